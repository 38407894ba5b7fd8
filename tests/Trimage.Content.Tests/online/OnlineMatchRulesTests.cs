/*
 * Plays short online matches on an in-process rig and checks which client's word counts and
 * whether all clients end up with the same state. Most tests build a Match, which joins two
 * clients and starts the bots, then send remote calls or set up an event directly on one or more
 * worlds. They let the rig settle so that the calls arrive, and compare scoreboard rows, name
 * plates, animations and flags on each client. View ids are the common key: they name the same
 * combatant in every world, while the scene objects differ from client to client.
 */
using Trimage.Content.art;
using Trimage.Content.scenes;
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.online;
using Trimage.Game.opponents;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Game.Tests.online;
using Trimage.Net;
using Trimage.Net.Testing;

namespace Trimage.Content.Tests.online;

/// <summary>Who may say what in the online match, and what the match keeps straight across clients.</summary>
public class OnlineMatchRulesTests
{
    /// <summary>Ann (master, blue) and Bea (red) in a match with the bots Rook (red) and Lark (blue).</summary>
    private sealed class Match : IDisposable
    {
        /// <summary>
        /// Ann joins first and so becomes the room's master. The order of the bot names matters
        /// too: after a blue and a red player the first bot goes red and the second blue, which is
        /// why Rook is red and Lark blue when no names are passed.
        /// </summary>
        public Match(params string[] bots)
        {
            Master = Rig.Join("Ann");
            Other = Rig.Join("Bea");
            Rig.StartMatch(Master, bots.Length == 0 ? ["Bot Rook", "Bot Lark"] : bots);
        }

        public OnlineRig Rig { get; } = new();

        public NetTestClient Master { get; }

        public NetTestClient Other { get; }

        /// <summary>
        /// Valid only after the match has started, since the local player does not exist before
        /// that. Each id is read on the client that owns the player.
        /// </summary>
        public int Ann => Master.ViewIdOf(Master.Controller().LocalPlayer!);

        public int Bea => Other.ViewIdOf(Other.Controller().LocalPlayer!);

        /// <summary>
        /// Taken from the scoreboard row, so exactly one row may carry this name.
        /// </summary>
        public int Bot(string name) => Master.Row(name).ViewId;

