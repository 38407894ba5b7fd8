/*
 * Holds the LiteNetLib manager for the client and server transports and drives it by hand. Derived
 * classes start the manager and call Update to run it; the library calls back through the listener
 * methods, with the connection and packet events left abstract for them to handle.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Trimage.Net.Transport;

/// <summary>
/// What both LiteNetLib transports share: the manager in manual mode, its clock, and the listener
/// events neither needs.
/// </summary>
public abstract class LiteNetEndpoint : INetEventListener
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Stays 0 until the first Update, which therefore counts the time since construction.
    /// </summary>
    private long _lastUpdateTicks;

    protected LiteNetEndpoint(int disconnectTimeoutMs)
    {
        Manager = new NetManager(this)
        {
            DisconnectTimeout = disconnectTimeoutMs,
            AutoRecycle = false,
            ReuseAddress = false,
        };
    }

    protected NetManager Manager { get; }

    /// <summary>Runs the library: receives, resends, pings and sends what is queued.</summary>
    protected void Update()
    {
        // Read once, so the time the update itself takes counts towards the next one. At
        // 10,000,000 ticks a second, 250,000 ticks since the last update give 25 ms.
        var ticks = _clock.ElapsedTicks;
        Manager.ManualUpdate((float)((ticks - _lastUpdateTicks) * 1000.0 / Stopwatch.Frequency));
        _lastUpdateTicks = ticks;
    }

    public abstract void OnConnectionRequest(ConnectionRequest request);

    public abstract void OnPeerConnected(NetPeer peer);

    public abstract void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo);

    public abstract void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod);

    /// <summary>
    /// Nothing is done here; the transports treat a connection as lost only through
    /// OnPeerDisconnected.
    /// </summary>
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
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
