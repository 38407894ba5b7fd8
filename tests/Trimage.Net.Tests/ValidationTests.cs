/*
 * Probes what the server lets one client do to the others: whose views, properties, ids and scenes
 * it may touch, and what becomes of malformed or too frequent packets. Ordinary players show what
 * gets through, while raw peers send packets by hand and so skip the checks that the client makes
 * for itself. Refusals show up in the client's Refused event, a raw peer's Refusals, the server's
 * counters and its log. Actor numbers follow the order of joining, so expected senders and view
 * ids depend on the order in which a test adds its peers.
 */
using System.Numerics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

public class ValidationTests
{
    [Fact]
    public void A_client_cannot_forge_the_sender_of_a_call()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var raw = rig.RawInRoom();
        // Names actor 1 as the sender. The server does not take this message type from a client:
        // it logs the type, passes nothing on and keeps the connection.
        raw.Send(ClientPackets.ForgedRelay(1, NetContent.ControllerViewId, "SetStats", 1, "I am a", 0));
        // A proper call carries no sender. The server adds it from the connection, so both players
        // see 3, the raw peer being the third to join.
        raw.Send(ClientPackets.Call(NetContent.ControllerViewId, "SetStats", RpcTarget.Others, 2, "honest", 0));
        rig.Settle();

