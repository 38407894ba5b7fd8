/*
 * Plays the tower-defence scene through its real input, slots, towers and creeps, from a single
 * purchase up to four full rounds. Each test owns a TowerDefenceRig; the player tests move the
 * player straight to a slot, press keys and read the panel, the gold and the time scale, while the
 * tower tests place a finished tower and put a creep near it. Position changes and key taps take
 * effect only when the world steps, so the helpers below do both together. The last test joins
 * these parts and balances creeps, lives and gold.
 */
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.spells;

namespace Trimage.Content.Tests.modes;

/// <summary>The player at the building slots, the towers at work, and four whole rounds played by a scripted player.</summary>
public class TowerDefenceBuildingTests
{
    /// <summary>
    /// Sets the player down on the slot instead of walking there; the steps after it give the slot
    /// time to notice the player.
    /// </summary>
    private static void StandAt(TowerDefenceRig rig, SlotsController slot)
    {
        var player = rig.Parts.Player!.SceneObject;
        var p = slot.Transform.Position;
        player.Transform.Position = new Vector3(p.X, 0.5f, p.Z);
        rig.Tw.Step(3);
    }

    /// <summary>
    /// Leaving matters between slots: the player has to be off one slot before the next is
    /// approached, and the prompt and range ring go only once the steps have run.
    /// </summary>
    private static void WalkAway(TowerDefenceRig rig)
    {
        rig.Parts.Player!.Transform.Position = TowerDefenceMap.PlayerStart;
        rig.Tw.Step(3);
    }

    /// <summary>
    /// The tap is read during the single step that follows, so the result can be checked as soon as
    /// this returns.
    /// </summary>
    private static void Press(TowerDefenceRig rig, Key key)
    {
        rig.Tw.Input.Tap(key);
        rig.Tw.Step();
    }

    [Fact]
    public void At_an_empty_slot_E_opens_the_build_menu_at_a_third_of_the_speed_and_a_tower_is_bought_only_with_enough_gold_and_stands_five_seconds_later()
    {
        using var rig = new TowerDefenceRig(withPlayer: true);
        var s = rig.Parts.Player!;
        var slot = rig.Parts.Slots[0];
        rig.Tw.Step(5);
        StandAt(rig, slot);
        Assert.True(s.textHolder!.ActiveSelf);
        Assert.Equal("Press E to build", s.status!.Value);
        Assert.Same(slot, s.slot);

        Press(rig, Key.E);
        Assert.True(s.panel!.ActiveSelf);
        Assert.Equal(0.3f, rig.World.Time.TimeScale);

        // The price for key 1 is 60, so 59 is one short: the gold is untouched and the menu stays
        // open for another choice.
        rig.Tw.Step("59 gold and key 1 buys nothing", () =>
        {
            rig.SetGold(59);
            Press(rig, Key.Alpha1);
            Assert.Equal(59, rig.GoldShown);
            Assert.False(slot.hasBuilding);
            Assert.True(s.panel.ActiveSelf);
        });
        rig.Tw.Step("key 0 never buys", () =>
        {
            rig.SetGold(100000);
            Press(rig, Key.Alpha0);
            Assert.Equal(100000, rig.GoldShown);
            Assert.False(slot.hasBuilding);
        });
        // Exactly the price is enough. The order closes the menu, restores normal speed and puts
        // up a scaffold, while the slot counts as taken at once although its tower does not stand
        // yet.
        rig.Tw.Step("60 gold and key 1 buys the bolt tower", () =>
        {
            rig.SetGold(60);
            Press(rig, Key.Alpha1);
            Assert.Equal(0, rig.GoldShown);
            Assert.True(slot.hasBuilding);
            Assert.False(s.panel.ActiveSelf);
            Assert.Equal(1f, rig.World.Time.TimeScale);
            Assert.NotNull(rig.World.Find(TowerTemplates.Scaffold));
        });
        // Brackets the five-second building time: no tower at 4.8 s, one at 5.2 s. From the order
        // until then hasBuilding is true while building is null.
        rig.Tw.StepSeconds(4.8f);
        Assert.Null(slot.building);
        rig.Tw.StepSeconds(0.4f);
        Assert.NotNull(slot.building);
        Assert.NotNull(slot.building!.GetComponent<TowerAttack>());
        Assert.Equal(new Vector3(slot.Transform.Position.X, -0.3f, slot.Transform.Position.Z), slot.building.Transform.Position);

        // Standing at the built slot, the tower's reach is drawn round it.
        rig.Tw.Step();
        Assert.True(s.rangeRing!.ActiveSelf);
        Assert.Equal(TowerKinds.Bolt.Range, s.rangeRing.Transform.LocalScale.X, 2);
        WalkAway(rig);
        Assert.False(s.rangeRing.ActiveSelf);
        Assert.False(s.textHolder.ActiveSelf);
    }

