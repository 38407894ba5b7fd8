using System.Numerics;
using Trimage.Content.spells;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.spells;

namespace Trimage.Content.Tests.spells;

public class SpellTemplatesTests
{
    [Fact]
    public void Every_spell_has_a_template_with_its_element_tag_carrier_lifetime_and_look()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        var templates = SpellTemplates.Register(tw.World);
        Assert.Equal(SpellNames.All, templates.Select(t => t.Name));
        Assert.Same(templates[7], SpellTemplates.Register(tw.World)[7]);

        foreach (var t in templates)
        {
            var row = SpellTable.Find(t.Name)!;
            var p = t.GetComponent<Properties>()!;
            Assert.Equal(SpellNames.ElementOf(t.Name), t.Tag);
            Assert.Equal(11, t.Layer);
            Assert.Equal((row.Damage, row.Mana, row.Holdable, row.Caged), (p.Damage, p.mana, p.holdable, p.caged));
            Assert.Equal(row.Lifetime, t.GetComponent<TimelyDeath>()!.destroyAfter);
            Assert.NotNull(t.FindChild("Body")!.GetComponent<MeshRenderer>()!.Mesh);
            Assert.True(t.GetComponent<ParticleEmitter>()!.Rate > 0f);
        }
    }

    [Fact]
    public void A_pooled_spell_leaves_after_its_lifetime_and_shares_its_template_material()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        SpellTemplates.Register(tw.World);
        var a = tw.World.Pool.Take("Fire2.8", Vector3.Zero, Quaternion.Identity)!;
        var b = tw.World.Pool.Take("Fire2.8", Vector3.One, Quaternion.Identity)!;
        Assert.Same(a.FindChild("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial, b.FindChild("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial);

        tw.StepSeconds(SpellTable.Find("Fire2.8")!.Lifetime + 0.05f);
        Assert.False(a.ActiveSelf);
        Assert.Equal(2, tw.World.Pool.FreeCount("Fire2.8"));
    }
}
