/*
 * Checks how the physics engine reports overlaps with trigger colliders: an enter on the first
 * step, a stay on later steps, then an exit. A test builds a PhysicsScene, attaches logs with
 * PhysicsScene.Log, advances the scene with Step and compares the counters or the ordered lines in
 * the logs. A step lasts 0.02 seconds, so a velocity of 25 moves a body 0.5 units per step.
 * Changes to layers, masks, colliders or objects are made between calls to Step, and the tests
 * look for their effect after the next one.
 */
using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Tests.Physics;

public class TriggerTests
{
    // A 2 x 2 x 2 trigger box at the origin and a 0.5 radius mover starting at x = -5.25 and
    // moving 0.5 per step: it overlaps at x = -1.25 ... 1.25, six steps.
    private const int Steps = 21;

    public static TheoryData<string> Passes => new()
    {
        "trigger vs body",
        "trigger vs controller",
        "moving trigger vs static wall",
        "two triggers",
        "body trigger vs kinematic trigger",
    };

    /// <summary>
    /// With Steps = 21 the mover ends at -5.25 + 21 * 0.5 = 5.25. Box half-width 1 plus radius 0.5
    /// means contact while |x| &lt; 1.5. Step 8 (x = -1.25) is the enter, steps 9 to 13 are the
    /// five stays, and step 14 (x = 1.75) is the exit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passes))]
    public void A_collider_passing_through_a_trigger_enters_once_stays_while_inside_and_exits_once(string pass)
    {
        using var s = new PhysicsScene();
        var start = new Vector3(-5.25f, 0, 0);
        var step = new Vector3(0.5f, 0, 0);
        SceneObject still, mover;
        switch (pass)
        {
            case "trigger vs body":
                still = s.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
                mover = s.Sphere("Ball", start, 0.5f, body: true);
                // Dividing the distance per step by the 0.02 s step length gives 25 units a
                // second, so the body covers the same positions as the movers driven by StepMover.
                mover.GetComponent<Rigidbody>()!.Velocity = step / 0.02f;
                break;
            case "trigger vs controller":
                still = s.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
                mover = s.Controller("Mage", start, 0.5f, 1f).SceneObject;
                mover.AddComponent<StepMover>(m => m.PerStep = step);
                break;
            // Neither object is given a Rigidbody here. The trigger's own movement is what makes
            // the pair count, in contrast to the static trigger test below, where nothing is
            // reported.
            case "moving trigger vs static wall":
                still = s.Box("Wall", Vector3.Zero, new Vector3(2));
                mover = s.Sphere("Blast", start, 0.5f, trigger: true);
                mover.AddComponent<StepMover>(m => m.PerStep = step);
                break;
            case "two triggers":
                still = s.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
                mover = s.Sphere("Sensor", start, 0.5f, trigger: true, body: true);
                mover.GetComponent<Rigidbody>()!.Velocity = step / 0.02f;
                break;
            // The last name in Passes lands here. A name added to Passes without its own case
            // would also run this pair, so add both together.
            default:
                still = s.Box("Gate", Vector3.Zero, new Vector3(2), trigger: true);
                still.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                mover = s.Sphere("Bolt", start, 0.5f, trigger: true, body: true);
                mover.GetComponent<Rigidbody>()!.Velocity = step / 0.02f;
                break;
        }

        // Both logs are attached before the first step and checked alike afterwards, because a
        // trigger pair must be reported to the two objects, whichever of them is the trigger.
        var a = PhysicsScene.Log(still);
        var b = PhysicsScene.Log(mover);
        s.Step(Steps);

        foreach (var log in new[] { a, b })
        {
            Assert.Equal(1, log.Enters);
            Assert.Equal(1, log.Exits);
            Assert.Equal(0, log.Begins);
        }

        Assert.Equal(5, a.Stays);
        Assert.Equal(5, b.Stays);
        // Once the mover has left, the scene must have dropped the pair; a pair left behind would
        // show here even if the callbacks were right.
        Assert.Equal(0, s.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_collider_that_excludes_a_layer_meets_nothing_on_it_and_a_change_counts_from_the_next_step()
    {
        using var s = new PhysicsScene();
        var sensor = s.Sphere("Sensor", Vector3.Zero, 5f, trigger: true, layer: 8);
        // A tiny move per step keeps the sensor from being a static trigger, which would report
        // nothing about the static Rock. Five steps shift it by only 0.005, so its reach hardly
        // changes.
        sensor.AddComponent<StepMover>(m => m.PerStep = new Vector3(0f, 0f, 0.001f));
        var eye = sensor.GetComponent<SphereCollider>()!;
        // The mask has one bit per layer: bit 11 hides Spell and bit 0 hides Rock, which is made
        // without a layer of its own. Bot on layer 9 stays visible.
        eye.ExcludeLayers = (1 << 11) | (1 << 0);
        var spell = s.Sphere("Spell", new Vector3(1f, 0f, 0f), 0.5f, trigger: true, body: true, layer: 11);
        s.Sphere("Bot", new Vector3(-1f, 0f, 0f), 0.5f, body: true, layer: 9);
        s.Box("Rock", new Vector3(0f, -2f, 0f), new Vector3(2f));
        var log = PhysicsScene.Log(sensor);
        var spellLog = PhysicsScene.Log(spell);

        s.Step(3);
        Assert.Equal(["enter Bot"], log.Lines);
        // Only the sensor carries the mask, yet Spell hears nothing either: an exclusion on one
        // side silences the pair for both.
        Assert.Equal(0, spellLog.Enters);

        // The new mask replaces the old one, so Bot becomes hidden while Spell and Rock become
        // visible. In the next step the exit comes before the enters, and Spell comes before Rock
        // because it was made first.
        eye.ExcludeLayers = 1 << 9;
        s.Step(2);
        Assert.Equal(["enter Bot", "exit Bot", "enter Spell", "enter Rock"], log.Lines);
        Assert.Equal(1, spellLog.Enters);
    }

    [Fact]
    public void A_static_trigger_around_static_geometry_reports_nothing()
    {
        using var s = new PhysicsScene();
        var zone = PhysicsScene.Log(s.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        var rock = PhysicsScene.Log(s.Box("Rock", Vector3.Zero, new Vector3(1)));
        s.Step(10);
        // The rock lies wholly inside the zone, but neither object moves, so the pair is not
        // reported. One sum is enough because counts cannot cancel out when none is negative.
        Assert.Equal(0, zone.Enters + zone.Stays + rock.Enters);
    }

    [Fact]
    public void A_trigger_never_pushes()
    {
        using var s = new PhysicsScene();
        s.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        var ball = s.Sphere("Ball", new Vector3(-3, 0, 0), 0.5f, body: true);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(10, 0, 0);
        s.Step(50);
        // Fifty steps of 0.02 s make one second, so at 10 units a second the ball goes from -3 to
        // 7. Any push or slowdown by the zone would leave X off by more than the two decimals
        // allow.
        Assert.Equal(-3 + 10 * 1f, ball.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData("the ball")]
    [InlineData("the trigger")]
    public void A_disabled_collider_leaves_with_an_exit_and_comes_back_with_an_enter(string disabled)
    {
        // The ball is inside the zone from the start: the first step is an enter.
        using var s = new PhysicsScene();
        var zoneObject = s.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var zone = PhysicsScene.Log(zoneObject);
        var ball = s.Sphere("Ball", Vector3.Zero, 0.5f, body: true);
        var log = PhysicsScene.Log(ball);
        s.Step(5);
        // Of five steps the first gives the enter and the other four give stays.
        Assert.Equal((1, 4), (zone.Enters, zone.Stays));

        Collider collider = disabled == "the ball" ? ball.GetComponent<SphereCollider>()! : zoneObject.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        s.Step(3);
        // Three steps with the collider off give a single exit and no further stay, whichever of
        // the two colliders was switched off.
        Assert.Equal((1, 4, 1), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal(1, log.Exits);

        collider.Enabled = true;
        s.Step(2);
        // Switching it back on counts as a new visit: the first step adds an enter, the second a
        // stay, so stays go from 4 to 5 and exits remain at 1.
        Assert.Equal((2, 5, 1), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], log.Lines);
    }

    [Fact]
    public void A_deactivated_object_leaves_its_overlaps_and_only_the_other_side_hears_it()
    {
        using var s = new PhysicsScene();
        var zone = PhysicsScene.Log(s.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        var ball = s.Sphere("Ball", Vector3.Zero, 0.5f, body: true);
        var log = PhysicsScene.Log(ball);
        s.Step(3);

        // Unlike a disabled collider, a deactivated object does not get its own exit call: the
        // ball's log stops at the enter, while the zone hears both. The pair itself must still be
        // dropped.
        ball.SetActive(false);
        s.Step(2);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Lines);
        Assert.Equal(["enter Zone"], log.Lines);
        Assert.Equal(0, s.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = new Vector3(0, -9.81f, 0);
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = PhysicsScene.Log(s.Box("Zone", new Vector3(0, 1, 0), new Vector3(4), trigger: true));
        // The ball starts at rest: the floor's top is at y = 0 and the radius is 0.5. With nothing
        // to disturb it, it can fall asleep well within the 300 steps.
        var ball = s.Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f, body: true);
        s.Step(300);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        // One enter and 299 stays make up the 300 steps, so sleeping neither ends the overlap nor
        // interrupts its stay calls.
        Assert.Equal((1, 299, 0), (zone.Enters, zone.Stays, zone.Exits));
    }

    [Fact]
    public void A_pooled_object_taken_again_enters_afresh_and_hears_nothing_of_its_last_life()
    {
        using var s = new PhysicsScene();
        var zone = PhysicsScene.Log(s.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        var template = s.World.CreateTemplate("Spark");
        template.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        template.AddComponent<Rigidbody>();
        template.AddComponent<ContactLog>();

        var first = s.World.Pool.Take("Spark", Vector3.Zero, Quaternion.Identity)!;
        s.Step(2);
        // No step runs between Return and Take, so the overlap of the first life can't be noticed
        // by a step with the object absent. The zone must still hear an exit and a second enter.
        s.World.Pool.Return(first);
        var again = s.World.Pool.Take("Spark", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(first, again);
        s.Step(2);

        Assert.Equal(["enter Spark", "exit Spark", "enter Spark"], zone.Lines);
        // The pool hands back the same instance, so its log still holds the line from its first
        // life. Two enters with no exit between them show that the returned object was not told of
        // the exit.
        Assert.Equal(["enter Zone", "enter Zone"], again.GetComponent<ContactLog>()!.Lines);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_changes_take_effect_at_the_next_step()
    {
        using var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(8, 11);
        var zone = PhysicsScene.Log(s.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true, layer: 8));
        var ball = s.Sphere("Ball", Vector3.Zero, 0.5f, body: true, layer: 11);
        s.Step(3);
        Assert.Equal(0, zone.Enters);

        // Moving the ball to layer 9 takes it out of the ignored pair 8 and 11. Three steps then
        // give one enter and two stays without either object having moved.
        ball.Layer = 9;
        s.Step(3);
        Assert.Equal((1, 2), (zone.Enters, zone.Stays));

        // Ignoring a pair of layers that already overlap ends the overlap: the next step reports
        // an exit.
        s.Physics.IgnoreLayerCollision(8, 9);
        s.Step(1);
        Assert.Equal(1, zone.Exits);
    }

    [Fact]
    public void A_bots_wide_sensor_finds_walkers_pillars_and_the_ground_around_it()
    {
        using var s = new PhysicsScene();
        var ground = s.World.CreateObject("Ground");
        // A flat field of 41 x 41 samples, 2 apart from -40, spans -40 to 40 in x and z, so the
        // sensor stays above it for its whole trip from x = -30 to 0.
        ground.AddComponent<TerrainCollider>(t => t.Field = new HeightField(new float[41, 41], 2f, new Vector3(-40, 0, -40)));
        var sensor = s.Sphere("Sensor", new Vector3(-30, 1, 0), 25f, trigger: true);
        sensor.AddComponent<StepMover>(m => m.PerStep = new Vector3(0.5f, 0, 0));
        var log = PhysicsScene.Log(sensor);
        // At x = 20 the mage starts 50 units away, twice the sensor's radius, and comes into reach
        // only late in the 60 steps. The pillar is about 22 units away and is in reach from the
        // start.
        s.Controller("Mage", new Vector3(20, 1.1f, 0));
        s.Box("Pillar", new Vector3(-10, 2, 10), new Vector3(1, 4, 1));

        s.Step(60);

        // The pillar and the ground come into reach on the same step: calls of one step and kind go
        // in the order the colliders were made.
        Assert.Equal(["enter Ground", "enter Pillar", "enter Mage"], log.Lines);
    }

    [Fact]
    public void A_solid_turned_into_a_trigger_at_run_time_lets_things_through_and_reports_them()
    {
        using var s = new PhysicsScene();
        var door = s.Box("Door", Vector3.Zero, new Vector3(1, 4, 4));
        var log = PhysicsScene.Log(door);
        var mage = s.Controller("Mage", new Vector3(-3, 0, 0));
        mage.SceneObject.AddComponent<StepMover>(m => m.PerStep = new Vector3(0.2f, 0, 0));
        s.Step(20);
        // Twenty steps of 0.2 would carry the mage from -3 to 1, but the solid door, whose near
        // face is at -0.5, holds it at about -1.
        Assert.InRange(mage.Transform.Position.X, -1.1f, -0.9f);

        door.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Step(20);
        Assert.True(mage.Transform.Position.X > 2f);
        // From about -1, twenty more steps reach about 3, past the far side. The time spent
        // pressed against the solid door has left no line in the log.
        Assert.Equal(["enter Mage", "exit Mage"], log.Lines);
    }

    [Fact]
    public void A_trigger_falling_onto_terrain_enters_it_once()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = new Vector3(0, -9.81f, 0);
        var ground = s.World.CreateObject("Ground");
        ground.AddComponent<TerrainCollider>(t => t.Field = new HeightField(new float[11, 11], 1f, new Vector3(-5, 0, -5)));
        var spark = s.Sphere("Spark", new Vector3(0, 3, 0), 0.5f, trigger: true, body: true);
        var log = PhysicsScene.Log(spark);
        s.Step(60);
        // Sixty steps are 1.2 s, in which free fall covers about 7 units, so the spark ends well
        // under the surface. The missing exit shows that being below the terrain still counts as
        // inside it.
        Assert.Equal(["enter Ground"], log.Lines);
        Assert.True(spark.Transform.Position.Y < -1f, "a trigger never rests on the ground");
    }

    [Fact]
    public void A_fast_trigger_crossing_a_thin_wall_in_one_step_still_enters_and_exits_once()
    {
        using var s = new PhysicsScene();
        var wall = PhysicsScene.Log(s.Box("Wall", Vector3.Zero, new Vector3(0.2f, 4, 4)));
        var bolt = s.Sphere("Bolt", new Vector3(-6, 0, 0), 0.25f, trigger: true, body: true);
        var rb = bolt.GetComponent<Rigidbody>()!;
        rb.CollisionDetection = CollisionDetection.Automatic;

        // 300 units a second: 6 units a step, so no step ever sees the bolt inside the wall.
        rb.Velocity = new Vector3(300, 0, 0);
        var log = PhysicsScene.Log(bolt);
        s.Step(4);
        // Four steps of 6 units lead from -6 to about 18 when nothing stops the bolt.
        Assert.True(bolt.Transform.Position.X > 6f, "a trigger never stops");
        Assert.Equal(["enter Wall", "exit Wall"], log.Lines);
        Assert.Equal((1, 1), (wall.Enters, wall.Exits));
    }

    [Fact]
    public void A_wide_sensor_travelling_far_finds_pillars_it_reaches_and_pillars_built_beside_it()
    {
        using var s = new PhysicsScene();
        var sensor = s.Sphere("Sensor", new Vector3(-100, 1, 0), 25f, trigger: true);
        sensor.AddComponent<StepMover>(m => m.PerStep = new Vector3(1, 0, 0));
        var log = PhysicsScene.Log(sensor);

        // Far past what the sensor covers where it starts.
        s.Box("Far", new Vector3(60, 2, 0), new Vector3(1, 4, 1));
        // After 40 steps the sensor is at x = -60 and reaches to -35, still far short of the
        // pillar at 60.
        s.Step(40);
        Assert.Empty(log.Lines);

        // Built while the sensor is on its way, right beside it.
        s.Box("New", sensor.Transform.Position + new Vector3(0, 0, 10), new Vector3(1, 4, 1));
        s.Step(1);
        Assert.Equal(["enter New"], log.Lines);

        // The sensor ends near x = 101. On the way it leaves New behind at about -36, meets Far at
        // about 35 and loses it at about 85, which gives this order.
        s.Step(160);
        Assert.Equal(["enter New", "exit New", "enter Far", "exit Far"], log.Lines);
    }

    [Fact]
    public void A_wide_sensor_sees_statics_grow_into_it_and_go_while_changes_far_off_pass_it_by()
    {
        using var s = new PhysicsScene();
        var sensor = s.Sphere("Sensor", new Vector3(0, 1, 0), 25f, trigger: true);
        // Keeps the sensor a moving trigger, so that it can report statics. Over the roughly 150
        // steps of this test it drifts only about 0.15 units.
        sensor.AddComponent<StepMover>(m => m.PerStep = new Vector3(0f, 0f, 0.001f));
        var log = PhysicsScene.Log(sensor);
        var far = s.Sphere("Far", new Vector3(400, 1, 0), 1f).GetComponent<SphereCollider>()!;
        var bloom = s.Sphere("Bloom", new Vector3(70, 1, 0), 1f);
        var grows = bloom.GetComponent<SphereCollider>()!;
        s.Step(2);

        // A hundred changes far off, more than the sensor keeps track of, then one that reaches it.
        for (var i = 0; i < 100; i++)
        {
            far.Radius += 0.1f;
            s.Step(1);
        }

        Assert.Empty(log.Lines);
        for (var i = 0; i < 60 && log.Lines.Count == 0; i++)
        {
            grows.Radius += 1f;
            s.Step(1);
        }

        Assert.Equal(["enter Bloom"], log.Lines);
        // Bloom's centre is 70 away and the sensor's radius is 25, so they touch when Bloom's
        // radius reaches 45. It grows by 1 per step from 1, well within the loop's limit of 60.
        Assert.InRange(grows.Radius, 44f, 46f);

        // Gone from inside its reach, between two far changes.
        far.Radius += 0.1f;
        // Bloom is destroyed between two changes to Far with no step in between, so the exit must
        // come through although unrelated changes surround it.
        s.World.Destroy(bloom);
        far.Radius += 0.1f;
        s.Step(2);
        Assert.Equal(["enter Bloom", "exit Bloom"], log.Lines);
    }
}
