using System.Diagnostics;

namespace Trimage.Engine.Hosting;

/// <summary>
/// The one frame loop of every host: steps a world frame after frame, with a window plugged in or
/// without one (the dedicated and headless runs, the tests).
/// </summary>
/// <remarks>
/// A run ends when the game asks to quit (checked before each frame), when the window ends it, or
/// after the number of frames asked for. Frames step a fixed delta or, for real-time runs, the
/// real time since the last frame; without a window a real-time run waits out the rest of each
/// <see cref="FramesPerSecond"/> interval so that it does not spin a core.
/// </remarks>
public sealed class GameHost
{
    /// <summary>The delta of fixed-step runs: a sixtieth of a second, as a monitor would give.</summary>
    public const float DefaultDelta = 1f / 60f;

    public GameHost(GameWorld world, IHostWindow? window = null)
    {
        World = world;
        Window = window;
    }

    public GameWorld World { get; }

    /// <summary>The window, or null for a host without one.</summary>
    public IHostWindow? Window { get; }

    /// <summary>The pace of a real-time run without a window.</summary>
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>Runs up to <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    /// <returns>The frames actually run (fewer when the game asked to quit or the window ended the run).</returns>
    public int Run(int frames, float deltaSeconds = DefaultDelta) => Loop(frames, deltaSeconds);

    /// <summary>Runs frames until <paramref name="seconds"/> of game-time deltas have passed.</summary>
    public int RunFor(float seconds, float deltaSeconds = DefaultDelta) => Run((int)MathF.Ceiling(seconds / deltaSeconds), deltaSeconds);

    /// <summary>Runs until the game quits or the window ends the run, or for <paramref name="frames"/> frames when given.</summary>
    /// <param name="fixedDelta">The delta of every frame; null steps each frame by the real time since the last one.</param>
    /// <returns>The frames run.</returns>
    public int RunUntilDone(float? fixedDelta, int? frames = null) => Loop(frames, fixedDelta);

    private int Loop(int? frames, float? fixedDelta)
    {
        var ran = 0;
        var last = Stopwatch.GetTimestamp();
        while (frames is not { } n || ran < n)
        {
            if (World.QuitRequested || (Window != null && !Window.BeforeFrame(ran + 1)))
            {
                break;
            }

            var started = Stopwatch.GetTimestamp();
            var delta = fixedDelta ?? (float)Stopwatch.GetElapsedTime(last, started).TotalSeconds;
            last = started;
            World.Frame(delta);
            ran++;
            if (Window != null)
            {
                if (!Window.AfterFrame(ran))
                {
                    break;
                }
            }
            else if (fixedDelta == null)
            {
                var wait = 1.0 / FramesPerSecond - Stopwatch.GetElapsedTime(started).TotalSeconds;
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }
        }

        return ran;
    }
}
