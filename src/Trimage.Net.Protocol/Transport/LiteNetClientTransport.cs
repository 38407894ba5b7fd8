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
public sealed class LiteNetClientTransport : LiteNetEndpoint, IClientTransport
{
    private NetPeer? _peer;
    private IClientTransportEvents? _events;
    private bool _connected;

    // A connect that failed before reaching the network, reported at the next poll like any other failure.
    private bool _pendingFailure;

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
            _pendingFailure = true;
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
        if (_pendingFailure)
        {
            _pendingFailure = false;
            events.OnTransportDisconnected(DisconnectCause.ConnectFailed);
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
        _events?.OnTransportConnected();
    }

    public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer != _peer)
        {
            return;
        }

        _peer = null;
        _connected = false;
        _events?.OnTransportDisconnected(LiteNetMapping.Cause(disconnectInfo, false));
    }

    public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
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

    // A client accepts no incoming connections.
    public override void OnConnectionRequest(ConnectionRequest request) => request.Reject();
}
