/*
 * Fixes the order of callbacks within a frame, the number of physics steps a frame runs, and the
 * isolation and repeatability of behaviours. Recorder components append "label:callback" entries
 * to a journal list, and the tests compare that list after stepping the world. Step advances whole
 * frames, while World.Frame takes the frame's delta where the test needs to choose it. Clearing
 * the journal between steps separates what creation causes from what a frame causes.
 */
using Trimage.Engine.Routines;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class FrameTests
{
    [Fact]
    public void One_frame_runs_the_callbacks_in_frame_order()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        // The journal is assigned in the configure callback, which has to run before Create and
        // Enable, or those two entries would be missing below.
        var r = tw.Create<Recorder>("a", x => x.Journal = journal);
        // The routine is started before the first frame, so its marker can show that the end of
        // the frame comes after Gui.
        r.StartRoutine(r.EndOfFrameMarker());
        Assert.Equal(["r:Create", "r:Enable"], journal);

        journal.Clear();
        tw.Step();
        Assert.Equal(["r:Start", "r:Physics", "r:Update", "r:Late", "r:Gui", "r:EndOfFrame"], journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_next_frame_before_the_physics_step()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var spawned = false;
        tw.Create<Recorder>("spawner", x =>
        {
            // The spawner writes to a list of its own, so the shared journal holds the child's
            // entries only.
            x.Journal = new List<string>();
            x.OnUpdateDo = self =>
            {
                // Update runs each frame; without this guard the second step would create another
                // child and add its entries.
                if (spawned)
                {
                    return;
                }

                spawned = true;
                self.World.CreateObject("child").AddComponent<Recorder>(c =>
                {
                    c.Journal = journal;
                    c.Label = "c";
                });
            };
        });

        tw.Step();
        // Creation and enabling happen at once, inside the spawner's update, but the child gets no
        // Late or Gui in that same frame.
        Assert.Equal(["c:Create", "c:Enable"], journal);
        journal.Clear();
        tw.Step();
        Assert.Equal(["c:Start", "c:Physics", "c:Update", "c:Late", "c:Gui"], journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_callbacks_but_its_routines_go_on()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var r = tw.Create<Recorder>("a", x => x.Journal = journal);
        var ticks = 0;
        r.StartRoutine(Count());
        tw.Step();
        journal.Clear();
        r.Enabled = false;
        tw.Step(3);
        Assert.Equal(["r:Disable"], journal);
        // One enabled step and three disabled ones each resume the routine once, which gives 4.
        Assert.Equal(4, ticks);

        r.Enabled = true;
        tw.Step();
        // Disable is still there from before, as the journal was not cleared. Start is absent
        // because it ran in the first step and does not repeat on enabling.
        Assert.Equal(["r:Disable", "r:Enable", "r:Physics", "r:Update", "r:Late", "r:Gui"], journal);

        IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.Frame;
                ticks++;
            }
        }
    }

    /// <summary>
    /// Time left over is carried to the next frame: 0.05 s runs two steps of 0.02 and keeps 0.01,
    /// so a second 0.05 makes 0.06 and runs three, 5 in all. Scale 0.5 turns 0.08 s into 0.04,
    /// which is 2 steps. The last row shows a cap on one long frame: 2 s would need 100 steps but
    /// gets 16.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, 1f, 3)]
    [InlineData(new[] { 0.015f, 0.015f, 0.015f, 0.015f }, 1f, 3)]
    [InlineData(new[] { 0.05f }, 1f, 2)]
    [InlineData(new[] { 0.05f, 0.05f }, 1f, 5)]
    [InlineData(new[] { 0.001f, 0.001f, 0.001f }, 1f, 0)]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f, 0.02f }, 0.5f, 2)]
    [InlineData(new[] { 0.1f, 0.1f }, 0f, 0)]
    [InlineData(new[] { 2f }, 1f, 16)]
    public void Physics_steps_follow_scaled_time_in_fixed_steps(float[] frames, float timeScale, int expectedSteps)
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        tw.Create<Recorder>("a", x => x.Journal = journal);
        tw.World.Time.TimeScale = timeScale;
        foreach (var dt in frames)
        {
            tw.World.Frame(dt);
        }

        Assert.Equal(expectedSteps, journal.Count(j => j == "r:Physics"));
        Assert.Equal(expectedSteps, tw.World.Time.PhysicsStepCount);
    }

    [Fact]
    public void Inside_a_physics_step_delta_time_is_the_fixed_step()
    {
        using var tw = new TestWorld();
        var seen = new List<float>();
        tw.Create<DeltaProbe>("p", p => p.Seen = seen);
        tw.World.Frame(0.05f);
        // The 0.05 s frame runs two physics steps, which see 0.02 each, and then one update, which
        // sees the whole frame.
        Assert.Equal([0.02f, 0.02f, 0.05f], seen);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        // The exception has to end up in the log instead of failing the test, hence rethrow:
        // false.
        using var tw = new TestWorld(rethrow: false);
        var journal = new List<string>();
        tw.Create<Recorder>("bad", x => x.OnUpdateDo = _ => throw new InvalidOperationException("boom"));
        tw.Create<Recorder>("good", x =>
        {
            x.Journal = journal;
            x.Label = "g";
        });
        tw.Step();
        Assert.Contains("g:Update", journal);
        Assert.True(tw.LogLines.Contains("boom"));
    }

    [Fact]
    public void Same_seed_and_input_give_the_same_state()
    {
        static ulong Run()
        {
            using var tw = new TestWorld(seed: 42);
            // Twenty wanderers draw two numbers per update from the world's one random source,
            // 4000 draws in 100 steps. A changed update order would hand the numbers to different
            // objects, so the hash guards order as well as seeding.
            for (var i = 0; i < 20; i++)
            {
                tw.Create<Wanderer>("w" + i);
            }

            tw.Step(100);
            return WorldStateHash.Compute(tw.World);
        }

        Assert.Equal(Run(), Run());
    }

    private sealed class DeltaProbe : Behaviour
    {
        public List<float> Seen = new();

        public override void OnPhysicsStep() => Seen.Add(World.Time.DeltaTime);

        public override void OnUpdate() => Seen.Add(World.Time.DeltaTime);
    }

    private sealed class Wanderer : Behaviour
    {
        public override void OnUpdate() =>
            Transform.Position += new System.Numerics.Vector3(World.Random.Range(-1f, 1f), 0, World.Random.Range(-1f, 1f));
    }
}
