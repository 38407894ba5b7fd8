using Trimage.Engine;
using Trimage.Net;

namespace Trimage.Game.online;

/// <summary>
/// Lets a remote call through only when its sender (stamped by the server) has a say over what it
/// reports: the master for the match's orders, the player who drives a combatant for what that
/// combatant does. A refused call changes nothing and is written to the log once per sender and call.
/// </summary>
public sealed class CallGuard
{
    private readonly HashSet<(int Sender, string Call)> _logged = new();

    /// <summary>True when the room's master sent the call.</summary>
    public bool FromMaster(GameWorld world, CallInfo info, string call) =>
        info.FromMaster || Refuse(world, info, call, "who is not the master");

    /// <summary>True when the sender drives the combatant with view id <paramref name="viewId"/> (its owner, or the master for the room's bots).</summary>
    public bool FromDriverOf(GameWorld world, CallInfo info, int viewId, string call)
    {
        var client = info.View.Client;
        if (client?.CurrentRoom == null)
        {
            return true;
        }

        var view = client.GetView(viewId);
        if (view == null)
        {
            return Refuse(world, info, call, $"about view {viewId}, which is not here");
        }

        return info.FromDriverOf(view) || Refuse(world, info, call, $"who does not drive view {viewId}");
    }

    private bool Refuse(GameWorld world, CallInfo info, string call, string why)
    {
        if (_logged.Add((info.SenderActor, call)))
        {
            world.Log.Warning($"\"{call}\" from player {info.SenderActor}, {why}, refused.");
        }

        return false;
    }
}
