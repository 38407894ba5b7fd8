namespace Trimage.Net.Server;

/// <summary>
/// What one server process lists of a region's rooms for one game version, for the lobbies of
/// the other processes: the room list's entries as they travel, and the names of the rooms a
/// join-random may take, oldest first.
/// </summary>
public sealed class RoomListing
{
    public RoomListing(string serverId, int count, byte[] entries, string[] joinable)
    {
        ServerId = serverId;
        Count = count;
        Entries = entries;
        Joinable = joinable;
    }

    public string ServerId { get; }

    /// <summary>Rooms in <see cref="Entries"/>.</summary>
    public int Count { get; }

    /// <summary>The room list's entries, in the wire format of the room list message (without its count).</summary>
    public byte[] Entries { get; }

    /// <summary>Visible, open rooms with space, oldest first.</summary>
    public string[] Joinable { get; }

    /// <summary>True when both list the same rooms in the same state.</summary>
    public bool SameAs(RoomListing? other) =>
        other != null && other.ServerId == ServerId && other.Count == Count && other.Entries.AsSpan().SequenceEqual(Entries);
}
