using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>The room server's listening side. Single-threaded like <see cref="IClientTransport"/>.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Starts listening; false when the port cannot be bound.</summary>
    bool Start();

    void Stop();

    /// <summary>The bound port (useful when started on port 0).</summary>
    int Port { get; }

    /// <summary>Reports what arrived since the last poll; what the handlers send goes out in <see cref="Flush"/>.</summary>
    void Poll(IServerTransportEvents events);

    void Send(int connection, ReadOnlySpan<byte> data, NetDelivery delivery);

    /// <summary>Drops a connection, telling the client why.</summary>
    void Disconnect(int connection, DisconnectCause cause);

    /// <summary>Sends what was queued and runs the transport's own timers (resends, pings, timeouts); once a round.</summary>
    void Flush();
}
