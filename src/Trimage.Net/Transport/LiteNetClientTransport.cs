using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>
/// The client transport over LiteNetLib UDP, in the library's manual mode: nothing runs on a thread
/// of the library's own, so receiving, sending and the events all happen on the polling thread
/// (sends from another thread were seen to stall reliable channels).
/// </summary>
public sealed class LiteNetClientTransport : IClientTransport, INetEventListener
{
    private readonly NetManager _manager;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private NetPeer? _peer;
    private IClientTransportEvents? _events;
    private long _lastUpdateMs;
    private bool _connected;

    // A connect that failed before reaching the network, reported at the next poll like any other failure.
    private bool _pendingFailure;

    /// <param name="disconnectTimeoutMs">Silence after which the connection counts as lost.</param>
    public LiteNetClientTransport(int disconnectTimeoutMs = 5000)
    {
        _manager = new NetManager(this)
        {
            DisconnectTimeout = disconnectTimeoutMs,
            AutoRecycle = false,
            ReuseAddress = false,
        };
    }

    public int RoundTripMilliseconds => _peer?.RoundTripTime ?? 0;

    public void Connect(string host, int port)
    {
        Disconnect();
        if (!_manager.IsRunning && !_manager.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            _pendingFailure = true;
            return;
        }

        try
        {
            _peer = _manager.Connect(host, port, NetProtocol.ConnectionKey);
        }
        catch (SocketException)
        {
            _peer = null;
        }

        // An address that does not resolve gives no peer at all: report it as a failed connect.
        _pendingFailure = _peer == null;
    }

    public void Disconnect()
    {
        _pendingFailure = false;
        if (_peer != null)
        {
            var peer = _peer;
            _peer = null;
            _connected = false;
            _manager.DisconnectPeer(peer);
            Update();
        }
    }

    public bool Send(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (!_connected || _peer == null)
        {
            return false;
        }

        _peer.Send(data, LiteNetMapping.ToMethod(delivery));
        return true;
    }

    public void Poll(IClientTransportEvents events)
    {
        if (_pendingFailure)
        {
            _pendingFailure = false;
            events.OnTransportDisconnected(DisconnectCause.ConnectFailed);
            return;
        }

        if (!_manager.IsRunning)
        {
            return;
        }

        _events = events;
        Update();
        _manager.PollEvents();
        _events = null;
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

    public void Dispose()
    {
        Disconnect();
        _manager.Stop();
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer != _peer)
        {
            return;
        }

        _connected = true;
        _events?.OnTransportConnected();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer != _peer)
        {
            return;
        }

        _peer = null;
        _connected = false;
        _events?.OnTransportDisconnected(LiteNetMapping.Cause(disconnectInfo, false));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (peer == _peer)
            {
                _events?.OnTransportReceive(reader.GetRemainingBytesSpan(), LiteNetMapping.FromMethod(deliveryMethod));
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

    // A client accepts no incoming connections.
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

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
