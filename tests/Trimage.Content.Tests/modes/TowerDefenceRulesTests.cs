/*
 * Checks tower defence by setting the round controller's state, stepping a fixed-step world and
 * reading back rounds, releasers, gold, lives and the result screen. Each play test builds its own
 * TowerDefenceRig, so no state passes from one test to the next. A countdown or a direct
 * SpawnCreeps call sets the releasers going, creeps then walk or take hits, and their deaths or
 * arrivals change gold, kills and lives. Many waits sit just before and just after a deadline, so
 * a changed timing constant in the rules breaks them.
 */
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;
using Trimage.Game.modes;

namespace Trimage.Content.Tests.modes;

/// <summary>Rounds, creeps, gold, lives and the end of tower defence on the real meadow, without the player.</summary>
public class TowerDefenceRulesTests
{
    /// <summary>
    /// Covers the map data rather than play: slots, player start and well must keep off the roads,
    /// while a tower on a slot must still reach them.
    /// </summary>
    [Fact]
    public void The_build_has_tower_defence_so_the_menus_choice_lights_up_and_every_slot_stands_beside_a_road_within_reach_of_it()
    {
        using var tw = new Engine.Testing.TestWorld();
        Content.scenes.BuildList.Register(tw.World);
        Assert.True(tw.World.Scenes.Exists(Game.frontend.GuiController.SceneOfMode(1)));
        Assert.True(tw.World.Scenes.Exists(Content.scenes.TowerDefenceScene.SiegeName));

        // The distance is taken from the middle of the road, so half its width, the slot's own
        // radius and 4 units of spare ground must all fit in it.
        var clear = TowerDefenceMap.RoadWidth / 2f + TowerDefenceMap.SlotRadius + 4f;
        Assert.All(TowerDefenceMap.Slots, slot =>
        {
            var d = TowerDefenceMap.DistanceToRoad(slot);
            // The upper bound is 60% of the Frost tower's range, so a tower on any slot covers a
            // stretch of road and not just its nearest point.
            Assert.InRange(d, clear, TowerKinds.Frost.Range * 0.6f);
        });
        Assert.True(TowerDefenceMap.DistanceToRoad(new Vector2(TowerDefenceMap.PlayerStart.X, TowerDefenceMap.PlayerStart.Z)) > TowerDefenceMap.RoadWidth);
        Assert.True(TowerDefenceMap.DistanceToRoad(new Vector2(TowerDefenceMap.HealthWell.X, TowerDefenceMap.HealthWell.Z)) > TowerDefenceMap.RoadWidth);

        // Every road ends behind the life counter: a creep walks through it before its last waypoint.
        Assert.All(TowerDefenceMap.Paths, path => Assert.True(path[^1].Y < TowerDefenceMap.LifeLine.Z - TowerDefenceMap.LifeLineSize.Z && path[^2].Y > TowerDefenceMap.LifeLine.Z + TowerDefenceMap.LifeLineSize.Z / 2f));
        // Each column of the round table feeds the releaser of one path, so the longest row must
        // be exactly as long as the list of paths.
        Assert.Equal(TowerDefenceMap.Paths.Length, TDMContoller.RoundTable.Max(r => r.Length));
    }

    /// <summary>
    /// On the rig's clock the check falls at 5 s and the countdown ends at 35 s. The steps below
    /// add up to 4.9, 5.1, 20.1, 34.7, 36.2 and 43.2 s.
    /// </summary>
    [Fact]
    public void The_first_countdown_starts_at_the_first_round_check_and_runs_thirty_seconds_before_five_creeps_leave_the_first_gate()
    {
        using var rig = new TowerDefenceRig();
        var c = rig.Controller;
        rig.Tw.StepSeconds(4.9f);
        Assert.False(c.working);
        rig.Tw.StepSeconds(0.2f);
        Assert.True(c.working);
        // About 0.1 s of 30 has gone, which leaves a fraction near 0.997.
        Assert.InRange(c.Fraction, 0.985f, 1f);

        // Half way down the bar is at a half; at 30 s the round goes out, a creep every 1.5 s.
        rig.Tw.StepSeconds(15f);
        Assert.InRange(c.Fraction, 0.45f, 0.55f);
        rig.Tw.StepSeconds(14.6f);
        Assert.Empty(rig.Creeps());
        rig.Tw.StepSeconds(1.5f);
        Assert.False(c.working);
        // The controller sends the round at its current index and then raises it, so round reads 1
        // while the creeps on the road are those of table row 0.
        Assert.Equal(1, c.round);
        Assert.Single(rig.Creeps());
        rig.Tw.StepSeconds(7f);
        // 8.2 s after the round went out all five are released: the first comes after about a
        // second and four gaps of 1.5 s add 6 s.
        Assert.Equal([5, 0, 0, 0, 0], rig.Parts.Releasers.Select(r => r.released));
        // The creeps must share the releaser's own waypoint list, which is what ties them to the
        // first road.
        Assert.All(rig.Creeps(), k => Assert.Same(rig.Parts.Releasers[0].children, k.waypoints));
    }

