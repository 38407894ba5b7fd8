using Trimage.Core.Diagnostics;
using Trimage.Core;
using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Input;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Engine.Scenes;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;

namespace Trimage.Engine;

/// <summary>
/// One running game: its scenes and objects, time, random source, input, preference store,
/// object pool, resources, routines, systems and services. There is no static state: every world
/// is independent, so tests run side by side.
/// </summary>
/// <remarks>
/// Everything runs on the thread that calls <see cref="Frame"/>; nothing here is thread-safe.
/// Every world has the engine's systems (input, UI, physics, navigation, animation, rendering,
/// audio) from the start, whichever host made it.
/// </remarks>
public sealed partial class GameWorld : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly bool _rethrow;
    private bool _disposed;

    public GameWorld(GameWorldOptions? options = null)
    {
        options ??= new GameWorldOptions();
        _rethrow = options.RethrowExceptions;
        Clock = options.Clock ?? new SystemClock();
        if (options.Log != null)
        {
            Log = options.Log;
        }
        else
        {
            Log = new Log();
            Log.AddSink(new ConsoleLogSink());
        }

        Random = options.Random ?? new SeededRandom(options.Seed);
        Files = options.Files ?? FileService.CreateTemporary();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Time = new WorldTime();
        Routines = new RoutineScheduler(this);
        Lookups = new WorldLookups(this);
        Scenes = new SceneManager(this);
        TemplateStore = new Scene(this, "(templates)", -1) { IsTemplateStore = true };
        KeptScene = new Scene(this, "(kept across scenes)", -1) { IsLive = true };
        Pool = new ObjectPool(this);
        Resources = new ResourceRegistry();
        Input = new InputState(this, options.InputBackend ?? new NullInputBackend(), options.Keys ?? new InputMap());
        Gui = new Gui(this);
        for (var k = 0; k < _lists.Length; k++)
        {
            _lists[k] = new ComponentList(k);
        }

        // The one installer of the engine's systems: made here, none on first use, so that every
        // host runs the same set in the same order from the first frame.
        UiSystem = new UiSystem(this);
        PhysicsSystem = new PhysicsWorld(this);
        NavigationSystem = new NavigationSystem(this);
        AnimationSystem = new AnimationSystem(this);
        RenderSystem = new RenderWorld(this);
        AudioSystem = new AudioSystem(this);
        AddSystem(Input);
        AddSystem(UiSystem);
        AddSystem(PhysicsSystem);
        AddSystem(NavigationSystem);
        AddSystem(AnimationSystem);
        AddSystem(RenderSystem);
        AddSystem(AudioSystem);
    }

    public WorldTime Time { get; }

    /// <summary>The world's one random source; tests swap in a scripted one.</summary>
    public IRandom Random { get; set; }

    public Log Log { get; }

    public IClock Clock { get; }

    /// <summary>The persistent profile: integers, floats and strings by key.</summary>
    public IPreferenceStore Preferences { get; }

    public FileService Files { get; }

    public InputState Input { get; }

    public ObjectPool Pool { get; }

    public ResourceRegistry Resources { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The immediate-mode UI pass handed to <c>OnDrawGui</c>.</summary>
    public Gui Gui { get; }

    /// <summary>Real time spent in each part of the frame.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Draws the frame; the headless default only runs the GUI pass.</summary>
    public IRenderBackend Renderer { get; set; } = NullRenderBackend.Instance;

    /// <summary>Where templates live: never running, never drawn.</summary>
    public Scene TemplateStore { get; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    internal WorldLookups Lookups { get; }

    /// <summary>True once something asked the game to end; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Registers a shared service of the game (ads, multiplayer, settings...); systems that take part in the frame are added with <see cref="AddSystem"/>.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}; the host registers it at start-up.");

    /// <summary>Logs an exception raised by game code; the frame goes on unless the world was made to rethrow.</summary>
    public void ReportException(Exception e, string where)
    {
        Log.Error($"Exception in {where}: {e}");
        if (_rethrow)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        DisposeSystems();
        foreach (var s in _services.Values)
        {
            if (s is IDisposable d && !ReferenceEquals(s, this))
            {
                d.Dispose();
            }
        }

        (Preferences as IDisposable)?.Dispose();
    }
}
