using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Testing;

/// <summary>A connection that speaks raw bytes: for tests of what the server does with packets no honest client sends.</summary>
public sealed class RawTestPeer : IClientTransportEvents
{
    private readonly IClientTransport _transport;
    private readonly int _port;

    internal RawTestPeer(IClientTransport transport, int port)
    {
        _transport = transport;
        _port = port;
        _transport.Connect("in-memory", port);
    }

    public bool IsConnected { get; private set; }

    public DisconnectCause? DisconnectedBecause { get; private set; }

    /// <summary>Every packet received, in order.</summary>
    public List<byte[]> Received { get; } = new();

    public void Reconnect()
    {
        IsConnected = false;
        DisconnectedBecause = null;
        _transport.Connect("in-memory", _port);
    }

    public void Disconnect()
    {
        _transport.Disconnect();
        IsConnected = false;
    }

    public bool Send(ReadOnlySpan<byte> packet, NetDelivery delivery = NetDelivery.Reliable) => _transport.Send(packet, delivery);

    internal bool Send(PacketWriter w, NetDelivery delivery = NetDelivery.Reliable) => _transport.Send(w.Written, delivery);

    /// <summary>A valid hello announcing <paramref name="templates"/>.</summary>
    public void SendHello(string gameVersion = "1", string region = "", params string[] templates) => Send(ClientPackets.Hello(gameVersion, region, templates));

    internal bool HasReceived(MessageType type) => Received.Exists(p => p.Length > 0 && p[0] == (byte)type);

    internal void Poll() => _transport.Poll(this);

    void IClientTransportEvents.OnTransportConnected() => IsConnected = true;

    void IClientTransportEvents.OnTransportDisconnected(DisconnectCause cause)
    {
        IsConnected = false;
        DisconnectedBecause = cause;
    }

    void IClientTransportEvents.OnTransportReceive(ReadOnlySpan<byte> data, NetDelivery delivery) => Received.Add(data.ToArray());
}