        Assert.Equal(["SetStats(2,honest,0) from 3"], b.Controller().Calls);
        Assert.Equal(["SetStats(2,honest,0) from 3"], a.Controller().Calls);
        Assert.True(raw.IsConnected);
        Assert.Contains(rig.ServerLogLines.Lines, l => l.Message.Contains("message type 77"));
    }

    [Fact]
    public void Calls_and_transforms_through_another_players_view_are_refused_while_scene_views_take_calls_from_anyone()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mage = a.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var id = mage.GetComponent<NetworkView>()!.ViewId;
        rig.RunUntil(() => b.Mage(id) != null, "b's copy");
        var refused = new List<(MessageType, NetErrorCode)>();
        b.Net.Refused += (t, c, _) => refused.Add((t, c));

        // The mage belongs to a, so b's call through its view is refused, while the next one goes
        // through a scene view and is let through.
        b.Net.GetView(id)!.Rpc("Animate", RpcTarget.Others, id, "Die");
        b.ControllerView().Rpc("Animate", RpcTarget.Others, 0, "Cheer");
        var raw = rig.RawInRoom();
        // Four transforms that would put a's mage at x = 999. With b's refused call they make the
        // five refusals counted below.
        for (ushort s = 1; s < 5; s++)
        {
            raw.Send(ClientPackets.Transform(id, s, new Vector3(999, 0, 0)));
        }

        rig.Settle(10);
        Assert.Empty(mage.GetComponent<CallJournal>()!.Calls);
        Assert.Equal(["Animate(0,Cheer)"], a.Controller().Calls);
        // The list has b's own call and nothing of the raw peer's transforms, as a refusal is told
        // to the client that caused it.
        Assert.Equal([(MessageType.Call, NetErrorCode.NotAllowed)], refused);
        Assert.NotEqual(999, b.Mage(id)!.Transform.Position.X);
        Assert.True(rig.Server.Refusals >= 5);
    }

    /// <summary>
    /// Of the four pairings of writer and key, only the master writing "Team" passes. The master
    /// fails with "Name", so being master is not enough, and the other player fails with "Team", so
    /// the key is not enough either.
    /// </summary>
    [Theory]
    [InlineData(false, "Name", false)]
    [InlineData(false, "Team", false)]
    [InlineData(true, "Team", true)]
    [InlineData(true, "Name", false)]
    public void A_player_property_of_another_player_is_written_only_by_the_master_and_only_for_the_rules_keys(bool byMaster, string key, bool allowed)
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        rig.Settle();
        // The writer and the target are different players in both cases, so no row tests a player
        // writing its own properties.
        var (writer, target) = byMaster ? (master, other) : (other, master);
        var refused = false;
        writer.Net.Refused += (t, _, _) => refused |= t == MessageType.SetPlayerProperties;

        writer.Net.CurrentRoom!.GetPlayer(target.Net.LocalPlayer.ActorNumber)!.SetCustomProperty(key, 2);
        rig.Settle();

        Assert.Equal(allowed, target.Net.LocalPlayer.CustomProperties.ContainsKey(key));
        // The writer's own copy has to agree with the target's: after a refusal, the value must
        // not linger on the side that tried to set it.
        Assert.Equal(allowed, writer.Net.CurrentRoom.GetPlayer(target.Net.LocalPlayer.ActorNumber)!.CustomProperties.ContainsKey(key));
        Assert.Equal(!allowed, refused);
    }

    [Fact]
    public void Room_properties_and_scene_loads_are_the_masters()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        var refused = new List<MessageType>();
        other.Net.Refused += (t, _, _) => refused.Add(t);
        other.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set("BotCount", 9));
        // The client itself says no and sends nothing, which is why the refusals below list only
        // the room properties. The raw peer then sends the packet by hand to test the server's own
        // check.
        Assert.False(other.Net.LoadLevel("Match"));
        var raw = rig.RawInRoom();
        var w = new PacketWriter().Begin(MessageType.LoadScene);
        w.PutString("Match");
        raw.Send(w);
        rig.Settle();

        Assert.False(master.Net.CurrentRoom!.CustomProperties.ContainsKey("BotCount"));
        Assert.Equal([MessageType.SetRoomProperties], refused);
        Assert.Equal([MessageType.LoadScene], raw.Refusals());
        Assert.Equal("Lobby", master.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Instantiation_takes_only_announced_templates_own_view_ids_and_a_bounded_number()
    {
        using var rig = new NetTestRig(new ServerSettings { MaxInstancesPerClient = 2 });
        var a = rig.Player("a");
        var raw = rig.RawInRoom();
        // The raw peer joins second and is actor 2, so its ids start at 2 * ViewIdsPerActor + 1.
        // The ids of actor 1 lie one ViewIdsPerActor lower.
        var own = 2 * NetProtocol.ViewIdsPerActor + 1;
        raw.Send(ClientPackets.Instantiate("Banner", own, 1));
        raw.Send(ClientPackets.Instantiate("Mage", NetProtocol.ViewIdsPerActor + 50));
        // A mage needs two ids in a row. This start is the last id of actor 2's range, so the
        // second would fall into the next actor's.
        raw.Send(ClientPackets.Instantiate("Mage", 3 * NetProtocol.ViewIdsPerActor - 1));
        raw.Send(ClientPackets.Instantiate("Mage", own, 17));
        raw.Send(ClientPackets.Instantiate("Mage", own, 2, roomObject: true));
        // The first of two that are accepted, out of nine sent. The refused ones before it take no
        // place under the limit.
        raw.Send(ClientPackets.Instantiate("Mage", own));
        // Taken already: the mage at own uses own + 1 for its child's view.
        raw.Send(ClientPackets.Instantiate("Mage", own + 1));
        raw.Send(ClientPackets.Instantiate("Mage", own + 10));
        raw.Send(ClientPackets.Instantiate("Mage", own + 20));
        rig.Settle();

        // Refused: an unannounced template, someone else's ids, ids past the range, too many views,
        // a room object from a non-master, an id in use, and a third object over the limit of two.
        Assert.Equal(7, raw.Refusals().Count(t => t == MessageType.Instantiate));
        Assert.NotNull(a.Mage(own));
        Assert.NotNull(a.Mage(own + 10));
        Assert.Null(a.Mage(own + 20));
        Assert.Null(a.Mage(NetProtocol.ViewIdsPerActor + 50));
        Assert.True(raw.IsConnected);
    }

    [Theory]
    [InlineData("method name", 70, 0)]
    [InlineData("string argument", 10, 600)]
    public void Overlong_names_and_strings_are_dropped_whole(string what, int methodLength, int argumentLength)
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var raw = rig.RawInRoom();
        // Each row breaks one limit at a time: a name of 70 characters with an empty argument, or
        // a short name with an argument of 600.
        raw.Send(ClientPackets.Call(NetContent.ControllerViewId, new string('m', methodLength), RpcTarget.Others, new string('s', argumentLength)));
        raw.Send(ClientPackets.Call(NetContent.ControllerViewId, "Animate", RpcTarget.Others, 5, "ok"));
        rig.Settle();
        Assert.Equal(["Animate(5,ok)"], a.Controller().Calls);
        // The log calls the packet malformed, so the whole call is lost while it is being read;
        // nothing is shortened and passed on.
        Assert.Contains(rig.ServerLogLines.Lines, l => l.Message.Contains("malformed Call"));
        Assert.True(raw.IsConnected, what);
    }

    [Fact]
    public void Malformed_packets_are_dropped_and_a_client_that_keeps_sending_them_is_disconnected()
    {
        using var rig = new NetTestRig(new ServerSettings { MaxViolations = 20 });
        var a = rig.Player("a");
        var raw = rig.RawInRoom();
        var good = ClientPackets.Call(NetContent.ControllerViewId, "Animate", RpcTarget.Others, 5, "ok");
        // Two bytes short, then one byte too long, then 20,000 zeros, then an unknown type. That
        // is at most four violations, well under the twenty allowed, so the good call after them
        // is still heard.
        raw.Send(good[..^2]);
        raw.Send([.. good, 0]);
        raw.Send(new byte[20_000]);
        raw.Send(new byte[] { 200, 1, 2 });
        raw.Send(good);
        rig.Settle();
        Assert.Equal(["Animate(5,ok)"], a.Controller().Calls);
        Assert.True(raw.IsConnected);

        // Thirty more truncated packets take the peer past its twenty violations.
        for (var i = 0; i < 30; i++)
        {
            raw.Send(good[..5]);
        }

        rig.RunUntil(() => raw.DisconnectedBecause != null, "the server to drop the peer");
        Assert.Equal(DisconnectCause.Kicked, raw.DisconnectedBecause);
        rig.RunUntil(() => a.Net.PlayerList.Count == 1, "the peer to leave the room");
        // Bad input from a client, and even its removal, must not be logged as a server error.
        Assert.Equal(0, rig.ServerLog.ErrorCount);
    }

    [Fact]
    public void A_flood_past_the_message_rate_is_dropped()
    {
        // MaxViolations is set far above the number of messages sent, so the flood is thinned out
        // but does not get the peer kicked.
        using var rig = new NetTestRig(new ServerSettings { MaxMessagesPerSecond = 50, MessageBurst = 10, MaxViolations = 1000 });
        var a = rig.Player("a");
        var raw = rig.RawInRoom();
        // Gives the allowance time to fill up again after the messages spent on joining.
        rig.Step(50);
        for (var i = 0; i < 100; i++)
        {
            raw.Send(ClientPackets.Call(NetContent.ControllerViewId, "Animate", RpcTarget.Others, i, "x"));
        }

        rig.Settle(2);
        // Ten pass on the burst. At 50 a second, one more is allowed every 20 ms, which leaves
        // room for a few extra while the rig settles.
        Assert.InRange(a.Controller().Calls.Count, 10, 13);
        Assert.True(raw.IsConnected);
    }

    [Fact]
    public void Nothing_but_a_hello_is_heard_before_the_hello()
    {
        using var rig = new NetTestRig();
        // Unlike RawInRoom, this leaves the peer connected but without a hello, so its first
        // message is the join.
        var raw = rig.AddRawPeer();
        rig.RunUntil(() => raw.IsConnected, "the raw peer to connect");
        raw.Send(ClientPackets.JoinOrCreate("1"));
        rig.Settle();
        Assert.Equal(0, rig.Server.RoomCount);
        // The peer is not even sent a refusal.
        Assert.Empty(raw.Received);
    }
}
