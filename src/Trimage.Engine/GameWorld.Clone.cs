using System.Numerics;

namespace Trimage.Engine;

public sealed partial class GameWorld
{
    /// <summary>
    /// Deep-clones a template (or any object) at a world position and rotation, into the running
    /// scene or under <paramref name="parent"/>. The clone's behaviours get <c>OnCreate</c> and
    /// <c>OnEnable</c> at once and <c>OnStart</c> before their first update.
    /// </summary>
    /// <remarks>
    /// Every component is copied field by field. References to objects, transforms and components
    /// inside the source tree point to their copies in the clone; references outside it are kept.
    /// Arrays and lists are copied (elements remapped the same way), so clones never share them;
    /// fields marked <see cref="CloneByValueAttribute"/> get their own copy of the object,
    /// fields marked <see cref="DontCloneAttribute"/> start empty. Because the template is read at
    /// the moment of the call, a change made to a template reaches every later clone.
    /// </remarks>
    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = CloneTree(source, parent);
        clone.Transform.SetPositionAndRotation(position, rotation);
        FinishClone(clone);
        return clone;
    }

    /// <summary>Clones with the source's own local position, rotation and scale (relative to <paramref name="parent"/> if given).</summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null)
    {
        var clone = CloneTree(source, parent);
        FinishClone(clone);
        return clone;
    }

    private SceneObject CloneTree(SceneObject source, Transform? parent)
    {
        if (source.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate destroyed {source}.");
        }

        var scene = parent?.SceneObject.Scene ?? DefaultScene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var tree = RentList();
        Collect(source, tree);
        SceneObject? root = null;
        foreach (var src in tree)
        {
            var dst = NewObject(src.Name, scene);
            dst.Tag = src.Tag;
            dst.Layer = src.Layer;
            dst.SetActiveRaw(src.ActiveSelf);
            dst.Transform.CopyLocalFrom(src.Transform);
            map[src] = dst;
            map[src.Transform] = dst.Transform;
            if (root == null)
            {
                root = dst;
                parent?.AttachChildRaw(dst.Transform);
            }
            else
            {
                ((Transform)map[src.Transform.Parent!]).AttachChildRaw(dst.Transform);
            }
        }

        var pairs = new List<(Component Source, Component Copy)>();
        foreach (var src in tree)
        {
            var dst = (SceneObject)map[src];
            foreach (var c in src.Components)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                var copy = c.CloneMemberwise();
                map[c] = copy;
                pairs.Add((c, copy));
                dst.AddComponentRaw(copy);
            }
        }

        foreach (var (src, copy) in pairs)
        {
            ClonePlan.For(copy.GetType()).Apply(copy, map);
            copy.ResetForClone((SceneObject)map[src.SceneObject]);
            copy.AfterClone(src);
        }

        ReturnList(tree);
        return root!;
    }

    private void FinishClone(SceneObject clone)
    {
        if (clone.IsLive)
        {
            RefreshLiveTree(clone);
        }
    }
}
