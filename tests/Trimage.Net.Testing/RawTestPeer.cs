using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Testing;

/// <summary>A connection that speaks raw bytes: for tests of what the server does with packets no honest client sends.</summary>
public sealed class RawTestPeer : IClientTransportEvents, IDisposable
{
    private readonly IClientTransport _transport;
    private readonly int _port;
    private readonly string _host;

    internal RawTestPeer(IClientTransport transport, int port, string host = "in-memory")
    {
        _transport = transport;
        _port = port;
        _host = host;
        _transport.Connect(host, port);
    }

    /// <summary>A raw peer over any transport (UDP to a real server, say); the caller polls it.</summary>
    public static RawTestPeer Connect(IClientTransport transport, string host, int port) => new(transport, port, host);

    /// <summary>False to count packets rather than keep them, for floods.</summary>
    public bool KeepPackets { get; set; } = true;

    /// <summary>Packets received, kept or not.</summary>
    public int ReceivedCount { get; private set; }

    public bool IsConnected { get; private set; }

    public DisconnectCause? DisconnectedBecause { get; private set; }

    /// <summary>Every packet received, in order.</summary>
    public List<byte[]> Received { get; } = new();

    public void Reconnect()
    {
        IsConnected = false;
        DisconnectedBecause = null;
        _transport.Connect(_host, _port);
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

    public void Poll() => _transport.Poll(this);

    public void Dispose() => _transport.Dispose();

    /// <summary>The link goes dead without a word, when it is one of the in-memory network's.</summary>
    public void CutLink() => (_transport as InMemoryClientTransport)?.CutLink();

    void IClientTransportEvents.OnTransportConnected() => IsConnected = true;

    void IClientTransportEvents.OnTransportDisconnected(DisconnectCause cause)
    {
        IsConnected = false;
        DisconnectedBecause = cause;
    }

    void IClientTransportEvents.OnTransportReceive(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        ReceivedCount++;
        if (KeepPackets)
        {
            Received.Add(data.ToArray());
        }
    }
}
