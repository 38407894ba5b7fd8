/*
 * Places greeted clients in shards by region and game version, runs each shard's lobby, and moves
 * clients into and out of rooms. A hello must come first, because the lobby and room requests use
 * the shard it stores on the peer. Room requests pass CanEnterRoom, look in the shard, and where
 * needed ask the room directory, going on in callbacks passed to Then; they end in TryEnter, a
 * failure or a redirect. Leave undoes an entry and CloseRoom undoes a creation. A shard's Rooms
 * and ByName change together, and each change to a room's existence or membership sets ListDirty.
 */
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

public sealed partial class RoomServer
{
    private void OnHello(ServerPeer peer, ref PacketReader r)
    {
        var protocol = r.ReadUShort();

        // Rule: a client that speaks a protocol version this server does not is turned away before anything else is read.
        if (protocol < NetProtocol.OldestVersion || protocol > NetProtocol.Version)
        {
            Drop(peer, DisconnectCause.ProtocolMismatch, $"protocol {protocol}, this server speaks {NetProtocol.OldestVersion} to {NetProtocol.Version}");
            return;
        }

        var gameVersion = r.ReadName();
        var region = r.ReadName();
        var templates = r.ReadNames(Limits.MaxTemplates);
        r.ExpectEnd();
        // An empty region takes the first one configured; any other must match an entry exactly,
        // including case. With regions "eu" and "us", an empty string gives "eu", "us" stays, and
        // "EU" is dropped.
        if (region.Length == 0)
        {
            region = Settings.Regions.Length > 0 ? Settings.Regions[0] : "default";
        }
        else if (Array.IndexOf(Settings.Regions, region) < 0)
        {
            Drop(peer, DisconnectCause.InvalidRegion, $"region '{region}' is not served");
            return;
        }

        // The peer is written to only once both checks have passed, so a client turned away gets
        // no shard and causes none to be created.
        peer.Greeted = true;
        peer.Protocol = protocol;
        peer.Region = region;
        peer.Shard = ShardFor(region, gameVersion);
        foreach (var t in templates)
        {
            peer.Templates.Add(t);
        }

        // The welcome names the region chosen, which a client that sent an empty one learns here.
        var w = _writer.Begin(MessageType.Welcome);
        w.PutString(region);
        w.PutStrings(Settings.Regions);
        Send(peer, w, NetDelivery.Reliable);
    }

    /// <summary>
    /// Creates the shard on first use of the exact pair. Clients with different game versions land
    /// in different shards, and so have separate lobbies and room names.
    /// </summary>
    private RoomShard ShardFor(string region, string gameVersion)
    {
        if (!_shards.TryGetValue((region, gameVersion), out var shard))
        {
            shard = new RoomShard(region, gameVersion);
            _shards[(region, gameVersion)] = shard;
        }

        return shard;
    }

    private void JoinLobby(ServerPeer peer)
    {
        // The wish is noted even when the peer is in a room and cannot enter the lobby now;
        // RejoinLobby acts on it later.
        peer.WantsLobby = true;
        if (peer.Room != null || peer.InLobby)
        {
            return;
        }

        // InLobby mirrors membership of the shard's Lobby: the two change together here and in
        // LeaveLobby, and the test above keeps a peer from being added twice.
        peer.InLobby = true;
        peer.Shard!.Lobby.Add(peer);
        SendSimple(peer, MessageType.LobbyJoined);
        // Only the newcomer gets the list at once; ListDirty keeps its value, so the rest of the
        // lobby still gets its pending update.
        SendRoomList(peer.Shard, peer);
    }

    private void RejoinLobby(ServerPeer peer)
    {
        if (peer.WantsLobby && !peer.Dropped)
        {
            JoinLobby(peer);
        }
    }

    /// <summary>
    /// Leaves WantsLobby set, so a peer that TryEnter takes out of the lobby can come back through
    /// RejoinLobby.
    /// </summary>
    private void LeaveLobby(ServerPeer peer)
    {
        if (peer.InLobby)
        {
            peer.InLobby = false;
            peer.Shard?.Lobby.Remove(peer);
        }
    }

