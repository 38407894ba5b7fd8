using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.appearance;

/// <summary>
/// Puts a loaded piece (hair, facial hair, outfit, pants) on a character: each skinned part of
/// the piece is rebuilt as a child of the character and bound to the character's own bones by
/// name, so it moves with the character's animation.
/// </summary>
public static class BoneRebinding
{
    /// <summary>The first transform named <paramref name="name"/> in the subtree of <paramref name="node"/>, a node before its children, depth first.</summary>
    public static Transform? FindChildByName(string name, Transform? node)
    {
        if (node == null)
        {
            return null;
        }

        if (node.SceneObject.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = FindChildByName(name, node.GetChild(i));
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Loads the template at <paramref name="path"/>, makes an instance that goes at the end of
    /// the frame, and hands each of its skinned parts, in order, to <paramref name="process"/>.
    /// </summary>
    /// <returns>False when there is no template at that path (nothing changes then).</returns>
    public static bool Load(SceneObject character, string path, Action<SceneObject> add)
    {
        var world = character.World;
        var template = world.Resources.Load<SceneObject>(path);
        if (template == null)
        {
            world.Log.Warning($"No outfit piece at '{path}'.");
            return false;
        }

        var instance = world.Instantiate(template);

        // The instance only lends its parts; hidden at once so it is never drawn where it was made.
        instance.SetActive(false);
        add(instance);
        world.Destroy(instance);
        return true;
    }

    /// <summary>Hands every skinned part of a loaded instance, in order, hidden ones included, to <paramref name="process"/>.</summary>
    public static void EachPart(SceneObject instance, Action<SkinnedMeshRenderer> process)
    {
        foreach (var part in instance.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            process(part);
        }
    }

    /// <summary>
    /// Rebuilds one skinned part on <paramref name="character"/>: a new child with the part's
    /// name, the same mesh and materials, and for each of the part's bones the character's
    /// transform of that name (empty where the character has none).
    /// </summary>
    public static SceneObject Rebuild(SceneObject character, SkinnedMeshRenderer source)
    {
        var root = character.Transform;
        var obj = character.World.CreateObject(source.SceneObject.Name, root);
        obj.Layer = character.Layer;
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        var names = source.SharedMesh?.BoneNames;
        var count = Math.Max(source.Bones.Length, names?.Length ?? 0);
        var bones = new Transform?[count];
        for (var i = 0; i < count; i++)
        {
            var bone = i < source.Bones.Length ? source.Bones[i] : null;
            var name = bone?.SceneObject.Name ?? (names != null && i < names.Length ? names[i] : null);
            bones[i] = name == null ? null : FindChildByName(name, root);
        }

        renderer.Bones = bones;
        renderer.RootBone = source.RootBone == null ? null : FindChildByName(source.RootBone.SceneObject.Name, root);
        renderer.SharedMesh = source.SharedMesh;
        foreach (var m in source.SharedMaterials)
        {
            renderer.SharedMaterials.Add(m);
        }

        return obj;
    }

    /// <summary>Takes a piece off: hidden at once, gone at the end of the frame.</summary>
    public static void Remove(SceneObject? piece)
    {
        if (piece == null || piece.IsDestroyed)
        {
            return;
        }

        piece.SetActive(false);
        piece.World.Destroy(piece);
    }
}
