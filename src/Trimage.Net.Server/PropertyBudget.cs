using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>
/// What a player's or a room's properties may hold: a number of keys and a number of bytes (keys
/// and values as they travel), so that no member can grow the server's memory past its share.
/// </summary>
internal readonly record struct PropertyBudget(int MaxCount, int MaxBytes)
{
    public static PropertyBudget ForPlayers(ServerSettings s) => new(s.MaxPropertiesPerOwner, s.MaxPlayerPropertyBytes);

    public static PropertyBudget ForRooms(ServerSettings s) => new(s.MaxPropertiesPerOwner, s.MaxRoomPropertyBytes);

    /// <summary>True when a table that starts as <paramref name="properties"/> fits.</summary>
    public bool Fits(NetProperties properties) => properties.Count <= MaxCount && properties.WireSize() <= MaxBytes;

    /// <summary>True when <paramref name="current"/> with <paramref name="changes"/> applied still fits (a null value removes its key).</summary>
    public bool Fits(NetProperties current, NetProperties changes)
    {
        var count = current.Count;
        var bytes = current.WireSize();
        foreach (var (key, value) in changes)
        {
            var had = current.TryGetValue(key, out var old);
            if (had)
            {
                bytes -= NetProperties.EntrySize(key, old);
            }

            if (!value.IsNull)
            {
                bytes += NetProperties.EntrySize(key, value);
                if (!had)
                {
                    count++;
                }
            }
            else if (had)
            {
                count--;
            }
        }

        return count <= MaxCount && bytes <= MaxBytes;
    }
}
