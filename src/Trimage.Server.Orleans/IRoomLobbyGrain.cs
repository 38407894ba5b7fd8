namespace Trimage.Server.Orleans;

/// <summary>
/// The room list of one region and game version across the cluster, keyed by
/// <see cref="OrleansRoomDirectory.LobbyKeyOf"/>: each process's listing, replaced when it changes.
/// </summary>
public interface IRoomLobbyGrain : IGrainWithStringKey
{
    /// <summary>Replaces the listing of its server; an empty listing takes the server out.</summary>
    Task Publish(LobbyListing listing);

    /// <summary>The listings of the servers that still beat, in no particular order.</summary>
    Task<LobbyListing[]> Read();
}