    /// <summary>
    /// Rows 0 to 4 are the whole table. Row 5 lies past its end and must send nothing rather than
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 5, 0, 0, 0, 0 })]
    [InlineData(1, new[] { 5, 5, 0, 0, 0 })]
    [InlineData(2, new[] { 6, 5, 5, 0, 0 })]
    [InlineData(3, new[] { 6, 6, 5, 5, 0 })]
    [InlineData(4, new[] { 10, 9, 8, 7, 6 })]
    [InlineData(5, new[] { 0, 0, 0, 0, 0 })]
    public void Each_round_sends_its_table_of_creeps_from_the_releasers(int round, int[] sent)
    {
        using var rig = new TowerDefenceRig();
        var c = rig.Controller;
        c.round = round;
        c.SpawnCreeps();
        Assert.False(c.working);
        // The longest queue is ten creeps: about 1 s to the first and nine gaps of 1.5 s make 14.5
        // s, so 16 s lets every releaser finish.
        rig.Tw.StepSeconds(16f);
        Assert.Equal(sent, rig.Parts.Releasers.Select(r => r.released));
    }

    /// <summary>
    /// SpawnCreeps itself wraps the round from 4 to 0 and moves to the next kind. The raise that
    /// follows a countdown then makes it 1, so a later kind starts with row 1 and not row 0.
    /// </summary>
    [Fact]
    public void After_round_four_the_next_round_sends_the_round_one_releases_with_the_next_creep_kind_and_past_the_last_kind_no_round_follows()
    {
        using var rig = new TowerDefenceRig();
        var c = rig.Controller;
        c.round = 4;
        c.SpawnCreeps();
        Assert.Equal((0, 1), (c.round, c.creep));
        Assert.True(c.keepGoing);

        // The countdown that follows raises the round: round 1, now with creeps of kind 1.
        c.round++;
        c.SpawnCreeps();
        // The first creep of a round is out within 1.1 s, enough to read its kind from its name.
        rig.Tw.StepSeconds(1.1f);
        Assert.Contains(rig.Creeps(), k => k.SceneObject.Name.StartsWith("Creep Slime", StringComparison.Ordinal));

        // The last kind's round 4 ends the cycles: nothing is left to send.
        c.round = 4;
        c.creep = Creeps.All.Length - 1;
        c.SpawnCreeps();
        Assert.True(c.lastKindDone);
        Assert.False(c.keepGoing);
        // The kind index now stands one past the last valid one, so releasers must be asked
        // through HasKind before it is used to pick a creep.
        Assert.Equal(Creeps.All.Length, c.creep);
        Assert.False(rig.Parts.Releasers[0].HasKind(c.creep));
    }

    /// <summary>
    /// Covers the call both without a countdown, where it must do nothing, and during one, where it
    /// must send exactly one round.
    /// </summary>
    [Fact]
    public void Next_round_now_cuts_the_countdown_short_and_sends_the_round_without_paying_anything()
    {
        using var rig = new TowerDefenceRig();
        var c = rig.Controller;
        var gold = rig.GoldShown;
        c.NextRoundNow();
        // No countdown runs before the first check at 5 s, so the call above is ignored and no
        // round is counted.
        Assert.Equal(0, c.roundsPlayed);

        // At 6 s the countdown has run for about one second, so the key press has something to cut
        // short.
        rig.Tw.StepSeconds(6f);
        Assert.True(c.working);
        rig.Tw.Input.Tap(Key.N);
        rig.Tw.Step();
        Assert.False(c.working);
        Assert.Equal((1, 1), (c.round, c.roundsPlayed));
        Assert.Equal(0f, c.Fraction);
        Assert.Equal(gold, rig.GoldShown);
        rig.Tw.StepSeconds(1.1f);
        Assert.Single(rig.Creeps());

        // The countdown it cut off never sends a second round.
        rig.Tw.StepSeconds(31f);
        Assert.Equal(1, c.roundsPlayed);
    }

    /// <summary>
    /// The share is a whole-number division that drops the remainder: 650 / 65 = 10, 130 / 65 = 2,
    /// and 64 / 65 = 0, so a weak creep can pay nothing.
    /// </summary>
    [Theory]
    [InlineData(650, 10)]
    [InlineData(64, 0)]
    [InlineData(130, 2)]
    public void A_creep_pays_a_sixty_fifth_of_its_health_in_gold_once_when_it_dies(int hp, int paid)
    {
        using var rig = new TowerDefenceRig();
        rig.SetGold(100);
        var creep = rig.Creep(0, new Vector3(0f, 0f, 150f));
        // Setting the full health by hand frees the payment from the creep kind's own figure. The
        // hit below uses the same number, so one blow kills.
        creep.fullHp = hp;
        rig.Hit(creep, hp);
        Assert.True(creep.dead);
        Assert.Equal(100 + paid, rig.GoldShown);
        Assert.Equal(1, rig.Controller.kills);

        // Dead, it takes no more hits and pays nothing more; a second later it is gone.
        rig.Hit(creep, hp, times: 3);
        // A dead creep stays in the world for about a second, so spells can still reach it. The
        // death must be counted once however many hits land in that time.
        Assert.Equal(100 + paid, rig.GoldShown);
        Assert.Equal(1, rig.Controller.kills);
        rig.Tw.StepSeconds(1.1f);
        Assert.True(creep.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// With 200 health the limit is 180. Two hits of 90 reach it exactly and leave the beetle
    /// alive; another 0.5 makes 180.5 and kills it.
    /// </summary>
    [Fact]
    public void A_creep_dies_once_the_damage_passes_nine_tenths_of_its_health_and_its_weak_elements_hit_double()
    {
        using var rig = new TowerDefenceRig();
        var beetle = rig.Creep(0, new Vector3(0f, 0f, 150f));
        Assert.Equal(200, beetle.fullHp);
        rig.Hit(beetle, 90f, times: 2);
        Assert.False(beetle.dead);
        Assert.True(beetle.HpParent!.ActiveSelf);
        rig.Hit(beetle, 0.5f);
        Assert.True(beetle.dead);
        Assert.False(beetle.healthbar!.ActiveSelf);
        // With its colliders off the body no longer stops spells or sets off triggers while it
        // waits to be removed.
        Assert.All(beetle.SceneObject.GetComponents<Engine.Physics.Collider>(), col => Assert.False(col.Enabled));

        // A beetle fears fire: 45 fire hurts as 90; water hurts as itself.
        var second = rig.Creep(0, new Vector3(0f, 0f, 140f));
        rig.Hit(second, 45f, tag: "Fire");
        // The bar's X scale is the share of health left: 45 doubled is 90, and 1 - 90 / 200 =
        // 0.55.
        Assert.Equal(1f - 90f / 200f, second.healthbar!.Transform.LocalScale.X, 3);
        rig.Hit(second, 45f, tag: "Water");
        // The plain 45 adds up to 135 of 200, so 0.325 is left. That is still under the limit of
        // 180, and the bar keeps showing.
        Assert.Equal(1f - 135f / 200f, second.healthbar!.Transform.LocalScale.X, 3);

        // The bar hides 1.5 s after the last hit.
        rig.Tw.StepSeconds(1.3f);
        Assert.True(second.HpParent!.ActiveSelf);
        rig.Tw.StepSeconds(0.4f);
        Assert.False(second.HpParent!.ActiveSelf);
    }

    /// <summary>
    /// The gold total lives in the text on screen, so a payment has to read the number back first.
    /// When that fails the text must stay as it is.
    /// </summary>
    [Fact]
    public void A_gold_text_without_digits_counts_as_none_and_a_death_then_pays_nothing()
    {
        using var rig = new TowerDefenceRig();
        rig.Gold.Value = "Gold:";
        var creep = rig.Creep(3, new Vector3(0f, 0f, 150f));
        rig.Hit(creep, 5000f);
        Assert.True(creep.dead);
        Assert.Equal("Gold:", rig.Gold.Value);
        Assert.Equal((false, 0), (GoldText.TryRead("Gold:", out var n), n));
        // All digits in the text are joined, wherever they stand: 0, 1, 2, 3 and 4 give 01234,
        // which reads as 1234.
        Assert.Equal((true, 1234), (GoldText.TryRead("G0l1d:2a3b4", out var m), m));
        // Eleven digits do not fit an int, and such a text is refused instead of wrapping round or
        // throwing.
        Assert.False(GoldText.TryRead("Gold:99999999999", out _));
    }

    [Fact]
    public void Creeps_walk_their_path_into_the_life_counter_each_costing_a_life_and_the_tenth_stops_further_rounds_while_those_out_keep_walking()
    {
        using var rig = new TowerDefenceRig();
        var c = rig.Controller;
        var lives = rig.Parts.Lives;
        var path = rig.Parts.Releasers[0].children;

        // One creep from the gate walks the whole road: it turns at every waypoint and reaches the keep.
        var walker = rig.Creep(2, path[0].Transform.Position, index: 0);
        var reached = rig.Tw.RunUntil(() => walker.SceneObject.IsDestroyed, 60 * 60, "the wolf to reach the keep");
        // livesUsed holds the lives left: it starts at 10 and drops by one for each creep that
        // gets in.
        Assert.Equal(9, lives.livesUsed);
        Assert.Equal(9f, lives.life!.Current);
        Assert.True(reached * rig.Tw.Delta > 20f, "the road is long enough to fight on");

        // Eight more near the end, then a ninth: the lives are used up and no countdown starts again.
        var nearEnd = path[^3].Transform.Position;
        for (var i = 0; i < 9; i++)
        {
            // The creeps start 10 units apart and already head for the last waypoints, so they
            // arrive one after another without walking the whole road.
            rig.Creep(0, nearEnd + new Vector3(0f, 0f, 10f * i), index: path.Length - 2);
        }

        // This one starts at the gate and is still on the road when the tenth life goes, so it
        // shows that losing does not clear creeps away.
        var far = rig.Creep(3, path[0].Transform.Position, index: 0);
        rig.Tw.RunUntil(() => lives.livesUsed <= 0, 60 * 40, "the lives to run out");
        Assert.False(c.keepGoing);
        Assert.False(far.SceneObject.IsDestroyed);
        rig.Tw.StepSeconds(6f);
        Assert.False(far.dead);
        Assert.Equal(1, far.animState);
        // Lost lives alone do not bring up the result screen while a creep is still out.
        Assert.False(rig.Goc.executed);

        // When the last creep out has walked in, the mode ends on the result screen as lost.
        rig.Tw.RunUntil(() => rig.Goc.executed, 60 * 70, "the result screen");
        Assert.True(far.SceneObject.IsDestroyed);
        Assert.Equal("Overrun", rig.Goc.WinStatus!.Value);
    }

    /// <summary>
    /// Sets up the last round of the last kind directly, then kills everything before it can cost a
    /// life.
    /// </summary>
    [Fact]
    public void Beating_the_last_creep_kinds_cycle_ends_the_mode_as_won_with_kills_and_rounds_on_the_result_screen()
    {
        using var rig = new TowerDefenceRig();
        var c = rig.Controller;
        c.round = 4;
        c.creep = Creeps.All.Length - 1;
        c.roundsPlayed = 16;
        c.SpawnCreeps();
        Assert.False(c.keepGoing);

        // The round check before the first creep of the round is out does not end the mode.
        rig.Tw.StepSeconds(5.1f);
        Assert.False(rig.Goc.executed);
        var frames = 0;
        // The frame limit keeps a mode that never ends from hanging the test; the asserts after
        // the loop then fail.
        while (!rig.Goc.executed && frames++ < 60 * 60)
        {
            foreach (var k in rig.Creeps())
            {
                // Dead creeps stay listed until they are removed, so they are skipped here.
                if (!k.dead)
                {
                    rig.Hit(k, 99999f);
                }
            }

            rig.Tw.Step();
        }

        Assert.True(rig.Goc.executed);
        Assert.True(c.ended);
        // Row 4 of the table sends 10 + 9 + 8 + 7 + 6 = 40 creeps.
        Assert.Equal(40, c.kills);
        Assert.Equal(10, rig.Parts.Lives.livesUsed);
        Assert.Equal(40, rig.Goc.kills);
        // The 16 rounds set above and the one sent here make 17.
        Assert.Equal(17, rig.Goc.survived);
    }

    [Fact]
    public void The_wells_refill_their_bar_by_a_share_of_its_full_value_and_keep_its_maximum()
    {
        using var rig = new TowerDefenceRig();
        var mana = rig.World.FindWithTag("ManaBar")!.GetComponent<ValueBar>()!;
        mana.Update(40f, 120f);
        var player = rig.World.CreateObject("Stand-in");
        player.Layer = Game.combat.Layers.Blue;
        var collider = player.AddComponent<Engine.Physics.SphereCollider>();
        var well = rig.World.Instantiate(rig.Parts.TowerTemplates[5], new Vector3(100f, 0f, 100f), Quaternion.Identity).GetComponent<Tower2>()!;
        for (var i = 0; i < 10; i++)
        {
            well.OnTriggerStay(collider);
        }

        // Each call adds 0.0011 of the maximum, 0.132 here, so ten calls take the bar from 40 to
        // 41.32.
        Assert.Equal(40f + 10 * 0.0011f * 120f, mana.Current, 3);
        Assert.Equal(120f, mana.Max);
        mana.Update(119.99f, 120f);
        well.OnTriggerStay(collider);
        // 119.99 + 0.132 would be 120.122, so the refill has to stop at the maximum.
        Assert.Equal(120f, mana.Current);

        // A red combatant gets nothing from the mana well.
        player.Layer = Game.combat.Layers.Red;
        mana.Update(10f, 120f);
        well.OnTriggerStay(collider);
        Assert.Equal(10f, mana.Current);
    }
}
