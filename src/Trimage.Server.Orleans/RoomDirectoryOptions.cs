namespace Trimage.Server.Orleans;

/// <summary>Timings of the Orleans room directory.</summary>
public sealed class RoomDirectoryOptions
{
    /// <summary>How often a process tells its server grain it is alive.</summary>
    public TimeSpan HeartbeatInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A server silent this long counts as gone: its room names are free and nobody is sent to it.</summary>
    public TimeSpan ServerExpiry { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// How often a process claims its open rooms' names again. Grain state lives in memory, so a
    /// silo that goes down takes the claims on it along; this puts them back.
    /// </summary>
    public TimeSpan ClaimRefreshInterval { get; set; } = TimeSpan.FromSeconds(30);
}
