using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>One entry of the lobby's room list.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(string name, int playerCount, int maxPlayers, bool isOpen, NetProperties properties)
    {
        Name = name;
        PlayerCount = playerCount;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        CustomProperties = properties;
    }

    public string Name { get; }

    public int PlayerCount { get; }

    public int MaxPlayers { get; }

    public bool IsOpen { get; }

    /// <summary>The room properties listed in the lobby.</summary>
    public NetProperties CustomProperties { get; }

    public override string ToString() => $"{Name} ({PlayerCount}/{MaxPlayers})";
}
