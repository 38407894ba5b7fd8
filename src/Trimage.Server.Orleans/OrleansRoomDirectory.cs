using System.Collections.Concurrent;
using System.Diagnostics;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;

namespace Trimage.Server.Orleans;

/// <summary>
/// The room directory on Orleans grains, one per room server process: claims, look-ups and the
/// server registry go to <see cref="IRoomNameGrain"/> and <see cref="IRoomServerGrain"/>. While a
/// server is registered, this keeps it beating and re-claims its open rooms now and then.
/// </summary>
/// <remarks>
/// The room server calls in from its own thread and gets tasks that finish on the thread pool;
/// the server brings the answers back onto its thread itself.
/// </remarks>
public sealed class OrleansRoomDirectory : IRoomDirectory, IAsyncDisposable
{
    private readonly IGrainFactory _grains;
    private readonly RoomDirectoryOptions _options;
    private readonly Log? _log;
    private readonly string _instance = Guid.NewGuid().ToString("N");
    private readonly ConcurrentDictionary<RoomAddress, string> _claims = new();
    private readonly ConcurrentDictionary<string, string> _servers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string Region, string Version, string ServerId), LobbyListing> _listings = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Stopwatch _sinceRefresh = Stopwatch.StartNew();
    private readonly object _gate = new();
    private Task? _beating;

    public OrleansRoomDirectory(IGrainFactory grains, RoomDirectoryOptions? options = null, Log? log = null)
    {
        _grains = grains;
        _options = options ?? new RoomDirectoryOptions();
        _log = log;
    }

    /// <summary>
    /// The grain key of a room: region and game version carry their lengths, so that no choice of
    /// names can make two rooms share a key ("a", "b/c", "d" and "a", "b", "c/d" stay apart).
    /// </summary>
    public static string KeyOf(RoomAddress room) => $"{LobbyKeyOf(room.Region, room.GameVersion)}/{room.Name}";

    /// <summary>The lobby grain's key: region and version with their lengths, so that no two can collide.</summary>
    public static string LobbyKeyOf(string region, string gameVersion) => $"{region.Length}:{region}/{gameVersion.Length}:{gameVersion}";

    public async ValueTask PublishRoomsAsync(string region, string gameVersion, RoomListing listing)
    {
        var sent = new LobbyListing(listing.ServerId, listing.Count, listing.Entries, listing.Joinable);
        if (listing.Count == 0)
        {
            _listings.TryRemove((region, gameVersion, listing.ServerId), out _);
        }
        else
        {
            _listings[(region, gameVersion, listing.ServerId)] = sent;
        }

        await Lobby(region, gameVersion).Publish(sent);
    }

    public async ValueTask<IReadOnlyList<RoomListing>> ReadRoomsAsync(string region, string gameVersion)
    {
        var listings = await Lobby(region, gameVersion).Read();
        return listings.Select(l => new RoomListing(l.ServerId, l.Count, l.Entries, l.Joinable)).ToArray();
    }

    public async ValueTask<bool> TryClaimAsync(RoomAddress room, string serverId)
    {
        var claimed = await Name(room).TryClaim(serverId);
        if (claimed)
        {
            _claims[room] = serverId;
        }

        return claimed;
    }

    public async ValueTask<string?> LocateAsync(RoomAddress room) => await Name(room).Locate();

    public async ValueTask ReleaseAsync(RoomAddress room, string serverId)
    {
        try
        {
            await Name(room).Release(serverId);
        }
        finally
        {
            _claims.TryRemove(new KeyValuePair<RoomAddress, string>(room, serverId));
        }
    }

    /// <summary>True when this process holds no names and no registration: its shutdown has reached the cluster.</summary>
    public bool IsIdle => _claims.IsEmpty && _servers.IsEmpty;

    public async ValueTask<bool> RegisterServerAsync(string serverId, ServerEndpoint? address)
    {
        var text = address?.ToString() ?? "";
        if (!await Server(serverId).Announce(_instance, text))
        {
            return false;
        }

        _servers[serverId] = text;
        lock (_gate)
        {
            _beating ??= Beat(_stop.Token);
        }

        return true;
    }

    public async ValueTask<ServerEndpoint?> GetServerAsync(string serverId)
    {
        var text = await Server(serverId).GetAddress();
        return ServerEndpoint.TryParse(text, out var address) ? address : null;
    }

    public async ValueTask UnregisterServerAsync(string serverId)
    {
        if (_servers.ContainsKey(serverId))
        {
            try
            {
                await Server(serverId).Unregister(_instance);
            }
            finally
            {
                _servers.TryRemove(serverId, out _);
            }
        }
    }

    /// <summary>One heartbeat of every registered server, and the claims again when they are due.</summary>
    public async Task HeartbeatAsync()
    {
        foreach (var (serverId, address) in _servers)
        {
            if (!await Server(serverId).Announce(_instance, address))
            {
                _log?.Error($"Room directory: another live server took the id '{serverId}'.");
            }
        }

        // Lobby grains live in memory: a silo that went down took some along, and this puts the
        // listings back within a heartbeat.
        foreach (var ((region, version, _), listing) in _listings)
        {
            await Lobby(region, version).Publish(listing);
        }

        if (_sinceRefresh.Elapsed < _options.ClaimRefreshInterval)
        {
            return;
        }

        _sinceRefresh.Restart();
        foreach (var (room, serverId) in _claims)
        {
            if (!await Name(room).TryClaim(serverId))
            {
                // Lost with a silo and taken by another process meanwhile: that one gets the new joins.
                _claims.TryRemove(new KeyValuePair<RoomAddress, string>(room, serverId));
                _log?.Warning($"Room directory: room {room} of '{serverId}' is now held by another server.");
            }
        }
    }

    private async Task Beat(CancellationToken token)
    {
        using var timer = new PeriodicTimer(_options.HeartbeatInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(token))
            {
                try
                {
                    await HeartbeatAsync();
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    _log?.Warning($"Room directory: heartbeat failed: {e.GetBaseException().Message}");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private IRoomNameGrain Name(RoomAddress room) => _grains.GetGrain<IRoomNameGrain>(KeyOf(room));

    private IRoomServerGrain Server(string serverId) => _grains.GetGrain<IRoomServerGrain>(serverId);

    private IRoomLobbyGrain Lobby(string region, string gameVersion) => _grains.GetGrain<IRoomLobbyGrain>(LobbyKeyOf(region, gameVersion));

    /// <summary>Stops the heartbeat; the servers' registrations run out by themselves unless they were unregistered.</summary>
    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        Task? beating;
        lock (_gate)
        {
            beating = _beating;
        }

        if (beating != null)
        {
            await beating;
        }

        _stop.Dispose();
    }
}
