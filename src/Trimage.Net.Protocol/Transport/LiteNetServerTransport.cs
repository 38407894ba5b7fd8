using System.Net;
using LiteNetLib;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>The room server's transport over LiteNetLib UDP, in manual mode on the server's own thread.</summary>
public sealed class LiteNetServerTransport : LiteNetEndpoint, IServerTransport
{
    private readonly IPAddress _address;
    private readonly int _requestedPort;
    private readonly int _maxConnections;
    // Connections by the library's peer id, which is small and reused: an array index, not a hash lookup per packet.
    private NetPeer?[] _peers = new NetPeer?[64];
    private int _connectionCount;
    private readonly byte[] _causeBuffer = new byte[1];
    private IServerTransportEvents? _events;

    /// <param name="address">Where to listen: loopback for an embedded server, any address for a dedicated one.</param>
    public LiteNetServerTransport(IPAddress address, int port, int maxConnections = 4096, int disconnectTimeoutMs = 5000)
        : base(disconnectTimeoutMs)
    {
        _address = address;
        _requestedPort = port;
        _maxConnections = maxConnections;
    }

    public int Port => Manager.IsRunning ? Manager.LocalPort : _requestedPort;

    public int ConnectionCount => _connectionCount;

    public bool Start()
    {
        // A loopback server (the game's own) needs no IPv6 socket; a dedicated one listens on both.
        var loopback = _address.Equals(IPAddress.Loopback);
        Manager.IPv6Enabled = !loopback;
        return Manager.StartInManualMode(_address, loopback ? IPAddress.IPv6Loopback : IPAddress.IPv6Any, _requestedPort);
    }

    public void Stop()
    {
        if (!Manager.IsRunning)
        {
            return;
        }

        for (var id = 0; id < _peers.Length; id++)
        {
            Disconnect(id, DisconnectCause.ServerShutdown);
        }

        Update();
        Manager.Stop(true);
    }

    public void Poll(IServerTransportEvents events)
    {
        if (!Manager.IsRunning)
        {
            return;
        }

        // Only receives: the library's timers and sends run once a round, in Flush, after the
        // server has handled what arrived. Each update walks every connection, so a second one per
        // round would double that cost for nothing.
        _events = events;
        Manager.PollEvents();
        _events = null;
    }

    public void Send(int connection, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (Find(connection) is { } peer)
        {
            peer.Send(data, LiteNetMapping.ToMethod(delivery));
        }
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (Find(connection) is { } peer)
        {
            Forget(connection);
            _causeBuffer[0] = (byte)cause;
            Manager.DisconnectPeer(peer, _causeBuffer);
        }
    }

    public void Flush()
    {
        if (Manager.IsRunning)
        {
            Update();
        }
    }

    public void Dispose() => Stop();

    public override void OnConnectionRequest(ConnectionRequest request)
    {
        // Only clients that know the key get a connection; the hello then checks the protocol version.
        if (_connectionCount >= _maxConnections)
        {
            request.Reject([(byte)DisconnectCause.ServerFull]);
            return;
        }

        request.AcceptIfKey(NetProtocol.ConnectionKey);
    }

    public override void OnPeerConnected(NetPeer peer)
    {
        if (peer.Id >= _peers.Length)
        {
            Array.Resize(ref _peers, Math.Max(_peers.Length * 2, peer.Id + 1));
        }

        if (_peers[peer.Id] == null)
        {
            _connectionCount++;
        }

        _peers[peer.Id] = peer;
        _events?.OnPeerConnected(peer.Id);
    }

    public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (Find(peer.Id) == peer)
        {
            Forget(peer.Id);
            _events?.OnPeerDisconnected(peer.Id, LiteNetMapping.Cause(disconnectInfo, true));
        }
    }

    public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (Find(peer.Id) == peer)
            {
                _events?.OnReceive(peer.Id, reader.GetRemainingBytesSpan(), LiteNetMapping.FromMethod(deliveryMethod));
            }
        }
        finally
        {
            reader.Recycle();
        }
    }

    private NetPeer? Find(int connection) => (uint)connection < (uint)_peers.Length ? _peers[connection] : null;

    private void Forget(int connection)
    {
        _peers[connection] = null;
        _connectionCount--;
    }
}
