using Trimage.Core;
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

/// <summary>
/// Who meets whom: the greeting that places a client in a region's shard for its game version,
/// the lobbies and their room lists, and finding, creating and entering rooms, across server
/// processes through the room directory.
/// </summary>
/// <remarks>Runs on the server's thread, as part of its rounds; sends through the server.</remarks>
internal sealed partial class Matchmaker
{
    private readonly RoomServer _server;
    private readonly IRandom _random;
    private readonly Dictionary<(string Region, string Version), RoomShard> _shards = new();

    public Matchmaker(RoomServer server, IRandom random)
    {
        _server = server;
        _random = random;
    }

    public int RoomCount { get; private set; }

    public int PlayerCount { get; private set; }

    public int ShardCount => _shards.Count;

    private ServerSettings Settings => _server.Settings;

    private NetLimits Limits => _server.Settings.Limits;

    private IRoomDirectory Directory => _server.Directory;

    private PacketWriter Writer => _server.Writer;

    public void OnHello(ServerPeer peer, ref PacketReader r)
    {
        var protocol = r.ReadUShort();

        // Rule: a client that speaks a protocol version this server does not is turned away before anything else is read.
        if (protocol < NetProtocol.OldestVersion || protocol > NetProtocol.Version)
        {
            _server.Drop(peer, DisconnectCause.ProtocolMismatch, $"protocol {protocol}, this server speaks {NetProtocol.OldestVersion} to {NetProtocol.Version}");
            return;
        }

        var gameVersion = r.ReadName();
        var region = r.ReadName();
        var templates = r.ReadNames(Limits.MaxTemplates);
        r.ExpectEnd();
        if (region.Length == 0)
        {
            region = Settings.Regions.Length > 0 ? Settings.Regions[0] : "default";
        }
        else if (Array.IndexOf(Settings.Regions, region) < 0)
        {
            _server.Drop(peer, DisconnectCause.InvalidRegion, $"region '{region}' is not served");
            return;
        }

        peer.Greeted = true;
        peer.Protocol = protocol;
        peer.Region = region;
        peer.Shard = ShardFor(region, gameVersion);
        peer.Shard.Clients++;
        foreach (var t in templates)
        {
            peer.Templates.Add(t);
        }

        var w = Writer.Begin(MessageType.Welcome);
        w.PutString(region);
        w.PutStrings(Settings.Regions);
        _server.Send(peer, w, NetDelivery.Reliable);
    }

    private RoomShard ShardFor(string region, string gameVersion)
    {
        if (!_shards.TryGetValue((region, gameVersion), out var shard))
        {
            shard = new RoomShard(region, gameVersion);
            _shards[(region, gameVersion)] = shard;
        }

        return shard;
    }

    /// <summary>Takes a gone client out of its room and lobby; the shard of its region and version goes with its last client.</summary>
    public void Forget(ServerPeer peer)
    {
        if (peer.Room != null)
        {
            Leave(peer);
        }

        LeaveLobby(peer);
        if (peer.Shard is { } shard)
        {
            peer.Shard = null;
            // Rooms close with their last member, and every member is a client of the shard.
            if (--shard.Clients == 0 && shard.Rooms.Count == 0)
            {
                _shards.Remove((shard.Region, shard.GameVersion));
                Unpublish(shard);
            }
        }
    }

    public void JoinLobby(ServerPeer peer)
    {
        peer.WantsLobby = true;
        if (peer.Room != null || peer.InLobby)
        {
            return;
        }

        peer.InLobby = true;
        peer.Shard!.Lobby.Add(peer);
        _server.SendSimple(peer, MessageType.LobbyJoined);
        SendRoomList(peer.Shard, peer);
    }

    public void RejoinLobby(ServerPeer peer)
    {
        if (peer.WantsLobby && !peer.Dropped)
        {
            JoinLobby(peer);
        }
    }

    public void LeaveLobby(ServerPeer peer)
    {
        if (peer.InLobby)
        {
            peer.InLobby = false;
            peer.Shard?.Lobby.Remove(peer);
        }
    }

    /// <summary>Sends each lobby whose room list changed the new list, at most once per <see cref="ServerSettings.RoomListInterval"/>.</summary>
    public void SendDueRoomLists(double now)
    {
        foreach (var shard in _shards.Values)
        {
            PollOthers(shard, now);
            if (shard.ListDirty && now - shard.LastListSent >= Settings.RoomListInterval)
            {
                SendRoomList(shard);
            }
        }
    }

    /// <summary>The visible rooms of a shard, to its whole lobby or to one newcomer.</summary>
    private void SendRoomList(RoomShard shard, ServerPeer? only = null)
    {
        if (only == null)
        {
            shard.ListDirty = false;
            shard.LastListSent = _server.Now;
        }

        // Rule: a room list is bounded, so that it always travels: rooms are listed oldest first
        // while they fit, and the newest that do not are left out of it; the other processes'
        // rooms follow this one's while they fit.
        var w = Writer.Begin(MessageType.RoomList);
        var countAt = w.Length;
        w.PutUShort(0);
        var count = 0;
        foreach (var room in shard.Rooms)
        {
            if (!room.IsVisible)
            {
                continue;
            }

            var start = w.Length;
            w.PutString(room.Name);
            w.PutByte((byte)room.Members.Count);
            w.PutByte((byte)room.MaxPlayers);
            w.PutBool(room.IsOpen);
            PutListedProperties(w, room);
            if (w.Length > Settings.MaxRoomListBytes || count == ushort.MaxValue)
            {
                w.RewindTo(start);
                break;
            }

            count++;
        }

        if (only == null)
        {
            Publish(shard, w.Written[(countAt + 2)..], count);
            if (shard.Lobby.Count == 0)
            {
                return;
            }
        }

        count += AppendOthers(shard, w, count);
        w.PutUShortAt(countAt, (ushort)count);

        if (only != null)
        {
            _server.Send(only, w, NetDelivery.Reliable);
            return;
        }

        foreach (var peer in shard.Lobby)
        {
            _server.Send(peer, w, NetDelivery.Reliable);
        }
    }

    /// <summary>
    /// Rule: a room shows in the list only the properties it lists (all of them when it names
    /// none), and of those no more bytes than one room's share of the list.
    /// </summary>
    private void PutListedProperties(PacketWriter w, ServerRoom room)
    {
        var countAt = w.Length;
        w.PutUShort(0);
        var count = 0;
        var left = Settings.MaxListedPropertyBytes;
        if (room.LobbyKeys == null)
        {
            foreach (var (key, value) in room.Properties)
            {
                if (!Put(key, value))
                {
                    break;
                }
            }
        }
        else
        {
            foreach (var key in room.LobbyKeys)
            {
                if (room.Properties.TryGetValue(key, out var value) && !Put(key, value))
                {
                    break;
                }
            }
        }

        w.PutUShortAt(countAt, (ushort)count);

        bool Put(string key, NetValue value)
        {
            var size = NetProperties.EntrySize(key, value);
            if (size > left)
            {
                return false;
            }

            left -= size;
            count++;
            w.PutString(key);
            w.PutValue(value);
            return true;
        }
    }
}
