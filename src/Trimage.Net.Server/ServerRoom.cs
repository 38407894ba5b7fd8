using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>One room: its members in join order, properties, master, scene and the cache replayed to late joiners.</summary>
internal sealed class ServerRoom
{
    public ServerRoom(RoomShard shard, string name, RoomOptions options, int maxPlayers)
    {
        Shard = shard;
        Name = name;
        MaxPlayers = maxPlayers;
        IsVisible = options.IsVisible;
        IsOpen = options.IsOpen;
        CleanupCacheOnLeave = options.CleanupCacheOnLeave;
        LobbyKeys = options.PropertiesListedInLobby;
        Properties = options.CustomRoomProperties.Clone();
    }

    public RoomShard Shard { get; }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; }

    public bool IsOpen { get; }

    public bool CleanupCacheOnLeave { get; }

    public string[]? LobbyKeys { get; }

    public NetProperties Properties { get; }

    /// <summary>Members by ascending actor number: the room order.</summary>
    public List<ServerPeer> Members { get; } = new();

    public int NextActor { get; set; } = 1;

    public int MasterActor { get; set; }

    public string Scene { get; set; } = "";

    /// <summary>Counts the master's scene loads; traffic of an older scene is stale.</summary>
    public ushort Epoch { get; set; }

    /// <summary>Networked objects and buffered calls, in the order they happened.</summary>
    public List<CacheEntry> Cache { get; } = new();

    /// <summary>Views of networked objects by view id.</summary>
    public Dictionary<int, ViewRecord> Views { get; } = new();

    public bool IsFull => Members.Count >= MaxPlayers;

    public ServerPeer? Member(int actor)
    {
        foreach (var m in Members)
        {
            if (m.Actor == actor)
            {
                return m;
            }
        }

        return null;
    }
}
