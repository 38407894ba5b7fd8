using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>What a client transport reports while it is polled.</summary>
public interface IClientTransportEvents
{
    void OnTransportConnected();

    void OnTransportDisconnected(DisconnectCause cause);

    /// <summary>One packet; the span is only valid during the call.</summary>
    void OnTransportReceive(ReadOnlySpan<byte> data, NetDelivery delivery);
}
