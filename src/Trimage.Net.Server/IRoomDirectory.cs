using Trimage.Net.Protocol;

namespace Trimage.Net.Server;

/// <summary>
/// Which server process hosts which room. Rooms share no state, so this is all that server
/// processes have to agree on: a room name is claimed by exactly one of them, and a client
/// asking another process for the room is sent to the one that has it.
/// </summary>
/// <remarks>
/// The calls are asynchronous so that the directory can live in another process (a grain per
/// region); the in-process <see cref="LocalRoomDirectory"/> completes them at once.
/// </remarks>
public interface IRoomDirectory
{
    /// <summary>Claims a room name for <paramref name="serverId"/>; false when another server already holds it.</summary>
    ValueTask<bool> TryClaimAsync(RoomAddress room, string serverId);

    /// <summary>The id of the server that holds the room, or null when no server does.</summary>
    ValueTask<string?> LocateAsync(RoomAddress room);

    /// <summary>Gives the name up when the room closes.</summary>
    ValueTask ReleaseAsync(RoomAddress room, string serverId);

    /// <summary>
    /// Records that server <paramref name="serverId"/> is up and where clients reach it (null when it
    /// takes no redirected clients); false when another live process already goes by that id at
    /// another address.
    /// </summary>
    ValueTask<bool> RegisterServerAsync(string serverId, ServerEndpoint? address);

    /// <summary>The public address of a registered server, or null when it is unknown or gone.</summary>
    ValueTask<ServerEndpoint?> GetServerAsync(string serverId);

    /// <summary>Forgets a server that is shutting down.</summary>
    ValueTask UnregisterServerAsync(string serverId);

    /// <summary>
    /// Replaces what server <paramref name="listing"/>.ServerId lists of a region's rooms for one
    /// game version (an empty listing when it has none left), for the other processes' lobbies.
    /// </summary>
    ValueTask PublishRoomsAsync(string region, string gameVersion, RoomListing listing) => ValueTask.CompletedTask;

    /// <summary>The listings of every live server for a region and game version, the caller's own among them.</summary>
    ValueTask<IReadOnlyList<RoomListing>> ReadRoomsAsync(string region, string gameVersion) => ValueTask.FromResult<IReadOnlyList<RoomListing>>([]);
}
