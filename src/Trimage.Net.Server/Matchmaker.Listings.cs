using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>
/// The room lists of a region across the processes of a cluster: each process tells the directory
/// what it lists, and each lobby shows its own rooms and then the others', in one bounded list.
/// </summary>
internal sealed partial class Matchmaker
{
    /// <summary>Tells the directory what this process lists for the shard, when it changed.</summary>
    private void Publish(RoomShard shard, ReadOnlySpan<byte> entries, int count)
    {
        var joinable = new List<string>();
        foreach (var room in shard.Rooms)
        {
            if (room.IsVisible && room.IsOpen && !room.IsFull)
            {
                joinable.Add(room.Name);
            }
        }

        var listing = new RoomListing(Settings.ServerId, count, entries.ToArray(), joinable.ToArray());
        if (listing.SameAs(shard.Published) && joinable.SequenceEqual(shard.Published!.Joinable))
        {
            return;
        }

        shard.Published = listing;
        _ = Directory.PublishRoomsAsync(shard.Region, shard.GameVersion, listing);
    }

    /// <summary>A shard that goes leaves nothing listed behind.</summary>
    private void Unpublish(RoomShard shard)
    {
        if (shard.Published is { Count: > 0 })
        {
            shard.Published = null;
            _ = Directory.PublishRoomsAsync(shard.Region, shard.GameVersion, new RoomListing(Settings.ServerId, 0, [], []));
        }
    }

    /// <summary>While a lobby has someone in it, reads the other processes' listings every room list interval.</summary>
    private void PollOthers(RoomShard shard, double now)
    {
        if (shard.Lobby.Count == 0 || shard.ReadingRemote || now - shard.LastRemoteRead < Settings.RoomListInterval)
        {
            return;
        }

        shard.ReadingRemote = true;
        shard.LastRemoteRead = now;
        _server.Then(Directory.ReadRoomsAsync(shard.Region, shard.GameVersion), listings =>
        {
            shard.ReadingRemote = false;

            // The same answer as last time (a directory that keeps its reads) changes nothing.
            if (ReferenceEquals(listings, shard.LastRead))
            {
                return;
            }

            shard.LastRead = listings;
            var others = Others(listings);
            if (!SameListings(others, shard.Remote))
            {
                shard.Remote = others;
                shard.ListDirty = true;
            }
        }, () => shard.ReadingRemote = false);
    }

    /// <summary>
    /// The other processes' listings that can travel: not this process's own, and each one's
    /// entries well-formed and within the list's bound, so that no peer can break a lobby.
    /// </summary>
    private List<RoomListing> Others(IReadOnlyList<RoomListing> listings)
    {
        var others = new List<RoomListing>();
        foreach (var listing in listings)
        {
            if (listing.ServerId != Settings.ServerId && listing.Count > 0 && listing.Entries.Length <= Settings.MaxRoomListBytes && WellFormed(listing))
            {
                others.Add(listing);
            }
        }

        others.Sort((a, b) => string.CompareOrdinal(a.ServerId, b.ServerId));
        return others;
    }

    private bool WellFormed(RoomListing listing)
    {
        try
        {
            var r = new PacketReader(listing.Entries, Limits);
            for (var i = 0; i < listing.Count; i++)
            {
                r.ReadString();
                r.ReadByte();
                r.ReadByte();
                r.ReadBool();
                r.ReadProperties();
            }

            r.ExpectEnd();
            return true;
        }
        catch (MalformedPacketException)
        {
            return false;
        }
    }

    private static bool SameListings(IReadOnlyList<RoomListing> a, IReadOnlyList<RoomListing> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].SameAs(b[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds the other processes' rooms after this one's, each process's whole while the list has space; returns the rooms added.</summary>
    private int AppendOthers(RoomShard shard, PacketWriter w, int count)
    {
        var added = 0;
        foreach (var listing in shard.Remote)
        {
            if (w.Length + listing.Entries.Length > Settings.MaxRoomListBytes || count + added + listing.Count > ushort.MaxValue)
            {
                continue;
            }

            w.PutBytes(listing.Entries);
            added += listing.Count;
        }

        return added;
    }

    /// <summary>
    /// No room here has space: the oldest open room of another process of the cluster, if any,
    /// takes the client, which is sent there with its request.
    /// </summary>
    private void JoinRandomElsewhere(ServerPeer peer)
    {
        if (peer.Protocol < NetProtocol.RedirectVersion)
        {
            Fail(peer, MessageType.JoinRandomRoom, NetErrorCode.NoRandomRoom, "no open room");
            return;
        }

        var shard = peer.Shard!;
        _server.Then(Directory.ReadRoomsAsync(shard.Region, shard.GameVersion), listings =>
        {
            if (peer.Dropped || peer.Room != null)
            {
                return;
            }

            foreach (var listing in Others(listings))
            {
                if (listing.Joinable.Length > 0)
                {
                    SendToHolder(peer, MessageType.JoinRandomRoom, listing.ServerId);
                    return;
                }
            }

            Fail(peer, MessageType.JoinRandomRoom, NetErrorCode.NoRandomRoom, "no open room");
        }, () => Unanswered(peer, MessageType.JoinRandomRoom));
    }
}
