using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>
/// The client's side of a connection to the room server. The seam between the service and the
/// network: LiteNetLib in the game, an in-memory link with simulated delay and loss in tests.
/// </summary>
/// <remarks>
/// Single-threaded: connect, send, poll and flush from the same thread (the game's main thread).
/// Events are raised only inside <see cref="Poll"/>.
/// </remarks>
public interface IClientTransport : IDisposable
{
    /// <summary>Starts connecting; <see cref="IClientTransportEvents.OnTransportConnected"/> or a disconnect follows in a later poll.</summary>
    void Connect(string host, int port);

    /// <summary>Closes the connection; no events follow for it.</summary>
    void Disconnect();

    /// <summary>Queues a packet; false when not connected.</summary>
    bool Send(ReadOnlySpan<byte> data, NetDelivery delivery);

    /// <summary>Receives what arrived and raises the events.</summary>
    void Poll(IClientTransportEvents events);

    /// <summary>Pushes queued packets out now rather than at the next poll.</summary>
    void Flush();

    /// <summary>Round-trip time in milliseconds, or 0 when unknown.</summary>
    int RoundTripMilliseconds { get; }
}
