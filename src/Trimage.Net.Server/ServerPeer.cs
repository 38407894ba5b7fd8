using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerPeer
{
    public ServerPeer(int connection, double now, ServerSettings settings)
    {
        Connection = connection;
        ConnectedAt = now;
        Gate = new ClientGate(settings, now);
    }

    public int Connection { get; }

    public double ConnectedAt { get; }

    public bool Greeted { get; set; }

    /// <summary>The protocol version the client's hello named.</summary>
    public ushort Protocol { get; set; }

    public bool Dropped { get; set; }

    public RoomShard? Shard { get; set; }

    public string Region { get; set; } = "";

    /// <summary>Template names the client announced in its hello: the only ones it may instantiate.</summary>
    public HashSet<string> Templates { get; } = new(StringComparer.Ordinal);

    public bool InLobby { get; set; }

    /// <summary>Joined the lobby once: comes back to it after leaving a room.</summary>
    public bool WantsLobby { get; set; }

    public ServerRoom? Room { get; set; }

    public int Actor { get; set; }

    public NetProperties Properties { get; set; } = new();

    public int LiveInstances { get; set; }

    public int BufferedCalls { get; set; }

    /// <summary>Bytes of this client's buffered calls kept in its room.</summary>
    public int BufferedBytes { get; set; }

    /// <summary>The client's packet rate and misbehaviour count.</summary>
    public ClientGate Gate { get; }

    /// <summary>The batch of relayed transforms this client gets at the end of the poll (clients that read batches).</summary>
    public byte[]? PendingTransforms { get; set; }

    /// <summary>How many transforms are in <see cref="PendingTransforms"/>.</summary>
    public int PendingTransformCount { get; set; }

    public override string ToString() => Actor > 0 ? $"connection {Connection} (actor {Actor} in '{Room?.Name}')" : $"connection {Connection}";
}
