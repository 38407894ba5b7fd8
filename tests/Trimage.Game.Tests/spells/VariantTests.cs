/*
 * Checks single spell variants by building a small template or live object around each one,
 * stepping the world and reading its counters, positions and velocities. Kid() makes the
 * projectile templates, tagged with their own names so that a test can find the live shots by tag.
 * Random draws are queued beforehand and are used up in the order in which the spell asks for
 * them, so a queue must match the spell's sequence of decisions. Many tests return the spell to
 * the pool and take it again, because a reused object has to behave as its variant demands and not
 * carry on from its last cast.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.Tests.spells;

public class VariantTests
{
    /// <summary>Counts the spell objects that enter its trigger volume, as a standing fighter's body would.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counts entries only, not the time spent inside, so the number grows only if the volume
        /// leaves the body and comes back.
        /// </summary>
        public int Entered;

        public override void OnTriggerEnter(Collider other) => Entered++;
    }

    /// <summary>
    /// Returns the template's Rigidbody because the spells' projectile fields are of that type.
    /// Properties gives a shot a place to carry its caster, and with gravity off the velocities can
    /// be compared exactly.
    /// </summary>
    private static Rigidbody Kid(TestWorld tw, string name = "Kid")
    {
        var kid = tw.World.CreateTemplate(name);
        kid.Tag = name;
        kid.AddComponent<Properties>();
        return kid.AddComponent<Rigidbody>(b => b.UseGravity = false);
    }

    [Fact]
    public void The_splitting_boulder_throws_exactly_ten_pebbles_over_nine_degrees_from_0_6_s_on_every_cast()
    {
        using var tw = new TestWorld();
        var pebbles = Kid(tw);
        var t = tw.World.CreateTemplate("Boulder");
        var col = t.AddComponent<SphereCollider>();
        var ote = t.AddComponent<OnTouchExplossion>();
        var looks = tw.World.CreateObject("Body", t.Transform);
        var fx = tw.World.CreateObject("Fx", t.Transform);
        t.AddComponent<Earth2_1>(s =>
        {
            s.pebbles = pebbles;
            s.visuals = looks;
            s.effect = fx;
            s.col1 = col;
            s.ote = ote;
        });

        // The second round takes the same boulder again, so the body, the count of shots and the
        // timing must all have been reset.
        for (var cast = 0; cast < 2; cast++)
        {
            var b = tw.World.Pool.Take("Boulder", new Vector3(0f, 100f, 0f), EngineMath.Euler(0f, 30f, 0f))!;
            var split = b.GetComponent<Earth2_1>()!;
            Assert.True(b.FindChild("Body")!.ActiveSelf);
            // Before the first pebble the boulder has already changed over: at 0.58 s its collider
            // and touch explosion are off and the effect is showing, but nothing has been thrown.
            tw.StepSeconds(0.58f);
            Assert.Equal(0, split.Fired);
            Assert.False(b.GetComponent<SphereCollider>()!.Enabled);
            Assert.False(b.GetComponent<OnTouchExplossion>()!.Enabled);
            Assert.True(b.FindChild("Fx")!.ActiveSelf);
            tw.StepSeconds(0.04f);
            Assert.Equal(1, split.Fired);
            tw.StepSeconds(1f);
            Assert.Equal(10, split.Fired);
            var yaws = tw.World.FindAllWithTag("Kid").Select(k => EngineMath.ToEuler(k.Transform.Rotation).Y).ToList();
            // The pebbles are never returned, so the second round finds 20 of them.
            Assert.Equal(10 * (cast + 1), yaws.Count);
            // Ten pebbles have nine gaps, one degree each on average. The list holds the pebbles
            // of both casts, so a second fan that started at another angle would widen the range
            // and fail.
            Assert.InRange(yaws.Max() - yaws.Min(), 8.9f, 9.1f);
            tw.World.Pool.Return(b);
        }
    }

    [Fact]
    public void A_sweeping_collider_strikes_a_standing_target_again_and_again_and_a_flickering_one_every_other_frame()
    {
        using var tw = new TestWorld();
        var whip = tw.Create("Whip");
        whip.Layer = 11;
        // Being kinematic, the whip isn't pulled away from the fighter by gravity.
        whip.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var box = whip.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6f, 1f, 1f);
            c.IsTrigger = true;
        });
        whip.AddComponent<Earth1_6>(e => e.boc = box);
        var target = tw.Create("Fighter");
        // The fighter's near face is at 1.25. A box centred on the origin reaches it only when
        // wider than 2.5, so a width that swings between 0 and 6 keeps leaving and entering it.
        target.Transform.Position = new Vector3(1.5f, 0f, 0f);
        target.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1f, 0.5f));
        var counter = target.AddComponent<Counter>();
        tw.Step(60);
        Assert.True(counter.Entered >= 3, $"the whip struck the fighter {counter.Entered} times in a second");
        // The component must remember the full width of 6, since the collider's own size changes
        // as it sweeps.
        Assert.Equal(6f, whip.GetComponent<Earth1_6>()!.size.X);
        // Sweep goes up and down in a straight line: with a size of 6 it climbs to 6 at 6, is back
        // at 0 at 12, and 13 gives 1 as the next round begins.
        Assert.Equal([0f, 3f, 6f, 3f, 0f, 1f], new[] { 0f, 3f, 6f, 9f, 12f, 13f }.Select(t => Earth1_6.Sweep(t, 6f)));

        var jet = tw.Create("Jet");
        var jetBox = jet.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        jet.AddComponent<Water1_7>(f => f.boc = jetBox);
        tw.Step();
        // Whether the jet's box is on or off after the first step doesn't matter, so that state is
        // recorded and only the alternation is checked against it.
        var first = jetBox.Enabled;
        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            tw.Step();
            seen.Add(jetBox.Enabled);
        }

        Assert.Equal([!first, first, !first, first], seen);
    }

    [Fact]
    public void A_water_ball_gains_a_damage_and_a_fifth_of_scale_each_frame_and_starts_small_again_on_reuse()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateTemplate("Ball");
        t.AddComponent<Properties>(p => p.Damage = 11f);
        t.AddComponent<Water1_8>();
        var ball = tw.World.Pool.Take("Ball", Vector3.Zero, Quaternion.Identity)!;
        tw.Step(60);
        // Sixty frames add 60 to the starting 11, and 60 times 0.2 to the starting scale of 1,
        // which gives 71 and 13.
        Assert.Equal(71f, ball.GetComponent<Properties>()!.Damage);
        Assert.Equal(13f, ball.Transform.LocalScale.X, 3);

        tw.World.Pool.Return(ball);
        ball = tw.World.Pool.Take("Ball", Vector3.Zero, Quaternion.Identity)!;
        // No step runs between the take and this check, so the damage and the scale must already
        // be back at their template values.
        Assert.Equal((11f, 1f), (ball.GetComponent<Properties>()!.Damage, ball.Transform.LocalScale.X));
    }

    [Fact]
    public void The_rain_controller_has_its_emitters_shoot_one_in_ten_and_water_drops_carry_the_controllers_caster()
    {
        using var tw = new TestWorld();
        var ember = Kid(tw, "Ember");
        var drop = Kid(tw, "Drop");
        var caster = tw.Create("Caster");
        var cloud = tw.Create("Cloud");
        // Only the cloud is given the caster. The emitters are its children and have no Properties
        // added here, so a drop has to get its caster from above.
        cloud.AddComponent<Properties>(p => p.parent = caster);
        var fire = tw.Create("Fire emitter", cloud.Transform).AddComponent<Fire2_5x>(f => f.shoot = ember);
        var water = tw.Create("Water emitter", cloud.Transform).AddComponent<Water2_5x>(w => w.shoot = drop);
        var boss = cloud.AddComponent<Fire2_5xBoss>(b => b.Count = 2);
        tw.Step();

        // The first frame counted to 1; two more steps count to 3, above Count: each emitter is asked, 90 shoots, 89 does not.
        tw.Random.Then(90, 5, 89);
        tw.Step(2);
        // Passing Count isn't enough to shoot in the same frame: counting stands at 3 and nothing
        // has been fired until the next step.
        Assert.Equal((0, 3), (fire.Fired, boss.counting));
        tw.Step();
        // The fire emitter uses two draws, 90 to shoot and 5 to scatter its ember, which leaves 89
        // for the water emitter. The 5 shows in the sideways parts of the ember's velocity.
        Assert.Equal((1, 0), (fire.Fired, water.Fired));
        Assert.Equal(0, boss.counting);
        var shot = Assert.Single(tw.World.FindAllWithTag("Ember"));
        Assert.Equal(new Vector3(5f, 5f, 250f), shot.GetComponent<Rigidbody>()!.Velocity);

        // Direct "Shoot": the water emitter fires above 50 only.
        tw.Random.Then(50);
        water.SceneObject.SendMessage("Shoot");
        Assert.Equal(0, water.Fired);
        // 51 is the lowest draw that fires, and -40 is then used to scatter the drop, as the Z of
        // its velocity shows.
        tw.Random.Then(51, -40);
        water.SceneObject.SendMessage("Shoot");
        Assert.Equal(1, water.Fired);
        var d = Assert.Single(tw.World.FindAllWithTag("Drop"));
        Assert.Same(caster, d.GetComponent<Properties>()!.parent);
        Assert.Equal(new Vector3(40f, -150f, -40f), d.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_flame_rises_30_5_on_every_cast_and_a_turret_only_on_its_first_then_fires_at_a_foe_with_the_caster()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateTemplate("Flame");
        t.AddComponent<Fire2_5>();
        var flame = tw.World.Pool.Take("Flame", Vector3.Zero, Quaternion.Identity)!;
        tw.Step(70);
        Assert.Equal(30.5f, flame.Transform.Position.Y, 3);
        tw.World.Pool.Return(flame);
        flame = tw.World.Pool.Take("Flame", Vector3.Zero, Quaternion.Identity)!;
        tw.Step(70);
        // The take puts the flame back at height 0, so reaching 30.5 again means that it has risen
        // a second time and not just stayed up.
        Assert.Equal(30.5f, flame.Transform.Position.Y, 3);

        var shot = Kid(tw, "Shot");
        var caster = tw.Create("Caster");
        caster.Layer = 8;
        var turretT = tw.World.CreateTemplate("Turret");
        turretT.AddComponent<Properties>();
        turretT.AddComponent<Fire2_6>(f => f.RbToUse = shot);
        var turret = tw.World.Pool.Take("Turret", Vector3.Zero, Quaternion.Identity)!;
        turret.GetComponent<Properties>()!.parent = caster;
        tw.Step(70);
        Assert.Equal(30.5f, turret.Transform.Position.Y, 3);

        var ally = tw.Create("Ally");
        ally.Layer = 8;
        var foe = tw.Create("Foe");
        foe.Layer = 9;
        // The foe is put at the height the turret has risen to, so the shot flies level along +X
        // and its whole speed of 250 shows in X.
        foe.Transform.Position = new Vector3(100f, 30.5f, 0f);
        var gun = turret.GetComponent<Fire2_6>()!;
        // The ally shares the caster's layer 8, and neither of the two may become the target.
        gun.OnTriggerEnter(ally.AddComponent<BoxCollider>());
        gun.OnTriggerEnter(caster.AddComponent<BoxCollider>());
        Assert.Null(gun.target);
        // The target is taken from the stay handler, so a foe who was already inside the volume
        // can be picked up too.
        gun.OnTriggerStay(foe.AddComponent<BoxCollider>());
        Assert.Same(foe, gun.target);

        // 94 holds fire, 95 fires.
        tw.Random.Then(94, 95);
        // Each of the two steps uses one draw, so exactly one shot is expected.
        tw.Step(2);
        var s = Assert.Single(tw.World.FindAllWithTag("Shot"));
        Assert.Same(caster, s.GetComponent<Properties>()!.parent);
        Assert.Equal(250f, s.GetComponent<Rigidbody>()!.Velocity.X, 2);

        tw.World.Pool.Return(turret);
        turret = tw.World.Pool.Take("Turret", Vector3.Zero, Quaternion.Identity)!;
        tw.Step(5);
        // On its second cast the turret stays where it was put, while the flame above climbs on
        // each one.
        Assert.Equal(0f, turret.Transform.Position.Y);
    }

    [Fact]
    public void The_star_shower_throws_a_star_per_event_with_the_caster_and_its_last_event_ends_the_spell()
    {
        using var tw = new TestWorld();
        var star = Kid(tw, "Star");
        var caster = tw.Create("Caster");
        var t = tw.World.CreateTemplate("Shower");
        t.AddComponent<Properties>();
        var child = tw.World.CreateObject("Stars", t.Transform);
        // The events reach Fire2_8 by method name, so "ShootFire" and "Destroy" must match its
        // methods.
        var clip = new AnimationClip("Shower", 1f, WrapMode.Once);
        clip.AddEvent(0.2f, "ShootFire");
        clip.AddEvent(0.4f, "ShootFire");
        clip.AddEvent(0.9f, "Destroy");
        child.AddComponent<Anim>(a =>
        {
            a.AddClip(clip);
            a.Clip = clip;
            // The clip doesn't start by itself and the test never plays it, so the spell has to
            // start it on each take.
            a.PlayAutomatically = false;
        });
        child.AddComponent<Fire2_8>(f => f.Star = star);

        for (var cast = 0; cast < 2; cast++)
        {
            var spell = tw.World.Pool.Take("Shower", Vector3.Zero, Quaternion.Identity)!;
            spell.GetComponent<Properties>()!.parent = caster;
            // Half a second covers the events at 0.2 and 0.4 s but not the one at 0.9 s. Thrown
            // must be 2 in the second round as well, so it has to start from zero.
            tw.StepSeconds(0.5f);
            Assert.Equal(2, spell.FindChild("Stars")!.GetComponent<Fire2_8>()!.Thrown);
            Assert.All(tw.World.FindAllWithTag("Star"), s => Assert.Same(caster, s.GetComponent<Properties>()!.parent));
            Assert.Equal(new Vector3(0f, -10f, 150f), tw.World.FindAllWithTag("Star")[0].GetComponent<Rigidbody>()!.Velocity);
            tw.StepSeconds(0.5f);
            // The clip sits on the child, yet its last event must end the whole spell.
            Assert.False(spell.ActiveSelf);
            // Returning the stars keeps them out of the next round's search and lets that round
            // reuse them.
            foreach (var s in tw.World.FindAllWithTag("Star"))
            {
                tw.World.Pool.Return(s);
            }
        }
    }

    [Fact]
    public void Rising_rocks_come_up_one_after_the_other_carrying_the_caster()
    {
        using var tw = new TestWorld();
        var caster = tw.Create("Caster");
        var spell = tw.Create("Rocks");
        spell.AddComponent<Properties>(p => p.parent = caster);
        var rocks = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            rocks[i] = tw.Create("Rock" + i, spell.Transform);
            rocks[i].Transform.Position = new Vector3(i * 10f, -3f, 0f);
            rocks[i].AddComponent<Properties>();
        }

        spell.AddComponent<Earth2_9>(r => r.rocks = rocks);
        tw.Step(4);
        // After four steps only the first rock is moving, but all three already carry the caster.
        Assert.All(rocks, r => Assert.Same(caster, r.GetComponent<Properties>()!.parent));
        // A rock climbs 1 a frame from -3 and stops at 2, so four steps give 1 and the fifth
        // finishes it. The next rock waits until then, and twelve steps are enough for two.
        Assert.Equal([1f, -3f, -3f], rocks.Select(r => r.Transform.Position.Y));
        tw.Step(2);
        Assert.Equal([2f, -3f, -3f], rocks.Select(r => r.Transform.Position.Y));
        tw.Step(6);
        Assert.Equal([2f, 2f, -3f], rocks.Select(r => r.Transform.Position.Y));
    }

    [Fact]
    public void Rising_rocks_of_a_reused_spell_lie_buried_again_and_rise_with_the_new_caster()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateTemplate("Rocks");
        t.AddComponent<Properties>();
        var rocks = new SceneObject[2];
        for (var i = 0; i < rocks.Length; i++)
        {
            rocks[i] = tw.World.CreateObject("Rock" + i, t.Transform);
            rocks[i].Transform.LocalPosition = new Vector3(i * 10f, -3f, 0f);
            rocks[i].AddComponent<Properties>();
        }

        t.AddComponent<Earth2_9>(r => r.rocks = rocks);
        foreach (var caster in new[] { tw.Create("First caster"), tw.Create("Second caster") })
        {
            var spell = tw.World.Pool.Take("Rocks", new Vector3(50f, 0f, 0f), Quaternion.Identity)!;
            spell.GetComponent<Properties>()!.parent = caster;
            var risen = spell.GetComponent<Earth2_9>()!;
            // The rocks are read from the taken copy, because the array above belongs to the
            // template.
            var own = risen.rocks;
            // This runs before any step, so in the second round the rocks that had risen to 2 must
            // already be back at -3.
            Assert.Equal([-3f, -3f], own.Select(r => r.Transform.Position.Y));
            tw.Step(3);
            Assert.Equal([0f, -3f], own.Select(r => r.Transform.Position.Y));
            tw.Step(20);
            // Index ends at the number of rocks, which means that there is none left to raise.
            Assert.Equal(2, risen.Index);
            Assert.Equal([2f, 2f], own.Select(r => r.Transform.Position.Y));
            Assert.All(own, r => Assert.Same(caster, r.GetComponent<Properties>()!.parent));
            tw.World.Pool.Return(spell);
        }
    }

    [Fact]
    public void The_juggernaut_ploughs_through_walls_in_its_first_cast_and_bursts_on_a_fighter()
    {
        using var r = new ImpactRig("Earth", template: t => t.AddComponent<Earth2_7>());
        r.Tw.Step();
        var jug = r.Spell.GetComponent<Earth2_7>()!;
        // One step after the cast, the juggernaut has switched off its own destruction on impact.
        // That is what carries it through the wall.
        Assert.False(r.Impact.destroyable);

        var wall = r.Thing("Wall", 0);
        // The wall is tried both as a solid collision and as a trigger entry, since either could
        // set off the impact.
        r.Collide(wall);
        jug.OnTriggerEnter(wall);
        Assert.Equal(0, r.Explosions);
        Assert.True(r.Spell.ActiveSelf);

        // Something on the spell layer and the caster himself must not make it destroyable either.
        jug.OnTriggerEnter(r.Thing("Own", 11));
        jug.OnTriggerEnter(r.Caster.AddComponent<Trimage.Engine.Physics.BoxCollider>());
        Assert.False(r.Impact.destroyable);

        jug.OnTriggerEnter(r.Thing("Fighter", 9));
        Assert.True(r.Impact.destroyable);
        // The number of explosions is left open. What matters is that the fighter sets one off,
        // and that the spell is gone within two more steps.
        Assert.True(r.Explosions >= 1);
        r.Tw.Step(2);
        Assert.False(r.Spell.ActiveSelf);
    }
}
