namespace Trimage.Server.Orleans;

/// <summary>What one server process lists of a region's rooms for one game version, as it travels between silos.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyListing(
    [property: Id(0)] string ServerId,
    [property: Id(1)] int Count,
    [property: Id(2)] byte[] Entries,
    [property: Id(3)] string[] Joinable);
