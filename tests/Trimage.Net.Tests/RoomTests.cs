/*
 * Follows rooms on a single server through their life: joining, property changes, players leaving,
 * change of master and closing. Clients come from the Rigs helpers, and nothing reaches them until
 * the rig is stepped, so tests act, then wait with RunUntil or Settle, then compare. Actor numbers
 * follow the order in which clients were brought into the room, the first being 1 and the master.
 */
using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

public class RoomTests
{
    /// <summary>
    /// Health depends on the level, so each player's value is distinct: levels 1, 2 and 3 give 120,
    /// 140 and 160.
    /// </summary>
    private static NetProperties Profile(int level, string name) => new NetProperties()
        .Set("Level", level).Set("Health", 100 + 20 * level).Set("Name", name).Set("type", "FireMage");

    [Fact]
    public void Players_are_listed_in_room_order_with_the_properties_they_set_before_joining()
    {
        using var rig = new NetTestRig();
        var names = new[] { "Ann", "Bo", "Cy" };
        // ToList runs the joins once, in the order of the names. Left lazy, each pass over the
        // clients would add new ones to the rig.
        var clients = names.Select((n, i) => rig.InRoom(n, "1", setup: c => c.Net.LocalPlayer.SetCustomProperties(Profile(i + 1, n)))).ToList();
        rig.Settle();

        foreach (var c in clients)
        {
            var list = c.Net.PlayerList;
            Assert.Equal([1, 2, 3], list.Select(p => p.ActorNumber));
            Assert.Equal(names, list.Select(p => p.CustomProperties.GetString("Name")));
            Assert.Equal([120, 140, 160], list.Select(p => p.CustomProperties.GetInt("Health")));
            Assert.Equal(1, c.Net.MasterClient!.ActorNumber);
        }

        Assert.True(clients[0].Net.IsMasterClient);
        Assert.False(clients[1].Net.IsMasterClient);
        // The local player is the very object in the list, not a copy, so a change seen through
        // one is seen through the other.
        Assert.Same(clients[1].Net.LocalPlayer, clients[1].Net.PlayerList[1]);
        Assert.True(clients[1].Net.LocalPlayer.IsLocal);
    }

    [Fact]
    public void Property_changes_apply_when_the_server_confirms_them_and_reach_late_joiners()
    {
        using var rig = new NetTestRig();
        var master = rig.InRoom("master", "1");
        var other = rig.InRoom("other", "1");
        var seen = new List<(int, string)>();
        other.Net.PlayerPropertiesUpdated += (p, changes) => seen.Add((p.ActorNumber, string.Join(",", changes.Select(kv => kv.Key))));

        master.Net.LocalPlayer.SetCustomProperty("Level", 7);
        master.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set("BotCount", 2).Set("BotName0", "Zed"));
        // The rig has not been stepped since the two calls, so the changes are only requested and
        // the sender's own tables must not show them yet.
        Assert.False(master.Net.LocalPlayer.CustomProperties.ContainsKey("Level"));
        Assert.False(master.Net.CurrentRoom.CustomProperties.ContainsKey("BotCount"));

        rig.RunUntil(() => master.Net.LocalPlayer.CustomProperties.GetInt("Level") == 7, "the master's own change to be confirmed");
        rig.Settle();
        // One entry only: the room's BotCount changed too, but room properties do not raise the
        // player callback.
        Assert.Equal([(1, "Level")], seen);
        Assert.Equal(2, other.Net.CurrentRoom!.CustomProperties.GetInt("BotCount"));

