using System.Diagnostics;
using System.Numerics;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Net.Tests;

/// <summary>
/// Clients whose end comes without a goodbye (a killed game, a lost network): they leave their room
/// at once when the server hears of it, the master's part passes on within the disconnect timeout
/// and a second, and whoever gets their connection number next inherits nothing of them.
/// </summary>
public class DeadClientTests
{
    private const double Timeout = 2;

    // Over real sockets the live client must not time out too while a loaded machine stalls the
    // test's pump for a moment, so the server's own default stands there.
    private const double LoopbackTimeout = 5;

    // Messages that belong to a room: a client outside every room never hears any of them.
    private static readonly MessageType[] RoomTraffic =
    [
        MessageType.CallRelayed, MessageType.TransformRelayed, MessageType.Instantiated, MessageType.Destroyed,
        MessageType.PlayerEntered, MessageType.PlayerLeft, MessageType.MasterChanged, MessageType.PlayerPropertiesChanged,
        MessageType.RoomPropertiesChanged, MessageType.SceneLoad,
    ];

    [Fact]
    public void A_master_whose_link_dies_leaves_its_room_within_the_timeout_and_its_number_carries_nothing_to_a_newcomer()
    {
        using var rig = new NetTestRig();
        rig.Network.DisconnectTimeout = Timeout;
        var master = rig.Player("master");
        var other = rig.Player("other");
        var mage = master.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!.ViewId;
        rig.RunUntil(() => other.Mage(mage) != null, "the master's mage on the other client");
        var handedOver = double.NaN;
        other.Net.MasterClientSwitched += _ => handedOver = rig.Time;

        var cut = rig.Time;
        rig.CutLink(master);
        rig.RunUntil(() => !double.IsNaN(handedOver), "the other client to be master", maxFrames: (int)((Timeout + 2) / rig.Delta));

        Assert.InRange(handedOver - cut, Timeout, Timeout + 1);
        Assert.True(other.Net.IsMasterClient);
        Assert.Equal([2], other.Net.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(1, rig.Server.PlayerCount);
        Assert.Null(other.Mage(mage));
        Assert.Equal(ClientState.Disconnected, master.Net.State);

        // The next to connect gets the free number, the dead master's, as from the socket library.
        var newcomer = rig.AddRawPeer();
        rig.RunUntil(() => newcomer.IsConnected, "the newcomer to connect");
        newcomer.SendHello("1", "", "Mage");
        newcomer.Send(new PacketWriter().Begin(MessageType.JoinLobby));
        for (var i = 0; i < 10; i++)
        {
            other.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 2, "other", i);
            rig.Step();
        }

        rig.Settle();
        Assert.True(newcomer.HasReceived(MessageType.RoomList));
        Assert.DoesNotContain(newcomer.Received, p => RoomTraffic.Contains((MessageType)p[0]));
        var late = rig.Player("late");
        Assert.Equal([2, 3], late.Net.PlayerList.Select(p => p.ActorNumber));
    }

