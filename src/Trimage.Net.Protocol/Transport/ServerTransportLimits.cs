using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>What a listening transport takes before the room server sees anything.</summary>
public sealed record ServerTransportLimits
{
    /// <summary>Connections at once; further ones are turned away as <see cref="DisconnectCause.ServerFull"/>.</summary>
    public int MaxConnections { get; init; } = 4096;

    /// <summary>Connections at once from one IP address, so that one host cannot take every place.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 16;

    /// <summary>Silence after which a connection counts as lost, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    /// <summary>Largest packet a client may send; a longer one is refused before it is put together.</summary>
    public int MaxMessageBytes { get; init; } = NetLimits.Default.MaxMessageBytes;
}
