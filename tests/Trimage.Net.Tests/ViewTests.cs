/*
 * Follows networked objects through their life: creation, ownership, movement, calls, destruction,
 * and use without a server. Typically one client creates a "Mage", and the test finds its copies
 * on other clients by view id, which is shared where object references are not. Tests that count
 * packets first let the traffic of joining and creating pass, then compare the counter before and
 * after a fixed number of steps. A client made in a world outside the rig needs that world stepped
 * along with the rig, which runs the server.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Net.Tests;

public class ViewTests
{
    [Fact]
    public void A_networked_object_appears_on_every_client_with_the_same_view_ids_and_its_owner()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mine = a.Net.Instantiate("Mage", new Vector3(5, 0, 2), Quaternion.Identity)!;
        // The mage has one view on its root and one on its child, so it takes two ids in a row.
        // Actor 1's ids start at ViewIdsPerActor + 1.
        var ids = mine.GetComponentsInChildren<NetworkView>(true).Select(v => v.ViewId).ToArray();
        Assert.Equal([NetProtocol.ViewIdsPerActor + 1, NetProtocol.ViewIdsPerActor + 2], ids);

        rig.RunUntil(() => b.Mage(ids[0]) != null, "b to see a's mage");
        var copy = b.Mage(ids[0])!;
        Assert.Equal(new Vector3(5, 0, 2), copy.Transform.Position);
        // The second id must sit on the same child in the copy; if the order differed, calls and
        // transforms would reach the wrong part.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, b.Mage(ids[1]));
        var (mineView, copyView) = (mine.GetComponent<NetworkView>()!, copy.GetComponent<NetworkView>()!);
        Assert.Equal((true, false), (mineView.IsMine, copyView.IsMine));
        Assert.Equal((1, 1), (mineView.OwnerActor, copyView.OwnerActor));
        // The owner is b's own object for player 1, not an equal one made for the view.
        Assert.Same(b.Net.CurrentRoom!.GetPlayer(1), copyView.Owner);

        var late = rig.Player("late");
        rig.RunUntil(() => late.Mage(ids[0]) != null, "the late joiner to see the mage");
        Assert.Equal(new Vector3(5, 0, 2), late.Mage(ids[0])!.Transform.Position);
    }

    [Fact]
    public void The_owner_streams_its_transform_20_times_a_second_and_others_follow_smoothly_through_jitter_and_loss()
    {
        using var rig = new NetTestRig();
        // Set before anybody joins, so connecting, joining and creating the mage must get through
        // the loss of one packet in ten as well.
        rig.Network.ClientToServer = new LinkConditions { Latency = 0.03, Jitter = 0.02, Loss = 0.1 };
        rig.Network.ServerToClient = new LinkConditions { Latency = 0.03, Jitter = 0.02, Loss = 0.1 };
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mage = a.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var id = mage.GetComponent<NetworkView>()!.ViewId;
        rig.RunUntil(() => b.Mage(id) != null, "the copy");
        var copy = b.Mage(id)!;

        const float speed = 10f;
        const int frames = 250;
        // A run-up of 25 frames gets the copy moving, so that the measured part does not include
        // the start.
        for (var i = 0; i < 25; i++)
        {
            mage.Transform.Position += new Vector3(speed * rig.Delta, 0, 0);
            rig.Step();
        }

        var sentBefore = rig.Network.PacketsSent;
        var lastX = copy.Transform.Position.X;
        var biggestStep = 0f;
        for (var i = 0; i < frames; i++)
        {
            mage.Transform.Position += new Vector3(speed * rig.Delta, 0, 0);
            rig.Step();
            var x = copy.Transform.Position.X;
            // Keeps the largest move of the copy in one frame. A copy that snapped to each update
            // would show up here, even if its average speed were right.
            biggestStep = Math.Max(biggestStep, Math.Abs(x - lastX));
            lastX = x;
        }

        // The copy trails by about the delay and the link's latency, and never jumps.
        var lag = (mage.Transform.Position.X - copy.Transform.Position.X) / speed;
        // The lag is distance over speed, so in seconds: a copy 2 units behind at 10 units a
        // second is 0.2 late.
        Assert.InRange(lag, 0.1, 0.35);
        // The owner moves speed * Delta in a frame. The copy may do up to three times that to
        // catch up after jitter or a lost update.
        Assert.True(biggestStep < 3 * speed * rig.Delta, $"a step of {biggestStep:0.00}");

        // Streamed at 20 per second: a's 20 updates up, the 18 or so that got through relayed to b,
        // beside the resting controller's one a second.
        var seconds = frames * rig.Delta;
        var perSecond = (rig.Network.PacketsSent - sentBefore) / seconds;
        // About 20 up and 18 relayed make 38, and the controller's one up and one relayed bring it
        // to 40, the middle of the range.
        Assert.InRange(perSecond, 37, 43);
    }

    [Fact]
    public void A_resting_object_is_sent_once_a_second_only()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        // Not used by name, but without a second client there would be nobody to relay the updates
        // to.
        rig.Player("b");
        a.Net.Instantiate("Mage", Vector3.One, Quaternion.Identity);
        // Lets the traffic of the new mage die down, so that only the resting rate is counted.
        rig.Settle(20);
        var before = rig.Network.PacketsSent;
        // Two views sent up and relayed make four packets a second. The range of 6 to 10 allows
        // for where in its second each update falls.
        rig.Step(100);

        // Two resting views (the mage and the scene's controller), one update a second each, up and relayed.
        Assert.InRange(rig.Network.PacketsSent - before, 6, 10);
    }

    [Fact]
    public void A_networked_destroy_by_the_owner_removes_the_object_everywhere_and_for_later_joiners()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mage = a.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var id = mage.GetComponent<NetworkView>()!.ViewId;
        rig.RunUntil(() => b.Mage(id) != null, "the copy");

        // b does not own the mage, so this must do nothing, not even to b's own copy.
        b.Net.Destroy(b.Mage(id));
        rig.Settle();
        Assert.NotNull(b.Mage(id));

        a.Net.Destroy(mage);
        rig.RunUntil(() => b.Mage(id) == null, "the copy to go");
        var late = rig.Player("late");
        rig.Settle(10);
        // The creation must not be replayed to someone who joins after the object is gone.
        Assert.Null(late.Mage(id));
        Assert.Null(a.Mage(id));
    }

    [Fact]
    public void A_room_object_stays_when_its_creator_leaves_and_the_new_master_drives_it()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        var bot = master.Net.InstantiateRoomObject("Mage", Vector3.Zero, Quaternion.Identity)!;
        var id = bot.GetComponent<NetworkView>()!.ViewId;
        // Only the master may create room objects; another client gets null at once, without
        // waiting for an answer.
        Assert.Null(other.Net.InstantiateRoomObject("Mage", Vector3.Zero, Quaternion.Identity));
        rig.RunUntil(() => other.Mage(id) != null, "the bot on the other client");
        Assert.False(other.Net.GetView(id)!.IsMine);

        master.Net.LeaveRoom();
        rig.RunUntil(() => other.Net.IsMasterClient, "the other client to become master");
        rig.Settle();
        Assert.NotNull(other.Mage(id));
        // The same view, with the same id, was not b's before the master left: control of a room
        // object goes with the role of master.
        Assert.True(other.Net.GetView(id)!.IsMine);
    }

    [Fact]
    public void Views_made_before_the_client_are_adopted_by_it()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        // A world of its own, outside the rig, so that the view can exist before its client does.
        var tw = new Trimage.Engine.Testing.TestWorld(seed: 9, memoryStore: true);
        try
        {
            var early = tw.World.CreateObject("Control Objects");
            early.AddComponent<NetworkView>(v => v.ViewId = NetContent.ControllerViewId);
            var journal = early.AddComponent<CallJournal>();
            // The transport comes from the rig's network, which lets this client reach the rig's
            // server.
            var net = new NetworkClient(tw.World, () => rig.Network.CreateClient());
            // Nothing has been stepped yet, so the constructor itself must have picked up the view
            // that was already there.
            Assert.Same(early.GetComponent<NetworkView>(), net.GetView(NetContent.ControllerViewId));
            net.Connect("in-memory", rig.Port);
            // The rig and this world are stepped by turns, as the server is in one and the client
            // in the other. The bound of 20 turns a connect that never succeeds into a failed
            // assertion instead of an endless loop.
            for (var i = 0; i < 20 && !net.IsConnected; i++)
            {
                rig.Step();
                tw.Step();
            }

            net.JoinRoom("1");
            for (var i = 0; i < 20 && !net.InRoom; i++)
            {
                rig.Step();
                tw.Step();
            }

            a.ControllerView().Rpc("Animate", RpcTarget.Others, 1, "Hello");
            for (var i = 0; i < 5; i++)
            {
                rig.Step();
                tw.Step();
            }

            // The journal was added before the client, so the call arrived through the adopted
            // view.
            Assert.Equal(["Animate(1,Hello)"], journal.Calls);
        }
        finally
        {
            tw.Dispose();
        }
    }

    [Fact]
    public void A_client_runs_in_the_network_place_of_the_frame_whenever_it_is_made_and_a_world_has_one()
    {
        using var tw = new Trimage.Engine.Testing.TestWorld(memoryStore: true);
        // Steps the world once before there is a client, so that the client joins systems that
        // have already run.
        tw.Step();
        Assert.Null(NetworkClient.Of(tw.World));
        var net = new NetworkClient(tw.World);
        Assert.Same(net, NetworkClient.Of(tw.World));
        // The client was made last, yet it stands between input and UI: its place comes from its
        // order, not from when it was added.
        Assert.Equal([SystemOrder.Input, SystemOrder.Network, SystemOrder.Ui], tw.World.Systems.Take(3).Select(s => s.Order));

        // The failed second client must not push out the first, which the next line checks.
        Assert.Throws<InvalidOperationException>(() => new NetworkClient(tw.World));
        Assert.Same(net, NetworkClient.Of(tw.World));
        // Disposing frees the world's place, so Of finds no client again.
        net.Dispose();
        Assert.Null(NetworkClient.Of(tw.World));
    }

    [Fact]
    public void Offline_a_view_is_the_players_own_and_calls_to_all_run_locally()
    {
        using var rig = new NetTestRig();
        var solo = rig.AddClient("solo", NetContent.Install, connect: false);
        var view = solo.ControllerView();
        Assert.True(view.IsMine);
        // Offline there are no others, so this call runs nowhere and is missing from the journal.
        view.Rpc("Animate", RpcTarget.Others, 1, "Walk");
        // This one includes the caller and runs inside Rpc: the journal is read without a step in
        // between.
        view.Rpc("Animate", RpcTarget.AllBuffered, 1, "Run");
        Assert.Equal(["Animate(1,Run)"], solo.Controller().Calls);
        var mage = solo.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        // Objects still get a view id of their own without a server to talk to.
        Assert.NotEqual(0, mage.GetComponent<NetworkView>()!.ViewId);
        Assert.True(mage.GetComponent<NetworkView>()!.IsMine);
    }

    [Fact]
    public void The_rooms_updates_reach_a_new_client_in_one_packet_per_poll_and_an_old_client_one_by_one()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mages = Enumerable.Range(0, 3).Select(i => a.Net.Instantiate("Mage", new Vector3(i, 0, 0), Quaternion.Identity)!).ToList();
        var ids = mages.Select(m => m.GetComponent<NetworkView>()!.ViewId).ToList();
        var fresh = rig.RawInRoom();
        // Joins with an earlier protocol version in its hello. The server chooses the form of the
        // update for each peer by that version.
        var old = rig.RawInRoom(protocol: NetProtocol.RedirectVersion);
        rig.RunUntil(() => ids.All(id => b.Mage(id) != null), "b's copies");
        // Drops what joining brought, so that both lists cover the same stretch of updates.
        fresh.Received.Clear();
        old.Received.Clear();

        for (var i = 0; i < 60; i++)
        {
            foreach (var m in mages)
            {
                // Each mage moves in every frame, since a resting one would send just once a
                // second.
                m.Transform.Position += new Vector3(0, 0, 0.1f);
            }

            rig.Step();
        }

        // The first byte of a packet is its message type.
        static List<byte[]> Of(RawTestPeer p, MessageType t) => p.Received.Where(x => x[0] == (byte)t).ToList();
        var batches = Of(fresh, MessageType.TransformsRelayed);
        var singles = Of(old, MessageType.TransformRelayed);
        Assert.Empty(Of(fresh, MessageType.TransformRelayed));
        Assert.Empty(Of(old, MessageType.TransformsRelayed));
        Assert.NotEmpty(batches);

        // Each batch holds what one poll relayed: a's three moving mages, sent together.
        var bodies = batches.Select(x => (int)BitConverter.ToUInt16(x, 1)).ToList();
        // A batch is one type byte, a two-byte count and then the bodies, so three mages make 3 +
        // 3 * TransformBodyBytes bytes.
        Assert.All(batches, x => Assert.Equal(3 + (BitConverter.ToUInt16(x, 1) * NetProtocol.TransformBodyBytes), x.Length));
        // Both peers must get the same number of updates, whether packed or single; batching may
        // lose none and repeat none.
        Assert.Equal(singles.Count, bodies.Sum());
        Assert.True(bodies.Max() >= 3, $"batches of {string.Join(",", bodies)}");
        // With three bodies to a batch, 30 single packets would be 10 batches. The check asks only
        // for fewer than half, which leaves room for polls that relay less than all three.
        Assert.True(batches.Count * 2 < singles.Count, $"{batches.Count} batches against {singles.Count} single packets");

        // And the copies of the client that reads batches follow as before.
        rig.Step(20);
        for (var i = 0; i < mages.Count; i++)
        {
            Assert.True(Vector3.Distance(mages[i].Transform.Position, b.Mage(ids[i])!.Transform.Position) < 0.5f, $"copy {i}");
        }
    }

    /// <summary>
    /// The two counts lie just below and above what a client accepts: an empty batch, and one too
    /// big for a datagram.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void A_batch_of_no_transforms_or_of_more_than_one_datagram_holds_is_dropped(int count)
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        // The length matches the count in both cases, so the packet is refused for the count
        // itself and not for being cut short. It is handed straight to the client's receive
        // method, without passing through the server.
        var packet = new byte[3 + (count * NetProtocol.TransformBodyBytes)];
        packet[0] = (byte)MessageType.TransformsRelayed;
        BitConverter.TryWriteBytes(packet.AsSpan(1, 2), (ushort)count);

        ((IClientTransportEvents)a.Net).OnTransportReceive(packet, NetDelivery.UnreliableSequenced);

        Assert.True(a.TestWorld.LogLines.Contains("unreadable TransformsRelayed"));
    }
}
