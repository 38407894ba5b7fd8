using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>The room the client is in.</summary>
public sealed class NetRoom
{
    private readonly NetworkClient _client;
    private readonly List<NetPlayer> _players = new();

    internal NetRoom(NetworkClient client, string name, int maxPlayers, bool isVisible, bool isOpen, bool cleanup, NetProperties properties)
    {
        _client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        IsVisible = isVisible;
        IsOpen = isOpen;
        CleanupCacheOnLeave = cleanup;
        Properties = properties;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; }

    public bool IsOpen { get; }

    public bool CleanupCacheOnLeave { get; }

    public int PlayerCount => _players.Count;

    /// <summary>The players in room order (ascending actor number), the local player included.</summary>
    public IReadOnlyList<NetPlayer> Players => _players;

    public int MasterClientId { get; internal set; }

    /// <summary>Room properties as the server last confirmed them.</summary>
    public NetProperties CustomProperties => Properties;

    /// <summary>The scene the master last loaded for the room; empty before the first load.</summary>
    public string Scene { get; internal set; } = "";

    internal ushort Epoch { get; set; }

    internal NetProperties Properties { get; }

    public NetPlayer? GetPlayer(int actorNumber)
    {
        foreach (var p in _players)
        {
            if (p.ActorNumber == actorNumber)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Sends changes of the room's properties; applied when the server confirms them.</summary>
    public bool SetCustomProperties(NetProperties changes) => _client.SetRoomProperties(changes);

    internal void Add(NetPlayer player)
    {
        var i = _players.Count;
        while (i > 0 && _players[i - 1].ActorNumber > player.ActorNumber)
        {
            i--;
        }

        _players.Insert(i, player);
    }

    internal void Remove(NetPlayer player) => _players.Remove(player);

    public override string ToString() => $"room '{Name}' ({PlayerCount}/{MaxPlayers})";
}
