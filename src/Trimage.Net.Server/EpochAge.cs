namespace Trimage.Net.Server;

/// <summary>How the scene a packet was sent in stands to the room's scene.</summary>
internal enum EpochAge
{
    /// <summary>A scene the room has not loaded yet: no honest client sends it.</summary>
    Invalid,

    /// <summary>The scene before: relayed to whoever is still there, never kept.</summary>
    Stale,

    Current,
}