    /// <summary>The visible rooms of a shard, to its whole lobby or to one newcomer.</summary>
    private void SendRoomList(RoomShard shard, ServerPeer? only = null)
    {
        // A send to the whole lobby settles the pending change and restarts the interval, even
        // with nobody there to receive it. A send to one newcomer must not, as the others have not
        // seen the change.
        if (only == null)
        {
            shard.ListDirty = false;
            shard.LastListSent = _now();
            if (shard.Lobby.Count == 0)
            {
                return;
            }
        }

        var w = _writer.Begin(MessageType.RoomList);
        // The count goes ahead of the entries in the message, so visible rooms are counted in a
        // pass of their own. Both loops must use the same filter, or the count and the entries
        // disagree.
        var count = 0;
        foreach (var room in shard.Rooms)
        {
            if (room.IsVisible)
            {
                count++;
            }
        }

        w.PutUShort((ushort)Math.Min(count, ushort.MaxValue));
        foreach (var room in shard.Rooms)
        {
            if (!room.IsVisible)
            {
                continue;
            }

            w.PutString(room.Name);
            w.PutByte((byte)room.Members.Count);
            w.PutByte((byte)room.MaxPlayers);
            w.PutBool(room.IsOpen);
            // Null LobbyKeys lists every property. Otherwise only named keys the room currently
            // holds are listed: with keys "map" and "mode" and only "map" set, one entry goes out.
            if (room.LobbyKeys == null)
            {
                w.PutProperties(room.Properties);
            }
            else
            {
                var listed = new NetProperties();
                foreach (var key in room.LobbyKeys)
                {
                    if (room.Properties.TryGetValue(key, out var v))
                    {
                        listed[key] = v;
                    }
                }

                w.PutProperties(listed);
            }
        }

        if (only != null)
        {
            Send(only, w, NetDelivery.Reliable);
            return;
        }

        foreach (var peer in shard.Lobby)
        {
            Send(peer, w, NetDelivery.Reliable);
        }
    }

    /// <summary>
    /// Serves both create and join-or-create: when the name is already in use, CreateRoom fails,
    /// while the other type enters the room or is sent to its holder.
    /// </summary>
    private void OnCreateOrJoin(ServerPeer peer, MessageType type, ref PacketReader r)
    {
        var name = r.ReadString();
        var options = RoomOptions.Read(ref r, Limits);
        var playerProps = r.ReadProperties();
        r.ExpectEnd();
        if (!CanEnterRoom(peer, type, playerProps))
        {
            return;
        }

        // Only a create gets a generated name; an empty name in a join-or-create goes on to
        // ValidRoomName and fails there.
        var unnamed = name.Length == 0;
        if (unnamed && type == MessageType.CreateRoom)
        {
            name = UniqueRoomName(peer.Shard!);
        }

        // Rule: room names are bounded in length and printable.
        if (!ValidRoomName(name))
        {
            Fail(peer, type, NetErrorCode.InvalidName, "room names are 1 to " + Limits.MaxNameLength + " printable characters");
            return;
        }

        var shard = peer.Shard!;
        // A room held here needs no claim. This look-up also comes before the room limit, so
        // existing rooms can still be entered when no more may be created.
        if (shard.ByName.TryGetValue(name, out var existing))
        {
            if (type == MessageType.CreateRoom)
            {
                Fail(peer, type, NetErrorCode.RoomExists, $"room '{name}' exists");
                return;
            }

            TryEnter(peer, type, existing, playerProps, false);
            return;
        }

        if (RoomCount >= Settings.MaxRooms)
        {
            Fail(peer, type, NetErrorCode.TooManyRooms, "the server has no room for another room");
            return;
        }

        // The name is claimed before the room is made, so that two server processes do not both
        // create it. What follows depends on the answer and runs in the callback, so state checked
        // above is checked again there.
        var address = shard.Address(name);
        Then(Directory.TryClaimAsync(address, Settings.ServerId), claimed =>
        {
            // The peer may have dropped or entered another room while the claim was pending. It
            // creates no room then, and a claim it won is given back so the name does not stay
            // taken.
            if (peer.Dropped || peer.Room != null)
            {
                if (claimed)
                {
                    _ = Directory.ReleaseAsync(address, Settings.ServerId);
                }

                return;
            }

            if (!claimed)
            {
                // Another server process holds this name: a create fails, a join-or-create is sent there.
                Then(Directory.LocateAsync(address), holder =>
                {
                    if (type == MessageType.CreateRoom)
                    {
                        Fail(peer, type, NetErrorCode.RoomExists, $"room '{name}' exists");
                    }
                    else
                    {
                        SendToHolder(peer, type, holder);
                    }
                });
                return;
            }

            // Another request may have created the room while this claim was pending; entering
            // that one avoids replacing its ByName entry with a second room.
            if (shard.ByName.TryGetValue(name, out var raced))
            {
                TryEnter(peer, type, raced, playerProps, false);
                return;
            }

            // Zero asks for the server's maximum, and larger values are cut to it. With a maximum
            // of 16, 0 gives 16, 4 gives 4 and 40 gives 16.
            var maxPlayers = options.MaxPlayers == 0 ? Settings.MaxPlayersPerRoom : Math.Min(options.MaxPlayers, Settings.MaxPlayersPerRoom);
            // Too many room properties do not fail the request; the room starts with none of them.
            if (options.CustomRoomProperties.Count > Settings.MaxPropertiesPerOwner)
            {
                options.CustomRoomProperties = new();
            }

            var room = new ServerRoom(shard, name, options, maxPlayers);
            // Appending keeps Rooms in order of creation, which OnJoinRandom relies on to fill the
            // oldest room first.
            shard.Rooms.Add(room);
            shard.ByName[name] = room;
            shard.ListDirty = true;
            RoomCount++;
            Log.Debug($"Room server: {peer} created room '{name}' in {shard.Region} (version {shard.GameVersion}).");
            // Passing true for created lets the creator into a room whose options start it closed.
            TryEnter(peer, type, room, playerProps, true);
        });
    }

