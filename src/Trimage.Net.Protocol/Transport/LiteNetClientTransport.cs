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
/// <remarks>
/// The library raises a timeout inside whichever call runs its timers, <see cref="Flush"/> as well
/// as <see cref="Poll"/>; what arrives outside a poll is kept and reported at the next one.
/// </remarks>
public sealed class LiteNetClientTransport : LiteNetEndpoint, IClientTransport
{
    private NetPeer? _peer;
    private IClientTransportEvents? _events;
    private bool _connected;

    // A connect that failed before reaching the network, or a connection that ended outside a poll,
    // reported at the next poll like any other disconnect.
    private DisconnectCause? _pendingDisconnect;
    private bool _pendingConnected;
    private readonly Queue<(byte[] Data, NetDelivery Delivery)> _lateReceives = new();

    /// <param name="disconnectTimeoutMs">Silence after which the connection counts as lost.</param>
    public LiteNetClientTransport(int disconnectTimeoutMs = 5000)
        : base(disconnectTimeoutMs)
    {
    }

    public int RoundTripMilliseconds => _peer?.RoundTripTime ?? 0;

    public void Connect(string host, int port)
    {
        Disconnect();
        if (!Manager.IsRunning && !Manager.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            _pendingDisconnect = DisconnectCause.ConnectFailed;
            return;
        }

        try
        {
            _peer = Manager.Connect(host, port, NetProtocol.ConnectionKey);
        }
        catch (SocketException)
        {
            _peer = null;
        }

        // An address that does not resolve gives no peer at all: report it as a failed connect.
        _pendingDisconnect = _peer == null ? DisconnectCause.ConnectFailed : null;
    }

    public void Disconnect()
    {
        _pendingDisconnect = null;
        _pendingConnected = false;
        _lateReceives.Clear();
        if (_peer != null)
        {
            var peer = _peer;
            _peer = null;
            _connected = false;
            Manager.DisconnectPeer(peer);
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
        if (_pendingConnected)
        {
            _pendingConnected = false;
            events.OnTransportConnected();
        }

        while (_lateReceives.TryDequeue(out var late))
        {
            events.OnTransportReceive(late.Data, late.Delivery);
        }

        if (_pendingDisconnect is { } cause)
        {
            _pendingDisconnect = null;
            events.OnTransportDisconnected(cause);
            return;
        }

        if (!Manager.IsRunning)
        {
            return;
        }

        _events = events;
        Update();
        Manager.PollEvents();
        _events = null;
    }

    public void Flush()
    {
        if (Manager.IsRunning)
        {
            Update();
        }
    }

    public void Dispose()
    {
        Disconnect();
        Manager.Stop();
    }

    public override void OnPeerConnected(NetPeer peer)
    {
        if (peer != _peer)
        {
            return;
        }

        _connected = true;
        if (_events != null)
        {
            _events.OnTransportConnected();
        }
        else
        {
            _pendingConnected = true;
        }
    }

    public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer != _peer)
        {
            return;
        }

        _peer = null;
        _connected = false;
        var cause = LiteNetMapping.Cause(disconnectInfo, false);
        if (_events != null)
        {
            _events.OnTransportDisconnected(cause);
        }
        else
        {
            _pendingDisconnect = cause;
        }
    }

    public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (peer != _peer)
            {
                return;
            }

            if (_events != null)
            {
                _events.OnTransportReceive(reader.GetRemainingBytesSpan(), LiteNetMapping.FromMethod(deliveryMethod));
            }
            else
            {
                _lateReceives.Enqueue((reader.GetRemainingBytes(), LiteNetMapping.FromMethod(deliveryMethod)));
            }
        }
        finally
        {
            reader.Recycle();
        }
    }

    // A client accepts no incoming connections.
    public override void OnConnectionRequest(ConnectionRequest request) => request.Reject();
}
