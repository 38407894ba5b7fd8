using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>
/// One room and its rules: its members in join order, properties, master, scene and the cache
/// replayed to late joiners; who may write what, who may speak through which view, and what a
/// leaving member takes with it.
/// </summary>
/// <remarks>The room decides and keeps its state; the server sends what follows from it.</remarks>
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

    public int NextActor { get; private set; } = 1;

    public int MasterActor { get; private set; }

    public string Scene { get; private set; } = "";

    /// <summary>Counts the master's scene loads; traffic of an older scene is stale.</summary>
    public ushort Epoch { get; private set; }

    /// <summary>Networked objects and buffered calls, in the order they happened.</summary>
    public List<CacheEntry> Cache { get; } = new();

    /// <summary>Bytes of the packets in <see cref="Cache"/>.</summary>
    public int CacheBytes { get; private set; }

    /// <summary>Views of networked objects by view id.</summary>
    public Dictionary<int, ViewRecord> Views { get; } = new();

    public bool IsFull => Members.Count >= MaxPlayers;

    /// <summary>False once the room has handed out every actor number (numbers are never reused).</summary>
    public bool HasActorNumbersLeft => NextActor <= NetProtocol.MaxActorNumber;

    public bool IsMaster(ServerPeer peer) => peer.Actor == MasterActor;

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

    /// <summary>Takes a member in with the next actor number; the first member is master.</summary>
    public void Add(ServerPeer peer, NetProperties properties)
    {
        peer.Room = this;
        peer.Actor = NextActor++;
        peer.Properties = properties.Clone();
        peer.LiveInstances = 0;
        peer.BufferedCalls = 0;
        peer.BufferedBytes = 0;
        Members.Add(peer);
        if (Members.Count == 1)
        {
            MasterActor = peer.Actor;
        }
    }

    /// <summary>
    /// Takes a member out. A master who leaves hands over to the longest-present member; true when
    /// that happened (and the room is not empty).
    /// </summary>
    public bool Remove(ServerPeer peer)
    {
        Members.Remove(peer);
        var actor = peer.Actor;
        peer.Room = null;
        peer.Actor = 0;
        if (Members.Count == 0 || MasterActor != actor)
        {
            return false;
        }

        MasterActor = Members[0].Actor;
        return true;
    }

    /// <summary>
    /// Rule: a client writes only its own player's properties; the master may also write the keys
    /// the room rules name (the team) on other players. Null when allowed, else why not.
    /// </summary>
    public string? RefusePlayerWrite(ServerPeer writer, ServerPeer target, NetProperties changes, HashSet<string> masterWritableKeys)
    {
        if (target == writer)
        {
            return null;
        }

        if (!IsMaster(writer))
        {
            return $"player {target.Actor}'s properties belong to that player";
        }

        foreach (var (key, _) in changes)
        {
            if (!masterWritableKeys.Contains(key))
            {
                return $"'{key}' of player {target.Actor} belongs to that player";
            }
        }

        return null;
    }

    /// <summary>Rule: room properties are the master's, but for keys the room rules open to every member. Null when allowed.</summary>
    public string? RefuseRoomWrite(ServerPeer writer, NetProperties changes, HashSet<string> memberWritableKeys)
    {
        if (IsMaster(writer))
        {
            return null;
        }

        foreach (var (key, _) in changes)
        {
            if (!memberWritableKeys.Contains(key))
            {
                return $"room property '{key}' is the master's";
            }
        }

        return null;
    }

    /// <summary>
    /// Traffic of the room's current scene goes on; traffic of the scene before (sent before the
    /// sender had followed the master's load) is stale: it is relayed to whoever is still there but
    /// never kept; a scene that has not been loaded yet does not exist.
    /// </summary>
    public EpochAge AgeOf(ushort epoch)
    {
        if (epoch == Epoch)
        {
            return EpochAge.Current;
        }

        return (short)(epoch - Epoch) > 0 ? EpochAge.Invalid : EpochAge.Stale;
    }

    /// <summary>
    /// Rule: a call or transform goes through a view only from the view's owner. Scene views belong
    /// to the room: calls through them come from any member, their transforms only from the master.
    /// Room objects are driven by whoever is master.
    /// </summary>
    public bool MaySpeakThrough(ServerPeer peer, int viewId, bool transform)
    {
        if (NetProtocol.IsSceneViewId(viewId))
        {
            return !transform || IsMaster(peer);
        }

        if (!Views.TryGetValue(viewId, out var record))
        {
            return false;
        }

        return record.Owner == peer.Actor || (record.Owner == NetProtocol.RoomActor && IsMaster(peer));
    }

    /// <summary>True when none of the view ids from <paramref name="first"/> to <paramref name="last"/> is in use.</summary>
    public bool ViewIdsFree(int first, long last, out int taken)
    {
        for (var id = first; id <= last; id++)
        {
            if (Views.ContainsKey(id))
            {
                taken = id;
                return false;
            }
        }

        taken = 0;
        return true;
    }

    /// <summary>Rule: the room's cache for late joiners is bounded, in entries and in bytes.</summary>
    public bool CanKeep(int bytes, ServerSettings settings) =>
        Cache.Count < settings.MaxCachedEventsPerRoom && CacheBytes + bytes <= settings.MaxCachedBytesPerRoom;

    /// <summary>Rule: and so is each member's share of its buffered calls, so that no member can fill it alone.</summary>
    public bool CanKeepCall(ServerPeer sender, int bytes, ServerSettings settings) =>
        CanKeep(bytes, settings) && sender.BufferedCalls < settings.MaxBufferedCallsPerClient && sender.BufferedBytes + bytes <= settings.MaxBufferedBytesPerClient;

    /// <summary>Keeps a networked object for late joiners and claims its view ids.</summary>
    public void AddObject(CacheEntry entry, ViewRecord record, ServerPeer creator)
    {
        Cache.Add(entry);
        CacheBytes += entry.Packet.Length;
        for (var id = record.FirstViewId; id < record.FirstViewId + record.ViewCount; id++)
        {
            Views[id] = record;
        }

        creator.LiveInstances++;
    }

    /// <summary>Keeps a buffered call for late joiners, on the sender's share.</summary>
    public void AddCall(CacheEntry entry, ServerPeer sender)
    {
        sender.BufferedCalls++;
        sender.BufferedBytes += entry.Packet.Length;
        Cache.Add(entry);
        CacheBytes += entry.Packet.Length;
    }

    /// <summary>A new scene starts clean: the objects and calls of the old one are gone on every client.</summary>
    public void LoadScene(string scene)
    {
        Scene = scene;
        Epoch++;
        Cache.Clear();
        CacheBytes = 0;
        Views.Clear();
        foreach (var m in Members)
        {
            m.LiveInstances = 0;
            m.BufferedCalls = 0;
            m.BufferedBytes = 0;
        }
    }

    /// <summary>Adds the objects that <paramref name="actor"/> owns to <paramref name="into"/>, in the order they were made.</summary>
    public void CollectObjectsOf(int actor, List<ViewRecord> into)
    {
        foreach (var entry in Cache)
        {
            if (entry.Kind == CacheKind.Instantiation && Views.TryGetValue(entry.ViewId, out var record) && record.Owner == actor)
            {
                into.Add(record);
            }
        }
    }

    /// <summary>Forgets objects, the calls through their views and the calls by <paramref name="callsOf"/> (0: nobody's in particular).</summary>
    public void RemoveObjects(List<ViewRecord> records, int callsOf)
    {
        foreach (var record in records)
        {
            for (var id = record.FirstViewId; id < record.FirstViewId + record.ViewCount; id++)
            {
                Views.Remove(id);
            }

            var creator = Member(record.Creator);
            if (creator != null && creator.LiveInstances > 0)
            {
                creator.LiveInstances--;
            }
        }

        Cache.RemoveAll(e =>
        {
            bool gone;
            if (e.Kind == CacheKind.Instantiation)
            {
                gone = records.Exists(rec => rec.Entry == e);
            }
            else
            {
                gone = (callsOf != 0 && e.Sender == callsOf) || records.Exists(rec => e.ViewId >= rec.FirstViewId && e.ViewId < rec.FirstViewId + rec.ViewCount);
                if (gone && Member(e.Sender) is { BufferedCalls: > 0 } sender)
                {
                    sender.BufferedCalls--;
                    sender.BufferedBytes -= e.Packet.Length;
                }
            }

            if (gone)
            {
                CacheBytes -= e.Packet.Length;
            }

            return gone;
        });
    }
}