    private void OnJoin(ServerPeer peer, ref PacketReader r)
    {
        var name = r.ReadString();
        var playerProps = r.ReadProperties();
        r.ExpectEnd();
        if (!CanEnterRoom(peer, MessageType.JoinRoom, playerProps))
        {
            return;
        }

        if (peer.Shard!.ByName.TryGetValue(name, out var room))
        {
            TryEnter(peer, MessageType.JoinRoom, room, playerProps, false);
            return;
        }

        // Only a name that passes the rule reaches the directory; one that fails it is answered
        // without a look-up.
        if (!ValidRoomName(name))
        {
            Fail(peer, MessageType.JoinRoom, NetErrorCode.InvalidName, "no such room");
            return;
        }

        Then(Directory.LocateAsync(peer.Shard.Address(name)), holder =>
        {
            // If the directory names this server, the room was still not in ByName above, so the
            // answer is "not found" rather than a redirect back here.
            if (holder != null && holder != Settings.ServerId)
            {
                SendToHolder(peer, MessageType.JoinRoom, holder);
            }
            else
            {
                Fail(peer, MessageType.JoinRoom, NetErrorCode.RoomNotFound, $"room '{name}' does not exist");
            }
        });
    }

    private void OnJoinRandom(ServerPeer peer, ref PacketReader r)
    {
        var playerProps = r.ReadProperties();
        r.ExpectEnd();
        if (!CanEnterRoom(peer, MessageType.JoinRandomRoom, playerProps))
        {
            return;
        }

        // The oldest open room with space: rooms fill up one after the other.
        foreach (var room in peer.Shard!.Rooms)
        {
            // Hidden rooms are passed over here, though OnJoin still enters them by name.
            if (room.IsVisible && room.IsOpen && !room.IsFull)
            {
                TryEnter(peer, MessageType.JoinRandomRoom, room, playerProps, false);
                return;
            }
        }

        Fail(peer, MessageType.JoinRandomRoom, NetErrorCode.NoRandomRoom, "no open room");
    }

