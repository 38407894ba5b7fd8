/*
 * Checks the behaviour of a FireMage bot: patrol choice, starting draws, shooting, damage, death
 * reports, revival and the ways it lets go of a target. Each test builds its own BotArena, adds a
 * bot and steps the world once so that the bot's start has run before its fields are set or read.
 * Random outcomes are scripted through Tw.Random.Then, whose values are used up in the order the
 * bot draws them, so a changed draw order in the bot shifts the values in these tests. Private
 * fields are read by name through BotArena.Private, so renaming one breaks the tests at run time
 * only.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Game.combat;
using Trimage.Game.opponents;

namespace Trimage.Content.Tests.opponents;

public class FireMageTests
{
    /// <summary>
    /// The order matters, as the tests name the points by index: 0 and 1 go with a higher flag
    /// priority, 3 to 5 with a higher attack priority, and 2 turns up only when the two are equal.
    /// </summary>
    private static readonly Vector3[] SixPoints =
    [
        new(0f, 0f, 60f), new(10f, 0f, 60f), new(-40f, 0f, 0f), new(40f, 0f, 0f), new(0f, 0f, -60f), new(30f, 0f, -30f),
    ];

    /// <summary>
    /// Flag above attack leaves points 0 and 1, attack above flag leaves 3, 4 and 5, and a tie
    /// opens all six.
    /// </summary>
    [Theory]
    [InlineData(3, 7, new[] { 0, 1 })]
    [InlineData(7, 3, new[] { 3, 4, 5 })]
    [InlineData(5, 5, new[] { 0, 1, 2, 3, 4, 5 })]
    public void A_bot_patrols_the_points_its_priorities_allow(int attack, int flag, int[] allowed)
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero, SixPoints);
        // The start draws both priorities, so they can be overwritten only after this step.
        a.Tw.Step();
        bot.AttackPriority = attack;
        bot.flagPriority = flag;

        var seen = new HashSet<int>();
        // Each call picks one point at random; 300 picks make it practically certain that every
        // allowed index is seen.
        for (var i = 0; i < 300; i++)
        {
            bot.setDestination();
            // A destination that is none of the points gives -1, which lands in the set and fails
            // the comparison.
            seen.Add(Array.FindIndex(bot.POEToUse, p => p!.Transform == bot.destination));
        }

        Assert.Equal(allowed, seen.Order());
    }

    /// <summary>
    /// Health is 100 + 100 * (level / 2) in whole numbers: level 3 gives 3 / 2 = 1 and so 200,
    /// level 4 gives 2 and so 300.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 200f)]
    [InlineData(3, 200f)]
    [InlineData(4, 300f)]
    [InlineData(5, 300f)]
    public void Health_grows_with_the_players_level_in_whole_halves(int level, float health)
    {
        // The level goes into the preferences through the arena's callback, before the bot exists,
        // because health is settled at its start.
        using var a = new BotArena(tw => tw.Preferences.SetInt("Level", level));
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        a.Tw.Step();
        Assert.Equal((health, health), (bot.totalHealth, bot.health));
    }

    [Fact]
    public void At_start_a_bot_draws_priorities_mana_spells_and_power_and_knows_its_weakness()
    {
        using var a = new BotArena();
        // Priorities 4 and 4 (so flag is drawn again: 6), a mana ceiling of 250, basic "Water1.3",
        // ultimate "Water2.9" (the last entry), power roll 81: both power flags.
        a.Tw.Random.Then(4, 4, 6, 250, 3, 6, 81);
        var bot = a.Bot("Bot Tide", "WaterMage", 9, Vector3.Zero);
        a.Tw.Step();

        Assert.Equal((4, 6), (bot.AttackPriority, bot.flagPriority));
        Assert.Equal(250f, BotArena.Private<float>(bot, "fullMana"));
        Assert.Equal("Earth", BotArena.Private<string>(bot, "weak"));
        Assert.Equal(("Water1.3", "Water2.9"), (bot.ShootMagic!.BasicAttack, bot.ShootMagic.UltimateAttack));
        Assert.True(bot.ShootMagic.power1 && bot.ShootMagic.power2);
        Assert.Same(bot, bot.ShootMagic.parentMain!.GetComponent<FireMage>());
        Assert.Same(bot.ft, bot.SceneObject.GetComponentInChildren<FindTargetsByTrigger>());

        // The sensor and the shooting object are checked for the team layer only after another
        // second, not right after the start.
        a.Tw.StepSeconds(1.05f);
        Assert.Equal(9, bot.ft!.SceneObject.Layer);
        Assert.Equal(9, bot.ShootMagic.SceneObject.Layer);
    }

    /// <summary>
    /// The limit is exclusive: from z = -40 the dummy stands at 39.9 and is shot at, or at exactly
    /// 40, 80 away, and is not.
    /// </summary>
    [Theory]
    [InlineData(79.9f, true)]
    [InlineData(80f, false)]
    public void A_bot_stops_and_shoots_only_at_a_target_closer_than_80(float distance, bool shoots)
    {
        using var a = new BotArena();
        var bot = StandingBot(a, new Vector3(0f, 0f, -40f));
        bot.target = a.Dummy("Bot Dummy", 9, new Vector3(0f, 0f, -40f + distance));
        a.Tw.Step();

        Assert.Equal(shoots, bot.SceneObject.GetComponent<NavAgent>()!.IsStopped);
        Assert.Equal(shoots, BotArena.Private<bool>(bot, "shotsFired"));
    }

    /// <summary>
    /// The foe has to be a real bot here, since a dummy has no died flag for the bot to look at.
    /// </summary>
    [Fact]
    public void A_bot_lets_go_of_a_foe_that_lies_dead_and_walks_on()
    {
        using var a = new BotArena();
        var bot = StandingBot(a, new Vector3(0f, 0f, -40f));
        var foe = a.Bot("Bot Foe", "WaterMage", 9, new Vector3(0f, 0f, 0f));
        a.Tw.Step();
        bot.target = foe.SceneObject;
        a.Tw.Step();
        Assert.True(BotArena.Private<bool>(bot, "shotsFired"));

        foe.died = true;
        a.Tw.Step();
        Assert.Null(bot.target);
        Assert.False(bot.SceneObject.GetComponent<NavAgent>()!.IsStopped);
    }

    [Fact]
    public void A_bot_without_more_than_10_mana_walks_on_instead_of_shooting()
    {
        using var a = new BotArena();
        var bot = StandingBot(a, new Vector3(0f, 0f, -40f));
        bot.target = a.Dummy("Bot Dummy", 9, new Vector3(0f, 0f, 0f));
        // Exactly 10 is not enough. The first frame must test the mana before adding its half
        // point, or the bot would shoot at once with 10.5.
        bot.mana = 10f;
        a.Tw.Step();
        Assert.False(BotArena.Private<bool>(bot, "shotsFired"));
        Assert.False(bot.SceneObject.GetComponent<NavAgent>()!.IsStopped);

        // Half a point a frame: one frame later it has 10.5 and shoots.
        a.Tw.Step();
        Assert.True(BotArena.Private<bool>(bot, "shotsFired"));
    }

    /// <summary>A bot with somewhere to patrol to, put back where it started and standing still.</summary>
    private static FireMage StandingBot(BotArena a, Vector3 at)
    {
        var bot = a.Bot("Bot Rook", "FireMage", 8, at, SixPoints);
        a.Tw.Step();
        // The first step may already have sent the bot towards a patrol point; the warp restores
        // the exact distances the callers count on.
        bot.SceneObject.GetComponent<NavAgent>()!.Warp(at);
        return bot;
    }

    /// <summary>
    /// The ultimate costs 55 (95 to 40) and is cast on a roll of 8 or 9; the basic attack costs 10
    /// (95 to 85, 11 to 1). With 10 mana nothing is cast and nothing is paid. A roll of -1 means
    /// that no value is scripted.
    /// </summary>
    [Theory]
    [InlineData(95f, 8, "Fire2.7", 40f)]
    [InlineData(95f, 9, "Fire2.7", 40f)]
    [InlineData(95f, 7, "Fire1.5", 85f)]
    [InlineData(11f, -1, "Fire1.5", 1f)]
    [InlineData(10f, -1, null, 10f)]
    public void A_volley_casts_by_mana(float mana, int roll, string? cast, float left)
    {
        using var a = new BotArena();
        // Priorities 2 and 7 differ, so there is no second flag draw and six values are enough:
        // the mana ceiling 200, basic entry 0 ("Fire1.5"), ultimate entry 3 ("Fire2.7") and the
        // power roll 0.
        a.Tw.Random.Then(2, 7, 200, 0, 3, 0);
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        a.Tw.Step();

        // Switched off, the bot's frame (and its mana regeneration) stands still; its routines go on.
        bot.Enabled = false;
        bot.mana = mana;
        if (roll >= 0)
        {
            a.Tw.Random.Then(roll);
        }

        bot.StartRoutine(bot.Shoot());
        // Long enough for one cast but not for a second, which would take its cost from the mana
        // again.
        a.Tw.StepSeconds(0.32f);

        Assert.Equal(left, bot.mana);
        Assert.Equal(cast, bot.ShootMagic!.RbToUse?.SceneObject.Name);
    }

    /// <summary>
    /// The draw is the amount itself, not a factor: for 10 damage it lies between 8 and 12. Water
    /// doubles it, so 8 costs 16 health; Earth and Fire take it as drawn.
    /// </summary>
    [Theory]
    [InlineData("Water", 8.0, 16f)]
    [InlineData("Water", 12.0, 24f)]
    [InlineData("Earth", 8.0, 8f)]
    [InlineData("Earth", 12.0, 12f)]
    [InlineData("Fire", 10.0, 10f)]
    public void A_fire_bot_takes_double_from_water_and_0_8_to_1_2_of_the_damage_otherwise(string element, double draw, float loss)
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        a.Tw.Step();
        var friend = a.Dummy("Bot Friend", 8, new Vector3(5f, 0f, 0f));

        a.Tw.Random.Then(draw);
        bot.ApplyDamagex(a.Spell(element, 10f, friend));

        Assert.Equal(100f - loss, bot.health, 3);
        // A hit from the bot's own layer hurts, but does not make the caster a target.
        Assert.Null(bot.target);
    }

    [Fact]
    public void Own_spells_do_nothing_and_an_enemys_hit_turns_the_bot_on_it_with_49_in_100()
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        var foe = a.Dummy("Bot Foe", 9, new Vector3(0f, 0f, 100f));
        var other = a.Dummy("Bot Other", 9, new Vector3(0f, 0f, 110f));
        a.Tw.Step();

        // The caster is the bot itself, so the hit is ignored and no random value needs scripting.
        bot.ApplyDamagex(a.Spell("Fire", 10f, bot.SceneObject));
        Assert.Equal(100f, bot.health);

        // The first value is the damage, the second the roll for turning on the attacker. 50 fails
        // and 51 succeeds, which leaves 51 to 99, or 49 values in 100.
        a.Tw.Random.Then(10.0, 50);
        bot.ApplyDamagex(a.Spell("Earth", 10f, foe));
        Assert.Null(bot.target);

        a.Tw.Random.Then(10.0, 51);
        bot.ApplyDamagex(a.Spell("Earth", 10f, foe));
        Assert.Same(foe, bot.target);

        // Another attacker takes over the target in the same way.
        a.Tw.Random.Then(10.0, 99);
        bot.ApplyDamagex(a.Spell("Earth", 10f, other));
        Assert.Same(other, bot.target);
        // Three enemy hits of 10 each count, also the one that left the target alone: 100 - 30 =
        // 70.
        Assert.Equal(70f, bot.health, 3);
    }

    /// <summary>
    /// The bot is on layer 8, so a player on 9 gains 100 and one on 8 loses 100. The last row stops
    /// at 0 instead of going to -40.
    /// </summary>
    [Theory]
    [InlineData(9, 300, 400)]
    [InlineData(8, 300, 200)]
    [InlineData(8, 100, 0)]
    [InlineData(8, 60, 0)]
    public void The_players_kill_scores_100_and_a_friendly_kill_costs_100_but_never_below_0(int playerLayer, int before, int after)
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        var player = a.Dummy("BlueTeam", playerLayer, new Vector3(0f, 0f, 20f), player: true);
        a.Tw.Step();
        a.Goc.kills = before;

        // 120 is the top of the range for 100 damage and more than the bot's 100 health, so one
        // hit kills.
        a.Tw.Random.Then(120.0, 0);
        bot.ApplyDamagex(a.Spell("Earth", 100f, player));

        Assert.True(bot.died);
        Assert.Equal(after, a.Goc.kills);
    }

    /// <summary>
    /// The victim on layer 9 counts as a red death and the killer on 8 as a blue kill. The steps
    /// between the hits would also show a report repeated by the frame update.
    /// </summary>
    [Fact]
    public void A_death_is_reported_once_however_often_the_body_is_hit()
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 9, Vector3.Zero);
        var killer = a.Dummy("Bot Killer", 8, new Vector3(0f, 0f, 20f));
        a.Tw.Step();
        var kills = a.Goc.kills;

        for (var i = 0; i < 3; i++)
        {
            a.Tw.Random.Then(120.0, 0);
            bot.ApplyDamagex(a.Spell("Earth", 100f, killer));
            a.Tw.Step();
        }

        Assert.Equal((1, 0, 0, 1), (a.Tally.BlueKill, a.Tally.RedKill, a.Tally.BlueDeath, a.Tally.RedDeath));
        Assert.Equal("1", a.Tally.blueKill!.Value);
        Assert.Equal("1", a.Tally.redDeath!.Value);

        // A bot, not the player, made the kill: the player's score stays.
        Assert.Equal(kills, a.Goc.kills);
    }

    [Fact]
    public void A_spell_without_a_caster_kills_without_a_report()
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 9, Vector3.Zero);
        a.Tw.Step();
        // One value is enough: without a caster there is nobody to turn on, so only the damage is
        // scripted.
        a.Tw.Random.Then(120.0);
        bot.ApplyDamagex(a.Spell("Earth", 100f, null));
        Assert.True(bot.died);
        Assert.Equal(0, a.Tally.BlueKill + a.Tally.RedKill + a.Tally.BlueDeath + a.Tally.RedDeath);
    }

    [Fact]
    public void A_dead_bot_lies_down_then_recovers_at_its_spawn_point_and_comes_back_without_a_target()
    {
        using var a = new BotArena();
        var spawn = new Vector3(-50f, 0f, -50f);
        var bot = a.Bot("Bot Rook", "FireMage", 8, new Vector3(20f, 0f, 0f), spawn: spawn);
        var foe = a.Dummy("Bot Foe", 9, new Vector3(20f, 0f, 120f));
        a.Tw.Step();
        bot.target = foe;

        a.Tw.Random.Then(120.0, 0);
        bot.ApplyDamagex(a.Spell("Earth", 100f, foe));
        // The hit alone would leave 100 - 120 = -20; dying puts health at -100 whatever the size
        // of the blow.
        Assert.Equal(-100f, bot.health);
        a.Tw.Step();
        Assert.True(bot.SceneObject.GetComponent<NavAgent>()!.IsStopped);

        a.Tw.Step("the dying clip runs out and the body is moved", () =>
        {
            // The move comes while the bot is still dead, with health put back to about 50, so
            // reaching the spawn point is not yet the revival.
            a.Tw.RunUntil(() => Vector3.Distance(bot.Transform.Position, spawn) < 1f, 200, "the move to the spawn point");
            Assert.True(bot.died);
            Assert.InRange(bot.health, 50f, 52f);
        });

        a.Tw.Step("fifty frames of recovery", () =>
        {
            // Health climbs by about a point a frame from 50 towards 100, hence nearly fifty
            // frames until died is cleared.
            var frames = a.Tw.RunUntil(() => !bot.died, 60, "the revival");
            Assert.InRange(frames, 47, 50);
            Assert.Null(bot.target);
            Assert.False(bot.SceneObject.GetComponent<NavAgent>()!.IsStopped);
        });
    }

    /// <summary>
    /// The count grows only while the bot stands idle; walking pauses it without clearing it. So
    /// 100 + 30 = 130 still keeps the target, and one more frame drops it and starts again from 0.
    /// </summary>
    [Fact]
    public void Idle_frames_add_up_over_separate_stretches_and_the_131st_drops_the_target()
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        // At 120 the foe is out of the shooting range of 80, so the bot can hold it as a target
        // and still count as idle.
        var foe = a.Dummy("Bot Foe", 9, new Vector3(0f, 0f, 120f));
        var nav = bot.SceneObject.GetComponent<NavAgent>()!;
        a.Tw.Step();
        bot.target = foe;
        bot.resetCount = 0;

        a.Tw.Step(100);
        Assert.Equal(100, bot.resetCount);

        nav.SetDestination(new Vector3(40f, 0f, 0f));
        a.Tw.Step(20);
        Assert.Equal(100, bot.resetCount);

        // Warping to its own position ends the walk, so the bot idles again.
        nav.Warp(bot.Transform.Position);
        a.Tw.Step(30);
        Assert.Equal(130, bot.resetCount);
        Assert.Same(foe, bot.target);

        a.Tw.Step();
        Assert.Null(bot.target);
        Assert.Equal(0, bot.resetCount);
        Assert.False(bot.destinationSet);
    }

    [Fact]
    public void A_held_target_is_dropped_after_5_seconds_with_2_in_10_and_else_kept_after_10()
    {
        using var a = new BotArena();
        var bot = a.Bot("Bot Rook", "FireMage", 8, Vector3.Zero);
        var foe = a.Dummy("Bot Foe", 9, new Vector3(0f, 0f, 120f));
        // Turns off the drop by idle frames, which could otherwise clear the target before the
        // timed one.
        bot.ResetAfter = int.MaxValue;
        a.Tw.Step();

        bot.FoundSomething(foe);
        // 7 keeps the target after five seconds, while the 8 further down drops it. The next two
        // values become the new attack and flag priorities.
        a.Tw.Random.Then(7, 2, 8);
        a.Tw.StepSeconds(5.05f);
        Assert.Same(foe, bot.target);
        a.Tw.StepSeconds(5f);
        Assert.Same(foe, bot.target);
        Assert.Equal((2, 8), (bot.AttackPriority, bot.flagPriority));

        bot.target = null;
        bot.FoundSomething(foe);
        // A find is ignored while a target is held, so the first foe stays.
        bot.FoundSomething(a.Dummy("Bot Other", 9, new Vector3(0f, 0f, 125f)));
        Assert.Same(foe, bot.target);
        a.Tw.Random.Then(8, 3, 4);
        a.Tw.StepSeconds(5.05f);
        Assert.Null(bot.target);
    }
}