        // A null value removes the key everywhere.
        master.Net.CurrentRoom.SetCustomProperties(new NetProperties().Set("BotName0", NetValue.Null));
        rig.Settle();
        // Joins after the removal has settled, so it can know the values only from the state the
        // server sends on joining, which must include Level and BotCount but no trace of BotName0.
        var late = rig.InRoom("late", "1");
        Assert.Equal(7, late.Net.CurrentRoom!.GetPlayer(1)!.CustomProperties.GetInt("Level"));
        Assert.Equal(2, late.Net.CurrentRoom.CustomProperties.GetInt("BotCount"));
        Assert.False(late.Net.CurrentRoom.CustomProperties.ContainsKey("BotName0"));
        Assert.False(other.Net.CurrentRoom.CustomProperties.ContainsKey("BotName0"));
    }

    [Fact]
    public void A_room_with_as_many_properties_as_the_server_allows_is_still_joined_and_listed()
    {
        using var rig = new NetTestRig();
        var watcher = rig.InLobby("watcher");
        var master = rig.InRoom("master", "1");
        // Two change sets of 100 keys, Bot0 to Bot99 and Bot100 to Bot199, add up to 200 in the
        // room.
        for (var batch = 0; batch < 2; batch++)
        {
            var props = new NetProperties();
            for (var i = 0; i < 100; i++)
            {
                props.Set($"Bot{batch * 100 + i}", i);
            }

            master.Net.CurrentRoom!.SetCustomProperties(props);
        }

        rig.RunUntil(() => watcher.Net.RoomList.Count == 1 && watcher.Net.RoomList[0].CustomProperties.Count == 200, "the list to carry all 200");
        // A new joiner receives the whole table at once, not in the two batches it was written in.
        var late = rig.InRoom("late", "1");
        Assert.Equal(200, late.Net.CurrentRoom!.CustomProperties.Count);
    }

    [Fact]
    public void Others_hear_of_players_entering_and_leaving()
    {
        using var rig = new NetTestRig();
        var a = rig.InRoom("a", "1");
        var journal = new List<string>();
        a.Net.PlayerEnteredRoom += p => journal.Add($"in {p.ActorNumber}");
        a.Net.PlayerLeftRoom += p => journal.Add($"out {p.ActorNumber}");
        var b = rig.InRoom("b", "1");
        rig.Settle();
        b.Net.LeaveRoom();
        var bLeft = false;
        // Attaching the handler after LeaveRoom is still in time, because the callback is raised
        // while the rig steps, in the wait below.
        b.Net.LeftRoom += () => bLeft = true;
        rig.RunUntil(() => bLeft && a.Net.PlayerList.Count == 1, "b to leave");
        Assert.Equal(["in 2", "out 2"], journal);
        // This client never joined a lobby, so leaving the room takes it back to the plain
        // connected state.
        Assert.Equal(ClientState.ConnectedToMaster, b.Net.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_master_leaves_the_longest_present_player_becomes_master_within_a_second(bool graceful)
    {
        using var rig = new NetTestRig();
        var first = rig.InRoom("first", "1");
        var second = rig.InRoom("second", "1");
        var third = rig.InRoom("third", "1");
        rig.Settle();
        var switched = new List<(string, int)>();
        second.Net.MasterClientSwitched += p => switched.Add(("second", p.ActorNumber));
        third.Net.MasterClientSwitched += p => switched.Add(("third", p.ActorNumber));

        var start = rig.Time;
        if (graceful)
        {
            first.Net.LeaveRoom();
        }
        else
        {
            // Takes the client out of the rig without a LeaveRoom, so the server has to notice by
            // itself that the master is gone.
            rig.Remove(first);
        }

        rig.RunUntil(() => switched.Count == 2, "both remaining players to hear of the new master");
        // Measured on the rig's own clock, so the limit concerns simulated time and not how fast
        // the machine runs the test.
        Assert.True(rig.Time - start < 1.0, $"took {rig.Time - start:0.00} s");
        // Actor 2 joined before actor 3 and so takes over. Each remaining player hears of it once,
        // with the same number.
        Assert.Equal([("second", 2), ("third", 2)], switched);
        Assert.True(second.Net.IsMasterClient);
        Assert.False(third.Net.IsMasterClient);
    }

    [Fact]
    public void An_empty_room_closes_and_leaves_the_list()
    {
        using var rig = new NetTestRig();
        var watcher = rig.InLobby("watcher");
        var a = rig.InRoom("a", "1");
        rig.RunUntil(() => watcher.Net.RoomList.Count == 1, "room 1 listed");
        a.Net.LeaveRoom();
        rig.RunUntil(() => watcher.Net.RoomList.Count == 0, "room 1 gone from the list");
        // The list could drop a room that still exists, so the server's own count is checked as
        // well.
        Assert.Equal(0, rig.Server.RoomCount);
    }
}
