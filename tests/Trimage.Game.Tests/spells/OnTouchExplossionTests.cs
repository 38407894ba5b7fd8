/*
 * Checks when a spell explodes, pushes, rolls a status effect and goes back to the pool. An
 * ImpactRig supplies a live spell, its caster and tagged templates; tests hand it contacts through
 * Touch or Collide, or call the explosion directly, then count tagged objects. Explosions and
 * statuses can be counted at once, but removal shows only after the world has stepped, so the
 * order of asserts and steps matters. Status rolls come from the queue in Tw.Random and have to be
 * queued before the explosion that draws them.
 */
using System.Numerics;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.spells;

public class OnTouchExplossionTests
{
    /// <summary>
    /// Names the spell's three contact entry points, so one table of cases can run through any of
    /// them.
    /// </summary>
    public enum Via
    {
        Collision,
        Enter,
        Stay,
    }

    /// <summary>
    /// Stay is handled by the default branch, so a new Via value needs a case of its own or it
    /// would run as Stay.
    /// </summary>
    private static void Touch(ImpactRig r, Collider c, Via via)
    {
        switch (via)
        {
            case Via.Collision:
                r.Collide(c);
                break;
            case Via.Enter:
                r.Impact.OnTriggerEnter(c);
                break;
            default:
                r.Impact.OnTriggerStay(c);
                break;
        }
    }

    /// <summary>
    /// The spell is destroyable and the caster sits on layer 8, a mix that would otherwise explode
    /// on contact; only being the spell's parent spares it. The caster gets a body so that a push
    /// would show as velocity.
    /// </summary>
    [Theory]
    [InlineData(Via.Collision)]
    [InlineData(Via.Enter)]
    [InlineData(Via.Stay)]
    public void Its_own_caster_is_neither_blown_up_nor_pushed(Via via)
    {
        using var r = new ImpactRig(configure: o => o.destroyable = true);
        var casterBody = r.Caster.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var own = r.Caster.AddComponent<BoxCollider>();
        Touch(r, own, via);
        r.Tw.Step(3);
        Assert.Equal(0, r.Explosions);
        Assert.True(r.Spell.ActiveSelf);
        Assert.Equal(Vector3.Zero, casterBody.Velocity);
    }

    // The impact rule: what each kind of contact does, by entry point, with and without the two switches.
    [Theory]
    // A fighter's body: pushed and blown up from every entry point; a destroyable spell leaves.
    [InlineData(Via.Collision, 9, false, true, false, 1, true)]
    [InlineData(Via.Enter, 8, false, false, false, 1, false)]
    [InlineData(Via.Stay, 9, false, true, false, 1, true)]
    // A wall: a destroyable spell explodes and leaves; one that is not does nothing...
    [InlineData(Via.Collision, 0, false, true, false, 1, true)]
    [InlineData(Via.Collision, 0, false, false, true, 0, false)]
    [InlineData(Via.Stay, 0, false, false, true, 0, false)]
    [InlineData(Via.Enter, 0, false, true, false, 1, true)]
    [InlineData(Via.Enter, 0, false, false, false, 0, false)]
    // ... unless it enters the spell's volume and the spell explodes anyway (and stays).
    [InlineData(Via.Enter, 0, false, false, true, 1, false)]
    // A trigger (a fighter's sensor too) never sets off the removal; only "anyway" blows up on entry.
    [InlineData(Via.Enter, 9, true, true, false, 0, false)]
    [InlineData(Via.Enter, 9, true, true, true, 1, false)]
    [InlineData(Via.Collision, 9, true, true, true, 0, false)]
    public void Each_contact_follows_the_impact_rule(Via via, int layer, bool trigger, bool destroyable, bool anyway, int explosions, bool removed)
    {
        using var r = new ImpactRig(configure: o =>
        {
            o.destroyable = destroyable;
            o.explodeAnyWay = anyway;
        });
        // Thing adds no Rigidbody here, so these rows judge explosion and removal alone; the push
        // has its own test.
        Touch(r, r.Thing("Other", layer, trigger), via);
        // Counted before any step, because the explosion must appear during the contact itself,
        // while removal is given two steps.
        Assert.Equal(explosions, r.Explosions);
        r.Tw.Step(2);
        Assert.Equal(removed, !r.Spell.ActiveSelf);
    }

