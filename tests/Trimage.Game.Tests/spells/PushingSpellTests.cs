/*
 * Runs spells against bare worlds and reads the result from velocities, scales, burst counts and
 * recorded messages. Spells that depend on a caster are taken from the pool and given their parent
 * before any contact; contacts are then delivered by calling OnTriggerEnter with colliders from
 * Body. Burst makes the explosion template that Bursts counts, and Struck notes what a hit fighter
 * is told. Reuse is tested by taking a spell from the pool a second time and checking that old
 * state does not leak, or that it is kept where the spell keeps it.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.spells;

/// <summary>The earth and water spells that drive, shove, push and widen, and the ones a tower reuses from the pool.</summary>
public class PushingSpellTests
{
    /// <summary>Keeps the messages a struck fighter receives.</summary>
    private sealed class Struck : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, since the rock test compares the whole sequence.
        /// </summary>
        public readonly List<string> Heard = [];

        /// <summary>
        /// No test calls this or ApplyDamage directly; an entry proves that the spell's hit reached
        /// the fighter, and records the argument it brought.
        /// </summary>
        public void TagIt(string tag) => Heard.Add("TagIt " + tag);

        public void ApplyDamage(SceneObject from) => Heard.Add("ApplyDamage " + from.Name);
    }

    private static SceneObject Burst(TestWorld tw)
    {
        var t = tw.World.CreateTemplate("Burst");
        t.Tag = "Burst";
        return t;
    }

    /// <summary>
    /// Bursts are not cleared between hits, so the count is a running total for the world. The
    /// template has the tag too, yet the count must start at 0.
    /// </summary>
    private static int Bursts(TestWorld tw) => tw.World.FindAllWithTag("Burst").Count;

    /// <summary>A body far from everything, on <paramref name="layer"/>, with a solid or trigger box.</summary>
    private static Collider Body(TestWorld tw, string name, int layer, float x, bool trigger = false)
    {
        var o = tw.Create(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<Rigidbody>(b => b.UseGravity = false);
        o.AddComponent<Struck>();
        return o.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
    }

    [Fact]
    public void A_driven_boulder_keeps_its_speed_and_bursts_under_what_it_meets_but_not_its_caster_spells_or_triggers()
    {
        using var tw = new TestWorld();
        var burst = Burst(tw);
        var caster = tw.Create("Caster");
        var t = tw.World.CreateTemplate("Boulder");
        t.AddComponent<Properties>();
        t.AddComponent<Rigidbody>(b => b.UseGravity = false);
        t.AddComponent<Earth2_2>(b =>
        {
            b.speed = 170f;
            b.explossion = burst;
        });
        // Turned 90 degrees about Y, the boulder's forward axis is world +X, hence the expected
        // velocity of (170, 0, 0).
        var boulder = tw.World.Pool.Take("Boulder", new Vector3(0f, 500f, 0f), EngineMath.Euler(0f, 90f, 0f))!;
        boulder.GetComponent<Properties>()!.parent = caster;
        var rb = boulder.GetComponent<Rigidbody>()!;
        // A stray upward speed is given on purpose: it must be gone after three steps, which shows
        // that the drive sets the velocity and does not add to it.
        rb.Velocity = new Vector3(0f, 40f, 0f);
        tw.Step(3);
        Assert.True(Vector3.Distance(rb.Velocity, new Vector3(170f, 0f, 0f)) < 0.01f, $"driven at {rb.Velocity}");

        var roll = boulder.GetComponent<Earth2_2>()!;
        caster.Layer = 8;
        roll.OnTriggerEnter(caster.AddComponent<BoxCollider>());
        // The bodies stand thousands of units away, so the contacts handed in here are the ones
        // that count.
        roll.OnTriggerEnter(Body(tw, "Other spell", Layers.Spells, 2000f));
        roll.OnTriggerEnter(Body(tw, "Sensor", 0, 3000f, trigger: true));
        Assert.Equal(0, Bursts(tw));

        roll.OnTriggerEnter(Body(tw, "Wall", 0, 4000f));
        roll.OnTriggerEnter(Body(tw, "Fighter", Layers.Red, 5000f));
        Assert.Equal(2, Bursts(tw));
        tw.Step();
        // Two bursts have not used the boulder up: it stays active and keeps its speed, unlike a
        // rock that leaves on its hit.
        Assert.True(boulder.ActiveSelf);
        Assert.True(rb.Velocity.X > 169f);
    }

    /// <summary>
    /// An offline rock is gone as soon as it hits, so it is given no frames. An online one must
    /// still be active a frame later and leave within the following 0.12 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_pushing_rock_throws_back_and_strikes_fighters_and_monsters_only_and_bursts_on_its_first_hit_alone(bool online, int framesToLeave)
    {
        using var tw = new TestWorld();
        var burst = Burst(tw);
        var caster = tw.Create("Caster");
        caster.Layer = Layers.Blue;
        var t = tw.World.CreateTemplate("Rock");
        t.Tag = "Earth";
        t.AddComponent<Properties>();
        t.AddComponent<Earth1_3x>(r =>
        {
            r.explossion = burst;
            r.power = 140f;
            r.radius = 14f;
            r.destroyable = true;
            r.onlineMode = online;
        });
        var rock = tw.World.Pool.Take("Rock", new Vector3(1000f, 0f, 0f), Quaternion.Identity)!;
        rock.GetComponent<Properties>()!.parent = caster;
        var push = rock.GetComponent<Earth1_3x>()!;

        // At 3 units the wall is well inside the radius of 14, so it is spared for its layer and
        // not for its distance.
        var wall = Body(tw, "Wall", 0, 1003f);
        push.OnTriggerEnter(wall);
        push.OnTriggerEnter(caster.AddComponent<BoxCollider>());
        Assert.Empty(wall.SceneObject.GetComponent<Struck>()!.Heard);
        // Neither the wall nor the caster may use up the rock, or the imp below would not get the
        // first hit.
        Assert.True(rock.ActiveSelf);

        var imp = Body(tw, "Imp", Layers.Monsters, 1005f);
        push.OnTriggerEnter(imp);
        // The tag message must come before the damage; the first carries the rock's tag, the
        // second the rock itself.
        Assert.Equal(["TagIt Earth", "ApplyDamage Rock"], imp.SceneObject.GetComponent<Struck>()!.Heard);
        Assert.Equal(1, Bursts(tw));
        tw.Step(framesToLeave);
        Assert.Equal(online, rock.ActiveSelf);
        tw.StepSeconds(0.12f);
        Assert.False(rock.ActiveSelf);
        // The imp stands at 1005 and the rock at 1000, so away means +X.
        Assert.True(imp.SceneObject.GetComponent<Rigidbody>()!.Velocity.X > 0f, "the imp is thrown away from the rock");

        // The burst belongs to the rock's first hit: a reused rock strikes without one.
        rock = tw.World.Pool.Take("Rock", new Vector3(1000f, 0f, 0f), Quaternion.Identity)!;
        rock.GetComponent<Properties>()!.parent = caster;
        var mage = Body(tw, "Mage", Layers.Red, 1004f);
        rock.GetComponent<Earth1_3x>()!.OnTriggerEnter(mage);
        // The reused rock still sends both messages, while the burst total stays at 1.
        Assert.Equal(2, mage.SceneObject.GetComponent<Struck>()!.Heard.Count);
        Assert.Equal(1, Bursts(tw));
    }

    [Fact]
    public void A_wall_widens_a_tenth_a_physics_step_until_its_watched_width_reaches_eight()
    {
        using var tw = new TestWorld();
        var wall = tw.Create("Wall");
        // Expand is only the transform whose width is watched; the one that grows is the
        // component's own. Here they are the same.
        wall.AddComponent<Earth2_3>(w => w.Expand = wall.Transform);
        tw.Step(10);
        // Ten steps of 0.1 take X and Z from 1 to 2 and leave the height alone.
        Assert.Equal(new Vector3(2f, 1f, 2f), Round(wall.Transform.LocalScale));
        tw.Step(200);
        var s = wall.Transform.LocalScale;
        // Unchecked, 200 more steps would reach 22. The range allows one step too many, as
        // repeated float additions of 0.1 may end just under 8.
        Assert.InRange(s.X, 8f, 8.1f);
        Assert.Equal(s.X, s.Z, 3);
        Assert.Equal(1f, s.Y);

        // Watching another transform: the wall grows while that one stays narrow.
        var gauge = tw.Create("Gauge");
        // The gauge is already 8 wide, so the other object must not grow at all, though its own
        // width is only 1.
        gauge.Transform.LocalScale = new Vector3(8f, 1f, 1f);
        var other = tw.Create("Other");
        other.AddComponent<Earth2_3>(w => w.Expand = gauge.Transform);
        tw.Step(5);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
    }

    [Fact]
    public void A_crushing_wave_is_shoved_down_and_forward_in_world_axes_every_physics_step_whatever_its_turn()
    {
        using var tw = new TestWorld();
        var wave = tw.Create("Wave");
        wave.Transform.Position = new Vector3(0f, 500f, 0f);
        // If the shove followed the wave's own axes, this turn would swing it away from +Z and the
        // expected sum would fail.
        wave.Transform.Rotation = EngineMath.Euler(0f, 135f, 0f);
        var rb = wave.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 20f;
            b.Drag = 0f;
        });
        wave.AddComponent<Water2_8>();
        tw.Step(4);
        // Each step adds the whole shove divided by the mass, with no time factor: four steps at
        // mass 20 give (0, -38, 20). Gravity and drag are off so that nothing else enters the sum.
        Assert.Equal(new Vector3(0f, -190f, 100f) * 4f / 20f, Round(rb.Velocity));
    }

    [Fact]
    public void A_reused_homing_shot_flies_straight_again_and_takes_a_new_aim_point()
    {
        using var tw = new TestWorld();
        var mage = tw.Create("Mage");
        mage.Layer = Layers.Red;
        mage.Transform.Position = new Vector3(0f, 0f, 80f);
        var t = tw.World.CreateTemplate("Tower shot");
        t.AddComponent<Rigidbody>(b => b.UseGravity = false);
        t.AddComponent<TargetSomeOne>(h => h.speed = 20f);

        // Target and velocity are set after the take, as a launcher must do for each flight.
        SceneObject Launch()
        {
            var s = tw.World.Pool.Take("Tower shot", Vector3.Zero, Quaternion.Identity)!;
            s.GetComponent<TargetSomeOne>()!.target = mage;
            s.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 10f);
            return s;
        }

        var shot = Launch();
        tw.StepSeconds(0.6f);
        Assert.Equal(new Vector3(0f, 0f, 80f), shot.GetComponent<TargetSomeOne>()!.Follow);
        tw.World.Pool.Return(shot);

        // Moved before the second launch, so an aim point left over from the first flight would
        // differ from the right one.
        mage.Transform.Position = new Vector3(40f, 0f, 80f);
        shot = Launch();
        var homing = shot.GetComponent<TargetSomeOne>()!;
        Assert.False(homing.Homing);
        Assert.Equal(Vector3.Zero, homing.Follow);
        // 0.4 s is short of the half second only if the timer restarted; time carried over from
        // the first flight would have begun the homing already.
        tw.StepSeconds(0.4f);
        Assert.False(homing.Homing);
        Assert.Equal(new Vector3(0f, 0f, 10f), shot.GetComponent<Rigidbody>()!.Velocity);
        tw.StepSeconds(0.2f);
        Assert.True(homing.Homing);
        Assert.Equal(new Vector3(40f, 0f, 80f), homing.Follow);
    }

    /// <summary>
    /// Rounding to three decimals lets whole vectors be compared exactly despite float noise.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
