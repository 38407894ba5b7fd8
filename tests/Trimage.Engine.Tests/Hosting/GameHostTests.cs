/*
 * Runs GameHost over a TestWorld and checks what ends a run and how many frames it reports. A run
 * stops when the game quits, when the window answers false before or after a frame, or when the
 * frame limit is reached. ScriptedWindow supplies those answers from two thresholds and logs each
 * call, so the order of calls around a frame can be compared.
 */
using Trimage.Engine.Hosting;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests.Hosting;

public class GameHostTests
{
    [Fact]
    public void The_headless_host_steps_until_the_game_quits()
    {
        using var tw = new TestWorld(memoryStore: true);
        var frames = 0;
        tw.Create<Recorder>("quitter", r => r.OnUpdateDo = self =>
        {
            // The frame that calls Quit is still completed and counted, so the run returns 10 out
            // of the 100 allowed.
            if (++frames == 10)
            {
                self.World.Quit();
            }
        });
        var host = new GameHost(tw.World);
        Assert.Equal(10, host.Run(100, 1f / 60f));
        Assert.Equal(10, tw.World.Time.FrameCount);
    }

    [Fact]
    public void A_window_sees_every_frame_before_and_after_it_and_may_end_the_run()
    {
        using var tw = new TestWorld(memoryStore: true);
        var closing = new ScriptedWindow { ClosedBefore = 4 };
        Assert.Equal(3, new GameHost(tw.World, closing).RunUntilDone(GameHost.DefaultDelta));
        // Refusing before frame 4 means that frame is not run and has no "after" call, leaving 3
        // frames.
        Assert.Equal(["before 1", "after 1", "before 2", "after 2", "before 3", "after 3", "before 4"], closing.Calls);
        Assert.Equal(3, tw.World.Time.FrameCount);

        var done = new ScriptedWindow { DoneAfter = 2 };
        // Refusing after frame 2 comes too late to undo it, so it counts. The window's frame
        // numbers start again at 1 for each run, though the world has already done 3.
        Assert.Equal(2, new GameHost(tw.World, done).RunUntilDone(GameHost.DefaultDelta));
        Assert.Equal(1, new GameHost(tw.World, new ScriptedWindow { DoneAfter = 2 }).RunUntilDone(GameHost.DefaultDelta, frames: 1));
        // The three runs share one world: 3 + 2 + 1 frames. The last was cut to 1 by its frame
        // limit before the window's own end at 2.
        Assert.Equal(6, tw.World.Time.FrameCount);
    }

    [Fact]
    public void Without_a_window_a_real_time_run_waits_out_each_frame_and_steps_by_the_time_that_passed()
    {
        using var tw = new TestWorld(memoryStore: true);
        // At 100 frames a second a frame lasts 10 ms; the check below accepts 9 ms.
        var host = new GameHost(tw.World) { FramesPerSecond = 100 };
        Assert.Equal(3, host.RunUntilDone(fixedDelta: null, frames: 3));

        // The wait is slept in whole milliseconds.
        Assert.True(tw.World.Time.UnscaledDeltaTime >= 0.009f, $"the last frame stepped {tw.World.Time.UnscaledDeltaTime} s");
    }

    private sealed class ScriptedWindow : IHostWindow
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The default lies beyond any frame reached here, so a window ends a run only through the
        /// threshold a test sets.
        /// </summary>
        public int ClosedBefore { get; init; } = int.MaxValue;

        public int DoneAfter { get; init; } = int.MaxValue;

        public bool BeforeFrame(int frame)
        {
            Calls.Add($"before {frame}");
            return frame < ClosedBefore;
        }

        public bool AfterFrame(int frame)
        {
            Calls.Add($"after {frame}");
            return frame < DoneAfter;
        }
    }
}
