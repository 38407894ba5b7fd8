using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>What a server transport reports while it is polled; connections are numbered by the transport.</summary>
public interface IServerTransportEvents
{
    void OnPeerConnected(int connection);

    void OnPeerDisconnected(int connection, DisconnectCause cause);

    /// <summary>One packet; the span is only valid during the call.</summary>
    void OnReceive(int connection, ReadOnlySpan<byte> data, NetDelivery delivery);
}
