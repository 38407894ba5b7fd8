namespace Trimage.Server.Orleans;

/// <summary>
/// One room name of one region and game version, keyed by <see cref="OrleansRoomDirectory.KeyOf"/>:
/// which server process holds it. A grain handles one call at a time, so two processes claiming
/// the same name at once get one yes and one no.
/// </summary>
public interface IRoomNameGrain : IGrainWithStringKey
{
    /// <summary>True when the name was free, already this server's, or held by a server that is gone.</summary>
    Task<bool> TryClaim(string serverId);

    /// <summary>The live holder's id, or null.</summary>
    Task<string?> Locate();

    /// <summary>Frees the name if <paramref name="serverId"/> holds it.</summary>
    Task Release(string serverId);
}
