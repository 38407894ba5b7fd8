using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>
/// Traffic a client may send, at the largest packet size and as fast as its rate allows, grows the
/// server's memory by no more than its budgets.
/// </summary>
[Collection(MemoryMeasurements.Name)]
public class MemoryBudgetTests
{
    // As many as a room takes by default.
    private const int Members = 16;

    // Nearly the largest packet: 30 strings of 500 characters, one value of about 15 KB.
    private static readonly string[] Bulk = Enumerable.Range(0, 30).Select(i => new string((char)('a' + i % 26), 500)).ToArray();

    [Fact]
    public void A_full_room_filling_properties_and_buffered_calls_keeps_the_server_within_its_budget()
    {
        var settings = new ServerSettings();
        using var rig = new NetTestRig(settings);
        // The rig keeps every log line in memory; the refusals' debug lines are not the server's.
        rig.ServerLog.MinimumLevel = LogLevel.Info;
        var members = Enumerable.Range(0, Members).Select(_ => rig.RawInRoom(maxPlayers: Members)).ToList();
        foreach (var m in members)
        {
            m.KeepPackets = false;
            m.Received.Clear();
        }

        var before = MemoryMeasurements.Retained();

        // More than the counts alone ever bounded (256 keys and 512 buffered calls a member): every
        // member sends new keys and buffered calls of about 15 KB each, and the master room keys, at
        // 100 packets a second each.
        for (var round = 0; round < 300; round++)
        {
            for (var i = 0; i < Members; i++)
            {
                var m = members[i];
                m.Send(ClientPackets.SetPlayerProperties(i + 1, $"k{round}", Bulk));
                if (i == 0)
                {
                    m.Send(ClientPackets.SetRoomProperties(new NetProperties().Set($"r{round}", Bulk)));
                }
                else
                {
                    m.Send(ClientPackets.Call(NetContent.ControllerViewId, "SetStats", RpcTarget.OthersBuffered, Bulk));
                }
            }

            rig.Step();
        }

        rig.Settle(20);
        var grown = MemoryMeasurements.Retained() - before;

        // What the server may keep, as it travels: every member's properties and the room's, and
        // the room's cache; in memory strings take twice their bytes, and objects their headers.
        var budget = Members * settings.MaxPlayerPropertyBytes + settings.MaxRoomPropertyBytes + settings.MaxCachedBytesPerRoom;
        var bound = 4 * budget + (1 << 20);
        Assert.True(grown < bound, $"the server grew by {grown / 1024} KB; its budget is {budget / 1024} KB on the wire, {bound / 1024} KB in memory");
        Assert.All(members, m => Assert.True(m.IsConnected));
        Assert.Equal(Members, rig.Server.PlayerCount);
    }

    [Fact]
    public void A_new_game_version_in_every_hello_is_forgotten_with_its_last_client()
    {
        using var rig = new NetTestRig();
        rig.ServerLog.MinimumLevel = LogLevel.Info;
        var stays = rig.RawInRoom();
        var shards = rig.Server.ShardCount;
        var before = MemoryMeasurements.Retained();
        for (var i = 0; i < 500; i++)
        {
            var peer = rig.AddRawPeer();
            peer.KeepPackets = false;
            rig.RunUntil(() => peer.IsConnected, "a peer to connect");
            peer.SendHello($"build-{i}", "", "Mage");
            peer.Send(ClientPackets.JoinLobby());
            peer.Send(ClientPackets.JoinOrCreate($"room-{i}"));
            rig.Step();
            peer.Disconnect();
        }

        rig.Settle();
        Assert.Equal(shards, rig.Server.ShardCount);
        Assert.Equal(1, rig.Server.RoomCount);
        Assert.True(stays.IsConnected);
        Assert.True(MemoryMeasurements.Retained() - before < 1 << 20);
    }

    [Fact]
    public void Calls_of_made_up_names_keep_nothing_on_the_receiving_client_and_are_told_once_each_up_to_a_bound()
    {
        using var rig = new NetTestRig();
        var a = rig.Player("a");
        var b = rig.Player("b");
        var raw = rig.RawInRoom();
        raw.Send(ClientPackets.Call(NetContent.ControllerViewId, "Warm", RpcTarget.Others));
        rig.Settle();
        var known = RemoteCallDispatch.KnownNames;
        for (var i = 0; i < 1000; i++)
        {
            raw.Send(ClientPackets.Call(NetContent.ControllerViewId, $"Made{i}", RpcTarget.Others));
            raw.Send(ClientPackets.Call(NetContent.ControllerViewId, $"Made{i % 4}", RpcTarget.Others));
            if (i % 2 == 1)
            {
                rig.Step();
            }
        }

        rig.Settle();
        Assert.Equal(known, RemoteCallDispatch.KnownNames);
        var warnings = b.TestWorld.LogLines.Lines.Count(l => l.Message.Contains("no remote-call method", StringComparison.Ordinal));
        Assert.InRange(warnings, 4, 16);
        Assert.True(raw.IsConnected);
        Assert.Empty(a.Controller().Calls);
    }
}
