/*
 * Sends packets at and past the size limit, and opens connections past one address's share, to see
 * where the transport stops them. Raw peers write bytes by hand where an ordinary client would not
 * do, and ordinary clients play the room flow. Serve has to come before Peer, because a peer
 * connects to the port of the server held in _server. Pump moves both kinds of client forward in
 * the same wait.
 */
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Net.Tests;

/// <summary>What the UDP transport refuses before the room server sees it: packets past the size limit, and one host's connections past its share.</summary>
public sealed class TransportLimitTests : IDisposable
{
    private readonly List<RawTestPeer> _peers = new();
    private readonly LoopbackClients _clients = new();
    private EmbeddedServer? _server;

    /// <summary>
    /// Keeps the server in the field for Peer and Dispose. Call it once per test: a second call
    /// would replace the field, and Dispose ends only the server it finds there.
    /// </summary>
    private EmbeddedServer Serve(ServerSettings settings) =>
        _server = EmbeddedServer.TryStart(settings, new Log()) ?? throw new InvalidOperationException("no loopback port");

    private RawTestPeer Peer()
    {
        var peer = RawTestPeer.Connect(new LiteNetClientTransport(), "127.0.0.1", _server!.Port);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>
    /// Raw peers are not among the clients that LoopbackClients runs, so they are polled in each
    /// frame; without that, a wait on their state would not end.
    /// </summary>
    private void Pump(Func<bool> condition, string what) => _clients.Pump(condition, what, eachFrame: () => _peers.ForEach(p => p.Poll()));

    [Fact]
    public void A_packet_past_the_size_limit_never_reaches_the_server_and_its_sender_is_heard_after_it()
    {
        var server = Serve(new ServerSettings { Port = 0 });
        var peers = Enumerable.Range(0, 4).Select(_ => Peer()).ToList();
        Pump(() => peers.All(p => p.IsConnected), "the peers to connect");

        // Each sends a megabyte in one reliable packet, then its hello.
        foreach (var p in peers)
        {
            p.Send(new byte[1 << 20]);
            p.SendHello();
        }

        Pump(() => peers.All(p => p.HasReceived(MessageType.Welcome)), "every hello to be answered");
        // No drops and four packets in, one hello from each peer: the large packets were stopped
        // before the room server's own counters.
        Assert.Equal(0, server.Server.PacketsDropped);
        Assert.Equal(4, server.Server.PacketsIn);

        // The largest packet allowed still goes through whole.
        var largest = new PacketWriter().Begin(MessageType.JoinLobby);
        // The message type takes the first byte, so this many more bytes make a packet of exactly
        // MaxMessageBytes. JoinLobby has no use for them, and the drop that follows proves that
        // the packet arrived.
        largest.PutBytes(new byte[server.Server.Settings.Limits.MaxMessageBytes - 1]);
        peers[0].Send(largest);
        Pump(() => server.Server.PacketsDropped == 1, "the largest packet to arrive (and be dropped as unreadable)");
    }

    [Fact]
    public void The_servers_own_messages_longer_than_a_clients_packet_still_travel()
    {
        var server = Serve(new ServerSettings { Port = 0 });
        var host = _clients.Add(server.Port);
        Pump(() => host.IsConnected, "the host to connect");
        host.CreateRoom("big", new RoomOptions { MaxPlayers = 4 });
        Pump(() => host.InRoom, "the host in its room");

        // Two changes of 14 KB each: the room's state for a joiner is twice a client's largest packet.
        var bulk = Enumerable.Range(0, 28).Select(_ => new string('x', 500)).ToArray();
        // Each change holds 28 strings of 500 characters, 14,000 in all. They go as two changes
        // because one packet with both would be longer than a client may send.
        host.CurrentRoom!.SetCustomProperties(new NetProperties().Set("A", bulk));
        host.CurrentRoom.SetCustomProperties(new NetProperties().Set("B", bulk));
        // Confirmation means that the server holds both values before the guest joins, so the join
        // has to carry the full state.
        Pump(() => host.CurrentRoom.CustomProperties.Count == 2, "both changes to be confirmed");

        var guest = _clients.Add(server.Port);
        Pump(() => guest.IsConnected, "the guest to connect");
        guest.JoinRoom("big");
        Pump(() => guest.InRoom, "the guest in the room");
        Assert.Equal(bulk, (string[])guest.CurrentRoom!.CustomProperties["B"].AsArray()!);
    }

    [Fact]
    public void One_address_holds_so_many_connections_and_gets_a_place_back_when_one_ends()
    {
        Serve(new ServerSettings { Port = 0, MaxConnectionsPerAddress = 3 });
        var first = Enumerable.Range(0, 3).Select(_ => Peer()).ToList();
        Pump(() => first.All(p => p.IsConnected), "three peers to connect");
        var fourth = Peer();
        Pump(() => fourth.DisconnectedBecause != null, "the fourth to be turned away");
        // The cause is ServerFull even though just three peers are connected: the share of the
        // address is what ran out.
        Assert.Equal(DisconnectCause.ServerFull, fourth.DisconnectedBecause);

        // One leaves by itself and one is dropped by the server (a hello of another protocol): two places.
        first[0].Disconnect();
        first[1].Send(ClientPackets.Hello("1", "", [], NetProtocol.Version + 1));
        Pump(() => first[1].DisconnectedBecause == DisconnectCause.ProtocolMismatch, "the server to drop the second");
        // The one peer left and two newcomers make three again, so both get in only if each way of
        // leaving gave its place back.
        var again = new[] { Peer(), Peer() };
        Pump(() => again.All(p => p.IsConnected), "two newcomers to take the places");
    }

    public void Dispose()
    {
        _peers.ForEach(p => p.Dispose());
        _clients.Dispose();
        // Null when a test fails before Serve has stored a server.
        _server?.Dispose();
    }
}
