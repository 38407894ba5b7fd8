/*
 * Checks what happens to a call between its sender and its receivers: whom each RpcTarget reaches,
 * in what order, with which arguments, and what a late joiner is given. Each test puts players
 * into a room on a NetTestRig, sends through the view of the scene's controller or of a mage, lets
 * the rig settle, and compares the text that the receiving behaviours noted down. The first player
 * to join is actor 1 and the master, which is why so many expected lines end in "from 1".
 */
using System.Numerics;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Net.Tests;

public class CallTests
{
    /// <summary>
    /// The second value names the clients that must get the call. Client a sends and is also the
    /// master, so MasterClient brings the call back to a alone.
    /// </summary>
    [Theory]
    [InlineData(RpcTarget.All, "ab")]
    [InlineData(RpcTarget.Others, "b")]
    [InlineData(RpcTarget.AllBuffered, "ab")]
    [InlineData(RpcTarget.OthersBuffered, "b")]
    [InlineData(RpcTarget.MasterClient, "a")]
    public void A_call_reaches_its_target_group_with_the_sender_stamped_by_the_server(RpcTarget target, string reached)
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        a.ControllerView().Rpc("SetStats", target, 1, "Ann", 7);
        rig.Settle();

        var expected = "SetStats(1,Ann,7) from 1";
        Assert.Equal(reached.Contains('a') ? [expected] : [], a.Controller().Calls);
        Assert.Equal(reached.Contains('b') ? [expected] : [], b.Controller().Calls);
    }

    [Fact]
    public void Calls_arrive_once_and_in_order_over_a_link_with_delay_jitter_and_loss()
    {
        using var rig = new NetTestRig();
        // Set for both directions before any player is added, so joining the room has to survive
        // the bad link too.
        var bad = new LinkConditions { Latency = 0.04, Jitter = 0.06, Loss = 0.2 };
        (rig.Network.ClientToServer, rig.Network.ServerToClient) = (bad, bad);
        var a = rig.Player("a");
        var b = rig.Player("b");
        for (var i = 0; i < 100; i++)
        {
            // Even numbers go unbuffered and odd ones buffered, so the two kinds must keep one
            // common order and not just an order each.
            a.ControllerView().Rpc("SetStats", i % 2 == 0 ? RpcTarget.Others : RpcTarget.OthersBuffered, 1, "a", i);
            rig.Step();
        }

        rig.Settle(20);
        // Compares the whole sequence, so a lost, doubled or overtaken call fails it.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"SetStats(1,a,{i}) from 1"), b.Controller().Calls);
    }

    [Fact]
    public void Every_argument_kind_travels_unchanged()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var q = Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0f);
        // One argument of each kind, first single values and then arrays, with non-ASCII text and
        // an empty string among them.
        a.ControllerView().Rpc("Everything", RpcTarget.Others,
            -3, 2.5f, true, "Ünïcode name", new Vector3(1, 2, 3), q,
            new[] { 1, 2 }, new[] { 0.5f }, new[] { true, false }, new[] { "x", "" }, new[] { Vector3.UnitY }, new[] { Quaternion.Identity });
        rig.Settle();

        // The array of "x" and "" shows as "[x ]", because elements are joined by a space and the
        // second is empty.
        var expected = $"Everything(-3,2.5,True,Ünïcode name,{new Vector3(1, 2, 3)},{q},[1 2],[0.5],[True False],[x ],[{Vector3.UnitY}],[{Quaternion.Identity}])";
        Assert.Equal([expected], b.Controller().Calls);
    }

    /// <summary>
    /// Animate takes a number and a text, as the valid call below shows, so a single 1 does not fit
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Secret")]
    [InlineData("Animate", 1)]
    [InlineData("NoSuchMethod")]
    public void A_call_reaches_only_marked_methods_whose_parameters_fit(string method, params object[] args)
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        a.ControllerView().Rpc(method, RpcTarget.Others, args.Select(NetValue.FromObject).ToArray());
        // A valid call sent behind the refused one: its arrival shows that the refused call did
        // not block those after it.
        a.ControllerView().Rpc("Animate", RpcTarget.Others, 4, "Idle");
        rig.Settle();
        Assert.Equal(["Animate(4,Idle)"], b.Controller().Calls);
        Assert.Contains(b.TestWorld.LogLines.Lines, l => l.Message.Contains(method));
    }

    [Fact]
    public void Calls_to_all_come_back_to_the_sender_in_the_servers_order_after_its_property_changes()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        rig.Settle();
        // The master sets both players' teams, 1 for itself and 2 for the other, and sends the
        // call right behind these changes.
        foreach (var p in master.Net.PlayerList)
        {
            p.SetCustomProperty("Team", p.ActorNumber == 1 ? 1 : 2);
        }

        master.ControllerView().Rpc("BeginInstantiate", RpcTarget.All);
        // Nothing has been stepped yet, so this proves that the sender does not run its own copy
        // at once but waits for it to come back.
        Assert.Empty(master.World.Find("Control Objects")!.GetComponent<TeamReader>()!.TeamsSeen);
        rig.Settle();
        Assert.Equal([1], master.World.Find("Control Objects")!.GetComponent<TeamReader>()!.TeamsSeen);
        Assert.Equal([2], other.World.Find("Control Objects")!.GetComponent<TeamReader>()!.TeamsSeen);
    }

    [Fact]
    public void Buffered_calls_reach_a_late_joiner_in_order_after_the_objects_they_address()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var mage = a.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var mageView = mage.GetComponent<NetworkView>()!;
        a.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 1, "first", mageView.ViewId);
        b.ControllerView().Rpc("SetStats", RpcTarget.OthersBuffered, 2, "second", 0);
        // Goes only to those in the room now, so it must be missing from the late joiner's list.
        a.ControllerView().Rpc("SetStats", RpcTarget.Others, 1, "not kept", 0);
        mageView.Rpc("Animate", RpcTarget.AllBuffered, mageView.ViewId, "Wave");
        a.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 1, "third", 0);
        rig.Settle();

        var late = rig.Player("late");
        rig.Settle();
        // The calls of both senders come in one sequence, and 100001 is the view id of the mage
        // made above.
        Assert.Equal(["SetStats(1,first,100001) from 1", "SetStats(2,second,0) from 2", "SetStats(1,third,0) from 1"], late.Controller().Calls);
        // This call is addressed to the mage's own view, so it can only run if the late joiner got
        // the object first.
        Assert.Equal(["Animate(100001,Wave)"], late.Mage(mageView.ViewId)!.GetComponent<CallJournal>()!.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leaving_players_buffered_calls_and_objects_go_when_the_room_says_so(bool cleanup)
    {
        using var rig = new NetTestRig();
        var options = new RoomOptions { MaxPlayers = 4, CleanupCacheOnLeave = cleanup };
        // All players pass the same options, so the cleanup rule does not depend on who creates
        // the room.
        var stays = rig.Player("stays", options: options);
        var leaves = rig.Player("leaves", options: options);
        var mage = leaves.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var id = mage.GetComponent<NetworkView>()!.ViewId;
        leaves.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 2, "leaver", id);
        stays.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 1, "stayer", 0);
        // Without this wait, the mage could be missing later because it never arrived, and the
        // cleanup case would pass for the wrong reason.
        rig.RunUntil(() => stays.Mage(id) != null, "the leaver's mage on the other client");

        leaves.Net.LeaveRoom();
        rig.RunUntil(() => stays.Net.PlayerList.Count == 1, "the leaver to be gone");
        rig.Settle();
        Assert.Equal(!cleanup, stays.Mage(id) != null);

        // A newcomer knows only what the room still keeps, so it shows whether the leaver's object
        // and calls are gone there as well as on the client that stayed.
        var late = rig.Player("late", options: options);
        rig.Settle();
        Assert.Equal(!cleanup, late.Mage(id) != null);
        // Without cleanup the leaver's call comes first, as it was sent first, and is still marked
        // as from 2 although that player has left.
        Assert.Equal(
            cleanup ? ["SetStats(1,stayer,0) from 1"] : [$"SetStats(2,leaver,{id}) from 2", "SetStats(1,stayer,0) from 1"],
            late.Controller().Calls);
    }
}