    /// <summary>
    /// Answers a request for a room that server <paramref name="holder"/> has: a redirect to that
    /// server's public address, or, for clients too old to follow one or a holder with no known
    /// address, <see cref="NetErrorCode.WrongRoomServer"/> with the holder's id.
    /// </summary>
    private void SendToHolder(ServerPeer peer, MessageType type, string? holder)
    {
        if (holder == null)
        {
            // Released between the claim and the look-up: the client may simply ask again.
            Fail(peer, type, NetErrorCode.WrongRoomServer, "");
            return;
        }

        if (peer.Protocol < NetProtocol.RedirectVersion)
        {
            Fail(peer, type, NetErrorCode.WrongRoomServer, holder);
            return;
        }

        Then(Directory.GetServerAsync(holder), address =>
        {
            // The address arrives later, and by then the peer may be gone or in a room, where a
            // redirect would no longer apply.
            if (peer.Dropped || peer.Room != null)
            {
                return;
            }

            // Rule: a redirect carries only a well-formed address that the holder registered itself.
            if (address is not { IsValid: true } target)
            {
                Fail(peer, type, NetErrorCode.WrongRoomServer, holder);
                return;
            }

            // The request's type leads the message, as in Fail, so the client can tell which
            // request is being answered.
            var w = _writer.Begin(MessageType.Redirect);
            w.PutByte((byte)type);
            w.PutString(holder);
            w.PutString(target.Host);
            w.PutUShort((ushort)target.Port);
            Send(peer, w, NetDelivery.Reliable);
            Log.Debug($"Room server: {peer} sent to server '{holder}' at {target} for its {type}.");
        });
    }

