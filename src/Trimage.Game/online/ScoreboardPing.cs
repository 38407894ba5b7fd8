using Trimage.Engine;
using Trimage.Game.modes;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.online;

/// <summary>
/// The ping column of the online scoreboard: every client publishes its own round trip to the
/// room server as its player's "Ping" property, and every row shows its player's (a bot's row
/// says so). Both happen once a second, so the scoreboard costs nothing in the frames between.
/// </summary>
public sealed class ScoreboardPing : Behaviour
{
    /// <summary>Player property: the player's measured round trip to the room server, in milliseconds.</summary>
    public const string PingKey = "Ping";

    /// <summary>Seconds between two looks.</summary>
    public float interval = 1f;

    /// <summary>A change of the round trip smaller than this is not sent to the room.</summary>
    public int sendStep = 5;

    [DontClone] private BattleFieldPlayerSpawn? match;
    [DontClone] private float next;
    [DontClone] private int sent = -1;

    public override void OnUpdate()
    {
        if (World.Time.RealTimeSinceStartup < next)
        {
            return;
        }

        next = World.Time.RealTimeSinceStartup + interval;
        var net = NetworkClient.Of(World);
        if (net is not { InRoom: true })
        {
            return;
        }

        var own = net.RoundTripMilliseconds;
        if (sent < 0 || Math.Abs(own - sent) >= sendStep)
        {
            sent = own;
            net.LocalPlayer.SetCustomProperty(PingKey, own);
        }

        match ??= World.Find("Control Objects")?.GetComponent<BattleFieldPlayerSpawn>();
        if (match == null)
        {
            return;
        }

        foreach (var row in match.huskList)
        {
            var view = net.GetView(row.ViewId);
            if (view == null)
            {
                continue;
            }

            if (view.OwnerActor == NetProtocol.RoomActor)
            {
                row.SetPing(-1);
            }
            else if (net.CurrentRoom?.GetPlayer(view.OwnerActor) is { } player)
            {
                row.SetPing(player.IsLocal ? own : player.CustomProperties.GetInt(PingKey, 0));
            }
        }
    }
}
