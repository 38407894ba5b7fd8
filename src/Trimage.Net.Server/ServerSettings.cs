using System.Net;
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

/// <summary>Limits and rules of a room server. Every number is a setting, none is built into the code.</summary>
public sealed class ServerSettings
{
    /// <summary>UDP port of a dedicated server.</summary>
    public int Port { get; set; } = NetProtocol.DefaultPort;

    /// <summary>Region codes served; a client that names none gets the first.</summary>
    public string[] Regions { get; set; } = ["eu", "us", "asia"];

    /// <summary>Name of this server process in the room directory; unique among the processes that share one.</summary>
    public string ServerId { get; set; } = "local";

    /// <summary>
    /// "host:port" at which clients reach this process, registered in the room directory so that
    /// other processes can send clients here; empty when this process takes no redirected clients
    /// (one process alone needs none).
    /// </summary>
    public string PublicAddress { get; set; } = "";

    public int MaxConnections { get; set; } = 4096;

    /// <summary>Connections from one IP address at once (players behind one router share one).</summary>
    public int MaxConnectionsPerAddress { get; set; } = 16;

    /// <summary>Seconds of silence after which a client counts as gone: it leaves its room and its master's part passes on.</summary>
    public double DisconnectTimeout { get; set; } = 5;

    /// <summary>Rooms open at once, all regions together.</summary>
    public int MaxRooms { get; set; } = 2000;

    /// <summary>Upper bound for a room's own player limit.</summary>
    public int MaxPlayersPerRoom { get; set; } = 16;

    /// <summary>Packets a client may send per second on average (transform streams included).</summary>
    public int MaxMessagesPerSecond { get; set; } = 200;

    /// <summary>Packets a client may send in a burst above the average.</summary>
    public int MessageBurst { get; set; } = 400;

    /// <summary>Misbehaviours (malformed packets, floods) a client may commit before it is dropped; one is forgiven per second.</summary>
    public int MaxViolations { get; set; } = 50;

    /// <summary>Networked objects one client may have alive at once.</summary>
    public int MaxInstancesPerClient { get; set; } = 64;

    /// <summary>Buffered calls and objects a room keeps for late joiners.</summary>
    public int MaxCachedEventsPerRoom { get; set; } = 4096;

    /// <summary>Buffered calls one client may have kept in its room, so that no member can fill the room's cache alone.</summary>
    public int MaxBufferedCallsPerClient { get; set; } = 512;

    /// <summary>Properties one player or one room may hold.</summary>
    public int MaxPropertiesPerOwner { get; set; } = 256;

    /// <summary>Bytes of properties (keys and values as they travel) one player may hold.</summary>
    public int MaxPlayerPropertyBytes { get; set; } = 8 * 1024;

    /// <summary>Bytes of properties one room may hold.</summary>
    public int MaxRoomPropertyBytes { get; set; } = 32 * 1024;

    /// <summary>Bytes of buffered calls one client may have kept in its room.</summary>
    public int MaxBufferedBytesPerClient { get; set; } = 64 * 1024;

    /// <summary>Bytes of objects and buffered calls a room keeps for late joiners.</summary>
    public int MaxCachedBytesPerRoom { get; set; } = 256 * 1024;

    /// <summary>Bytes of one room list; the rooms that do not fit (the newest) are left out of it.</summary>
    public int MaxRoomListBytes { get; set; } = 32 * 1024;

    /// <summary>Bytes of listed properties one room shows in the room list; keys past them are left out of the list.</summary>
    public int MaxListedPropertyBytes { get; set; } = 4 * 1024;

    /// <summary>
    /// Milliseconds the server sleeps between rounds. Every round updates every connection, so a
    /// longer round costs less CPU with many clients and adds up to that much latency.
    /// </summary>
    public int PollIntervalMs { get; set; } = 1;

    /// <summary>Seconds between room list updates sent to the lobby.</summary>
    public double RoomListInterval { get; set; } = 0.5;

    /// <summary>Seconds a connection may stay silent before its hello.</summary>
    public double HelloTimeout { get; set; } = 10;

    /// <summary>Seconds between the room and player counts in the log.</summary>
    public double StatsInterval { get; set; } = 60;

    /// <summary>Player property keys the master client may write on other players (the room rules).</summary>
    public string[] MasterWritablePlayerKeys { get; set; } = ["Team"];

    /// <summary>Room property keys any member may write; the rest only the master client.</summary>
    public string[] MemberWritableRoomKeys { get; set; } = [];

    /// <summary>Bounds on strings, arrays and packets.</summary>
    public NetLimits Limits { get; set; } = NetLimits.Default;

    /// <summary>The UDP transport these settings describe, listening on <paramref name="address"/> at <see cref="Port"/>.</summary>
    public LiteNetServerTransport CreateUdpTransport(IPAddress address) => new(address, Port, new ServerTransportLimits
    {
        MaxConnections = MaxConnections,
        MaxConnectionsPerAddress = MaxConnectionsPerAddress,
        DisconnectTimeoutMs = (int)Math.Clamp(DisconnectTimeout * 1000, 100, int.MaxValue),
        MaxMessageBytes = Limits.MaxMessageBytes,
    });
}