    [Fact]
    public void A_new_connection_on_a_number_the_server_still_holds_takes_the_old_client_out_of_its_room_first()
    {
        using var rig = new NetTestRig();
        // The in-memory network numbers connections from 1, in the order they come.
        var ghost = rig.Player("ghost");
        var other = rig.Player("other");
        rig.Settle();

        // As when the socket library gives a newcomer the number of a client whose end the server never heard.
        ((IServerTransportEvents)rig.Server).OnPeerConnected(1);
        rig.Settle();
        Assert.True(other.Net.IsMasterClient);
        Assert.Equal([2], other.Net.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(1, rig.Server.PlayerCount);

        other.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 2, "other", 1);
        rig.Settle();
        Assert.DoesNotContain(ghost.Controller().Calls, c => c.StartsWith("SetStats(2,other", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_hears_within_the_timeout_and_a_second_that_its_server_went_silent()
    {
        using var transport = new LiteNetServerTransport(System.Net.IPAddress.Loopback, 0);
        using var server = new RoomServer(transport, new ServerSettings(), new Log());
        Assert.True(server.Start());
        using var clients = new LoopbackClients();
        var game = clients.Add(server.Port, timeoutMs: (int)(Timeout * 1000));
        // Most of a frame is the game's own work, between receiving and sending.
        game.World.CreateObject("work").AddComponent<FrameWork>();
        DisconnectCause? cause = null;
        game.Disconnected += c => cause = c;
        clients.Pump(() => game.IsConnected, "the game to connect", eachFrame: server.Poll);

        // The server stops answering, as a machine that lost its network would.
        var clock = Stopwatch.StartNew();
        clients.Pump(() => cause != null, "the game to give the connection up", seconds: Timeout + 5);
        Assert.InRange(clock.Elapsed.TotalSeconds, Timeout - 0.5, Timeout + 1);
        Assert.Equal(DisconnectCause.Timeout, cause);
    }

    /// <summary>The master's game is killed for real (SIGKILL), talking UDP to a room server on its own thread.</summary>
    [Fact]
    public void A_killed_master_game_is_out_of_its_room_and_replaced_within_the_timeout_and_a_second()
    {
        using var server = EmbeddedServer.TryStart(new ServerSettings { Port = 0, DisconnectTimeout = LoopbackTimeout, RoomListInterval = 0.05 }, new Log())
            ?? throw new InvalidOperationException("no loopback port");
        using var clients = new LoopbackClients();
        using var probe = NetProbe.Start(server.Port, "1");
        Assert.True(probe.Joined.Wait(TimeSpan.FromSeconds(30)), $"the probe did not join its room:\n{probe.Output}");
        Assert.Equal("joined 1", probe.Said);

        var other = clients.Add(server.Port);
        clients.Pump(() => other.IsConnected, "the other client to connect");
        other.JoinRoom("1");
        clients.Pump(() => other.InRoom && other.PlayerList.Count == 2 && other.ViewCount > 0, "the other client in the probe's room with its mage");
        var handedOver = TimeSpan.Zero;
        var clock = new Stopwatch();
        other.MasterClientSwitched += _ => handedOver = clock.Elapsed;

        clock.Start();
        probe.Kill();
        clients.Pump(() => other.IsMasterClient || clock.Elapsed.TotalSeconds > LoopbackTimeout + 5, "the master's part to pass on", seconds: LoopbackTimeout + 8);
        Assert.True(other.IsMasterClient, $"after {clock.Elapsed.TotalSeconds:0.0} s the other client is {other.State} with {other.PlayerList.Count} players; the server has {server.Server.PlayerCount} players in rooms and {server.Server.ConnectionCount} connections");

        Assert.InRange(handedOver.TotalSeconds, 0, LoopbackTimeout + 1);
        Assert.Equal([2], other.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(1, server.Server.PlayerCount);
        Assert.Equal(0, other.ViewCount);

        // Whoever connects next, likely on the dead game's number, hears nothing of the room.
        using var newcomer = RawTestPeer.Connect(new LiteNetClientTransport(), "127.0.0.1", server.Port);
        clients.Pump(() => newcomer.IsConnected, "the newcomer to connect", eachFrame: newcomer.Poll);
        newcomer.SendHello("1", "", "Mage");
        newcomer.Send(new PacketWriter().Begin(MessageType.JoinLobby));
        var mage = other.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        clients.Pump(() => newcomer.HasReceived(MessageType.RoomList), "the newcomer's room list", eachFrame: () =>
        {
            newcomer.Poll();
            mage.Transform.Position += Vector3.UnitX;
        });
        var until = clock.Elapsed.TotalSeconds + 0.5;
        clients.Pump(() => clock.Elapsed.TotalSeconds > until, "half a second more of the room's traffic", eachFrame: () =>
        {
            newcomer.Poll();
            mage.Transform.Position += Vector3.UnitX;
        });
        Assert.DoesNotContain(newcomer.Received, p => RoomTraffic.Contains((MessageType)p[0]));
    }

    /// <summary>A frame's work: a few milliseconds of the game's own.</summary>
    private sealed class FrameWork : Trimage.Engine.Behaviour
    {
        public override void OnUpdate() => Thread.Sleep(3);
    }
}
