namespace Trimage.Net.Server;

/// <summary>
/// The rooms and the lobby of one region for one game version: clients meet only clients of the
/// same version, so every version has its own room list in every region.
/// </summary>
internal sealed class RoomShard
{
    public RoomShard(string region, string gameVersion)
    {
        Region = region;
        GameVersion = gameVersion;
    }

    public string Region { get; }

    public string GameVersion { get; }

    /// <summary>Rooms by name, in creation order (join-random fills the oldest first).</summary>
    public List<ServerRoom> Rooms { get; } = new();

    public Dictionary<string, ServerRoom> ByName { get; } = new(StringComparer.Ordinal);

    public List<ServerPeer> Lobby { get; } = new();

    /// <summary>Greeted clients of this region and version, in its lobby, its rooms or neither; the shard goes with the last.</summary>
    public int Clients { get; set; }

    public bool ListDirty { get; set; }

    public double LastListSent { get; set; } = double.NegativeInfinity;

    /// <summary>What this process last told the directory it lists here.</summary>
    public RoomListing? Published { get; set; }

    /// <summary>The other processes' listings for this region and version, as last read.</summary>
    public IReadOnlyList<RoomListing> Remote { get; set; } = [];

    public double LastRemoteRead { get; set; } = double.NegativeInfinity;

    /// <summary>The directory's last answer, to tell a repeated one at a glance.</summary>
    public IReadOnlyList<RoomListing>? LastRead { get; set; }

    /// <summary>A read of the other processes' listings is on its way.</summary>
    public bool ReadingRemote { get; set; }

    public RoomAddress Address(string room) => new(Region, GameVersion, room);
}
