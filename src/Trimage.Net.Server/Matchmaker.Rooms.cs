/*
 * Handles client requests to create, join or randomly join a room, and takes members out again. A
 * request is read to its end, checked by CanEnterRoom and looked up in the peer's shard; a name
 * not found there goes to the room directory, whose answer arrives later in a callback given to
 * _server.Then. The peer may have dropped or entered a room by then, so the claim and redirect
 * callbacks check it again before acting. Entry on this server goes through TryEnter, and Leave
 * reverses it, closing the room when it is empty. A room's places in shard.Rooms and shard.ByName,
 * RoomCount and the directory claim belong together.
 */
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

// Finding, creating, entering and leaving rooms.
internal sealed partial class Matchmaker
{
    /// <summary>
    /// Serves both create and join-or-create, told apart by type: an existing name fails the first
    /// and is entered by the second. A new room is made only once the directory has granted its
    /// name to this server.
    /// </summary>
    public void OnCreateOrJoin(ServerPeer peer, MessageType type, ref PacketReader r)
    {
        var name = r.ReadString();
        var options = RoomOptions.Read(ref r, Limits);
        var playerProps = r.ReadProperties();
        // Comes before any state is touched, so a packet with bytes left over changes nothing.
        r.ExpectEnd();
        if (!CanEnterRoom(peer, type, playerProps))
        {
            return;
        }

        // An empty name gets a generated one only for CreateRoom; with join-or-create it stays
        // empty and fails ValidRoomName below.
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

        // Checked before the claim, so a refusal leaves no name to release in the directory.
        if (RoomCount >= Settings.MaxRooms)
        {
            Fail(peer, type, NetErrorCode.TooManyRooms, "the server has no room for another room");
            return;
        }

        var address = shard.Address(name);
        _server.Then(Directory.TryClaimAsync(address, Settings.ServerId), claimed =>
        {
            // The client left or got into another room while the claim was under way. A claim that
            // was granted is given back, since no room will be made for it here.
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
                _server.Then(Directory.LocateAsync(address), holder =>
                {
                    if (type == MessageType.CreateRoom)
                    {
                        Fail(peer, type, NetErrorCode.RoomExists, $"room '{name}' exists");
                    }
                    else
                    {
                        SendToHolder(peer, type, holder);
                    }
                }, () => Unanswered(peer, type));
                return;
            }

            // Two requests on this server can both be granted the same name, because the directory
            // accepts a repeated claim from its holder. The later one finds the room here and
            // enters it; making a second would overwrite the first in ByName.
            if (shard.ByName.TryGetValue(name, out var raced))
            {
                TryEnter(peer, type, raced, playerProps, false);
                return;
            }

            // Zero asks for the server's maximum, and a larger wish is cut down to it: with a
            // maximum of 16, 0 gives 16, 4 gives 4 and 40 gives 16.
            var maxPlayers = options.MaxPlayers == 0 ? Settings.MaxPlayersPerRoom : Math.Min(options.MaxPlayers, Settings.MaxPlayersPerRoom);
            // Room properties over the budget are dropped and the room is still made, whereas
            // player properties over theirs fail the request in CanEnterRoom.
            if (!PropertyBudget.ForRooms(Settings).Fits(options.CustomRoomProperties))
            {
                options.CustomRoomProperties = new();
            }

            var room = new ServerRoom(shard, name, options, maxPlayers);
            // Added at the end, which keeps Rooms in order of creation; OnJoinRandom relies on
            // that to fill the oldest first.
            shard.Rooms.Add(room);
            shard.ByName[name] = room;
            shard.ListDirty = true;
            RoomCount++;
            _server.Log.Debug($"Room server: {peer} created room '{name}' in {shard.Region} (version {shard.GameVersion}).");
            // Passing true for created lets the creator in even when the options make the room
            // closed from the start.
            TryEnter(peer, type, room, playerProps, true);
        }, () => Unanswered(peer, type));
    }

    /// <summary>The directory failed a room request's look-up: the client hears of it rather than waiting for ever.</summary>
    private void Unanswered(ServerPeer peer, MessageType type)
    {
        if (!peer.Dropped && peer.Room == null)
        {
            Fail(peer, type, NetErrorCode.DirectoryUnavailable, "the room directory did not answer; try again");
        }
    }

    /// <summary>
    /// Looks in the shard first and asks the directory only when the name is unknown here; it never
    /// creates a room.
    /// </summary>
    public void OnJoin(ServerPeer peer, ref PacketReader r)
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

        // Keeps names that OnCreateOrJoin would refuse from reaching the directory.
        if (!ValidRoomName(name))
        {
            Fail(peer, MessageType.JoinRoom, NetErrorCode.InvalidName, "no such room");
            return;
        }

        _server.Then(Directory.LocateAsync(peer.Shard.Address(name)), holder =>
        {
            // A holder equal to this server counts as not found: the room was missing from ByName
            // a moment ago, and a redirect would only lead the client back here.
            if (holder != null && holder != Settings.ServerId)
            {
                SendToHolder(peer, MessageType.JoinRoom, holder);
            }
            else
            {
                Fail(peer, MessageType.JoinRoom, NetErrorCode.RoomNotFound, $"room '{name}' does not exist");
            }
        }, () => Unanswered(peer, MessageType.JoinRoom));
    }

    public void OnJoinRandom(ServerPeer peer, ref PacketReader r)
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
            // The same test by which Publish picks joinable rooms, so other processes and this one
            // agree on what a random join may enter.
            if (room.IsVisible && room.IsOpen && !room.IsFull)
            {
                TryEnter(peer, MessageType.JoinRandomRoom, room, playerProps, false);
                return;
            }
        }

        JoinRandomElsewhere(peer);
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

        // The holder's id is not enough to connect, so its address is a second directory look-up,
        // and the peer has to be checked again afterwards.
        _server.Then(Directory.GetServerAsync(holder), address =>
        {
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

            var w = Writer.Begin(MessageType.Redirect);
            w.PutByte((byte)type);
            w.PutString(holder);
            w.PutString(target.Host);
            w.PutUShort((ushort)target.Port);
            _server.Send(peer, w, NetDelivery.Reliable);
            _server.Log.Debug($"Room server: {peer} sent to server '{holder}' at {target} for its {type}.");
        }, () => Unanswered(peer, type));
    }

    /// <summary>
    /// Sends the failure itself, so a caller that gets false has only to return.
    /// </summary>
    private bool CanEnterRoom(ServerPeer peer, MessageType type, NetProperties playerProps)
    {
        if (peer.Room != null)
        {
            Fail(peer, type, NetErrorCode.AlreadyInRoom, "already in a room");
            return false;
        }

        if (!PropertyBudget.ForPlayers(Settings).Fits(playerProps))
        {
            Fail(peer, type, NetErrorCode.LimitReached, "too many player properties");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Length counts UTF-16 units, and a control character anywhere refuses the name: a space
    /// passes, a tab or line break does not.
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
    /// The number is written as eight hex digits, so 255 gives room-000000ff. Only this shard is
    /// checked for a clash; if another server holds the name, the claim fails and the client gets
    /// RoomExists.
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

    /// <summary>
    /// Does nothing for a dropped peer, so directory callbacks can call it without checking that
    /// first. The packet names the request type, which tells the client what failed.
    /// </summary>
    private void Fail(ServerPeer peer, MessageType type, NetErrorCode code, string message)
    {
        if (peer.Dropped)
        {
            return;
        }

        var w = Writer.Begin(MessageType.OperationFailed);
        w.PutByte((byte)type);
        w.PutByte((byte)code);
        w.PutString(message);
        _server.Send(peer, w, NetDelivery.Reliable);
    }

    /// <summary>
    /// Makes the last checks, adds the peer and then sends in a fixed order: Joined with the room's
    /// state, the cached packets, and PlayerEntered to the room. The cached packets follow Joined
    /// so that the client knows its room and actor number before objects and calls arrive.
    /// </summary>
    private void TryEnter(ServerPeer peer, MessageType type, ServerRoom room, NetProperties playerProps, bool created)
    {
        if (!created && !room.IsOpen)
        {
            Fail(peer, type, NetErrorCode.RoomClosed, $"room '{room.Name}' is closed");
            return;
        }

        // A room that has run out of actor numbers is reported as full too, even if it has free
        // places.
        if (room.IsFull || !room.HasActorNumbersLeft)
        {
            Fail(peer, type, NetErrorCode.RoomFull, $"room '{room.Name}' is full");
            return;
        }

        // Done only after the checks, so a refused client keeps its place in the lobby.
        LeaveLobby(peer);
        // Comes before Joined is written, because that packet carries peer.Actor and the member
        // list.
        room.Add(peer, playerProps);
        PlayerCount++;
        room.Shard.ListDirty = true;

        var w = Writer.Begin(MessageType.Joined);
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
        // The count goes ahead of the members so the reader knows how many pairs follow: two
        // members give 2, then two pairs of actor and properties.
        w.PutUShort((ushort)room.Members.Count);
        foreach (var m in room.Members)
        {
            w.PutInt(m.Actor);
            w.PutProperties(m.Properties);
        }

        _server.Send(peer, w, NetDelivery.Reliable);

        // The late joiner gets the room's networked objects and buffered calls in the order they happened.
        foreach (var entry in room.Cache)
        {
            _server.Send(peer, entry.Packet, NetDelivery.Reliable);
        }

        w = Writer.Begin(MessageType.PlayerEntered);
        w.PutInt(peer.Actor);
        w.PutProperties(peer.Properties);
        _server.Broadcast(room, w, peer);
    }

    /// <summary>Takes a member out of its room: its objects and buffered calls go if the room says so, the master passes on, an empty room closes.</summary>
    public void Leave(ServerPeer peer)
    {
        var room = peer.Room;
        // Makes the call harmless for a peer that is in no room, or that has already left.
        if (room == null)
        {
            return;
        }

        // Read while the peer is still a member, since the clean-up and the PlayerLeft packet need
        // the number after the removal.
        var actor = peer.Actor;
        var masterChanged = room.Remove(peer);
        PlayerCount--;
        room.Shard.ListDirty = true;
        // With nobody left to tell, the packets and the cache clean-up below are skipped and the
        // room goes as a whole.
        if (room.Members.Count == 0)
        {
            CloseRoom(room);
            return;
        }

        if (room.CleanupCacheOnLeave)
        {
            _server.RemoveObjectsOf(room, actor);
        }

        var w = Writer.Begin(MessageType.PlayerLeft);
        w.PutInt(actor);
        _server.Broadcast(room, w, null);
        if (masterChanged)
        {
            // The longest-present member is master now, and everyone hears of it at once.
            w = Writer.Begin(MessageType.MasterChanged);
            w.PutInt(room.MasterActor);
            _server.Broadcast(room, w, null);
        }
    }

    /// <summary>
    /// Undoes what OnCreateOrJoin set up. Without the release, the directory would go on naming
    /// this server as holder, and other servers could not claim the name.
    /// </summary>
    private void CloseRoom(ServerRoom room)
    {
        var shard = room.Shard;
        shard.Rooms.Remove(room);
        shard.ByName.Remove(room.Name);
        shard.ListDirty = true;
        RoomCount--;
        _ = Directory.ReleaseAsync(shard.Address(room.Name), Settings.ServerId);
        _server.Log.Debug($"Room server: room '{room.Name}' closed.");
    }
}
