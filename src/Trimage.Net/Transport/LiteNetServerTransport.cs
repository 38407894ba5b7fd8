using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>The room server's transport over LiteNetLib UDP, in manual mode on the server's own thread.</summary>
public sealed class LiteNetServerTransport : IServerTransport, INetEventListener
{
    private readonly NetManager _manager;
    private readonly IPAddress _address;
    private readonly int _requestedPort;
    private readonly int _maxConnections;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly byte[] _causeBuffer = new byte[1];
    private IServerTransportEvents? _events;
    private long _lastUpdateMs;

    /// <param name="address">Where to listen: loopback for an embedded server, any address for a dedicated one.</param>
    public LiteNetServerTransport(IPAddress address, int port, int maxConnections = 4096, int disconnectTimeoutMs = 5000)
    {
        _address = address;
        _requestedPort = port;
        _maxConnections = maxConnections;
        _manager = new NetManager(this)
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
        // A loopback server (the game's own) needs no IPv6 socket; a dedicated one listens on both.
        var loopback = _address.Equals(IPAddress.Loopback);
        _manager.IPv6Enabled = !loopback;
        return _manager.StartInManualMode(_address, loopback ? IPAddress.IPv6Loopback : IPAddress.IPv6Any, _requestedPort);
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
        // Whole milliseconds only; the remainder carries over, so the library's timers keep real time.
        var ms = _clock.ElapsedMilliseconds;
        _manager.ManualUpdate((int)(ms - _lastUpdateMs));
        _lastUpdateMs = ms;
    }

    public void Dispose() => Stop();

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        // Only clients that know the key get a connection; the hello then checks the protocol version.
        if (_peers.Count >= _maxConnections)
        {
            request.Reject([(byte)DisconnectCause.ServerFull]);
            return;
        }

        request.AcceptIfKey(NetProtocol.ConnectionKey);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        _peers[peer.Id] = peer;
        _events?.OnPeerConnected(peer.Id);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_peers.TryGetValue(peer.Id, out var known) && known == peer)
        {
            _peers.Remove(peer.Id);
            _events?.OnPeerDisconnected(peer.Id, LiteNetMapping.Cause(disconnectInfo, true));
        }
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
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

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => reader.Recycle();

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }
}