    /// <summary>
    /// Sends the failure itself, so callers only return on false. The answer holds for this moment
    /// only, which is why the directory callbacks test the peer's room again.
    /// </summary>
    private bool CanEnterRoom(ServerPeer peer, MessageType type, NetProperties playerProps)
    {
        if (peer.Room != null)
        {
            Fail(peer, type, NetErrorCode.AlreadyInRoom, "already in a room");
            return false;
        }

        if (playerProps.Count > Settings.MaxPropertiesPerOwner)
        {
            Fail(peer, type, NetErrorCode.LimitReached, "too many player properties");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Both ends of the range are allowed: one character passes, and so does exactly MaxNameLength.
    /// Control characters such as tabs and line breaks are refused.
    /// </summary>
    private bool ValidRoomName(string name)
    {
        if (name.Length == 0 || name.Length > Limits.MaxNameLength)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Draws until the name is free in this shard; a clash with another process shows up only in
    /// the directory claim. The number is written as eight hex digits, so 255 gives
    /// "room-000000ff".
    /// </summary>
    private string UniqueRoomName(RoomShard shard)
    {
        while (true)
        {
            var name = "room-" + _random.Range(0, int.MaxValue).ToString("x8");
            if (!shard.ByName.ContainsKey(name))
            {
                return name;
            }
        }
    }

    private void Fail(ServerPeer peer, MessageType type, NetErrorCode code, string message)
    {
        // Directory callbacks can call this without checking first, since a dropped peer is passed
        // over here.
        if (peer.Dropped)
        {
            return;
        }

        var w = _writer.Begin(MessageType.OperationFailed);
        w.PutByte((byte)type);
        w.PutByte((byte)code);
        w.PutString(message);
        Send(peer, w, NetDelivery.Reliable);
    }

    /// <summary>
    /// Every successful entry ends here, and order matters to the newcomer: Joined describes the
    /// room, then the cached packets follow, then PlayerEntered is broadcast to the room.
    /// </summary>
    private void TryEnter(ServerPeer peer, MessageType type, ServerRoom room, NetProperties playerProps, bool created)
    {
        if (!created && !room.IsOpen)
        {
            Fail(peer, type, NetErrorCode.RoomClosed, $"room '{room.Name}' is closed");
            return;
        }

        // NextActor rises with each entry and is not lowered on leaving, so a room that has used
        // up its actor numbers refuses entry as full even with seats free.
        if (room.IsFull || room.NextActor > NetProtocol.MaxActorNumber)
        {
            Fail(peer, type, NetErrorCode.RoomFull, $"room '{room.Name}' is full");
            return;
        }

        LeaveLobby(peer);
        peer.Room = room;
        peer.Actor = room.NextActor++;
        peer.Properties = playerProps.Clone();
        // These counts belong to the stay in one room and start again at zero with each entry.
        peer.LiveInstances = 0;
        peer.BufferedCalls = 0;
        room.Members.Add(peer);
        // The first to enter becomes master, so a room with members has one from the start.
        if (room.Members.Count == 1)
        {
            room.MasterActor = peer.Actor;
        }

        PlayerCount++;
        room.Shard.ListDirty = true;

        var w = _writer.Begin(MessageType.Joined);
        w.PutBool(created);
        w.PutString(room.Name);
        w.PutInt(peer.Actor);
        w.PutInt(room.MasterActor);
        w.PutByte((byte)room.MaxPlayers);
        w.PutBool(room.IsVisible);
        w.PutBool(room.IsOpen);
        w.PutBool(room.CleanupCacheOnLeave);
        w.PutProperties(room.Properties);
        w.PutString(room.Scene);
        w.PutUShort(room.Epoch);
        // The peer was added to Members above, so the count and the list include the newcomer
        // itself.
        w.PutUShort((ushort)room.Members.Count);
        foreach (var m in room.Members)
        {
            w.PutInt(m.Actor);
            w.PutProperties(m.Properties);
        }

        Send(peer, w, NetDelivery.Reliable);

        // The late joiner gets the room's networked objects and buffered calls in the order they happened.
        foreach (var entry in room.Cache)
        {
            Send(peer, entry.Packet, NetDelivery.Reliable);
        }

        w = _writer.Begin(MessageType.PlayerEntered);
        w.PutInt(peer.Actor);
        w.PutProperties(peer.Properties);
        Broadcast(room, w, peer);
    }

    /// <summary>Takes a member out of its room: its objects and buffered calls go if the room says so, the master passes on, an empty room closes.</summary>
    private void Leave(ServerPeer peer)
    {
        var room = peer.Room;
        if (room == null)
        {
            return;
        }

        room.Members.Remove(peer);
        peer.Room = null;
        // The number is kept before it is cleared, because the cache clean-up, PlayerLeft and the
        // master check below all need it.
        var actor = peer.Actor;
        peer.Actor = 0;
        PlayerCount--;
        room.Shard.ListDirty = true;
        // The last member out closes the room, and nothing is broadcast since nobody is left to
        // hear it.
        if (room.Members.Count == 0)
        {
            CloseRoom(room);
            return;
        }

        if (room.CleanupCacheOnLeave)
        {
            // Removes the leaver's entries from the cache that TryEnter replays, so later joiners
            // do not receive them.
            RemoveCachedBy(room, actor);
        }

        var w = _writer.Begin(MessageType.PlayerLeft);
        w.PutInt(actor);
        Broadcast(room, w, null);
        // Actors are appended on entry, so with members 1, 2 and 3 and master 1, the departure of
        // 1 makes 2 master, while the departure of 3 changes nothing.
        if (room.MasterActor == actor)
        {
            // The longest-present member becomes master, and everyone hears of it at once.
            room.MasterActor = room.Members[0].Actor;
            w = _writer.Begin(MessageType.MasterChanged);
            w.PutInt(room.MasterActor);
            Broadcast(room, w, null);
        }
    }

    /// <summary>
    /// Reverses the steps of creation in OnCreateOrJoin: both shard collections, the room count and
    /// the directory claim.
    /// </summary>
    private void CloseRoom(ServerRoom room)
    {
        var shard = room.Shard;
        shard.Rooms.Remove(room);
        shard.ByName.Remove(room.Name);
        shard.ListDirty = true;
        RoomCount--;
        // The release is started but not waited for, so the room is gone here before other
        // processes can be sure of claiming its name.
        _ = Directory.ReleaseAsync(shard.Address(room.Name), Settings.ServerId);
        Log.Debug($"Room server: room '{room.Name}' closed.");
    }
}
