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
    private readonly Dictionary<int, NetPeer> _peers = new();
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

    public int ConnectionCount => _peers.Count;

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

        foreach (var id in _peers.Keys.ToArray())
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
        if (_peers.TryGetValue(connection, out var peer))
        {
            peer.Send(data, LiteNetMapping.ToMethod(delivery));
        }
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (_peers.Remove(connection, out var peer))
        {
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
        if (_peers.Count >= _maxConnections)
        {
            request.Reject([(byte)DisconnectCause.ServerFull]);
            return;
        }

        request.AcceptIfKey(NetProtocol.ConnectionKey);
    }

    public override void OnPeerConnected(NetPeer peer)
    {
        _peers[peer.Id] = peer;
        _events?.OnPeerConnected(peer.Id);
    }

    public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_peers.TryGetValue(peer.Id, out var known) && known == peer)
        {
            _peers.Remove(peer.Id);
            _events?.OnPeerDisconnected(peer.Id, LiteNetMapping.Cause(disconnectInfo, true));
        }
    }

    public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (_peers.ContainsKey(peer.Id))
            {
                _events?.OnReceive(peer.Id, reader.GetRemainingBytesSpan(), LiteNetMapping.FromMethod(deliveryMethod));
            }
        }
        finally
        {
            reader.Recycle();
        }
    }
}
