/*
 * Plays real clients against an embedded server and checks rooms, calls, movement, shutdown and
 * failed connects. xUnit makes a new instance for each test, so the constructor starts a server
 * and Dispose ends it around each one. The server works in parallel with the test, so results that
 * cross the network are awaited with Pump, which runs the clients until a condition holds, and
 * asserted afterwards.
 */
using System.Numerics;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;

namespace Trimage.Net.Tests;

/// <summary>The same flows over real LiteNetLib sockets on 127.0.0.1, with the server on its own thread.</summary>
public sealed class SocketTests : IDisposable
{
    private readonly EmbeddedServer _server;
    private readonly LoopbackClients _clients = new();

    public SocketTests()
    {
        // Port 0 lets the system choose a free port, which is read back from _server.Port. The
        // short room list interval keeps the wait for the lobby's list brief. TryStart reports
        // failure as null, which becomes an exception here so that no test runs without a server.
        _server = EmbeddedServer.TryStart(new ServerSettings { Port = 0, RoomListInterval = 0.05 }, new Log())
            ?? throw new InvalidOperationException("no loopback port");
    }

    private NetworkClient Client() => _clients.Add(_server.Port);

    private void Pump(Func<bool> condition, string what) => _clients.Pump(condition, what);

    [Fact]
    public void Two_clients_meet_in_a_room_over_udp_and_share_properties_calls_and_movement()
    {
        var a = Client();
        var b = Client();
        Pump(() => a.IsConnected && b.IsConnected, "both to connect");
        b.JoinLobby();
        // Set before there is a room, so the property has to travel with the join for b to read it
        // from player 1 later.
        a.LocalPlayer.SetCustomProperty("Name", "Ann");
        a.CreateRoom("1", new RoomOptions { MaxPlayers = 4, CustomRoomProperties = new NetProperties().Set("BotCount", 2) });
        Pump(() => b.RoomList.Count == 1, "b to see the room");
        Assert.Equal((1, 2), (b.RoomList[0].PlayerCount, b.RoomList[0].CustomProperties.GetInt("BotCount")));

        b.JoinRoom("1");
        Pump(() => b.InRoom && a.PlayerList.Count == 2, "b in the room");
        Assert.Equal("Ann", b.CurrentRoom!.GetPlayer(1)!.CustomProperties.GetString("Name"));

        var mage = a.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var view = mage.GetComponent<NetworkView>()!;
        view.Rpc("Animate", RpcTarget.AllBuffered, view.ViewId, "Wave");
        Pump(() => b.GetView(view.ViewId) != null, "b's copy");
        var copy = b.GetView(view.ViewId)!.SceneObject;
        // The copy and the call are awaited separately, since the object can exist before its call
        // has been run.
        Pump(() => copy.GetComponent<CallJournal>()!.Calls.Count == 1, "the call");
        Assert.Equal([$"Animate({view.ViewId},Wave)"], copy.GetComponent<CallJournal>()!.Calls);

        mage.Transform.Position = new Vector3(12, 0, 4);
        // The copy closes in over several updates, so the wait is for a small distance, not for
        // equal positions.
        Pump(() => Vector3.Distance(copy.Transform.Position, mage.Transform.Position) < 0.01f, "the copy to arrive");
    }

    [Fact]
    public void A_second_server_on_a_taken_port_does_not_start_and_a_stopped_server_tells_its_clients()
    {
        Assert.Null(EmbeddedServer.TryStart(new ServerSettings { Port = _server.Port }, new Log()));
        var a = Client();
        Pump(() => a.IsConnected, "a to connect");
        DisconnectCause? cause = null;
        // Subscribed before the server stops, or the event could pass unheard.
        a.Disconnected += c => cause = c;
        _server.Dispose();
        Pump(() => cause != null, "a to hear of the shutdown");
        Assert.Equal(DisconnectCause.ServerShutdown, cause);
    }

    [Fact]
    public void A_connect_to_a_port_where_no_server_listens_fails_within_seconds()
    {
        // Read while the server runs; once it is disposed, this is a port that nobody listens on.
        var port = _server.Port;
        _server.Dispose();
        // Left unconnected so that the handler is in place before Connect can fail.
        var net = _clients.Add(port, connect: false);
        DisconnectCause? cause = null;
        net.Disconnected += c => cause = c;
        net.Connect("127.0.0.1", port);
        Pump(() => cause != null, "the failed connect to be reported");
        Assert.Equal(DisconnectCause.ConnectFailed, cause);
        Assert.False(net.IsConnected);
    }

    public void Dispose()
    {
        // Clients go first, so they close while their server is still there. Two tests have
        // already disposed the server by now, so its Dispose must bear a second call.
        _clients.Dispose();
        _server.Dispose();
    }
}
