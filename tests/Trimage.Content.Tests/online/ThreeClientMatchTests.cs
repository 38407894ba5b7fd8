using Trimage.Game.Tests.online;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.profile;
using Trimage.Net.Protocol;
using Trimage.Net.Transport;
using Trimage.Net.Testing;

namespace Trimage.Content.Tests.online;

/// <summary>
/// Three clients of one match: Ann the master, Bea, and Cid, who is still loading when Ann spawns
/// her player and the bots, so that the spawns and their look calls reach Cid all at once.
/// </summary>
public class ThreeClientMatchTests
{
    private static Material? Mat(SceneObject? part) => part?.GetComponent<Renderer>()?.SharedMaterial;

    /// <summary>What a look shows; the pants are left out, as every client dresses every mage in its own profile's pants.</summary>
    private static string Look(SceneObject mage)
    {
        var body = mage.GetComponent<ChangeBody>()!;
        var armor = mage.GetComponent<ChangeArmor>()!;
        var head = body.MaleShown ? body.Mesh_male_head : body.Mesh_female_head;
        return $"body {body.sex}, face {Mat(head)?.MainTexture?.Name}, skin {Mat(head)?.Color}, hair {body.HairName} {Mat(body.HairInst)?.Color}, "
            + $"beard {body.FacialHairName} {Mat(body.FacialHairInst)?.Color}, outfit {armor.ChestName}";
    }

    /// <summary>The copy on <paramref name="c"/> of the combatant with the row <paramref name="name"/> on the master's scoreboard.</summary>
    private static SceneObject CopyOn(NetTestClient c, List<PlayerHuskControls> rows, string name) => c.Net.GetView(rows.Single(r => r.name!.Value == name).ViewId)!.SceneObject;

    private static NetTestClient[] ThreeInAMatch(OnlineRig rig)
    {
        var ann = rig.Join("Ann");
        var bea = rig.Join("Bea");
        var cid = rig.Join("Cid");

        // Ann and Cid made their mages; Bea never picked a colour.
        var annLook = ann.World.Preferences;
        annLook.SetInt("0", 1);
        annLook.SetInt("2", 5);
        annLook.SetInt("4", 7);
        annLook.SetString("Color0", "A8724E");
        annLook.SetString("Color2", "C8402A");
        var cidLook = cid.World.Preferences;
        cidLook.SetInt("1", 2);
        cidLook.SetInt("3", 4);
        cidLook.SetInt("4", 3);
        cidLook.SetString("Color3", "2A40C8");

        rig.StartMatch(ann, cid, "Bot Rook", "Bot Lark");

        // The outfits follow their calls after a moment.
        rig.StepSeconds(0.3f);
        return [ann, bea, cid];
    }

