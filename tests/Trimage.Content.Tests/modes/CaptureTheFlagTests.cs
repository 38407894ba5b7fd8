/*
 * Covers the life of a flag: who may take it, how it follows its carrier, what sends it home, and
 * what a capture at a base does to score, points, story progress and other clients. Most tests
 * build a flag and a base in a BotArena, step once so the components start, put the flag in a
 * carrier's hands with Carry, and move the carrier into the base. The following frames let the
 * flag and base react. The online tests replace the network with Room and View, which record calls
 * instead of sending them.
 */
using System.Numerics;
using Trimage.Content.combat;
using Trimage.Content.modes;
using Trimage.Content.Tests.opponents;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.modes;

public class CaptureTheFlagTests
{
    /// <summary>
    /// The flag and the red base are 80 units apart, so a carrier at one does not touch the other.
    /// </summary>
    private static readonly Vector3 BlueStand = new(0f, 0f, 20f);
    private static readonly Vector3 RedBase = new(0f, 0f, -60f);

    [Fact]
    public void A_red_bot_that_reaches_the_blue_flag_carries_it_home_above_its_head()
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        var start = new Vector3(0f, 0f, -20f);
        var bot = a.Bot("Bot Rook", "EarthMage", 9, start);
        a.Tw.Step();
        bot.ResetAfter = int.MaxValue;
        var nav = bot.SceneObject.GetComponent<NavAgent>()!;
        // Sends the bot to the flag directly, so the test does not depend on which patrol point it
        // would choose.
        nav.SetDestination(BlueStand);

        a.Tw.RunUntil(() => flag.pickedup, 600, "the pick-up");
        a.Tw.Step();

