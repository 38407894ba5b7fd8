/*
 * Checks the spell templates that Register puts into a world and the pooled copies made from them.
 * Register must run before a spell is taken from the pool or looked up by name. Fixed values are
 * compared with the rows of SpellTable and SpellChildren, while lifetimes and ground contact are
 * checked by stepping the world, so those results depend on the simulated time that has passed
 * since the spells were taken.
 */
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
        // A second registration in the same world must hand back the same objects, so calling
        // Register again is allowed and makes no duplicates.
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

        // The extra 0.05 seconds puts the check just past the end of the lifetime and not on its
        // edge. Both copies were taken on the same frame, so both must be back in the pool.
        tw.StepSeconds(SpellTable.Find("Fire2.8")!.Lifetime + 0.05f);
        Assert.False(a.ActiveSelf);
        Assert.Equal(2, tw.World.Pool.FreeCount("Fire2.8"));
    }

    [Fact]
    public void The_spells_with_a_shape_of_their_own_carry_their_behaviour_and_throw_pooled_children_at_the_fighters_size()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        SpellTemplates.Register(tw.World);
        (string Spell, Type Behaviour)[] table =
        [
            ("Earth1.9", typeof(Earth1_9)), ("Fire2.7", typeof(Arrow1X)), ("Earth2.5", typeof(Earth2_5)),
            ("Water1.4", typeof(Water1_4)), ("Water1.6", typeof(Water1_6)), ("Earth1.3", typeof(Earth1_3x)),
            ("Earth1.6", typeof(Earth1_6)), ("Earth2.1", typeof(Earth2_1)), ("Earth2.2", typeof(Earth2_2)),
            ("Earth2.3", typeof(Earth2_3)), ("Earth2.7", typeof(Earth2_7)), ("Earth2.9", typeof(Earth2_9)),
            ("Fire2.5", typeof(Fire2_5)), ("Fire2.6", typeof(Fire2_6)), ("Fire2.3", typeof(Fire2_5xBoss)),
            ("Water2.5", typeof(Fire2_5xBoss)), ("Water1.7", typeof(Water1_7)), ("Water1.8", typeof(Water1_8)),
            ("Water2.8", typeof(Water2_8)),
        ];
        foreach (var (spell, behaviour) in table)
        {
            Assert.True(tw.World.FindTemplate(spell)!.GetComponent(behaviour) != null, $"{spell} carries {behaviour.Name}");
        }

        // This behaviour sits on a descendant and not on the template's root, so it cannot be a
        // row of the table above.
        Assert.NotNull(tw.World.FindTemplate("Fire2.8")!.GetComponentInChildren<Fire2_8>(true));
        Assert.Equal(10, tw.World.FindTemplate("Water2.5")!.GetComponentsInChildren<Water2_5x>(true).Count);
        foreach (var row in SpellChildren.Rows)
        {
            var kid = tw.World.Pool.Take(row.Name, Vector3.Zero, Quaternion.Identity)!;
            // A child's name starts with its spell's name and a space, and the element comes from
            // the part before that space. A row without a space would make the slice throw.
            Assert.Equal((SpellNames.ElementOf(row.Name[..row.Name.IndexOf(' ')]), 11), (kid.Tag, kid.Layer));
            Assert.Equal(row.Damage, kid.GetComponent<Properties>()!.Damage);
            Assert.Equal(new Vector3(MatchScale.Factor), kid.Transform.LocalScale);
            Assert.NotNull(kid.GetComponent<OnTouchExplossion>()!.explossion);
        }
    }

    [Fact]
    public void Ultimates_that_stand_on_the_ground_outlive_their_first_touch_of_it_while_a_thrown_one_bursts_there()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        SpellTemplates.Register(tw.World);
        var ground = tw.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -50f, 0f);
        // The box is 100 thick and centred at -50, so its top lies at height 0, just under the
        // spells placed at height 2.
        ground.AddComponent<Engine.Physics.BoxCollider>(b => b.Size = new Vector3(4000f, 100f, 4000f));
        var caster = tw.Create("Caster");
        caster.Transform.Position = new Vector3(0f, 0f, -500f);

        // Each sits low enough to touch the ground at once, far from the others.
        (string Spell, float EndsAfter)[] table =
        [
            ("Fire2", 0f), ("Fire2.5", 5f), ("Fire2.6", 8f), ("Fire2.8", 1.65f), ("Fire2.9", SpellImpacts.Fuse),
            ("Water2.6", 5f), ("Water2.9", SpellImpacts.CometFuse), ("Earth2.1", 5f), ("Earth2.6", 5f), ("Earth2.8", SpellImpacts.Fuse), ("Earth2.9", 6f),
        ];
        // Filled in the order of the table, so index i means the same spell in both.
        var spells = new List<Engine.SceneObject>();
        for (var i = 0; i < table.Length; i++)
        {
            var s = tw.World.Pool.Take(table[i].Spell, new Vector3(i * 200f, 2f, 0f), Quaternion.Identity)!;
            s.GetComponent<Properties>()!.parent = caster;
            spells.Add(s);
        }

        tw.StepSeconds(0.5f);
        for (var i = 0; i < table.Length; i++)
        {
            // The comparison with 0.5 binds tighter than ==, so this reads as active exactly when
            // the spell should outlast half a second: 0 must be gone, 1.65 must still be out.
            Assert.True(spells[i].ActiveSelf == table[i].EndsAfter > 0.5f, $"{table[i].Spell} is {(spells[i].ActiveSelf ? "still out" : "gone")} half a second after touching the ground");
        }

        // Adds to the half second already run, making 1.8 in total. Fire2.8 with its 1.65 must now
        // be gone, while those that end after 5 are still out.
        tw.StepSeconds(1.3f);
        for (var i = 0; i < table.Length; i++)
        {
            Assert.True(spells[i].ActiveSelf == table[i].EndsAfter > 1.8f, $"{table[i].Spell} is {(spells[i].ActiveSelf ? "still out" : "gone")} after 1.8 s");
        }

        // Meanwhile the rocks come up one after the other (a unit a frame each).
        var rocks = spells[^1].GetComponent<Earth2_9>()!;
        // Brings the total to 2.4 seconds, well inside the 6 that Earth2.9 lasts. It is reached as
        // the last spell in the list, so its row has to stay last in the table.
        tw.StepSeconds(0.6f);
        Assert.Equal(rocks.rocks.Length, rocks.Index);
    }
}
