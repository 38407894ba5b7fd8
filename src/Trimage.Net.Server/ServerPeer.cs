using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerPeer
{
    public ServerPeer(int connection, double now)
    {
        Connection = connection;
        ConnectedAt = now;
        LastRefill = now;
        LastForgiven = now;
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

    // Rate limit: a token bucket refilled at the allowed rate.
    public double Tokens { get; set; } = -1;

    public double LastRefill { get; set; }

    public double Violations { get; set; }

    public double LastForgiven { get; set; }

    public int ViolationsLogged { get; set; }

    public override string ToString() => Actor > 0 ? $"connection {Connection} (actor {Actor} in '{Room?.Name}')" : $"connection {Connection}";
}
