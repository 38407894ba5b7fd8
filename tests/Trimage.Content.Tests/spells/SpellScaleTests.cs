/*
 * Casts three spells in the caster range, in a match and in the range again, all in one world, and
 * compares their sizes. Cast returns each spell to the pool after measuring it, so a later scene
 * can be handed the same instance and a scale that piles up or gets lost between scenes would
 * show. The first visit supplies the reference values, so it has to come first.
 */
using System.Numerics;
using Trimage.Content.combat;
using Trimage.Content.scenes;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.spells;

public class SpellScaleTests
{
    private static (Vector3 Scale, float Radius, float Trail) Cast(TestWorld tw, string spell)
    {
        var s = tw.World.Pool.Take(spell, new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
        // The collider's radius is local, so it is multiplied by the world scale: 2 at a scale of
        // 3 measures 6.
        var look = (s.Transform.LossyScale, s.GetComponent<SphereCollider>()!.Radius * s.Transform.LossyScale.X, s.GetComponent<ParticleEmitter>()!.StartSize);
        tw.World.Pool.Return(s);
        return look;
    }

    [Fact]
    public void A_spell_looks_the_same_in_the_range_then_a_match_then_the_range_again_at_the_fighters_size()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        BuildList.Register(tw.World);
        string[] spells = ["Fire1", "Water1.8", "Earth2.1"];

        tw.World.Scenes.Load(BuildList.CasterRange);
        tw.Step();
        var mage = tw.World.FindObjectsOfType<ShootMagicOffline>()[0].Transform.Parent!;
        Assert.Equal(new Vector3(PlayerMage.Scale), mage.LossyScale);
        var first = spells.Select(n => Cast(tw, n)).ToArray();
        Assert.All(first, f => Assert.Equal(new Vector3(PlayerMage.Scale), f.Scale));

        tw.World.Scenes.Load(BuildList.BattleFieldAI);
        tw.Step();
        var player = tw.World.FindObjectOfType<B1SimpleCharacterControlsBot>()!;
        Assert.Equal(mage.LossyScale, player.Transform.LossyScale);
        Assert.Equal(first, spells.Select(n => Cast(tw, n)).ToArray());

        tw.World.Scenes.Load(BuildList.CasterRange);
        tw.Step();
        Assert.Equal(first, spells.Select(n => Cast(tw, n)).ToArray());
    }
}
