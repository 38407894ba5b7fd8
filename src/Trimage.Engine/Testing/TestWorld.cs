using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Input;
using Trimage.Engine.Scenes;
using Trimage.Engine.Storage;

namespace Trimage.Engine.Testing;

/// <summary>
/// A world for tests: a private temporary data folder with the real profile store in it,
/// scripted input read through the game's table of axes and buttons, a scripted random source
/// (falling back to a seeded one), a log kept in memory, and helpers that step frames with a
/// fixed delta and name the steps of a test.
/// </summary>
/// <remarks>Exceptions thrown by behaviours are rethrown out of the frame, so a fault fails the test.</remarks>
public sealed class TestWorld : IDisposable
{
    private readonly FileService _files;

    /// <param name="keys">The named axes and buttons (the game's desktop table in the game's tests); none when null.</param>
    public TestWorld(ulong seed = 1, bool memoryStore = false, bool rethrow = true, InputMap? keys = null)
    {
        _files = FileService.CreateTemporary();
        Log = new Log { MinimumLevel = LogLevel.Debug };
        Log.AddSink(LogLines);
        Random = new ScriptedRandom(new SeededRandom(seed));
        var clock = new SystemClock();
        IPreferenceStore store = memoryStore
            ? new MemoryPreferenceStore()
            : new SqlitePreferenceStore(_files.PersistentPath("profile.db"), Log, clock);
        World = new GameWorld(new GameWorldOptions
        {
            Seed = seed,
            Random = Random,
            Files = _files,
            Clock = clock,
            Log = Log,
            Preferences = store,
            InputBackend = Input,
            Keys = keys,
            RethrowExceptions = rethrow,
        });
    }

    public GameWorld World { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>Queue numbers with <see cref="ScriptedRandom.Then"/>; without a script the seeded source answers.</summary>
    public ScriptedRandom Random { get; }

    public Log Log { get; }

    public MemoryLogSink LogLines { get; } = new();

    public IPreferenceStore Preferences => World.Preferences;

    /// <summary>Real seconds per frame; 0.02 s gives exactly one physics step per frame.</summary>
    public float Delta { get; set; } = 0.02f;

    public string DataFolder => _files.PersistentDataPath;

    public SceneObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>Creates an object with one behaviour, for the common one-behaviour test.</summary>
    public T Create<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        return configure == null ? obj.AddComponent<T>() : obj.AddComponent(configure);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Delta);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta - 1e-4f));

    /// <summary>Runs one named step of a test, so a failure says which step it was.</summary>
    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new TestStepException(name, e);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    /// <returns>The number of frames it took.</returns>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                World.Frame(Delta);
            }
        }

        throw new TestStepException($"waiting for {what}", new TimeoutException($"Still false after {maxFrames} frames ({World.Time.Time:0.00} s of game time)."));
    }

    /// <summary>Registers and loads a scene built by <paramref name="build"/>.</summary>
    public void LoadScene(string name, Action<GameWorld> build)
    {
        if (!World.Scenes.Exists(name))
        {
            World.Scenes.Register(name, new DelegateSceneBuilder(build));
        }

        World.Scenes.Load(name);
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_files.PersistentDataPath, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