    [Fact]
    public void A_struck_fighter_with_a_body_is_pushed_away_and_up()
    {
        using var r = new ImpactRig(configure: o =>
        {
            o.power = 50f;
            o.radius = 500f;
        });
        var fighter = r.Thing("Fighter", 9, body: true);
        // The spell is put 10 units to the -X side at the same height, well inside the radius of
        // 500. Away is therefore +X, and any rise must come from the push itself, not from the
        // direction between the two.
        r.Spell.Transform.Position = fighter.Transform.Position - new Vector3(10, 0, 0);
        r.Collide(fighter);
        r.Tw.Step();
        var v = fighter.AttachedRigidbody!.Velocity;
        Assert.True(v.X > 0f && v.Y > 0f, $"pushed along {v}");
    }

    [Fact]
    public void Copies_of_one_spell_ignore_each_other_only_when_told_to()
    {
        using var r = new ImpactRig(configure: o => o.destroyable = true);
        // The twin shares the spell's name and layer 11 but is given no tag.
        var twin = r.Thing("Bolt", 11);
        r.Impact.ignoreSimilar = true;
        r.Collide(twin);
        Assert.Equal(0, r.Explosions);

        r.Impact.ignoreSimilar = false;
        // No step has run since the ignored contact, so the same live spell is touched again and
        // only the switch differs.
        r.Collide(twin);
        Assert.Equal(1, r.Explosions);
    }

    [Fact]
    public void A_fighter_staying_in_a_lasting_spell_is_blown_up_every_physics_step()
    {
        using var r = new ImpactRig();
        var fighter = r.Thing("Fighter", 9);
        for (var step = 1; step <= 4; step++)
        {
            // Nothing limits repeats: four calls leave four explosions. The rig casts without
            // powers, so no status roll is involved.
            r.Impact.OnTriggerStay(fighter);
            Assert.Equal(step, r.Explosions);
        }

        Assert.True(r.Spell.ActiveSelf);
    }

    [Fact]
    public void The_explosion_carries_the_caster_and_a_destroyable_spell_is_back_in_the_pool_a_moment_later()
    {
        using var r = new ImpactRig(configure: o => o.destroyable = true);
        r.Collide(r.Thing("Wall", 0));
        var boom = Assert.Single(r.World.FindAllWithTag(ImpactRig.Boom));
        Assert.Same(r.Caster, boom.GetComponent<Properties>()!.parent);
        // The spell outlives the contact and leaves on the next step, so code running right after
        // the hit can still read it.
        Assert.True(r.Spell.ActiveSelf);
        r.Tw.Step();
        Assert.False(r.Spell.ActiveSelf);
        Assert.Equal(1, r.World.Pool.FreeCount("Bolt"));
    }

    /// <summary>
    /// A null roll queues nothing, for the case where no draw is expected. The limits are
    /// inclusive: 20 passes and 21 fails with the first power alone, 50 passes and 51 fails with
    /// both.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, false)]
    [InlineData(true, false, 20, true)]
    [InlineData(true, false, 21, false)]
    [InlineData(true, true, 50, true)]
    [InlineData(true, true, 51, false)]
    public void The_status_roll_needs_the_first_power_and_passes_at_20_or_at_50_with_the_second(bool power1, bool power2, int? roll, bool effect)
    {
        using var r = new ImpactRig();
        // The rig has already cast a spell without powers; this takes another one, and Impact then
        // refers to the new one.
        r.Cast(power1, power2);
        if (roll is { } n)
        {
            r.Tw.Random.Then(n);
        }

        r.Impact.Explode();
        Assert.Equal(effect ? 1 : 0, r.Statuses.Count);
        Assert.Equal(0, r.Tw.Random.Remaining);
    }

