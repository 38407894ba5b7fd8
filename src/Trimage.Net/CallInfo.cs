using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>Who sent a remote call and through which view. The sender is stamped by the server, never by the sending client.</summary>
public readonly record struct CallInfo(int SenderActor, NetworkView View)
{
    /// <summary>The sending player, if still in the room.</summary>
    public NetPlayer? Sender => View.Client?.CurrentRoom?.GetPlayer(SenderActor);

    /// <summary>True when the room's master sent the call, or outside a room, where every call is this client's own.</summary>
    public bool FromMaster => View.Client?.CurrentRoom is not { } room || SenderActor == room.MasterClientId;

    /// <summary>
    /// True when the sender drives <paramref name="view"/>: the player who owns it, or the master for a
    /// view the room owns (scene views, room objects); outside a room, always.
    /// </summary>
    public bool FromDriverOf(NetworkView view)
    {
        if (View.Client?.CurrentRoom == null)
        {
            return true;
        }

        return view.OwnerActor == NetProtocol.RoomActor ? FromMaster : SenderActor == view.OwnerActor;
    }
}
