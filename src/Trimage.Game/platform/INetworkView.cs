namespace Trimage.Game.platform;

/// <summary>
/// A scene object's identity in a room: the same view id on every client. A remote call sent
/// through a view runs the method of that name on the components of the view's object on the
/// target clients.
/// </summary>
public interface INetworkView
{
    /// <summary>The room-wide number of this view; never 0 for a real view.</summary>
    int ViewId { get; }

    /// <summary>True on the client that drives the view: its player's, or the master's for a view the room owns.</summary>
    bool IsMine { get; }

    /// <summary>
    /// True when the view belongs to this client's own player. A view the room owns (scene objects,
    /// the room's bots) belongs to no player, though the master drives it. A view that knows of no
    /// room belongs to whoever drives it.
    /// </summary>
    bool IsLocalPlayers => IsMine;

    /// <summary>Sends a remote call; the arguments travel as numbers, strings and booleans.</summary>
    void RemoteCall(string method, RemoteTargets targets, params object?[] arguments);
}