    /// <summary>
    /// The expected names are written out, so changing a status constant or the element mapping
    /// shows up here.
    /// </summary>
    [Theory]
    [InlineData("Fire", "fire1.2Explossion")]
    [InlineData("Water", "Frozen")]
    [InlineData("Earth", "Poison")]
    public void The_status_effect_follows_the_spells_element_and_carries_its_caster(string tag, string status)
    {
        using var r = new ImpactRig(tag);
        r.Cast(power1: true);
        r.Tw.Random.Then(0);
        r.Impact.Explode();
        var effect = Assert.Single(r.Statuses);
        Assert.Equal(status, effect.Name);
        Assert.Same(r.Caster, effect.GetComponent<Properties>()!.parent);
        Assert.Equal(status, OnTouchExplossion.StatusFor(tag));
    }

    [Fact]
    public void The_status_is_rolled_once_per_cast_even_when_that_roll_fails()
    {
        using var r = new ImpactRig();
        r.Cast(power1: true, power2: true);
        // Only one value is queued for two explosions. 99 is above even the higher limit of 50, so
        // the first roll fails, and the second explosion must not draw again.
        r.Tw.Random.Then(99);
        r.Impact.Explode();
        r.Impact.Explode();
        Assert.Equal(2, r.Explosions);
        Assert.Empty(r.Statuses);

        // Back in the pool and cast again: a new cast rolls again.
        r.World.Pool.Return(r.Spell);
        // Cast sets the powers anew through SetPower, after which 3 is drawn and passes. This
        // would fail if a pooled spell remembered that it had already rolled.
        var again = r.Cast(power1: true, power2: true);
        r.Tw.Random.Then(3);
        again.GetComponent<OnTouchExplossion>()!.Explode();
        Assert.Single(r.Statuses);
        Assert.Equal(Constants.OnFire, r.Statuses[0].Name);
    }

    [Fact]
    public void A_forced_explosion_blows_up_and_leaves()
    {
        using var r = new ImpactRig();
        // Neither destroyable nor a contact is needed: the explosion appears at once and the spell
        // is gone one step later.
        r.Impact.ForecedExplossion();
        Assert.Equal(1, r.Explosions);
        r.Tw.Step();
        Assert.False(r.Spell.ActiveSelf);
    }

    [Fact]
    public void A_delayed_spell_explodes_after_its_fuse_in_every_cast()
    {
        using var r = new ImpactRig(template: t => t.AddComponent<ExplodeAfter>(a => a.explodeAfter = 0.5f));
        // The first spell was cast by the rig, the next by the end of the loop. With a fuse of 0.5
        // s, 0.46 s is too early and 0.56 s is past it. Old explosions stay in the count, so the
        // second round goes from 1 to 2; a fuse that did not restart on reuse would break it.
        for (var cast = 1; cast <= 2; cast++)
        {
            r.Tw.StepSeconds(0.46f);
            Assert.Equal(cast - 1, r.Explosions);
            r.Tw.StepSeconds(0.1f);
            Assert.Equal(cast, r.Explosions);
            Assert.False(r.Spell.ActiveSelf);
            r.Cast();
        }
    }

    [Fact]
    public void Pressed_down_spells_keep_their_vertical_speed_and_slow_ones_are_pushed_on()
    {
        using var r = new ImpactRig(configure: o =>
        {
            o.downForce = true;
            o.onTouchAccelerate = true;
        });
        var body = r.Spell.AddComponent<Rigidbody>(b => b.UseGravity = false);
        r.Tw.Step();
        body.Velocity = new Vector3(3f, 20f, 10f);
        r.Tw.Step();
        // The upward 20 is replaced by -50 rather than added to, X is left alone, and Z gains 60
        // in the one step, from 10 to 70.
        Assert.Equal(new Vector3(3f, -50f, 70f), body.Velocity);

        r.Impact.onTouchAccelerate = false;
        body.Velocity = new Vector3(0f, 0f, 10f);
        r.Tw.Step();
        Assert.Equal(-50f, body.Velocity.Y, 3);
        // With the push switched off Z must stay near 10, while the downward speed is still
        // forced.
        Assert.True(body.Velocity.Z < 11f);
    }
}
