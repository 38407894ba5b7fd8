namespace Trimage.Net.Server;

/// <summary>A networked object's views: who owns them and where the object's record sits in the cache.</summary>
internal sealed class ViewRecord
{
    public ViewRecord(int owner, int creator, int firstViewId, int viewCount, CacheEntry entry)
    {
        Owner = owner;
        Creator = creator;
        FirstViewId = firstViewId;
        ViewCount = viewCount;
        Entry = entry;
    }

    /// <summary>The owning actor, or 0 for a room object (controlled by whoever is master).</summary>
    public int Owner { get; }

    public int Creator { get; }

    public int FirstViewId { get; }

    public int ViewCount { get; }

    public CacheEntry Entry { get; }
}
