namespace Trimage.Server.Orleans;

/// <summary>
/// One room server process, keyed by its server id: its public address and whether it still
/// beats. Each run of a process announces itself with an instance token of its own, so that two
/// live processes cannot share an id unnoticed.
/// </summary>
public interface IRoomServerGrain : IGrainWithStringKey
{
    /// <summary>
    /// Registers or refreshes the server ("host:port", or empty when it takes no redirected
    /// clients); false when another live instance holds the id at another address.
    /// </summary>
    Task<bool> Announce(string instance, string address);

    /// <summary>The public address of the live server, or null when it has none or has stopped beating.</summary>
    Task<string?> GetAddress();

    Task<bool> IsAlive();

    /// <summary>Forgets the server, if <paramref name="instance"/> is the one registered.</summary>
    Task Unregister(string instance);
}
