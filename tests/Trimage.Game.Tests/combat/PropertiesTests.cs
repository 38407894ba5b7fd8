/*
 * Pins where a spell object goes once its Properties component is killed, by the flag and a step
 * or by Kill itself. An object taken from a template returns to the pool, and one without a
 * template is destroyed.
 */
using System.Numerics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.combat;

public class PropertiesTests
{
    [Fact]
    public void A_killed_spell_goes_back_to_the_pool_and_its_next_take_lives_on()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.CreateTemplate("Fire1").AddComponent<Properties>(p => p.Damage = 14);
        var spell = tw.World.Pool.Take("Fire1", Vector3.Zero, Quaternion.Identity)!;
        tw.Step();

        tw.Step("the spell's animation marks it killed", () =>
        {
            spell.GetComponent<Properties>()!.killed = true;
            tw.Step();
            Assert.False(spell.ActiveSelf);
            Assert.Equal(1, tw.World.Pool.FreeCount("Fire1"));
        });

        tw.Step("the pool hands it out again", () =>
        {
            var again = tw.World.Pool.Take("Fire1", Vector3.One, Quaternion.Identity)!;
            // Three steps, because a killed flag left over from the first life would send the
            // object back to the pool on a later update.
            tw.Step(3);
            Assert.Same(spell, again);
            Assert.True(again.ActiveSelf);
            Assert.False(again.GetComponent<Properties>()!.killed);
        });
    }

    [Fact]
    public void Kill_returns_the_object_at_once()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.CreateTemplate("Earth1").AddComponent<Properties>();
        var spell = tw.World.Pool.Take("Earth1", Vector3.Zero, Quaternion.Identity)!;
        // No step follows, so the return must happen inside Kill and not in a later update.
        spell.GetComponent<Properties>()!.Kill();
        Assert.False(spell.ActiveSelf);
        Assert.Equal(1, tw.World.Pool.FreeCount("Earth1"));
    }

    [Fact]
    public void A_killed_object_that_no_template_names_is_destroyed()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // No template is called "1234", so there is no pool to take the object back.
        var held = tw.Create<Properties>("1234");
        held.killed = true;
        tw.Step();
        Assert.True(held.SceneObject.IsDestroyed);
    }
}
