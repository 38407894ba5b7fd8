/*
 * Tests how clients find, create and join rooms, and which reason they get when a connect or a
 * room request fails. Answers come as events some frames later, so a test hooks its handler first,
 * makes the request, steps the rig until a condition holds and then asserts. Full clients show
 * what a game would see, while raw peers serve where a test needs hand-made packets or the bytes
 * of a reply. Each test has its own rig, so names such as "1" can be reused freely.
 */
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

public class LobbyTests
{
    [Fact]
    public void The_room_list_shows_names_player_counts_and_room_properties_and_follows_changes()
    {
        using var rig = new NetTestRig();
        // The watcher is in the lobby before any room exists, so what it sees has to come from
        // list updates.
        var watcher = rig.InLobby("watcher");
        var updates = 0;
        watcher.Net.RoomListUpdated += _ => updates++;
        var host = rig.InRoom("host", "1", new RoomOptions { MaxPlayers = 4, CustomRoomProperties = new NetProperties().Set("BotCount", 3) });
        rig.InRoom("guest", "1");
        rig.InRoom("hidden", "secret", new RoomOptions { MaxPlayers = 4, IsVisible = false });

        // Two rooms exist by now, so a count of 1 also shows that the invisible "secret" is left
        // out.
        rig.RunUntil(() => watcher.Net.RoomList.Count == 1 && watcher.Net.RoomList[0].PlayerCount == 2, "the list to show room 1 with two players");
        var room = watcher.Net.RoomList[0];
        Assert.Equal(("1", 4, 3), (room.Name, room.MaxPlayers, room.CustomProperties.GetInt("BotCount")));

        host.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set("BotCount", 5));
        rig.RunUntil(() => watcher.Net.RoomList[0].CustomProperties.GetInt("BotCount") == 5, "the list to show the new bot count");
        // Only a lower bound: the room's appearance and the new bot count need an update each,
        // while other changes may share one.
        Assert.True(updates >= 2);
    }

    /// <summary>
    /// Follows the way a game walks through numbered rooms: "1" is full, the failure handler asks
    /// for "2", and that one is created.
    /// </summary>
    [Fact]
    public void Join_or_create_of_a_full_room_fails_so_the_next_number_is_tried()
    {
        using var rig = new NetTestRig();
        for (var i = 0; i < 4; i++)
        {
            // No options are given, so the test relies on the default limit of four players to
            // fill the room.
            rig.InRoom($"p{i}", "1");
        }

        var late = rig.Connected("late");
        var attempt = 1;
        var failures = new List<NetErrorCode>();
        // Retries from inside the callback, so the client must accept a new request while it
        // reports the failure of the last one.
        late.Net.JoinRoomFailed += (code, _) =>
        {
            failures.Add(code);
            attempt++;
            late.Net.JoinOrCreateRoom(attempt.ToString(), new RoomOptions { MaxPlayers = 4 });
        };
        var created = false;
        late.Net.CreatedRoom += () => created = true;
        late.Net.JoinOrCreateRoom("1", new RoomOptions { MaxPlayers = 4 });

        rig.RunUntil(() => late.Net.InRoom, "the late player to be in a room");
        Assert.Equal([NetErrorCode.RoomFull], failures);
        Assert.Equal("2", late.Net.CurrentRoom!.Name);
        // Being in "2" could also mean having joined it; the event shows that the client created
        // it, and so it is actor 1 and master.
        Assert.True(created);
        Assert.Equal(1, late.Net.LocalPlayer.ActorNumber);
        Assert.True(late.Net.IsMasterClient);
    }

    [Theory]
    [InlineData("1", NetErrorCode.RoomExists)]
    [InlineData("a name of a room that goes on and on for far longer than any room name may ever be", NetErrorCode.InvalidName)]
    public void A_create_that_cannot_be_done_fails_with_its_reason(string name, NetErrorCode expected)
    {
        using var rig = new NetTestRig();
        rig.InRoom("host", "1");
        var second = rig.Connected("second");
        NetErrorCode? code = null;
        second.Net.CreateRoomFailed += (c, _) => code = c;
        second.Net.CreateRoom(name, new RoomOptions { MaxPlayers = 4 });

        rig.RunUntil(() => code != null, "the create to fail");
        Assert.Equal(expected, code);
        Assert.False(second.Net.InRoom);
        // A failed create leaves the client connected and outside any room, and the count below
        // shows that no room was left behind.
        Assert.Equal(ClientState.ConnectedToMaster, second.Net.State);
        Assert.Equal(1, rig.Server.RoomCount);
    }

    /// <summary>
    /// The hidden and the closed room are made before "old", so a choice by age alone would pick
    /// the wrong one, and "young" would be picked if the newest won.
    /// </summary>
    [Fact]
    public void Join_random_fills_the_oldest_open_visible_room_and_fails_when_there_is_none()
    {
        using var rig = new NetTestRig();
        var seeker = rig.Connected("seeker");
        NetErrorCode? failed = null;
        seeker.Net.JoinRandomFailed += (c, _) => failed = c;
        seeker.Net.JoinRandomRoom();
        rig.RunUntil(() => failed != null, "join random to fail in an empty server");
        Assert.Equal(NetErrorCode.NoRandomRoom, failed);

        rig.InRoom("hider", "hidden", new RoomOptions { MaxPlayers = 4, IsVisible = false });
        rig.InRoom("closer", "closed", new RoomOptions { MaxPlayers = 4, IsOpen = false });
        rig.InRoom("old", "old");
        rig.InRoom("young", "young");
        seeker.Net.JoinRandomRoom();
        rig.RunUntil(() => seeker.Net.InRoom, "the seeker to join a room");
        Assert.Equal("old", seeker.Net.CurrentRoom!.Name);
    }

    /// <summary>
    /// Null and an empty string both ask the server for a name, and the two results must differ
    /// from each other.
    /// </summary>
    [Fact]
    public void An_unnamed_room_gets_a_unique_name_from_the_server()
    {
        using var rig = new NetTestRig();
        var a = rig.Connected("a");
        var b = rig.Connected("b");
        a.Net.CreateRoom(null, new RoomOptions { MaxPlayers = 4 });
        b.Net.CreateRoom("", new RoomOptions { MaxPlayers = 4 });
        rig.RunUntil(() => a.Net.InRoom && b.Net.InRoom, "both unnamed rooms");
        Assert.NotEqual("", a.Net.CurrentRoom!.Name);
        Assert.NotEqual(a.Net.CurrentRoom.Name, b.Net.CurrentRoom!.Name);
    }

    /// <summary>
    /// v2 differs from the host by game version and us by region. Both get RoomNotFound for a name
    /// that does exist, so rooms of another group look as if they were not there.
    /// </summary>
    [Fact]
    public void Clients_meet_only_clients_of_the_same_game_version_and_region()
    {
        using var rig = new NetTestRig();
        rig.InRoom("v1", "1");
        var v2 = rig.Connected("v2", c => c.Net.GameVersion = "2");
        // Not connected at once, because the region has to be chosen with the connect call itself.
        var us = rig.AddClient("us", connect: false);
        us.Net.ConnectToRegion("us");
        rig.RunUntil(() => us.Net.IsConnected, "the us client to connect");
        Assert.Equal("us", us.Net.Region);
        Assert.Equal(["eu", "us", "asia"], us.Net.Regions);

        // Both clients report into one list, so the wait for two entries covers both joins; their
        // order does not matter since the codes are equal.
        var failures = new List<NetErrorCode>();
        v2.Net.JoinRoomFailed += (c, _) => failures.Add(c);
        us.Net.JoinRoomFailed += (c, _) => failures.Add(c);
        v2.Net.JoinRoom("1");
        us.Net.JoinRoom("1");
        rig.RunUntil(() => failures.Count == 2, "both joins to fail");
        Assert.Equal([NetErrorCode.RoomNotFound, NetErrorCode.RoomNotFound], failures);
    }

    [Theory]
    [InlineData("mars", DisconnectCause.InvalidRegion)]
    public void An_unknown_region_is_refused_at_connect(string region, DisconnectCause expected)
    {
        using var rig = new NetTestRig();
        // Connecting by hand leaves time to hook Disconnected before the refusal can arrive.
        var c = rig.AddClient("c", connect: false);
        DisconnectCause? cause = null;
        c.Net.Disconnected += x => cause = x;
        c.Net.ConnectToRegion(region);
        rig.RunUntil(() => cause != null, "the refusal");
        Assert.Equal(expected, cause);
        Assert.False(c.Net.IsConnected);
    }

    [Fact]
    public void A_client_of_another_protocol_version_is_turned_away()
    {
        using var rig = new NetTestRig();
        var raw = rig.AddRawPeer();
        rig.RunUntil(() => raw.IsConnected, "the raw peer to connect");
        // The hello is built by hand because only here can the version be set, one above the
        // server's own.
        raw.Send(ClientPackets.Hello("1", "", [], NetProtocol.Version + 1));
        rig.RunUntil(() => raw.DisconnectedBecause != null, "the server to drop it");
        Assert.Equal(DisconnectCause.ProtocolMismatch, raw.DisconnectedBecause);
    }

    [Fact]
    public void A_client_that_cannot_reach_the_server_is_told_why()
    {
        using var rig = new NetTestRig();
        var c = rig.AddClient("c", connect: false);
        DisconnectCause? cause = null;
        c.Net.Disconnected += x => cause = x;
        // The rig's server listens on rig.Port, so nothing answers one port higher.
        c.Net.Connect("nowhere", rig.Port + 1);
        rig.RunUntil(() => cause != null, "the failure");
        Assert.Equal(DisconnectCause.ConnectFailed, cause);
    }

    [Fact]
    public void A_lobby_list_carries_only_listed_properties_within_its_bounds_and_leaves_the_newest_rooms_out()
    {
        var settings = new ServerSettings { RoomListInterval = 0.05 };
        using var rig = new NetTestRig(settings);
        var watcher = rig.InLobby("watcher");
        // A second reader beside the watcher: the raw peer gives the packet's length in bytes, the
        // watcher the parsed rooms.
        var lists = rig.AddRawPeer();
        rig.RunUntil(() => lists.IsConnected, "the list reader to connect");
        lists.SendHello();
        lists.Send(ClientPackets.JoinLobby());

        // A room that lists every key and holds more than one room's share of the list, then
        // rooms that list their "Map" (3 KB each) beside bigger keys, more than one list can carry.
        var bulk = Enumerable.Range(0, 20).Select(_ => new string('x', 500)).ToArray();
        // Six strings of 500 characters make the 3 KB "Map"; the "Secret" beside it holds 20 of
        // them, about 10 KB, and must stay out of the list.
        var map = Enumerable.Range(0, 6).Select(i => new string((char)('a' + i), 500)).ToArray();
        var small = new string('s', 40);
        // Half the keys come with the creation and half in a later change, so k0 to k199 are all
        // set and the bound has to hold for both ways.
        Create("everything", new RoomOptions { CustomRoomProperties = Keys(0, 100) }, Keys(100, 100));
        for (var i = 0; i < 20; i++)
        {
            Create($"map{i}", new RoomOptions { CustomRoomProperties = new NetProperties().Set("Map", map).Set("Secret", bulk), PropertiesListedInLobby = ["Map"] }, null);
        }

        rig.Settle(20);
        // Earlier lists went out while rooms were still being made, so only the last one is
        // measured.
        var newest = lists.Received.Last(p => p[0] == (byte)MessageType.RoomList);
        // The lower bound shows that the list was filled up to near its limit instead of being cut
        // far too short.
        Assert.InRange(newest.Length, settings.MaxRoomListBytes / 2, settings.MaxRoomListBytes);
        var shown = watcher.Net.RoomList;
        Assert.Equal("everything", shown[0].Name);
        var listed = shown[0].CustomProperties.Select(kv => kv.Key).ToList();
        // The listed keys must be k0, k1 and so on without a gap: what does not fit is dropped
        // from the end.
        Assert.Equal(Enumerable.Range(0, listed.Count).Select(i => $"k{i}"), listed);
        // Adds up each property's size: k0 takes 2 + 2 + 1 + 2 + 40 = 47 bytes, and all 200 keys
        // would take 9,690.
        Assert.InRange(shown[0].CustomProperties.Sum(kv => 2 + kv.Key.Length + 1 + 2 + small.Length), settings.MaxListedPropertyBytes / 2, settings.MaxListedPropertyBytes);
        // The shown rooms must run from map0 without a gap, so the ones left out are the newest.
        Assert.Equal(Enumerable.Range(0, shown.Count - 1).Select(i => $"map{i}"), shown.Skip(1).Select(r => r.Name));
        Assert.InRange(shown.Count - 1, 5, 15);
        Assert.All(shown.Skip(1), r => Assert.Equal(["Map"], r.CustomProperties.Select(kv => kv.Key)));
        // A listed value arrives whole, with all six strings, and is not shortened to fit.
        Assert.Equal(map, (string[])shown[1].CustomProperties["Map"].AsArray()!);

        NetProperties Keys(int first, int count)
        {
            var p = new NetProperties();
            for (var i = first; i < first + count; i++)
            {
                p.Set($"k{i}", small);
            }

            return p;
        }

        // Makes one room with a raw peer of its own, which stays connected so that the room keeps
        // a player. Waiting for each connection and stepping once per room makes the rooms' age
        // follow the order of the calls, which the checks on names depend on.
        void Create(string name, RoomOptions options, NetProperties? more)
        {
            var raw = rig.AddRawPeer();
            rig.RunUntil(() => raw.IsConnected, $"the creator of {name} to connect");
            raw.SendHello();
            raw.Send(ClientPackets.JoinOrCreate(name, options));
            if (more != null)
            {
                // Sent right behind the join without waiting for an answer, so it relies on the
                // server handling the two in order.
                raw.Send(ClientPackets.SetRoomProperties(more));
            }

            rig.Step();
        }
    }
}
