/*
 * Checks how the damage simulation answers a body that enters its target. Each test builds a bot
 * CasterRig, places a trigger sphere through Target and steps the world past the contact. The
 * number's text is the evidence: filled by a spell, still empty after a plain ball.
 */
using System.Numerics;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Content.Tests.combat;

public class DamageSimulationTests
{
    private static DamageSimulation Target(CasterRig r, Vector3 at)
    {
        var target = r.Tw.Create("Dummy");
        target.Transform.Position = at;
        target.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 1.5f;
            s.IsTrigger = true;
        });
        return target.AddComponent<DamageSimulation>(d => d.fnd = DamageNumbers.Add(r.Tw.World));
    }

    [Fact]
    public void A_spell_flying_into_the_target_pops_its_damage_give_or_take_a_fifth_above_it()
    {
        using var r = new CasterRig(bot: true);
        var dummy = Target(r, r.Caster.Transform.Position + new Vector3(0, 0, 30));
        r.Tw.Step();
        // The first queued draw serves as the damage itself, here the upper end of the spread, and
        // the label must show it cut down to a whole number, not rounded.
        r.Tw.Random.Then(1.2 * SpellTable.Find("Fire1.5")!.Damage, 5.0);
        r.Caster.shootMagic("FireMage");
        r.Tw.RunUntil(() => dummy.fnd!.tm!.Text != "", 30, "the damage number");

        Assert.Equal(((int)(1.2f * SpellTable.Find("Fire1.5")!.Damage)).ToString(System.Globalization.CultureInfo.InvariantCulture), dummy.fnd!.tm!.Text);
        Assert.Equal(dummy.Transform.Position + new Vector3(0, 18f, 0), dummy.fnd.Transform.Position);
    }

    [Fact]
    public void Something_without_a_damage_carrier_shows_nothing()
    {
        using var r = new CasterRig(bot: true);
        var dummy = Target(r, Vector3.Zero);
        var ball = r.Tw.Create("Ball");
        ball.Transform.Position = new Vector3(0, 0, 5);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>(b => b.UseGravity = false).Velocity = new Vector3(0, 0, -10);
        // At 0.02 s a step the ball travels 10 units, from z 5 to z -5, right through the sphere
        // of radius 1.5.
        r.Tw.Step(50);
        Assert.Equal("", dummy.fnd!.tm!.Text);
    }
}
