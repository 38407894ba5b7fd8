using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>The room server's transport over LiteNetLib UDP, in manual mode on the server's own thread.</summary>
public sealed class LiteNetServerTransport : IServerTransport, ILiteNetEventListener
{
    private readonly LiteNetManager _manager;
    private readonly IPAddress _address;
    private readonly int _requestedPort;
    private readonly int _maxConnections;
    private readonly Dictionary<int, LiteNetPeer> _peers = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly byte[] _causeBuffer = new byte[1];
    private IServerTransportEvents? _events;
    private long _lastUpdateTicks;

    /// <param name="address">Where to listen: loopback for an embedded server, any address for a dedicated one.</param>
    public LiteNetServerTransport(IPAddress address, int port, int maxConnections = 4096, int disconnectTimeoutMs = 5000)
    {
        _address = address;
        _requestedPort = port;
        _maxConnections = maxConnections;
        _manager = new LiteNetManager(this)
        {
            DisconnectTimeout = disconnectTimeoutMs,
            AutoRecycle = false,
            ReuseAddress = false,
        };
    }

    public int Port => _manager.IsRunning ? _manager.LocalPort : _requestedPort;

    public int ConnectionCount => _peers.Count;

    public bool Start()
    {
        var v6 = _address.Equals(IPAddress.Loopback) ? IPAddress.IPv6Loopback : IPAddress.IPv6Any;
        return _manager.StartInManualMode(_address, v6, _requestedPort);
    }

    public void Stop()
    {
        if (!_manager.IsRunning)
        {
            return;
        }

        foreach (var id in _peers.Keys.ToArray())
        {
            Disconnect(id, DisconnectCause.ServerShutdown);
        }

        Update();
        _manager.Stop(true);
    }

    public void Poll(IServerTransportEvents events)
    {
        if (!_manager.IsRunning)
        {
            return;
        }

        _events = events;
        Update();
        _manager.PollEvents();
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
            _manager.DisconnectPeer(peer, _causeBuffer);
        }
    }

    public void Flush()
    {
        if (_manager.IsRunning)
        {
            Update();
        }
    }

    private void Update()
    {
        var now = _clock.ElapsedTicks;
        var ms = (int)((now - _lastUpdateTicks) * 1000 / Stopwatch.Frequency);
        _lastUpdateTicks = now;
        _manager.ManualUpdate(Math.Max(ms, 0));
    }

    public void Dispose() => Stop();

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        // Only clients that know the key get a connection; the hello then checks the protocol version.
        if (_peers.Count >= _maxConnections)
        {
            request.Reject([(byte)DisconnectCause.ServerFull]);
            return;
        }

        request.AcceptIfKey(NetProtocol.ConnectionKey);
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        _peers[peer.Id] = peer;
        _events?.OnPeerConnected(peer.Id);
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_peers.TryGetValue(peer.Id, out var known) && known == peer)
        {
            _peers.Remove(peer.Id);
            _events?.OnPeerDisconnected(peer.Id, LiteNetMapping.Cause(disconnectInfo, true));
        }
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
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

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => reader.Recycle();

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }
}
