/*
 * Answers whether one server process is alive and where it can be reached. Announce stamps the
 * time of a heartbeat, and the queries compare that stamp with the clock when asked, so a silent
 * server expires without a timer. RoomNameGrain and RoomLobbyGrain ask IsAlive before they trust a
 * claim or a listing.
 */
using Trimage.Core;

namespace Trimage.Server.Orleans;

/// <summary>A room server process as the cluster knows it: address, instance and last heartbeat, by the silo's clock.</summary>
[CollectionAgeLimit(AlwaysActive = true)]
public sealed class RoomServerGrain(IClock clock, RoomDirectoryOptions options) : Grain, IRoomServerGrain
{
    private string? _instance;
    private string _address = "";
    private DateTime _lastBeat;

    public Task<bool> Announce(string instance, string address)
    {
        // A restarted process at the same address takes over at once; one at another address must
        // wait for expiry.
        if (_instance != null && _instance != instance && Alive && _address != address)
        {
            return Task.FromResult(false);
        }

        _instance = instance;
        _address = address;
        _lastBeat = clock.UtcNow;
        return Task.FromResult(true);
    }

    public Task<string?> GetAddress() => Task.FromResult(Alive && _address.Length > 0 ? _address : null);

    public Task<bool> IsAlive() => Task.FromResult(Alive);

    public Task Unregister(string instance)
    {
        // A late goodbye from an earlier instance must not erase its successor.
        if (_instance == instance)
        {
            _instance = null;
            _address = "";
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }

    private bool Alive => _instance != null && clock.UtcNow - _lastBeat < options.ServerExpiry;
}