    [Fact]
    public void A_slot_that_already_holds_a_tower_says_so_opens_no_menu_and_takes_no_gold()
    {
        using var rig = new TowerDefenceRig(withPlayer: true);
        var s = rig.Parts.Player!;
        var built = rig.Parts.Slots[1];
        // Place puts the tower up at once, without gold, menu or building time.
        TowerDefenceScene.Place(built, rig.Parts.TowerTemplates[3]);
        var empty = rig.Parts.Slots[2];
        rig.Tw.Step(5);
        // Visiting the empty slot first makes it the one the player remembers. The built slot does
        // not replace it, so E and key 1 pressed there could still buy for the empty slot; the
        // checks below show that they do not.
        StandAt(rig, empty);
        WalkAway(rig);

        StandAt(rig, built);
        Assert.Equal("Storm Tower stands here", s.status!.Value);
        Assert.Same(empty, s.slot);
        rig.SetGold(5000);
        Press(rig, Key.E);
        Assert.False(s.panel!.ActiveSelf);
        Press(rig, Key.Alpha1);
        Assert.Equal(5000, rig.GoldShown);
        Assert.False(empty.hasBuilding);

        // A second order for a slot is refused by the slot itself too.
        built.Build(rig.Parts.TowerTemplates[1]);
        // Waits longer than the five-second building time, so an order wrongly accepted would have
        // shown its tower by now.
        rig.Tw.StepSeconds(5.5f);
        Assert.Single(rig.World.FindObjectsOfType<Tower4>());
        Assert.Empty(rig.World.FindObjectsOfType<TowerAttack>());
    }

