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

    void Poll(IServerTransportEvents events);

    void Send(int connection, ReadOnlySpan<byte> data, NetDelivery delivery);

    /// <summary>Drops a connection, telling the client why.</summary>
    void Disconnect(int connection, DisconnectCause cause);

    void Flush();
}
