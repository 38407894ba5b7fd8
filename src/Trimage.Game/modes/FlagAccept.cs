using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Net;

namespace Trimage.Game.modes;

/// <summary>
/// A team's base: when the other team's flag is carried into it, that team scores a capture and
/// the flag goes home; the first team to <see cref="ToWin"/> captures ends the match.
/// </summary>
/// <remarks>
/// Online every client counts the captures it sees by itself; the carrier's driver alone sends the
/// capture to the scoreboards, and with the winning capture "OnlineGameOver" to the others. Each
/// receiver believes that end only from the client that reported the winning capture, and shows
/// its own side's result; each result screen takes only the first ending.
/// </remarks>
public sealed class FlagAccept : Behaviour
{
    /// <summary>The base's team layer (8 or 9).</summary>
    public int layer = Layers.Blue;

    /// <summary>The layer of the flags this base takes in: 9 for a base on 8, else 8.</summary>
    public int oponentLayer;

    /// <summary>Carry the texts with the blue and red capture counts.</summary>
    public SceneObject? blueStat;

    public SceneObject? redStat;

    /// <summary>Captures that win.</summary>
    public int ToWin = 3;

    [DontClone] public GameOverController? goc;

    public bool OnlineMode;

    /// <summary>The match controller's network view.</summary>
    public INetworkView? matchView;

    [DontClone] public INetworkView? myView;

    [DontClone] private HashSet<int>? refusedEnds;

    /// <summary>The local player's team layer.</summary>
    public int myselfLayer = Layers.Blue;

    /// <summary>Sent to the other clients with the winning capture.</summary>
    public const string RedWins = "Red Wins";

    public const string BlueWins = "Blue Wins";

    public override void OnStart()
    {
        oponentLayer = Layers.OtherTeam(layer);
        goc = World.Find("Canvas")?.GetComponent<GameOverController>();
        if (OnlineMode)
        {
            myView = World.Multiplayer().ViewOf(SceneObject);
            StartRoutine(TeamCheck());
        }
        else
        {
            // Offline the player's side is the profile's, so a red player's win is a victory too.
            myselfLayer = World.Preferences.TeamNumber() == Constants.BlueTeam ? Layers.Blue : Layers.Red;
        }
    }

    /// <summary>Online: learns the local player's team once the room has given it one (asking every 7 seconds).</summary>
    public IEnumerator<Wait> TeamCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(7f);
            if (World.Multiplayer().TryGetLocalPlayerInt(Constants.Team, out var team))
            {
                myselfLayer = team == Constants.BlueTeam ? Layers.Blue : Layers.Red;
                yield break;
            }
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var flagObject = other.SceneObject;
        if (flagObject.Layer != oponentLayer || flagObject.Tag != "flag")
        {
            return;
        }

        var flag = flagObject.GetComponent<FlagPickUp>();
        var redScores = flagObject.Layer == Layers.Blue;
        var count = AddCapture(redScores ? redStat : blueStat);
        var reported = FlagPoints(flag?.target);

        if (count != ToWin)
        {
            flag?.reset();
            return;
        }

        bool victory;
        if (redScores)
        {
            victory = LocalTeam() != Constants.BlueTeam;
        }
        else
        {
            if (World.Preferences.CurrentStory() <= 1)
            {
                // The next location of the story map opens.
                World.Preferences.SetInt(Constants.CurrentStory, 2);
            }

            victory = LocalTeam() == Constants.BlueTeam;
        }

        goc?.GameOver(victory, null);
        // Only the client that reported the winning capture tells the others, so that they can
        // tell its end from one that nobody scored.
        if (OnlineMode && reported)
        {
            myView?.RemoteCall(nameof(OnlineGameOver), RemoteTargets.Others, redScores ? RedWins : BlueWins);
        }

        flag?.reset();
    }

    /// <summary>
    /// Another client reported the winning capture: the match ends here with its text, as a victory
    /// for the winning side's players and a loss for the others. An end from anyone else is refused.
    /// </summary>
    [RemoteCall]
    public void OnlineGameOver(string customText, CallInfo info)
    {
        var winner = customText == RedWins ? Constants.RedTeam : customText == BlueWins ? Constants.BlueTeam : 0;
        var net = NetworkClient.Of(World);
        if (net is { InRoom: true })
        {
            var ledger = World.Find("Control Objects")?.GetComponent<BattleFieldPlayerSpawn>()?.Captures;
            if (winner == 0 || ledger == null || !ledger.ReportedWinningCapture(winner, ToWin, info.SenderActor))
            {
                if ((refusedEnds ??= new HashSet<int>()).Add(info.SenderActor))
                {
                    World.Log.Warning($"\"{nameof(OnlineGameOver)}\" from player {info.SenderActor}, who did not report the winning capture, refused.");
                }

                return;
            }
        }

        goc?.GameOver(winner != 0 && LocalTeam() == winner, customText);
    }

    /// <summary>
    /// The local player's team: the room's word for it if it has one, else what the team check
    /// found. The room is asked first because the check waits 7 seconds, and a capture in that time
    /// must not give a red player blue's result.
    /// </summary>
    private int LocalTeam()
    {
        if (World.Multiplayer().TryGetLocalPlayerInt(Constants.Team, out var team))
        {
            return team == Constants.BlueTeam ? Constants.BlueTeam : Constants.RedTeam;
        }

        return myselfLayer == Layers.Blue ? Constants.BlueTeam : Constants.RedTeam;
    }

    /// <summary>
    /// The capture's 100 flag points go to the player who carried it in, on that player's own
    /// client; online everyone's scoreboard hears of it. A bot's capture pays no player.
    /// </summary>
    /// <returns>True when this client drives the carrier and so reported the capture.</returns>
    private bool FlagPoints(SceneObject? carrier)
    {
        if (carrier == null)
        {
            return false;
        }

        if (OnlineMode)
        {
            var view = World.Multiplayer().ViewOf(carrier);
            if (view == null)
            {
                return false;
            }

            // Every client sees the capture, but only the carrier's driver (its player, or the
            // master for a bot) tells the scoreboards, so that it counts once. The points go to the
            // profile of the player who carried the flag: the master drives the room's bots, but
            // their captures are not the master's.
            if (view.IsMine)
            {
                if (view.IsLocalPlayers)
                {
                    goc?.UpdateFlags();
                }

                matchView?.RemoteCall("UpdateFlags", RemoteTargets.All, view.ViewId);
                return true;
            }
        }
        else if (carrier.GetComponent<CharacterController>() != null)
        {
            goc?.UpdateFlags();
        }

        return false;
    }

    /// <summary>Adds one to the count in a text and shows it; a text that is not a number counts from 0.</summary>
    private static int AddCapture(SceneObject? stat)
    {
        var text = stat?.GetComponent<Text>();
        if (text == null)
        {
            return 0;
        }

        _ = int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count);
        count++;
        text.Value = count.ToString(CultureInfo.InvariantCulture);
        return count;
    }
}
