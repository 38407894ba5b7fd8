namespace Trimage.Engine.Scenes;

/// <summary>
/// The build list of scenes and the loading of them: at once, or in the background with progress.
/// </summary>
/// <remarks>
/// Loading a scene destroys every object of the active scene (objects kept across scenes stay),
/// builds the new one and then starts it: every <c>OnCreate</c> of the new scene runs before any
/// of its <c>OnEnable</c>. A load asked for during a frame happens at the end of that frame.
/// </remarks>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private readonly List<(string Name, ISceneBuilder Builder)> _buildList = new();
    private string? _pendingName;
    private SceneLoadOperation? _background;

    internal SceneManager(GameWorld world)
    {
        _world = world;
        ActiveScene = new Scene(world, "Untitled", -1) { IsLive = true };
    }

    /// <summary>The running scene; before any load, an empty untitled one.</summary>
    public Scene ActiveScene { get; private set; }

    public int SceneCountInBuild => _buildList.Count;

    /// <summary>Raised after a new scene has started, with its name.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a new scene becomes the active one: the old scene is gone, and none of the new
    /// scene's <c>OnCreate</c> has run yet. Services that tag what the new scene's objects do
    /// (the network client's scene counter) switch over here.
    /// </summary>
    public event Action<Scene>? SceneActivating;

    /// <summary>Adds a scene at the end of the build list; returns its build index.</summary>
    public int Register(string name, ISceneBuilder builder)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }

        _buildList.Add((name, builder));
        return _buildList.Count - 1;
    }

    public int Register(string name, Action<GameWorld> build) => Register(name, new DelegateSceneBuilder(build));

    public bool Exists(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _buildList.Count ? _buildList[buildIndex].Name : null;

    /// <summary>Loads a scene by name; at once between frames, at the end of the frame inside one.</summary>
    /// <returns>False (with a log line) when no scene of that name is in the build list.</returns>
    public bool Load(string name)
    {
        if (!Exists(name))
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
            return false;
        }

        if (_world.InFrame)
        {
            _pendingName = name;
        }
        else
        {
            LoadNow(name);
        }

        return true;
    }

    public bool Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {_buildList.Count} scenes.");
            return false;
        }

        return Load(name);
    }

    /// <summary>Starts building a scene in the background, one chunk per frame, while the current one runs.</summary>
    /// <returns>The operation to watch, or null (with a log line) for an unknown name.</returns>
    public SceneLoadOperation? LoadAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
            return null;
        }

        if (_background != null)
        {
            // Only one background build at a time: the newer request replaces the older one.
            Abandon(_background);
        }

        var op = new SceneLoadOperation(name) { Target = new Scene(_world, name, index) };
        op.Steps = _buildList[index].Builder.Build(_world).GetEnumerator();
        _background = op;
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name != null)
        {
            return LoadAsync(name);
        }

        _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {_buildList.Count} scenes.");
        return null;
    }

    /// <summary>End of frame: a pending direct load, then one chunk of the background build.</summary>
    internal void RunPending()
    {
        if (_pendingName != null)
        {
            var name = _pendingName;
            _pendingName = null;
            LoadNow(name);
        }

        var op = _background;
        if (op == null)
        {
            return;
        }

        if (!op.Built)
        {
            op.Built = !Advance(op.Target!, op.Steps!, out var p);
            op.Progress = 0.9f * Math.Clamp(p, 0f, 1f);
            if (op.Built)
            {
                op.Progress = 0.9f;
                op.Steps!.Dispose();
            }
        }

        if (op.Built && op.AllowSceneActivation)
        {
            _background = null;
            Activate(op.Target!);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    private void LoadNow(string name)
    {
        var index = IndexOf(name);
        var scene = new Scene(_world, name, index);
        using var steps = _buildList[index].Builder.Build(_world).GetEnumerator();
        while (Advance(scene, steps, out _))
        {
        }

        Activate(scene);
    }

    /// <summary>Runs one chunk of a builder into <paramref name="scene"/>; false once the builder is finished.</summary>
    private bool Advance(Scene scene, IEnumerator<float> steps, out float progress)
    {
        var previous = _world.BuildTarget;
        _world.BuildTarget = scene;
        try
        {
            var more = steps.MoveNext();
            progress = more ? steps.Current : 1f;
            return more;
        }
        catch (Exception e)
        {
            _world.ReportException(e, $"building scene '{scene.Name}'");
            progress = 1f;
            return false;
        }
        finally
        {
            _world.BuildTarget = previous;
        }
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        Unload(old);
        ActiveScene = scene;
        scene.IsLive = true;
        _world.Preferences.Checkpoint();
        SceneActivating?.Invoke(scene);
        _world.ActivateScene(scene);
        _world.Pool.FinishPrewarm();
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.CollectRoots(roots);
        foreach (var r in roots)
        {
            _world.DestroyNow(r);
        }

        scene.IsLive = false;
    }

    private void Abandon(SceneLoadOperation op)
    {
        op.Steps?.Dispose();
        Unload(op.Target!);
    }
}
