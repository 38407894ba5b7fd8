/*
 * Keeps who hosts which room, where each server is reached and what each server lists, all in
 * memory. The tables share one lock, so a check and the change that follows it are a single step
 * for callers on different threads. Each method finishes its work under that lock and returns a
 * completed ValueTask, so nothing here waits on I/O. Published listings are grouped by region and
 * game version, then by server id, and reads hand out a cached array that lasts until a listing in
 * that group changes or a server unregisters.
 */
using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>The room directory of a single server process (or several in one process): a locked table.</summary>
public sealed class LocalRoomDirectory : IRoomDirectory
{
    private readonly Dictionary<RoomAddress, string> _rooms = new();
    /// <summary>
    /// A null value is a server that is registered but has no address for redirected clients.
    /// </summary>
    private readonly Dictionary<string, ServerEndpoint?> _servers = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Region, string Version), Dictionary<string, RoomListing>> _listings = new();

    // What a read returns, made again only when a listing changes: lobbies read twice a second.
    private readonly Dictionary<(string Region, string Version), RoomListing[]> _read = new();
    private readonly object _gate = new();

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _rooms.Count;
            }
        }
    }

    /// <summary>
    /// The first claimer wins and may claim again: after A claims a room, A gets true once more and
    /// B gets false. A true result therefore does not prove that the room is new to the caller.
    /// </summary>
    public ValueTask<bool> TryClaimAsync(RoomAddress room, string serverId)
    {
        lock (_gate)
        {
            if (_rooms.TryGetValue(room, out var holder))
            {
                return ValueTask.FromResult(holder == serverId);
            }

            _rooms[room] = serverId;
            return ValueTask.FromResult(true);
        }
    }

    public ValueTask<string?> LocateAsync(RoomAddress room)
    {
        lock (_gate)
        {
            return ValueTask.FromResult(_rooms.TryGetValue(room, out var holder) ? holder : null);
        }
    }

    public ValueTask ReleaseAsync(RoomAddress room, string serverId)
    {
        lock (_gate)
        {
            // Only the holder can free a name, so a late release from another server leaves the
            // present claim alone.
            if (_rooms.TryGetValue(room, out var holder) && holder == serverId)
            {
                _rooms.Remove(room);
            }
        }

        return ValueTask.CompletedTask;
    }

    public ValueTask<bool> RegisterServerAsync(string serverId, ServerEndpoint? address)
    {
        lock (_gate)
        {
            // Registering again with an equal address succeeds; a different one is refused until
            // the id is unregistered.
            if (_servers.TryGetValue(serverId, out var known) && known != address)
            {
                return ValueTask.FromResult(false);
            }

            _servers[serverId] = address;
            return ValueTask.FromResult(true);
        }
    }

    public ValueTask<ServerEndpoint?> GetServerAsync(string serverId)
    {
        lock (_gate)
        {
            // Null covers both an unknown id and a server registered without an address.
            return ValueTask.FromResult(_servers.TryGetValue(serverId, out var address) ? address : null);
        }
    }

    public ValueTask UnregisterServerAsync(string serverId)
    {
        lock (_gate)
        {
            _servers.Remove(serverId);
            foreach (var byServer in _listings.Values)
            {
                byServer.Remove(serverId);
            }

            // The server may have been listed under several regions and versions, so all cached
            // reads are dropped.
            _read.Clear();
        }

        return ValueTask.CompletedTask;
    }

    public ValueTask PublishRoomsAsync(string region, string gameVersion, RoomListing listing)
    {
        lock (_gate)
        {
            if (!_listings.TryGetValue((region, gameVersion), out var byServer))
            {
                byServer = new Dictionary<string, RoomListing>(StringComparer.Ordinal);
                _listings[(region, gameVersion)] = byServer;
            }

            if (listing.Count == 0)
            {
                byServer.Remove(listing.ServerId);
            }
            else
            {
                byServer[listing.ServerId] = listing;
            }

            // Without this, ReadRoomsAsync would go on returning the array made before the change.
            _read.Remove((region, gameVersion));
        }

        return ValueTask.CompletedTask;
    }

    public ValueTask<IReadOnlyList<RoomListing>> ReadRoomsAsync(string region, string gameVersion)
    {
        lock (_gate)
        {
            // Unchanged listings give back the same array instance, which Matchmaker.PollOthers
            // compares by reference to skip its work. A change leads to a new array, so one
            // already handed out is not altered.
            if (!_read.TryGetValue((region, gameVersion), out var listings))
            {
                listings = _listings.TryGetValue((region, gameVersion), out var byServer) ? byServer.Values.ToArray() : [];
                _read[(region, gameVersion)] = listings;
            }

            return ValueTask.FromResult<IReadOnlyList<RoomListing>>(listings);
        }
    }
}
