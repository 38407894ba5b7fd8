/*
 * Exercises the trigger-driven pieces of a dungeon: breakable and opening gates, a teleporter, an
 * element changer and a level exit. Each test places a trigger box at the origin, parks small
 * bodies well outside it, and steps once to settle the start state. It then moves a body in or out
 * by setting its position and steps the physics so that the enter or exit is noticed. Tag, layer
 * and object identity decide how a piece reacts, so the bodies differ mainly in those.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.modes;

namespace Trimage.Game.Tests.modes;

public class DungeonPieceTests
{
    /// <summary>A small body that the physics carries into and out of trigger volumes.</summary>
    private static SceneObject Mover(TestWorld tw, string name, string tag, int layer, Vector3 at)
    {
        var o = tw.Create(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = at;
        // Without gravity and kinematic, the body stays where the test puts it, so entries and
        // exits happen only through position changes or a teleporter.
        o.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.IsKinematic = true;
        });
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.IsTrigger = true;
        });
        return o;
    }

    /// <summary>
    /// Two steps on each side give the physics time to report the entry before the body leaves, and
    /// the exit before the next visit. Without them a quick in and out could pass unnoticed.
    /// </summary>
    private static void Visit(TestWorld tw, SceneObject o, Vector3 inside, Vector3 outside)
    {
        o.Transform.Position = inside;
        tw.Step(2);
        o.Transform.Position = outside;
        tw.Step(2);
    }

    /// <summary>
    /// The sensor box is a child beside the health bar, while the gate destroys the parent of both.
    /// Tests watch the bar's Y scale for damage and the parent for the fall.
    /// </summary>
    private static (GateDestroy Gate, SceneObject Health, SceneObject Whole) BreakableGate(TestWorld tw)
    {
        var whole = tw.Create("Gate");
        var health = tw.Create("Health", whole.Transform);
        var sensor = tw.Create("Sensor", whole.Transform);
        sensor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 4f, 4f);
            b.IsTrigger = true;
        });
        var gate = sensor.AddComponent<GateDestroy>(g =>
        {
            g.health = health;
            g.parent = whole;
        });
        return (gate, health, whole);
    }

    [Fact]
    public void A_breakable_gate_falls_on_the_fifth_distinct_spell_and_the_same_spell_twice_counts_once()
    {
        using var tw = new TestWorld();
        var (gate, health, whole) = BreakableGate(tw);
        var away = new Vector3(0f, 0f, 30f);
        // The tags repeat after three, so spells 0 and 3 share an element. Since all five must
        // count, what makes a spell distinct is the object and not its tag.
        var spells = Enumerable.Range(0, 5).Select(i => Mover(tw, "Spell" + i, SpellNames.Elements[i % 3], Layers.Spells, away + new Vector3(i * 3f, 0f, 0f))).ToArray();
        // The rock is on the spell layer but has no element tag, which shows that the layer alone
        // does no damage.
        var rock = Mover(tw, "Rock", "Untagged", Layers.Spells, away + new Vector3(0f, 6f, 0f));
        tw.Step();
        // Before any hit lastGo refers to the gate's own object rather than null.
        Assert.Same(gate.SceneObject, gate.lastGo);

        tw.Step("an untagged object and the first spell, twice", () =>
        {
            Visit(tw, rock, Vector3.Zero, away + new Vector3(0f, 6f, 0f));
            Assert.Equal(1f, health.Transform.LocalScale.Y, 4);
            Visit(tw, spells[0], Vector3.Zero, away);
            Visit(tw, spells[0], Vector3.Zero, away);
            // One fifth is lost for the first visit and nothing for the second: 1 - 0.2 = 0.8.
            Assert.Equal(0.8f, health.Transform.LocalScale.Y, 4);
            Assert.Same(spells[0], gate.lastGo);
        });

        tw.Step("three more spells leave it standing at a fifth", () =>
        {
            for (var i = 1; i < 4; i++)
            {
                Visit(tw, spells[i], Vector3.Zero, away);
            }

            // Four distinct spells have now counted: 1 - 4 × 0.2 = 0.2.
            Assert.Equal(0.2f, health.Transform.LocalScale.Y, 4);
            Assert.False(whole.IsDestroyed);
        });

        tw.Step("the fifth distinct spell breaks it", () =>
        {
            Visit(tw, spells[4], Vector3.Zero, away);
            Assert.True(whole.IsDestroyed);
        });

        // The messages that blast spells send to what they hit are taken and change nothing.
        gate.SceneObject.SendMessage("ApplyDamage", 40);
        gate.SceneObject.SendMessage("TagIt", "Fire");
    }

    /// <summary>
    /// Complements the test above: there one object entering twice counts once, here the same
    /// object counts twice because it went through the pool in between. The bar drops from 1 to 0.8
    /// and then to 0.6.
    /// </summary>
    [Fact]
    public void A_spell_back_from_the_pool_and_cast_again_is_a_new_spell_to_a_breakable_gate()
    {
        using var tw = new TestWorld();
        var (gate, health, _) = BreakableGate(tw);
        var template = tw.World.CreateTemplate("Bolt");
        template.Tag = SpellNames.Fire;
        template.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.IsKinematic = true;
        });
        template.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.IsTrigger = true;
        });
        // The pool hands out objects by template name, so Take("Bolt") depends on this
        // registration and on the template's name.
        tw.World.Pool.Register(template);
        tw.Step();

        // One bolt at a time, each bursting on the gate: the pool hands back the same object.
        var first = tw.World.Pool.Take("Bolt", Vector3.Zero, Quaternion.Identity)!;
        tw.Step(2);
        tw.World.Pool.Return(first);
        tw.Step(2);
        var second = tw.World.Pool.Take("Bolt", Vector3.Zero, Quaternion.Identity)!;
        tw.Step(2);
        // Confirms that the pool really reused the object. With two different bolts the 0.6 below
        // would prove nothing about reuse.
        Assert.Same(first, second);
        Assert.Equal(0.6f, health.Transform.LocalScale.Y, 4);
        Assert.Same(second, gate.lastGo);
    }

    /// <summary>
    /// The gate's own layer sets which side it serves, so the caller picks the side through the
    /// layer.
    /// </summary>
    private static (OpenGate Gate, Animator Anim) OpeningGate(TestWorld tw, int layer)
    {
        var o = tw.Create("Door");
        o.Layer = layer;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(6f, 6f, 6f);
            b.IsTrigger = true;
        });
        var anim = o.AddComponent<Animator>();
        return (o.AddComponent<OpenGate>(g => g.anim = anim), anim);
    }

    [Fact]
    public void An_opening_gate_opens_for_its_own_side_only_and_shuts_one_and_a_half_seconds_after_it_is_left()
    {
        using var tw = new TestWorld();
        // A blue gate: of the three bodies below only the one on the blue layer may open it.
        var (gate, anim) = OpeningGate(tw, Layers.Blue);
        var away = new Vector3(0f, 0f, 40f);
        var red = Mover(tw, "Red", "FireMage", Layers.Red, away);
        var monster = Mover(tw, "Imp", "Untagged", Layers.Monsters, away + new Vector3(5f, 0f, 0f));
        var blue = Mover(tw, "Blue", "WaterMage", Layers.Blue, away + new Vector3(10f, 0f, 0f));
        tw.Step();

        tw.Step("the other side and a monster walk through: it stays shut", () =>
        {
            Visit(tw, red, Vector3.Zero, away);
            Visit(tw, monster, Vector3.Zero, away + new Vector3(5f, 0f, 0f));
            Assert.False(anim.GetBool(OpenGate.OpenParameter));
        });

        tw.Step("its own side steps in: it opens", () =>
        {
            blue.Transform.Position = Vector3.Zero;
            tw.Step(2);
            Assert.True(gate.IsOpen);
        });

        tw.Step("a monster passes while the mage stands in the doorway: it stays open", () =>
        {
            // The monster enters and leaves while the mage remains. Its exit must not start the
            // closing delay, and the wait of 2 seconds is longer than that 1.5 second delay, so a
            // wrongly started one would show.
            Visit(tw, monster, new Vector3(1f, 0f, 0f), away + new Vector3(5f, 0f, 0f));
            tw.StepSeconds(2f);
            Assert.True(gate.IsOpen);
        });

        tw.Step("the mage leaves: open for 1.5 seconds more, then shut", () =>
        {
            blue.Transform.Position = away + new Vector3(10f, 0f, 0f);
            tw.Step(2);
            // The two checks bracket the delay: still open about 1.4 seconds after leaving, shut
            // by about 1.6. The frames spent noticing the exit are counted too, so long frames
            // would upset the first check.
            tw.StepSeconds(1.4f);
            Assert.True(gate.IsOpen);
            tw.StepSeconds(0.2f);
            Assert.False(gate.IsOpen);
        });
    }

    [Fact]
    public void A_teleporter_drops_what_enters_a_few_steps_around_its_arrival_point_on_both_ends_of_the_draw()
    {
        using var tw = new TestWorld();
        var pad = tw.Create("Pad");
        pad.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 4f, 4f);
            b.IsTrigger = true;
        });
        var arrival = tw.Create("Arrival");
        arrival.Transform.Position = new Vector3(100f, 2f, 100f);
        pad.AddComponent<Teleport>(t => t.TeleportTo = arrival);
        var mage = Mover(tw, "Mage", "FireMage", Layers.Blue, new Vector3(0f, 0f, 30f));
        tw.Step();

        // The draws are queued before the mage steps in, because the teleporter takes them on
        // entry. The first is added to X and the second to Z: 100 - 3 = 97 and 100 + 4 = 104,
        // while Y is the arrival point's own 2.
        tw.Random.Then(-3, 4);
        mage.Transform.Position = Vector3.Zero;
        tw.Step(2);
        Assert.Equal(new Vector3(97f, 2f, 104f), mage.Transform.Position);

        // Swapping the two values shows that each axis has its own draw and covers both ends of
        // the range on both axes. The mage was carried off the pad, so putting it back is a fresh
        // entry.
        tw.Random.Then(4, -3);
        mage.Transform.Position = Vector3.Zero;
        tw.Step(2);
        Assert.Equal(new Vector3(104f, 2f, 97f), mage.Transform.Position);
    }

    /// <summary>
    /// Fighters on the blue, red and offline player layers change when their element differs. A
    /// mage that is already water gets no reload, and monsters and spells keep their tags, even a
    /// spell tagged Fire.
    /// </summary>
    [Theory]
    [InlineData(Layers.Blue, false, "FireMage", "WaterMage", 1)]
    [InlineData(Layers.Red, false, "EarthMage", "WaterMage", 1)]
    [InlineData(Layers.OfflinePlayer, true, "FireMage", "WaterMage", 1)]
    [InlineData(Layers.Blue, false, "WaterMage", "WaterMage", 0)]
    [InlineData(Layers.Monsters, false, "Untagged", "Untagged", 0)]
    [InlineData(Layers.Spells, false, "Fire", "Fire", 0)]
    public void The_element_changer_turns_a_combatant_of_another_element_and_tells_it_to_reload(int layer, bool walks, string tag, string after, int reloads)
    {
        using var tw = new TestWorld();
        var changer = tw.Create("Changer");
        changer.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 4f, 4f);
            b.IsTrigger = true;
        });
        changer.AddComponent<ClassChanger>(c => c.changeTo = "WaterMage");
        var who = Mover(tw, "Who", tag, layer, new Vector3(0f, 0f, 30f));
        if (walks)
        {
            who.AddComponent<CharacterController>();
        }

        // Sits on the visitor itself, so it counts only the reloads sent to that object.
        var ear = who.AddComponent<ReloadCounter>();
        tw.Step();
        who.Transform.Position = Vector3.Zero;
        tw.Step(2);
        Assert.Equal(after, who.Tag);
        Assert.Equal(reloads, ear.Reloads);
    }

    [Fact]
    public void A_level_exit_loads_its_scene_at_once_when_anything_enters()
    {
        using var tw = new TestWorld();
        // The exit and walker are built inside a registered scene, so that the jump has a real
        // active scene to replace.
        tw.World.Scenes.Register("Here", w =>
        {
            var exit = w.CreateObject("Exit");
            exit.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(4f, 4f, 4f);
                b.IsTrigger = true;
            });
            exit.AddComponent<LevelJump>(j => j.levelName = "There");
            var walker = w.CreateObject("Walker");
            walker.Transform.Position = new Vector3(0f, 0f, 20f);
            // The walker has no tag or layer set, unlike the bodies in the other tests, because
            // anything that enters should trigger the exit.
            walker.AddComponent<Rigidbody>(b =>
            {
                b.UseGravity = false;
                b.IsKinematic = true;
            });
            walker.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        });
        tw.World.Scenes.Register("There", w => w.CreateObject("Arrived"));
        tw.World.Scenes.Load("Here");
        // Lets the first load finish and also shows that a walker 20 units away does not set off
        // the exit.
        tw.Step(3);
        Assert.Equal("Here", tw.World.Scenes.ActiveScene.Name);
        tw.World.Find("Walker")!.Transform.Position = Vector3.Zero;
        tw.Step(2);
        Assert.Equal("There", tw.World.Scenes.ActiveScene.Name);
        Assert.NotNull(tw.World.Find("Arrived"));
    }

    private sealed class ReloadCounter : Behaviour
    {
        public int Reloads;

        /// <summary>
        /// The element changer cannot know this private type, so the call has to arrive by method
        /// name. Renaming the method would leave the count at zero.
        /// </summary>
        public void ReloadElement() => Reloads++;
    }
}
