namespace Trimage.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();

    internal Scene(GameWorld world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameWorld World { get; }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene runs (false while it is still being built in the background, and after it was unloaded).</summary>
    public bool IsLive { get; internal set; }

    public bool IsTemplateStore { get; internal init; }

    /// <summary>Objects in the scene, children included.</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>Fills <paramref name="into"/> with the scene's root objects, in creation order.</summary>
    public void CollectRoots(List<SceneObject> into)
    {
        foreach (var o in _objects)
        {
            if (o.Transform.Parent == null)
            {
                into.Add(o);
            }
        }

        into.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
    }

    internal void AddObject(SceneObject obj)
    {
        obj.SceneIndex = _objects.Count;
        _objects.Add(obj);
    }

    internal void RemoveObject(SceneObject obj)
    {
        var i = obj.SceneIndex;
        if (i < 0 || i >= _objects.Count || _objects[i] != obj)
        {
            return;
        }

        // Swap with the last: order inside the list carries no meaning.
        var last = _objects[^1];
        _objects[i] = last;
        last.SceneIndex = i;
        _objects.RemoveAt(_objects.Count - 1);
        obj.SceneIndex = -1;
    }

    internal void CollectAll(List<SceneObject> into) => into.AddRange(_objects);

    public override string ToString() => $"Scene '{Name}'";
}