    [Fact]
    public void Escape_closes_the_build_menu_and_the_slow_motion_ends_without_pausing_the_match_and_the_next_escape_pauses_it()
    {
        using var rig = new TowerDefenceRig(withPlayer: true);
        var s = rig.Parts.Player!;
        var pause = rig.World.FindObjectOfType<Game.frontend.PauseToggle>()!;
        rig.Tw.Step(5);
        StandAt(rig, rig.Parts.Slots[3]);
        Press(rig, Key.E);
        Assert.Equal(0.3f, rig.World.Time.TimeScale);
        // The build menu and the pause menu both answer to Escape, so one press must reach only
        // the build menu while that is open.
        Press(rig, Key.Escape);
        Assert.False(s.panel!.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(pause.PausedMenu!.ActiveSelf);

        // The next press is the pause menu's, and the shut build menu leaves its standstill alone.
        rig.Tw.Step();
        Press(rig, Key.Escape);
        Assert.True(pause.PausedMenu.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // Further frames would show a closed build menu writing the normal speed back over the
        // pause.
        rig.Tw.Step(3);
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void A_tower_takes_the_creep_in_its_range_fires_homing_shots_every_two_seconds_that_hurt_it_and_drops_it_when_it_leaves_or_dies()
    {
        using var rig = new TowerDefenceRig();
        var slot = rig.Parts.Slots[0];
        TowerDefenceScene.Place(slot, rig.Parts.TowerTemplates[1]);
        var tower = slot.building!.GetComponent<TowerAttack>()!;
        rig.Tw.Step(2);
        Assert.Null(tower.target);

        var creep = rig.Creep(3, slot.Transform.Position + new Vector3(30f, 0f, 0f));
        // Without waypoints the creep stays where it is put, so only the test decides when it is
        // in range.
        creep.waypoints = [];
        rig.Tw.Step(2);
        Assert.Same(creep.SceneObject, tower.target);
        // The first shot leaves as soon as the target is taken. With one more every two seconds,
        // 4.05 s later there have been three: at about 0, 2 and 4 s.
        Assert.Equal(1, tower.shots);
        Assert.Contains(rig.World.FindObjectsOfType<TargetSomeOne>(), h => h.SceneObject.ActiveInHierarchy && h.target == creep.SceneObject);
        rig.Tw.StepSeconds(4.05f);
        Assert.Equal(3, tower.shots);
        // The health bar's X scale is the share of health left, so anything below 1 means damage
        // was done.
        Assert.True(creep.healthbar!.Transform.LocalScale.X < 1f, "the shots reached the boar");

        // Carried out of range the boar is dropped; back in, it is taken again; dead, dropped for good.
        creep.Transform.Position = slot.Transform.Position + new Vector3(150f, 0f, 0f);
        rig.Tw.Step(2);
        Assert.Null(tower.target);
        creep.Transform.Position = slot.Transform.Position + new Vector3(20f, 0f, 0f);
        rig.Tw.Step(2);
        Assert.Same(creep.SceneObject, tower.target);
        // Far more damage than the boar has health, so that it dies at one touch and the tower has
        // to let go of a dead target, not one out of range.
        rig.Hit(creep, 99999f);
        rig.Tw.Step(2);
        Assert.Null(tower.target);
    }

    [Fact]
    public void The_beam_tower_shows_its_beam_at_a_creep_that_entered_and_hides_it_when_the_creep_is_gone()
    {
        using var rig = new TowerDefenceRig();
        var slot = rig.Parts.Slots[4];
        TowerDefenceScene.Place(slot, rig.Parts.TowerTemplates[2]);
        var beam = slot.building!.GetComponent<Tower3>()!;
        rig.Tw.Step(2);
        Assert.False(beam.attacker!.ActiveSelf);

        // A boar fears water: the beam's touch takes 2 x 260 of its 1300.
        var creep = rig.Creep(3, slot.Transform.Position + new Vector3(0f, 0f, 25f));
        creep.waypoints = [];
        rig.Tw.Step(2);
        Assert.Same(creep.SceneObject, beam.target);
        Assert.True(beam.attacker.ActiveSelf);
        // Aims at a point 4 above the creep's feet. A dot product over 0.95 allows about 18
        // degrees between the beam and that point.
        var to = Vector3.Normalize(creep.Transform.Position + new Vector3(0f, 4f, 0f) - beam.attacker.Transform.Position);
        Assert.True(Vector3.Dot(beam.attacker.Transform.Forward, to) > 0.95f, "the beam points at the boar");
        // One touch costs 520 of 1300, which leaves 0.6 of the bar. A touch repeated on each frame
        // would leave less.
        Assert.Equal(1f - 520f / 1300f, creep.healthbar!.Transform.LocalScale.X, 3);

        creep.Transform.Position = slot.Transform.Position + new Vector3(0f, 0f, 150f);
        rig.Tw.Step(2);
        Assert.Null(beam.target);
        Assert.False(beam.attacker.ActiveSelf);
    }

    [Fact]
    public void The_players_fire_bolt_striking_a_beetle_bursts_on_its_body_and_hurts_it_double()
    {
        using var rig = new TowerDefenceRig(withPlayer: true);
        var beetle = rig.Creep(0, new Vector3(0f, 0f, 150f));
        beetle.waypoints = [];
        rig.Tw.Step(2);
        // Starts the bolt 6 units in front of the beetle and 3 above its feet; at a speed of 40 it
        // covers that in about 0.15 s, well within the limit on the wait.
        var bolt = rig.World.Pool.Take("Fire1", beetle.Transform.Position + new Vector3(0f, 3f, -6f), Quaternion.Identity)!;
        var p = bolt.GetComponent<Properties>()!;
        p.parent = rig.Parts.Player!.SceneObject;
        bolt.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0f, 0f, 40f);
        rig.Tw.RunUntil(() => !bolt.ActiveSelf, 60, "the bolt to burst");
        rig.Tw.Step(3);

        // The bolt's own damage twice over, and its fire blast's on top (a blast hurts double too).
        var bar = beetle.healthbar!.Transform.LocalScale.X;
        // The beetle has 200 health. The blast may strike one to three times at 2 * 6 each, so on
        // top of the bolt's doubled damage the bar loses between 12 / 200 = 0.06 and 36 / 200 =
        // 0.18. The lower bound belongs to three strikes, the upper to one.
        Assert.InRange(bar, 1f - (2f * p.Damage + 3f * 2f * 6f + 0.01f) / 200f, 1f - (2f * p.Damage + 2f * 6f) / 200f + 0.001f);
        Assert.True(beetle.HpParent!.ActiveSelf);
    }

    [Fact]
    public void A_scripted_player_plays_four_rounds_buying_towers_with_the_gold_the_creeps_pay()
    {
        using var rig = new TowerDefenceRig(withPlayer: true);
        var c = rig.Controller;
        var s = rig.Parts.Player!;
        var slots = rig.Parts.Slots;
        var next = 0;
        var spent = 0;
        rig.Tw.Step(5);

        // Buys a tower for the next free slot, or does nothing when the slots or the gold run out.
        // Only a real purchase moves next and spent on, so they stay right for the sums at the
        // end.
        void Buy(int key)
        {
            var price = SlotInterractor.PriceOf(key);
            if (next >= slots.Length || rig.GoldShown < price)
            {
                return;
            }

            StandAt(rig, slots[next]);
            Press(rig, Key.E);
            // Relies on the number keys following one another in the enum: Alpha0 + 4 is Alpha4.
            Press(rig, Key.Alpha0 + key);
            Assert.True(slots[next].hasBuilding, $"slot {next} took the order");
            spent += price;
            next++;
            WalkAway(rig);
        }

        for (var round = 0; round < 4; round++)
        {
            rig.Tw.RunUntil(() => c.working, 60 * 60, $"the countdown before round {round + 1}");
            Buy(1);
            Buy(round == 0 ? 1 : 4);
            Buy(1);
            // Lets the last tower ordered be finished before the round starts.
            rig.Tw.StepSeconds(5.5f);
            // N starts the round without waiting for the countdown to end.
            Press(rig, Key.N);
            Assert.Equal(round + 1, c.roundsPlayed);
            // Gives the releasers time to send creeps, since a road that is still empty could
            // otherwise pass for a finished round.
            rig.Tw.StepSeconds(2f);
            rig.Tw.RunUntil(() => rig.Creeps().Count == 0 && !c.Releasing, 60 * 90, $"round {round + 1} to be over");
        }

        Assert.Equal(4, c.roundsPlayed);
        Assert.Equal(4, c.round);
        Assert.Equal(0, c.creep);
        Assert.True(next >= 4, $"towers bought: {next}");
        Assert.All(slots.Take(next), slot => Assert.NotNull(slot.building));
        var shots = rig.World.FindObjectsOfType<ShootingTower>().Sum(t => t.shots);
        Assert.True(shots > 20, $"the towers fired ({shots} shots)");

        // Every creep sent either died, paying its gold, or cost a life.
        var sent = rig.Parts.Releasers.Sum(r => r.released);
        Assert.Equal(5 + 10 + 16 + 22, sent);
        // Despite its name, livesUsed holds the lives left out of 10. With 50 kills and three
        // creeps through it would read 7, and 50 + (10 - 7) = 53.
        Assert.Equal(sent, c.kills + (10 - rig.Parts.Lives.livesUsed));
        // Whole-number division makes half of 53 equal 26, so at least 27 kills are needed.
        Assert.True(c.kills > sent / 2, $"the towers held the road ({c.kills} of {sent} killed)");
        // The gold must balance exactly: the starting sum, plus the pay for each kill, minus what
        // Buy spent. The pay is worked out from creep kind 0 alone, so the sum holds only while
        // these four rounds send creeps worth the same.
        Assert.Equal(TowerDefenceHudStart + rig.Parts.CreepTemplates[0].GetComponent<TDMAI>()!.hp / TDMAI.HpPerGold * c.kills - spent, rig.GoldShown);
        Assert.False(rig.Goc.executed);
    }

    /// <summary>
    /// Taken from the HUD's own constant, so the balance above follows any change to the starting
    /// gold.
    /// </summary>
    private const int TowerDefenceHudStart = Content.ui.TowerDefenceHud.StartGold;
}
