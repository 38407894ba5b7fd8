namespace Trimage.Net.Server;

/// <summary>Where a room is named: its region, the game version its players run, and its name.</summary>
public readonly record struct RoomAddress(string Region, string GameVersion, string Name)
{
    public override string ToString() => $"{Region}/{GameVersion}/{Name}";
}
