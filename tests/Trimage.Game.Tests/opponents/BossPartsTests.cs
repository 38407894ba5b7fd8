/*
 * Checks the parts of boss fights one by one: a turret that fires by timed rolls, a spread attack
 * counted in physics steps, the gates around a battle, and a cage that closes on a foe. Each test
 * builds a small world, queues the rolls it needs and steps simulated time to just before and just
 * after the expected moment. Trigger contacts are made by calling OnTriggerEnter directly, so they
 * do not depend on where the objects stand.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.opponents;

public class BossPartsTests
{
    /// <summary>
    /// Makes the projectile as a template, without gravity so that its velocity stays as fired. It
    /// returns the body because that is what the shooters take.
    /// </summary>
    private static Rigidbody Shard(TestWorld tw, string name = "Shard")
    {
        var t = tw.World.CreateTemplate(name);
        t.AddComponent<Properties>(p => p.Damage = 16f);
        return t.AddComponent<Rigidbody>(b => b.UseGravity = false);
    }

    private static Boss2AutoShot Turret(TestWorld tw, SceneObject owner)
    {
        var shot = Shard(tw);
        var turret = tw.Create("Cannon");
        // A quarter turn about Y points the turret along X, which is why the shot's speed is later
        // expected in X, with nothing in Z.
        turret.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        return turret.AddComponent<Boss2AutoShot>(s =>
        {
            s.shoot = shot;
            s.parent = owner;
        });
    }

    /// <summary>
    /// A first roll up to 90 fires at 3 seconds. From 91 a second roll decides: 50 fires at 6
    /// seconds, 51 puts the shot off until 11.
    /// </summary>
    [Theory]
    [InlineData(3f, new double[] { 90 })]
    [InlineData(6f, new double[] { 91, 50 })]
    [InlineData(11f, new double[] { 91, 51 })]
    public void The_turret_fires_3_6_or_11_seconds_after_its_last_shot_by_its_rolls(float after, double[] rolls)
    {
        using var tw = new TestWorld();
        var owner = tw.Create("Boss");
        var turret = Turret(tw, owner);
        tw.Random.Then(rolls);
        // This extra roll belongs to the following shot. It must still be queued after the first
        // one, which shows that firing took no more rolls than the row lists.
        tw.Random.Then(90);
        tw.StepSeconds(after - 0.1f);
        Assert.Equal(0, turret.fired);
        tw.StepSeconds(0.2f);
        Assert.Equal(1, turret.fired);
        Assert.Equal(1, tw.Random.Remaining);

        var shot = Assert.Single(tw.World.FindObjectsOfType<Properties>(), p => p.SceneObject.Name == "Shard" && p.SceneObject.ActiveInHierarchy);
        Assert.Same(owner, shot.parent);
        var v = shot.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(Boss2AutoShot.ShotSpeed, v.X, 2);
        Assert.Equal(0f, v.Z, 2);

        // The next comes 3 s after this one on a roll under 91.
        tw.StepSeconds(2.8f);
        // The clock stood 0.1 seconds past the first shot, so this is 2.9 seconds after it, and
        // the next step makes it 3.1.
        Assert.Equal(1, turret.fired);
        tw.StepSeconds(0.2f);
        Assert.Equal(2, turret.fired);
    }

    [Fact]
    public void A_shot_fired_on_call_starts_the_wait_for_the_next_one_again()
    {
        using var tw = new TestWorld();
        var turret = Turret(tw, tw.Create("Boss"));
        tw.StepSeconds(2f);
        // The shot comes 2 seconds into the wait. If the wait ran on, the next would come 1 second
        // later; started again, it comes 3 seconds later, between the checks at 2.9 and 3.1.
        turret.Shoot();
        Assert.Equal(1, turret.fired);
        tw.Random.Then(0);
        tw.StepSeconds(2.9f);
        Assert.Equal(1, turret.fired);
        tw.StepSeconds(0.2f);
        Assert.Equal(2, turret.fired);
    }

    [Fact]
    public void The_spread_attack_asks_its_shooters_every_32_physics_steps_with_the_default_count()
    {
        using var tw = new TestWorld();
        var splinter = Shard(tw, "Splinter");
        var ring = tw.Create("Spread");
        var shooter = tw.Create("Shooter", ring.Transform).AddComponent<Fire2_5x>(f => f.shoot = splinter);
        var spread = ring.AddComponent<Fire2_5xBoss>();
        tw.Step(31);
        // After 31 steps the counter stands at 31 and nothing has been fired. The 32nd step does
        // the asking and sets the counter back to 0.
        Assert.Equal((0, 31), (shooter.Fired, spread.counting));
        tw.Random.Then(90, 0);
        tw.Step();
        Assert.Equal((1, 0), (shooter.Fired, spread.counting));
        // A roll of 89 fires nothing where 90 did, and the empty queue at the end shows that every
        // scripted roll was used.
        tw.Random.Then(89);
        tw.Step(32);
        Assert.Equal(1, shooter.Fired);
        Assert.Equal(0, tw.Random.Remaining);
    }

    [Fact]
    public void The_gates_close_and_the_boss_comes_out_when_a_mage_walks_in_and_open_again_once_the_boss_is_gone()
    {
        using var tw = new TestWorld();
        var entrance = tw.Create("Gate");
        var exit = tw.Create("Gate");
        var boss = tw.Create("Boss");
        boss.SetActive(false);
        var keeper = tw.Create("BossBattle");
        keeper.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        var battle = keeper.AddComponent<BossBattle>(b =>
        {
            b.entrance = entrance;
            b.outTrance = exit;
            b.Boss = boss;
        });
        tw.Step();
        // An active gate is a closed one. After the first step the entrance is open, the exit shut
        // and the boss hidden.
        Assert.Equal((false, true, false), (entrance.ActiveSelf, exit.ActiveSelf, boss.ActiveSelf));

        var spell = tw.Create("Fire1");
        spell.Tag = "Fire";
        // A spell flying in must not start the battle.
        battle.OnTriggerEnter(spell.AddComponent<SphereCollider>());
        Assert.False(boss.ActiveSelf);

        var mage = tw.Create("BlueTeam");
        mage.Tag = "WaterMage";
        battle.OnTriggerEnter(mage.AddComponent<SphereCollider>());
        tw.Step(5);
        Assert.Equal((true, true, true), (entrance.ActiveSelf, exit.ActiveSelf, boss.ActiveSelf));

        // The keeper notices by itself that the boss has been destroyed, and opens both gates
        // within two steps.
        tw.World.Destroy(boss);
        tw.Step(2);
        Assert.Equal((false, false), (entrance.ActiveSelf, exit.ActiveSelf));
    }

    [Fact]
    public void A_cage_closes_a_twentieth_of_a_second_after_touching_a_foe_not_its_caster_nor_scenery_and_comes_back_open_from_the_pool()
    {
        using var tw = new TestWorld();
        var caster = tw.Create("Caster");
        caster.Layer = Layers.Blue;
        var template = tw.World.CreateTemplate("Ice");
        template.AddComponent<Properties>(p => p.caged = true);
        template.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        var bars = tw.World.CreateObject("Bars", template.Transform);
        // The first collider is the trigger that feels the touch. The second is the solid cage
        // wall, the one the script holds as mc and keeps disabled until it closes.
        bars.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        bars.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f));
        bars.AddComponent<CageScript>();

        var ice = tw.World.Pool.Take("Ice", Vector3.Zero, Quaternion.Identity)!;
        ice.GetComponent<Properties>()!.parent = caster;
        var body = ice.GetComponent<Rigidbody>()!;
        // The cage has to be moving, so that the zero velocity after closing proves that it was
        // stopped.
        body.Velocity = new Vector3(0f, 0f, 50f);
        tw.Step();
        var cage = ice.GetComponentInChildren<CageScript>()!;
        Assert.False(cage.mc!.Enabled);
        Assert.False(cage.mc.IsTrigger);

        // Places the object 500 units away, so that the physics steps cannot bring about a contact
        // of their own beside the direct calls.
        SceneObject Other(string name, int layer)
        {
            var o = tw.Create(name);
            o.Layer = layer;
            o.Transform.Position = new Vector3(0f, 0f, 500f);
            return o;
        }

        // Neither the caster nor an object on layer 0 may start the closing, even after five
        // steps, and the cage keeps its caster as parent.
        cage.OnTriggerEnter(caster.AddComponent<SphereCollider>());
        cage.OnTriggerEnter(Other("Rock", 0).AddComponent<SphereCollider>());
        tw.Step(5);
        Assert.False(cage.closed);
        Assert.Same(caster, cage.parent);

        cage.OnTriggerEnter(Other("Skeleton", Layers.Monsters).AddComponent<SphereCollider>());
        // The delay runs out between the second and third step after the touch.
        tw.Step(2);
        Assert.False(cage.closed);
        tw.Step();
        Assert.True(cage.closed);
        Assert.True(cage.mc.Enabled);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);

        // The pool hands back the same instance, so everything closing changed must be undone: the
        // flag, the wall and the frozen constraints, which return to the template's
        // FreezeRotation.
        tw.World.Pool.Return(ice);
        var again = tw.World.Pool.Take("Ice", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(ice, again);
        Assert.False(cage.closed);
        Assert.False(cage.mc.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints);
    }
}