    [Fact]
    public void Every_client_sees_each_bot_and_player_in_the_look_its_driver_gave_it_a_client_that_was_loading_too()
    {
        using var rig = new OnlineRig();
        var clients = ThreeInAMatch(rig);
        var ann = clients[0];
        var rows = ann.Controller().huskList;
        Assert.Equal(5, rows.Count);

        foreach (var row in rows)
        {
            var driven = Look(ann.Net.GetView(row.ViewId)!.SceneObject);
            foreach (var c in clients)
            {
                var copy = c.Net.GetView(row.ViewId);
                Assert.True(copy != null, $"{c} has no {row.name!.Value}");
                Assert.Equal((c.Name, row.name!.Value, driven), (c.Name, row.name!.Value, Look(copy.SceneObject)));
            }
        }

        // Players wear their saved looks everywhere; Bea's colours, never picked, are black with every component 0.
        var annOnCid = CopyOn(clients[2], rows, "Ann").GetComponent<ChangeBody>()!;
        Assert.Equal((Color.FromHex(0xA8724E), Color.FromHex(0xC8402A)), (Mat(annOnCid.Mesh_female_head)!.Color, Mat(annOnCid.HairInst)!.Color));
        var beaOnCid = CopyOn(clients[2], rows, "Bea").GetComponent<ChangeBody>()!;
        Assert.Equal((LookColour.NoColour, LookColour.NoColour), (Mat(beaOnCid.Mesh_male_head)!.Color, Mat(beaOnCid.HairInst)!.Color));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), LookColour.NoColour);

        // The bots wear the random looks the master drew, not their template's.
        Assert.All(ann.Bots(), b => Assert.NotEqual(Look(ann.World.FindTemplate(b.SceneObject.Name)!), Look(b.SceneObject)));
        Assert.NotEqual(Look(ann.Bots()[0].SceneObject), Look(ann.Bots()[1].SceneObject));
    }

    /// <summary>Every client sees the combatant with view id <paramref name="carrier"/> carry the other side's flag into its base.</summary>
    private static void Capture(NetTestClient[] clients, int carrier, params NetTestClient[] seenBy)
    {
        foreach (var c in seenBy.Length > 0 ? seenBy : clients)
        {
            var body = c.Net.GetView(carrier)!.SceneObject;
            var flag = c.World.FindObjectsOfType<FlagPickUp>().Single(f => f.Layer() != body.Layer);
            flag.target = body;
            flag.pickedup = true;
            c.World.FindObjectsOfType<FlagAccept>().Single(b => b.layer == body.Layer).OnTriggerEnter(flag.GetComponent<SphereCollider>()!);
        }

        clients[0].Rig.Step(5);
    }

    [Fact]
    public void Each_client_is_paid_only_for_its_own_players_captures_the_bots_captures_pay_nobody_and_every_scoreboard_counts_them_all()
    {
        using var rig = new OnlineRig();
        var clients = ThreeInAMatch(rig);
        var (ann, bea, cid) = (clients[0], clients[1], clients[2]);
        var results = clients.Select(c => c.World.Find("Canvas")!.GetComponent<GameOverController>()!).ToArray();
        var before = results.Select(r => r.survived).ToArray();

        // The match controllers go inactive with the end of the match; their scoreboards stay on the canvas.
        var boards = clients.Select(c => c.Controller()).ToArray();
        int Id(string name) => ann.Row(name).ViewId;

        // Ann and Cid are blue, Bea red; the bots Rook blue and Lark red. Lark's second capture is red's third.
        Assert.Equal((8, 9), (ann.Net.GetView(Id("Bot Rook"))!.SceneObject.Layer, ann.Net.GetView(Id("Bot Lark"))!.SceneObject.Layer));
        foreach (var carrier in new[] { "Bot Rook", "Bot Lark", "Bea", "Ann", "Bot Lark" })
        {
            Capture(clients, Id(carrier));
        }

        Assert.All(results, r => Assert.True(r.executed, "the match is over"));
        Assert.Equal([100, 100, 0], results.Select((r, i) => r.survived - before[i]));
        Assert.All(clients.Zip(results), p => Assert.Equal(p.Second.Total, p.First.World.Preferences.Experience()));
        foreach (var board in boards)
        {
            Assert.Equal("Ann:1 0/0/1, Bea:2 0/0/1, Bot Lark:2 0/0/2, Bot Rook:1 0/0/1, Cid:1 0/0/0", string.Join(", ", board.huskList.Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}").Order()));
        }

        // The result screens count the flag points up as they were paid.
        rig.Step(110);
        Assert.Equal(results.Select(r => r.survived.ToString(System.Globalization.CultureInfo.InvariantCulture)), results.Select(r => r.SurviveScore!.Value));
    }

    [Fact]
    public void The_winning_capture_ends_the_match_on_every_client_with_its_own_sides_result_and_an_end_from_a_third_client_is_refused()
    {
        using var rig = new OnlineRig();
        var clients = ThreeInAMatch(rig);
        var (ann, bea, cid) = (clients[0], clients[1], clients[2]);
        var results = clients.Select(c => c.World.Find("Canvas")!.GetComponent<GameOverController>()!).ToArray();
        var before = results.Select(r => r.survived).ToArray();
        var boards = clients.Select(c => c.Controller()).ToArray();
        int Id(string name) => ann.Row(name).ViewId;

        // Bea (red) captures twice; then Cid, who reported nothing, claims red's win for everyone.
        Capture(clients, Id("Bea"));
        Capture(clients, Id("Bea"));
        var redBase = cid.World.FindObjectsOfType<FlagAccept>().Single(b => b.layer == 9).SceneObject;
        cid.Net.GetView(cid.ViewIdOf(redBase))!.Rpc(nameof(FlagAccept.OnlineGameOver), Net.Protocol.RpcTarget.Others, Net.Protocol.NetValue.From(FlagAccept.RedWins));
        rig.Settle(10);
        Assert.All(results, r => Assert.False(r.executed, "a third client's end is refused"));
        Assert.Contains(ann.TestWorld.LogLines.Lines, l => l.Message.Contains("OnlineGameOver", StringComparison.Ordinal) && l.Message.Contains("refused", StringComparison.Ordinal));

        // Bea's third capture is seen on her screen only: the others end on her word.
        Capture(clients, Id("Bea"), bea);
        rig.Settle(10);
        Assert.All(results, r => Assert.True(r.executed, "the match is over"));
        Assert.Equal([false, true, false], results.Select(r => r.Won));
        Assert.Equal(["Red Wins", "Victory", "Red Wins"], results.Select(r => r.WinStatus!.Value));
        Assert.All(clients.Zip(results), p => Assert.Equal(p.Second.Total, p.First.World.Preferences.Experience()));
        Assert.Equal([0, 300, 0], results.Select((r, i) => r.survived - before[i]));
        Assert.All(boards, b => Assert.Equal("Ann:1 0/0/0, Bea:2 0/0/3, Bot Lark:2 0/0/0, Bot Rook:1 0/0/0, Cid:1 0/0/0", string.Join(", ", b.huskList.Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}").Order())));
    }

    [Fact]
    public void A_match_over_a_slow_lossy_network_ends_with_every_scoreboard_agreeing_and_each_row_showing_its_players_ping()
    {
        using var rig = new OnlineRig();
        var bad = new LinkConditions { Latency = 0.1, Jitter = 0.02, Loss = 0.1 };
        (rig.Net.Network.ClientToServer, rig.Net.Network.ServerToClient) = (bad, bad);
        var (ann, bea, cid) = (rig.Join("Ann"), rig.Join("Bea"), rig.Join("Cid"));
        // The room's bots reach the master's copy of the room a round trip after it sets them.
        ann.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set(Constants.BotCount, 2).Set(Constants.BotName + 0, "Bot Rook").Set(Constants.BotName + 1, "Bot Lark"));
        rig.RunUntil(() => ann.Net.CurrentRoom!.CustomProperties.GetInt(Constants.BotCount, 0) == 2, "the room to have its bots");
        rig.StartMatch(ann, "Bot Rook", "Bot Lark");
        NetTestClient[] clients = [ann, bea, cid];
        rig.RunUntil(() => clients.All(c => c.Controller().huskList.Count == 5), "every scoreboard to have its five rows", 2000);
        var results = clients.Select(c => c.World.Find("Canvas")!.GetComponent<GameOverController>()!).ToArray();
        var boards = clients.Select(c => c.Controller()).ToArray();
        int Id(string name) => ann.Row(name).ViewId;

        // Every capture is seen by its driver first and by the others a moment later, as the
        // carrier's stream reaches them; red's third capture, Bea's, ends the match.
        var drivers = new Dictionary<string, NetTestClient> { ["Bot Rook"] = ann, ["Bot Lark"] = ann, ["Ann"] = ann, ["Bea"] = bea, ["Cid"] = cid };
        var ids = drivers.Keys.ToDictionary(n => n, Id);
        foreach (var carrier in new[] { "Bot Rook", "Bea", "Cid", "Bot Lark", "Bea" })
        {
            Capture(clients, ids[carrier], drivers[carrier]);
            rig.StepSeconds(0.2f);
            // A client that the driver's word has already ended sees nothing more.
            var later = clients.Where((c, i) => c != drivers[carrier] && !results[i].executed).ToArray();
            if (later.Length > 0)
            {
                Capture(clients, ids[carrier], later);
            }

            rig.StepSeconds(1f);
        }

        rig.StepSeconds(2f);
        Assert.All(results, r => Assert.True(r.executed, "the match is over"));
        Assert.Equal([false, true, false], results.Select(r => r.Won));
        var expected = "Ann:1 0/0/0, Bea:2 0/0/2, Bot Lark:2 0/0/1, Bot Rook:1 0/0/1, Cid:1 0/0/1";
        Assert.All(boards, b => Assert.Equal(expected, string.Join(", ", b.huskList.Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}").Order())));

        // Each row shows its player's round trip (100 ms each way), as measured by that player; bots have none.
        foreach (var board in boards)
        {
            Assert.Equal(["bot", "bot"], board.huskList.Where(r => r.name!.Value.StartsWith("Bot", StringComparison.Ordinal)).Select(r => r.ping!.Value));
            Assert.All(board.huskList.Where(r => !r.name!.Value.StartsWith("Bot", StringComparison.Ordinal)), r => Assert.Equal("200 ms", r.ping!.Value));
        }
    }
}
