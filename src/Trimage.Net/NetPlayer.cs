using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>A player in the current room (or the local player before joining one).</summary>
public sealed class NetPlayer
{
    private readonly NetworkClient _client;

    internal NetPlayer(NetworkClient client, int actorNumber, bool isLocal, NetProperties properties)
    {
        _client = client;
        ActorNumber = actorNumber;
        IsLocal = isLocal;
        Properties = properties;
    }

    /// <summary>The player's number in the room, from 1 in the order of joining; 0 outside a room.</summary>
    public int ActorNumber { get; internal set; }

    public bool IsLocal { get; }

    public bool IsMasterClient => _client.InRoom && _client.CurrentRoom!.MasterClientId == ActorNumber;

    /// <summary>The player's properties as the server last confirmed them.</summary>
    public NetProperties CustomProperties => Properties;

    internal NetProperties Properties { get; set; }

    /// <summary>
    /// Sends changes of this player's properties (a null value removes a key). In a room they are
    /// applied when the server confirms them, on every client alike; outside a room they apply at once
    /// and go with the next join.
    /// </summary>
    /// <returns>False when the change could not be sent.</returns>
    public bool SetCustomProperties(NetProperties changes) => _client.SetPlayerProperties(this, changes);

    public bool SetCustomProperty(string key, NetValue value) => SetCustomProperties(new NetProperties().Set(key, value));

    public override string ToString() => $"player {ActorNumber}{(IsLocal ? " (local)" : "")}";
}