        /// <summary>Sends a call through the match controller's view from <paramref name="c"/>.</summary>
        public void Send(NetTestClient c, string method, params object[] args) =>
            c.World.Multiplayer().ViewOf(c.Net.GetView(OnlineMatch.ControllerViewId)!.SceneObject)!.RemoteCall(method, RemoteTargets.All, args);

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Matches the quoted call name followed by the words about the player, so a warning about some
    /// other call is not counted.
    /// </summary>
    private static int Warnings(NetTestClient c, string call) =>
        c.TestWorld.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{call}\" from player", StringComparison.Ordinal));

    /// <summary>
    /// The arguments are placeholder texts because view ids are known only once a match is running;
    /// the test swaps them for real values.
    /// </summary>
    public static TheoryData<string, string, string[]> Overreaching => new()
    {
        // Bea reports Ann's death, a bot's death, rows and captures for others, and orders a spawn.
        { "Bea", "KilledAndDied", ["bea", "ann"] },
        { "Bea", "KilledAndDied", ["bea", "Bot Lark"] },
        { "Bea", "SetStats", ["2", "Mallory", "ann"] },
        { "Bea", "SetStats", ["2", "Mallory", "Bot Rook"] },
        { "Bea", "UpdateFlags", ["ann"] },
        { "Bea", "UpdateFlags", ["Bot Rook"] },
        { "Bea", "BeginInstantiate", [] },

        // Even the master may not speak for a player's combatant.
        { "Ann", "KilledAndDied", ["ann", "bea"] },
        { "Ann", "UpdateFlags", ["bea"] },
    };

    [Theory]
    [MemberData(nameof(Overreaching))]
    public void A_call_from_a_client_that_does_not_drive_what_it_reports_changes_nothing_and_is_logged_once(string sender, string method, string[] args)
    {
        using var m = new Match();
        var from = sender == "Ann" ? m.Master : m.Other;
        // Turns the texts into call arguments: "ann", "bea" and bot names become view ids, "2"
        // becomes the number 2, and "Mallory" matches nothing and stays text. The cast in the last
        // arm makes the array one of objects, as the call needs.
        var values = args.Select(a => a switch
        {
            "ann" => m.Ann,
            "bea" => m.Bea,
            _ when a.StartsWith("Bot ", StringComparison.Ordinal) => m.Bot(a),
            _ when int.TryParse(a, out var n) => n,
            _ => (object)a,
        }).ToArray();
        var rowsBefore = m.Master.Rows();

        // The same call goes out twice so that the check for a single warning also shows that a
        // repeat adds no second one.
        m.Send(from, method, values);
        m.Send(from, method, values);
        m.Rig.Settle(10);

        // The call went to all, its sender included, so each client has to turn it down by itself
        // and each log is checked.
        foreach (var c in new[] { m.Master, m.Other })
        {
            Assert.Equal(rowsBefore, c.Rows());
            Assert.Empty(c.World.FindObjectsOfType<KillerNotif>());
            // Ann's and Bea's mages, one of them a copy in either world; a spawn order that was
            // obeyed would raise the number.
            Assert.Equal(2, c.World.FindObjectsOfType<CharacterControllsOnline>().Count);
            Assert.Equal(1, Warnings(c, method));
        }
    }

    [Fact]
    public void A_player_reports_its_own_death_and_capture_and_the_master_its_bots()
    {
        using var m = new Match();
        // The killer comes first, then the one who died: Bea reports that Ann killed her, which is
        // hers to say because it is her own death.
        m.Send(m.Other, "KilledAndDied", m.Ann, m.Bea);
        m.Send(m.Other, "UpdateFlags", m.Bea);
        m.Send(m.Master, "KilledAndDied", m.Bot("Bot Rook"), m.Bot("Bot Lark"));
        m.Rig.Settle(10);

        foreach (var c in new[] { m.Master, m.Other })
        {
            // A row reads name:team kills/deaths/captures. The three calls give Ann and Rook a
            // kill each, Bea a death and a capture, and Lark a death. Sorting takes the order of
            // the rows out of the comparison.
            Assert.Equal("Ann:1 1/0/0, Bea:2 0/1/1, Bot Lark:1 0/1/0, Bot Rook:2 1/0/0", string.Join(", ", c.Rows().Split(", ").Order()));
            Assert.Equal(0, c.TestWorld.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("refused", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Covers the three kinds of carrier: the master's own player, another client's player and a
    /// bot that the master drives.
    /// </summary>
    public static TheoryData<string> Carriers => new() { "ann", "bea", "Bot Lark" };

    /// <summary>Each client sees the capture by itself; the scoreboards count it once.</summary>
    [Theory]
    [MemberData(nameof(Carriers))]
    public void A_capture_seen_by_every_client_counts_once_on_every_scoreboard(string carrier)
    {
        using var m = new Match();
        var id = carrier == "ann" ? m.Ann : carrier == "bea" ? m.Bea : m.Bot(carrier);
        // Sets the capture up separately in each world, as if both had seen the flag come home, so
        // two clients have a capture to report for one event.
        foreach (var c in new[] { m.Master, m.Other })
        {
            var body = c.Net.GetView(id)!.SceneObject;
            // A carrier brings the other side's flag to its own base: for Bea, who is red, that is
            // the blue flag and the red base.
            var enemyFlagLayer = body.Layer == Layers.Blue ? Layers.Red : Layers.Blue;
            var flag = c.World.FindObjectsOfType<FlagPickUp>().Single(f => f.Layer() == enemyFlagLayer);
            flag.target = body;
            flag.pickedup = true;
            var home = c.World.FindObjectsOfType<FlagAccept>().Single(b => b.layer == body.Layer);
            home.OnTriggerEnter(flag.GetComponent<SphereCollider>()!);
        }

        m.Rig.Settle(10);
        foreach (var c in new[] { m.Master, m.Other })
        {
            // Two sightings must still give 1; counting each client's sighting would show 2.
            Assert.Equal("1", c.Controller().huskList.Single(r => r.ViewId == id).flags!.Value);
        }
    }

    [Fact]
    public void A_late_joiner_after_the_master_left_still_gets_every_bots_row_and_name_and_nobody_gets_a_row_twice()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann");
        var second = rig.Join("Bea");
        var third = rig.Join("Cid");
        rig.StartMatch(master, "Bot Rook", "Bot Lark");
        // Noted while Ann is still there, to compare with the teams the late joiner is told after
        // the handover.
        var teams = second.Controller().huskList.ToDictionary(r => r.name!.Value, r => r.team);

        rig.Remove(master);
        // Dan may join only after the handover, or he could still get his rows from Ann and the
        // test would prove nothing about the new master.
        rig.RunUntil(() => second.Net.IsMasterClient, "Bea to become master", 50);
        rig.Settle(10);
        var late = rig.Join("Dan");
        rig.Settle(20);

        // Ann is missing because she left before Dan came, and Dan because a late joiner gets no
        // player and so no row.
        Assert.Equal(["Bea", "Bot Lark", "Bot Rook", "Cid"], late.Controller().huskList.Select(r => r.name!.Value).Order());
        Assert.All(late.Controller().huskList, r => Assert.Equal(teams[r.name!.Value], r.team));
        Assert.Equal(["Bot Lark", "Bot Rook"], late.Bots().Select(b => b.GetComponent<MyName>()!.tm!.Text).Order());

        // Those who were there keep one row per combatant (Ann's stays until the match ends).
        foreach (var c in new[] { second, third })
        {
            Assert.Equal(["Ann", "Bea", "Bot Lark", "Bot Rook", "Cid"], c.Controller().huskList.Select(r => r.name!.Value).Order());
        }
    }

    /// <summary>Calls through a combatant's own view: the room server lets only its driver speak through it.</summary>
    [Fact]
    public void Nobody_but_a_combatants_driver_renames_or_animates_it()
    {
        using var m = new Match();
        // These are Bea's copies of combatants that Ann's client drives, so calls through them
        // come from a client that is not the driver.
        var annOnBea = m.Other.World.Multiplayer().ViewOf(m.Other.Net.GetView(m.Ann)!.SceneObject)!;
        var larkOnBea = m.Other.World.Multiplayer().ViewOf(m.Other.Net.GetView(m.Bot("Bot Lark"))!.SceneObject)!;
        annOnBea.RemoteCall("SetName", RemoteTargets.All, "Mallory", m.Ann);
        larkOnBea.RemoteCall("SetName", RemoteTargets.All, "Mallory", m.Bot("Bot Lark"));
        annOnBea.RemoteCall("Animate", RemoteTargets.Others, m.Ann, MageClips.Die);
        m.Rig.Settle(10);

        foreach (var c in new[] { m.Master, m.Other })
        {
            Assert.Equal("Ann", c.Net.GetView(m.Ann)!.SceneObject.GetComponent<MyName>()!.tm!.Text);
            Assert.Equal("Bot Lark", c.Net.GetView(m.Bot("Bot Lark"))!.SceneObject.GetComponent<MyName>()!.tm!.Text);
        }

        // Checked on Ann's client alone, because the animation call was sent to the others and so
        // skips Bea, its sender.
        Assert.False(m.Master.Controller().LocalPlayer!.GetComponent<Engine.Animation.Animation>()!.IsPlayingClip(MageClips.Die));
    }

    [Fact]
    public void The_spawning_client_never_shows_its_own_plate_but_others_show_it()
    {
        using var m = new Match();
        // Both are Ann's mage: the first in her own world, the second as Bea's client shows it.
        var own = m.Master.Controller().LocalPlayer!.GetComponent<MyName>()!;
        var copy = m.Other.Net.GetView(m.Ann)!.SceneObject.GetComponent<MyName>()!;

        Assert.False(own.showMyName);
        Assert.True(copy.showMyName);
        Assert.Equal("Ann", copy.tm!.Text);

        // Over one's own head the plate and mark are not drawn; the other client shows both, and the name still arrives.
        Assert.False(own.SceneObject.FindChild("NamePlate")!.ActiveSelf);
        Assert.False(own.SceneObject.FindChild("TeamMark")!.ActiveSelf);
        Assert.Equal("Ann", own.tm!.Text);
        Assert.True(copy.SceneObject.FindChild("NamePlate")!.ActiveInHierarchy);
        Assert.True(copy.SceneObject.FindChild("TeamMark")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_bots_animate_on_every_client_and_their_death_reaches_the_copies_so_a_carried_flag_drops_everywhere()
    {
        using var m = new Match();
        // With the default names Lark is the one blue bot, so the layer is enough to find it.
        var lark = m.Master.Bots().Single(b => b.Layer() == Layers.Blue);
        var copy = m.Other.Net.GetView(m.Bot("Bot Lark"))!.SceneObject;
        var copyAnim = copy.GetComponent<Engine.Animation.Animation>()!;
        Assert.NotNull(copy.GetComponent<AnimationSync>());
        Assert.Equal("NamePlate", copy.GetComponent<MyName>()!.tm!.SceneObject.Name);

        // Off to the red flag: the copy runs as the master's bot does.
        m.Rig.StepSeconds(1f);
        Assert.True(copyAnim.IsPlayingClip(MageClips.Run), "the copy does not run");

        // Lark carries the red flag on both clients and falls on the master's.
        foreach (var c in new[] { m.Master, m.Other })
        {
            var flag = c.World.FindObjectsOfType<FlagPickUp>().Single(f => f.Layer() == Layers.Red);
            flag.target = c.Net.GetView(m.Bot("Bot Lark"))!.SceneObject;
            flag.pickedup = true;
        }

        m.Rig.Step();
        // The damage is dealt in the master's world only; what the copy then shows has to come
        // over the network.
        lark.ApplyDamagex(m.Master.LethalSpell(m.Master.Controller().LocalPlayer!));
        m.Rig.Settle(10);

        Assert.True(copy.GetComponent<SmartBot>()!.died);
        // Either clip will do, since the fall may already have ended in the lying pose by the time
        // the calls have settled.
        Assert.True(copyAnim.IsPlayingClip(MageClips.Die) || copyAnim.IsPlayingClip(MageClips.Dead), "the copy does not fall");
        Assert.All(new[] { m.Master, m.Other }, c => Assert.False(c.World.FindObjectsOfType<FlagPickUp>().Single(f => f.Layer() == Layers.Red).pickedup));

        // Back on its feet on the master: on the copies too.
        m.Rig.RunUntil(() => !lark.died, "Lark to get up", 1000);
        m.Rig.Settle();
        Assert.False(copy.GetComponent<SmartBot>()!.died);
    }

    /// <summary>
    /// Bots fill what the players leave of six places: with 3 players and 5 bots offered, 6 - 3 = 3
    /// play; with 1 player all 5 fit.
    /// </summary>
    public static TheoryData<int, int, int> Places => new()
    {
        // Players in the room, bots the lobby put in, bots in the match.
        { 1, 5, 5 },
        { 3, 5, 3 },
        { 4, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_match_takes_at_most_six_combatants_players_first(int players, int botsOffered, int botsPlaying)
    {
        using var rig = new OnlineRig();
        // P0 joins first and is therefore the master that starts the match.
        var all = Enumerable.Range(0, players).Select(i => rig.Join("P" + i)).ToList();
        rig.StartMatch(all[0], Enumerable.Range(0, botsOffered).Select(i => "Bot " + i).ToArray());

        foreach (var c in all)
        {
            Assert.Equal(botsPlaying, c.Bots().Count);
            Assert.Equal(players + botsPlaying, c.Controller().huskList.Count);
        }

        // The bots that play are the first ones, those the lobby's cards showed.
        Assert.Equal(Enumerable.Range(0, botsPlaying).Select(i => "Bot " + i), all[0].Controller().huskList.Select(r => r.name!.Value).Where(n => n.StartsWith("Bot", StringComparison.Ordinal)).Order());
    }
}