        Assert.Same(bot.SceneObject, flag.target);
        Assert.True(bot.destinationSet);
        // The pick-up replaces the destination: the bot now heads for the place where it was
        // created.
        Assert.Equal(start, nav.Destination);
        // The offset is added along the world axes, so the flag does not swing round when the bot
        // turns.
        Assert.Equal(bot.Transform.Position + new Vector3(0f, 10f, 3f), flag.Transform.Position);
        Assert.Equal(FlagPickUp.CarriedRadius, flag.col!.Radius);
        Assert.Same(flag.SceneObject, bot.target);
    }

    /// <summary>
    /// Each row fails for its own reason: the flag's own team, the other team without a mage's tag,
    /// and a mage's tag on a layer of neither team.
    /// </summary>
    [Theory]
    [InlineData(8, "FireMage")]
    [InlineData(9, "Untagged")]
    [InlineData(0, "FireMage")]
    public void Only_a_mage_of_the_other_team_takes_a_flag(int layer, string tag)
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        var walker = a.Dummy("Walker", layer, BlueStand + new Vector3(0f, 0f, -8f), tag);
        a.Tw.Step();
        // The walker starts 8 units short and moves 0.4 a frame, so it crosses the stand at about
        // frame 20 and ends 8 units beyond it. A teleport could skip the contact this test is
        // about.
        for (var i = 0; i < 40; i++)
        {
            walker.Transform.Position += new Vector3(0f, 0f, 0.4f);
            a.Tw.Step();
        }

        Assert.False(flag.pickedup);
        Assert.Equal(BlueStand, flag.Transform.Position);
    }

    [Fact]
    public void A_dead_bot_lying_at_the_flag_does_not_take_it()
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        // 12 units off, so the bot is not at the flag while it is still alive.
        var bot = a.Bot("Bot Rook", "EarthMage", 9, BlueStand + new Vector3(12f, 0f, 0f));
        a.Tw.Step();
        a.Tw.Random.Then(120.0);
        bot.ApplyDamagex(a.Spell("Fire", 100f, null));
        for (var i = 0; i < 5; i++)
        {
            // Placed anew each frame, from 3 down to 2.6 units from the stand, so the dead body
            // keeps moving within the flag's reach.
            bot.Transform.Position = BlueStand + new Vector3(3f - 0.1f * i, 0f, 0f);
            a.Tw.Step();
            Assert.Equal(BlueStand, flag.Transform.Position);
        }

        Assert.False(flag.pickedup);
    }

    [Fact]
    public void A_flag_carried_by_a_bot_goes_home_the_frame_after_the_bot_dies()
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        var bot = a.Bot("Bot Rook", "EarthMage", 9, new Vector3(0f, 0f, -20f));
        a.Tw.Step();
        Carry(flag, bot.SceneObject);
        a.Tw.Step();

        a.Tw.Random.Then(120.0);
        bot.ApplyDamagex(a.Spell("Fire", 100f, null));
        a.Tw.Step();
        // The return takes two frames: in the first the flag is let go but is still away from its
        // stand, and in the second it is home with its target cleared and its standing radius
        // restored.
        Assert.False(flag.pickedup);
        Assert.NotEqual(BlueStand, flag.Transform.Position);
        a.Tw.Step();
        Assert.Equal(BlueStand, flag.Transform.Position);
        Assert.Null(flag.target);
        Assert.Equal(FlagPickUp.StandRadius, flag.col!.Radius);
    }

    [Fact]
    public void A_flag_carried_by_the_player_goes_home_the_moment_the_player_dies()
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 9, BlueStand);
        var player = PlayerMage.Build(a.World, a.Templates, new Vector3(30f, 0f, 0f), 0f, new Trimage.Content.art.MageLook(0, "FireMage", 8), null, mapCode: 1);
        a.Tw.Step();
        Carry(flag, player.SceneObject);
        a.Tw.Step();
        Assert.Equal(player.Transform.Position + FlagPickUp.CarryOffset, flag.Transform.Position);

        // Here the letting go and the return happen in one frame, unlike with a bot, where the
        // flag goes home a frame later.
        player.dead = true;
        a.Tw.Step();
        Assert.False(flag.pickedup);
        Assert.Equal(BlueStand, flag.Transform.Position);
        Assert.Null(flag.target);
    }

    [Fact]
    public void A_flag_whose_carrier_is_gone_goes_home_and_a_reset_sends_the_bot_on_patrol()
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        var bot = a.Bot("Bot Rook", "EarthMage", 9, new Vector3(0f, 0f, -20f));
        var other = a.Dummy("Leaver", 9, new Vector3(30f, 0f, 0f));
        a.Tw.Step();

        Carry(flag, bot.SceneObject);
        bot.GoBack();
        // Called with no step after GoBack, so both the flag's return and the carrier's cleared
        // destination have to happen inside reset itself.
        flag.reset();
        Assert.False(bot.destinationSet);
        Assert.Equal(BlueStand, flag.Transform.Position);

        Carry(flag, other);
        a.Tw.Step();
        // The carrier is switched off, not destroyed, so target is still set and a null check
        // alone would not notice that it has gone.
        other.SetActive(false);
        a.Tw.Step();
        Assert.False(flag.pickedup);
        Assert.Equal(BlueStand, flag.Transform.Position);
    }

    [Fact]
    public void The_third_capture_of_three_ends_the_match_and_the_first_two_put_the_flag_back()
    {
        // Puts the local player on red, which is why red's third capture reads as a victory.
        using var a = new BotArena(tw => tw.Preferences.SetInt("Team", 2));
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        var station = FlagProps.Base(a.World, 9, RedBase, 3, a.Hud.BlueStat, a.Hud.RedStat);
        var carrier = a.Dummy("Bot Carrier", 9, RedBase + new Vector3(30f, 0f, 0f));
        a.Tw.Step();

        for (var capture = 1; capture <= 3; capture++)
        {
            Carry(flag, carrier);
            carrier.Transform.Position = RedBase;
            // The base reacts to the carrier's arrival during later frames, so the test waits for
            // the score text instead of reading it at once.
            a.Tw.RunUntil(() => Text(a.Hud.RedStat) == capture.ToString(), 10, $"capture {capture}");
            if (capture < 3)
            {
                Assert.False(a.Goc.executed);
                Assert.False(flag.pickedup);
                Assert.Equal(BlueStand, flag.Transform.Position);
                // Moves the carrier out and lets two frames pass, so the next capture begins with
                // a fresh entry into the base.
                carrier.Transform.Position = RedBase + new Vector3(30f, 0f, 0f);
                a.Tw.Step(2);
            }
        }

        Assert.True(a.Goc.executed);
        Assert.Equal("0", Text(a.Hud.BlueStat));
        Assert.Equal("Victory", a.World.Find("WinStatus")!.GetComponent<Text>()!.Value);
        Assert.False(flag.pickedup);
    }

    /// <summary>
    /// A win at the blue base (layer 8) raises CurrentStory from 1 to 2 but leaves a 3 alone. The
    /// third row shows that this happens even when the player is on red and loses. A red win leaves
    /// the story at 1. The result text depends on whether the winning side matches Team.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 1, 2, "Victory")]
    [InlineData(8, 3, 1, 3, "Victory")]
    [InlineData(8, 1, 2, 2, "Lost")]
    [InlineData(9, 1, 1, 1, "Lost")]
    [InlineData(9, 1, 2, 1, "Victory")]
    public void The_winning_capture_opens_the_next_story_step_only_for_blue_and_is_won_by_the_players_side(int baseLayer, int story, int team, int storyAfter, string result)
    {
        using var a = new BotArena(tw =>
        {
            tw.Preferences.SetInt("CurrentStory", story);
            tw.Preferences.SetInt("Team", team);
        });
        // The flag must belong to the side opposite the base, or the base would not take it in.
        var flag = FlagProps.Flag(a.World, baseLayer == 8 ? 9 : 8, BlueStand);
        var station = FlagProps.Base(a.World, baseLayer, RedBase, 1, a.Hud.BlueStat, a.Hud.RedStat);
        var carrier = a.Dummy("Bot Carrier", baseLayer, RedBase + new Vector3(30f, 0f, 0f));
        a.Tw.Step();

        Carry(flag, carrier);
        carrier.Transform.Position = RedBase;
        a.Tw.RunUntil(() => a.Goc.executed, 10, "the end of the match");

        Assert.Equal(storyAfter, a.Tw.Preferences.GetInt("CurrentStory", 1));
        Assert.Equal(result, a.World.Find("WinStatus")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 100)]
    public void Offline_a_capture_is_worth_100_flag_points_only_when_the_player_carried_it(bool player, int points)
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        FlagProps.Base(a.World, 9, RedBase, 3, a.Hud.BlueStat, a.Hud.RedStat);
        var carrier = a.Dummy(player ? "BlueTeam" : "Bot Carrier", 9, RedBase + new Vector3(30f, 0f, 0f), player: player);
        a.Tw.Step();
        // The points are compared as a gain over this reading, so the test does not assume that
        // survived starts at zero.
        var before = a.Goc.survived;

        Carry(flag, carrier);
        carrier.Transform.Position = RedBase;
        a.Tw.RunUntil(() => Text(a.Hud.RedStat) == "1", 10, "the capture");

        Assert.Equal(before + points, a.Goc.survived);
    }

    [Fact]
    public void A_base_takes_in_only_the_other_teams_flag()
    {
        using var a = new BotArena();
        var own = FlagProps.Flag(a.World, 9, BlueStand);
        FlagProps.Base(a.World, 9, RedBase, 3, a.Hud.BlueStat, a.Hud.RedStat);
        var carrier = a.Dummy("Bot Carrier", 8, RedBase + new Vector3(30f, 0f, 0f));
        a.Tw.Step();

        Carry(own, carrier);
        carrier.Transform.Position = RedBase;
        // Five frames inside the base give it time to react, so the unchanged scores are not just
        // a matter of reading too early.
        a.Tw.Step(5);

        Assert.Equal(("0", "0"), (Text(a.Hud.BlueStat), Text(a.Hud.RedStat)));
        Assert.True(own.pickedup);
    }

    [Fact]
    public void The_overlay_tells_of_a_taken_flag_and_a_capture_with_a_banner_and_a_sound()
    {
        using var a = new BotArena();
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        FlagProps.Base(a.World, 9, RedBase, 3, a.Hud.BlueStat, a.Hud.RedStat);
        var hud = a.Hud.Presenter;
        // The presenter watches the flag it is given and compares its state from frame to frame,
        // so this link is needed before the first step.
        hud.blueFlag = flag;
        var carrier = a.Dummy("Bot Carrier", 9, RedBase + new Vector3(30f, 0f, 0f));
        var audio = Engine.Audio.AudioSystem.Of(a.World);
        a.Tw.Step();
        Assert.Equal("flag at base", hud.blueState!.Value);

        Carry(flag, carrier);
        a.Tw.Step();
        Assert.Equal(("The blue flag is taken!", "flag taken!", 1), (hud.banner!.Value, hud.blueState.Value, hud.pickUps));
        Assert.True(audio.PlayingCount > 0);

        carrier.Transform.Position = RedBase;
        a.Tw.RunUntil(() => hud.captures == 1, 10, "the capture banner");
        Assert.Equal("Red team captures the blue flag!", hud.banner.Value);
        // The banner appears with the capture, while the flag's state text needs one more frame to
        // follow.
        a.Tw.Step();
        Assert.Equal("flag at base", hud.blueState.Value);

        // Goes just past the banner's display time, after which the text is emptied.
        a.Tw.StepSeconds(hud.bannerTime + 0.1f);
        Assert.Equal("", hud.banner.Value);
    }

    [Fact]
    public void Holding_tab_shows_the_tally_and_releasing_it_hides_it_at_once()
    {
        using var a = new BotArena();
        var panel = a.Tally.KillCount!;
        a.Tw.Step();
        Assert.False(panel.ActiveSelf);

        a.Tw.Input.Hold(Engine.Input.Key.Tab);
        a.Tw.Step();
        Assert.True(panel.ActiveSelf);
        // Further frames with the key down must not toggle the panel: it follows the held state,
        // not the press.
        a.Tw.Step(3);
        Assert.True(panel.ActiveSelf);

        a.Tw.Input.Release(Engine.Input.Key.Tab);
        a.Tw.Step();
        Assert.False(panel.ActiveSelf);
    }

    public static TheoryData<string, bool, bool, int, int> Carriers => new()
    {
        // Who carries the flag in, whether this client drives it and whether it is this client's
        // own player; the flag points this client's result gains, and the captures it reports.
        { "Bot Carrier", true, false, 0, 2 },
        { "Player Carrier", true, true, 200, 2 },
        { "Bot Carrier", false, false, 0, 0 },
        { "Player Carrier", false, false, 0, 0 },
    };

    /// <summary>
    /// The base needs two captures here, so each row plays a whole match. A carrier driven by this
    /// client and owned by its player gains 2 x 100 points; a driven bot reports both captures but
    /// earns nothing. With a carrier driven elsewhere the local score still rises, but no calls are
    /// sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Carriers))]
    public void Online_a_capture_pays_only_the_carriers_own_player_and_its_driver_tells_every_scoreboard_and_with_the_winning_one_the_others(
        string name, bool driven, bool own, int points, int reported)
    {
        var room = new Room();
        using var a = new BotArena(tw => tw.World.SetService<IMultiplayerService>(room));
        var flag = FlagProps.Flag(a.World, 8, BlueStand);
        var station = FlagProps.Base(a.World, 9, RedBase, 2, a.Hud.BlueStat, a.Hud.RedStat);
        station.OnlineMode = true;
        var match = new View(1, false);
        station.matchView = match;
        var carrier = a.Dummy(name, 9, RedBase + new Vector3(30f, 0f, 0f));
        room.Views[carrier] = new View(42, driven, own);
        // The base's view is this client's in every row, so ownership of the base cannot explain
        // why the undriven rows stay silent. What decides is who drives the carrier.
        room.Views[station.SceneObject] = new View(5, true);
        a.Tw.Step();
        var before = a.Goc.survived;

        for (var capture = 1; capture <= 2; capture++)
        {
            Carry(flag, carrier);
            carrier.Transform.Position = RedBase;
            a.Tw.RunUntil(() => Text(a.Hud.RedStat) == capture.ToString(), 10, $"capture {capture}");
            carrier.Transform.Position = RedBase + new Vector3(30f, 0f, 0f);
            a.Tw.Step(2);
        }

        Assert.Equal(before + points, a.Goc.survived);
        // The argument sent is 42, the carrier's view id, not the base's 5.
        Assert.Equal(Enumerable.Repeat(("UpdateFlags", RemoteTargets.All, 42), reported), match.Sent.Select(s => (s.Method, s.Targets, (int)s.Args[0]!)));
        // Only the client that reported the winning capture tells the others of the end.
        var ends = ((View)room.Views[station.SceneObject]).Sent.Select(s => (s.Method, s.Targets, (string)s.Args[0]!));
        Assert.Equal(Enumerable.Repeat(("OnlineGameOver", RemoteTargets.Others, "Red Wins"), driven ? 1 : 0), ends);

        // The team check found no team yet: the local player counts as blue, so red's win is a loss here.
        Assert.Equal("Lost", a.World.Find("WinStatus")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Online_the_base_learns_the_players_team_every_7_seconds_and_a_remote_end_shows_its_text()
    {
        var room = new Room();
        using var a = new BotArena(tw => tw.World.SetService<IMultiplayerService>(room));
        var station = FlagProps.Base(a.World, 8, RedBase, 3, a.Hud.BlueStat, a.Hud.RedStat);
        station.OnlineMode = true;
        a.Tw.Step();

        // Just past the first check at 7 s. Room has no team yet, so the base falls back to blue,
        // layer 8.
        a.Tw.StepSeconds(7.1f);
        Assert.Equal(8, station.myselfLayer);
        room.Team = 2;
        // Brings the total to 14.1 s, past the second check, where team 2 becomes layer 9.
        a.Tw.StepSeconds(7f);
        Assert.Equal(9, station.myselfLayer);

        // Called directly, as an arriving remote call would do. The given text is shown as it is,
        // not turned into Victory or Lost.
        station.OnlineGameOver("Red Wins", default);
        Assert.Equal("Red Wins", a.World.Find("WinStatus")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Sets the two fields that mark a flag as carried, without a collision. The carrier's layer
    /// and tag are not checked, so a test can hand over a flag its carrier could not pick up. The
    /// flag moves to the carrier on a later step.
    /// </summary>
    private static void Carry(FlagPickUp flag, SceneObject carrier)
    {
        flag.pickedup = true;
        flag.target = carrier;
    }

    private static string Text(SceneObject stat) => stat.GetComponent<Text>()!.Value;

    /// <summary>
    /// Network view with fixed answers. mine says whether this client drives the object and own
    /// whether it is the local player's; they are separate because a client may also drive bots.
    /// </summary>
    private sealed class View(int id, bool mine, bool own = false) : INetworkView
    {
        public List<(string Method, RemoteTargets Targets, object?[] Args)> Sent { get; } = new();

        public int ViewId => id;

        public bool IsMine => mine;

        public bool IsLocalPlayers => own;

        /// <summary>
        /// Nothing is run or delivered: the call is noted in order, for the test to compare method,
        /// targets and arguments.
        /// </summary>
        public void RemoteCall(string method, RemoteTargets targets, params object?[] arguments) => Sent.Add((method, targets, arguments));
    }

    /// <summary>
    /// A room that is always joined. Tests fill Views and change Team while the match runs.
    /// </summary>
    private sealed class Room : IMultiplayerService
    {
        public Dictionary<SceneObject, INetworkView> Views { get; } = new();

        public int? Team { get; set; }

        public bool InRoom => true;

        /// <summary>
        /// Objects without an entry have no view and give null.
        /// </summary>
        public INetworkView? ViewOf(SceneObject obj) => Views.GetValueOrDefault(obj);

        public bool Connect() => true;

        /// <summary>
        /// Succeeds only for the key "Team" once a team is set. Until then it returns false with
        /// value 0, as for a player who has not been given a side.
        /// </summary>
        public bool TryGetLocalPlayerInt(string key, out int value)
        {
            value = Team ?? 0;
            return key == "Team" && Team != null;
        }
    }
}
