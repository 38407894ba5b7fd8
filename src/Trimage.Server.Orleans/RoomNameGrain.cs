namespace Trimage.Server.Orleans;

/// <summary>The holder of one room name. Kept in memory and active while held: rooms are short-lived, and their processes claim them again after a silo loss.</summary>
[CollectionAgeLimit(AlwaysActive = true)]
public sealed class RoomNameGrain : Grain, IRoomNameGrain
{
    private string? _holder;

    public async Task<bool> TryClaim(string serverId)
    {
        if (_holder != null && _holder != serverId && await HolderIsAlive())
        {
            return false;
        }

        _holder = serverId;
        return true;
    }

    public async Task<string?> Locate()
    {
        if (_holder != null && !await HolderIsAlive())
        {
            // A process that stopped beating holds nothing any more.
            _holder = null;
            DeactivateOnIdle();
        }

        return _holder;
    }

    public Task Release(string serverId)
    {
        if (_holder == serverId)
        {
            _holder = null;
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }

    private Task<bool> HolderIsAlive() => GrainFactory.GetGrain<IRoomServerGrain>(_holder!).IsAlive();
}
