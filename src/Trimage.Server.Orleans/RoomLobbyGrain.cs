namespace Trimage.Server.Orleans;

/// <summary>
/// One region's room list for one game version, kept in memory: the processes publish again on
/// their heartbeat, so a silo loss costs the lobbies a few seconds of other processes' rooms.
/// </summary>
[CollectionAgeLimit(AlwaysActive = true)]
public sealed class RoomLobbyGrain : Grain, IRoomLobbyGrain
{
    // Far more processes than a region has; a listing is bounded by its publisher's room list size.
    private const int MaxServers = 256;

    private readonly Dictionary<string, LobbyListing> _listings = new(StringComparer.Ordinal);

    public Task Publish(LobbyListing listing)
    {
        if (listing.Count == 0)
        {
            _listings.Remove(listing.ServerId);
        }
        else if (_listings.Count < MaxServers || _listings.ContainsKey(listing.ServerId))
        {
            _listings[listing.ServerId] = listing;
        }

        return Task.CompletedTask;
    }

    public async Task<LobbyListing[]> Read()
    {
        var live = new List<LobbyListing>(_listings.Count);
        foreach (var listing in _listings.Values.ToArray())
        {
            // A process that stopped beating lists nothing any more.
            if (await GrainFactory.GetGrain<IRoomServerGrain>(listing.ServerId).IsAlive())
            {
                live.Add(listing);
            }
            else
            {
                _listings.Remove(listing.ServerId);
            }
        }

        return live.ToArray();
    }
}
