/*
 * Checks how routines started on a behaviour wait, resume and end as a test world is stepped frame
 * by frame. The tests start an iterator on a host object, advance the world, then compare flags,
 * counters or a journal with what should have run by then. Starting a routine runs it up to its
 * first wait at once, so only the code behind a wait depends on stepping. After and Forever are
 * the iterators that several tests share.
 */
using Trimage.Engine.Routines;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_freeze_and_real_time_waits_run()
    {
        using var tw = new TestWorld();
        var host = tw.Create<Host>("h");
        var scaledDone = false;
        var realDone = false;
        host.StartRoutine(After(Wait.Seconds(0.5f), () => scaledDone = true));
        host.StartRoutine(After(Wait.RealSeconds(0.5f), () => realDone = true));
        // Set after both routines have begun: a scaled wait follows the scale as it runs down, not
        // the one in force when it started.
        tw.World.Time.TimeScale = 0f;

        tw.StepSeconds(1f);
        Assert.True(realDone);
        Assert.False(scaledDone);

        tw.World.Time.TimeScale = 1f;
        // No game time passed while frozen, so the wait still needs its full 0.5 seconds here.
        tw.StepSeconds(0.5f);
        Assert.True(scaledDone);
    }

    [Theory]
    [InlineData(0.5f, 1f, 25)]
    [InlineData(0.5f, 2f, 13)]
    [InlineData(0.1f, 0.5f, 10)]
    public void A_scaled_wait_takes_its_length_in_game_time(float seconds, float timeScale, int frames)
    {
        using var tw = new TestWorld();
        tw.World.Time.TimeScale = timeScale;
        var done = false;
        tw.Create<Host>("h").StartRoutine(After(Wait.Seconds(seconds), () => done = true));
        // RunUntil returns the number of frames it stepped. A test frame is 0.02 s: at scale 2 it
        // adds 0.04 s of game time, so 0.5 s needs 12.5 frames and ends on the 13th.
        Assert.Equal(frames, tw.RunUntil(() => done, 100, "the wait"));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        using var tw = new TestWorld();
        var host = tw.Create<Host>("h");
        var ticks = 0;
        var handle = host.StartRoutine(Forever(() => ticks++));
        tw.Step(2);
        host.SceneObject.SetActive(false);
        tw.Step(2);
        // Reactivating must not revive the routine: the count stays at the two ticks made before
        // the object was switched off.
        host.SceneObject.SetActive(true);
        tw.Step(2);
        Assert.Equal(2, ticks);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StopRoutine_stops_only_the_named_run()
    {
        using var tw = new TestWorld();
        var host = tw.Create<Host>("h");
        int a = 0, b = 0;
        var ha = host.StartRoutine(Forever(() => a++));
        host.StartRoutine(Forever(() => b++));
        tw.Step();
        host.StopRoutine(ha);
        // Stopping a run that has already ended is allowed and must not touch the other routine,
        // which goes on to 1 + 3 = 4 ticks.
        host.StopRoutine(ha);
        tw.Step(3);
        Assert.Equal((1, 4), (a, b));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_draw_and_physics_waits_before_it()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var r = tw.Create<Recorder>("r", x => x.Journal = journal);
        r.StartRoutine(Phases(journal));
        // Drops the create and enable entries, so the journal holds exactly one frame.
        journal.Clear();
        tw.Step();
        Assert.Equal(["r:Start", "r:Physics", "physics", "r:Update", "r:Late", "r:Gui", "end"], journal);

        static IEnumerator<Wait> Phases(List<string> journal)
        {
            yield return Wait.PhysicsStep;
            journal.Add("physics");
            yield return Wait.EndOfFrame;
            journal.Add("end");
        }
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_in_order()
    {
        using var tw = new TestWorld();
        var host = tw.Create<Host>("h");
        var journal = new List<string>();
        var gate = false;
        host.StartRoutine(Outer());
        // Two frames finish Inner; in the spare one Outer is held by the closed gate, which shows
        // that the condition is polled again and not tested just once.
        tw.Step(3);
        Assert.Equal(["outer", "inner 1", "inner 2"], journal);
        gate = true;
        tw.Step();
        Assert.Equal(["outer", "inner 1", "inner 2", "gate"], journal);

        IEnumerator<Wait> Outer()
        {
            journal.Add("outer");
            yield return Wait.For(Inner());
            yield return Wait.Until(() => gate);
            journal.Add("gate");
        }

        IEnumerator<Wait> Inner()
        {
            yield return Wait.Frame;
            journal.Add("inner 1");
            yield return Wait.Frame;
            journal.Add("inner 2");
        }
    }

    [Fact]
    public void A_routine_never_resumes_twice_in_one_frame()
    {
        using var tw = new TestWorld();
        var frames = new List<long>();
        // Forever waits one frame per turn, so a second resume within a frame would repeat a frame
        // number in the list.
        tw.Create<Host>("h").StartRoutine(Forever(() => frames.Add(tw.World.Time.FrameCount)));
        tw.Step(3);
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public void A_step_routine_runs_again_after_it_ends_or_is_stopped_and_refuses_a_second_run_at_once()
    {
        using var tw = new TestWorld();
        var host = tw.Create<Host>("h");
        var steps = new List<int>();
        var routine = new StepRoutine(i =>
        {
            steps.Add(i);
            // Returning null ends the run. Steps 0 and 1 wait 0.1 s each and step 2 ends it, about
            // 10 frames in all, well under the limit of 20 below.
            return i < 2 ? Wait.Seconds(0.1f) : null;
        });

        routine.StartOn(host);
        Assert.True(routine.IsRunning);
        Assert.Throws<InvalidOperationException>(() => routine.Restart());
        tw.RunUntil(() => !routine.IsRunning, 20, "the first run");
        Assert.Equal([0, 1, 2], steps);

        steps.Clear();
        var handle = routine.StartOn(host);
        // No frame is stepped between start and stop, so the single 0 in the list was added by
        // StartOn itself.
        host.StopRoutine(handle);
        Assert.False(routine.IsRunning);

        // On an inactive object StartOn neither throws nor runs a step: the list still holds only
        // the 0 from the stopped run.
        host.SceneObject.SetActive(false);
        routine.StartOn(host);
        Assert.False(routine.IsRunning);
        Assert.Equal([0], steps);
    }

    private static IEnumerator<Wait> After(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator<Wait> Forever(Action each)
    {
        while (true)
        {
            // Waiting before the call puts the first call one frame after the start, so the number
            // of calls equals the number of frames stepped.
            yield return Wait.Frame;
            each();
        }
    }
}
