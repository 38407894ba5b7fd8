namespace Trimage.Net;

/// <summary>Who sent a remote call and through which view. The sender is stamped by the server, never by the sending client.</summary>
public readonly record struct CallInfo(int SenderActor, NetworkView View)
{
    /// <summary>The sending player, if still in the room.</summary>
    public NetPlayer? Sender => View.Client?.CurrentRoom?.GetPlayer(SenderActor);
}
