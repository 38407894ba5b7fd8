using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Game.modes;

/// <summary>
/// The round controller of tower defence. Every 5 seconds it looks at the live creeps: none
/// out, no countdown running and rounds still allowed, it counts 30 seconds down on the timer
/// bar and then has the releasers send the round's creeps. Round 0 is played once; rounds 1 to
/// 4 then repeat, each cycle with the next creep kind.
/// </summary>
/// <remarks>
/// The mode ends through the match-result screen once no further round can start and the field
/// is clear: as a defeat when the lives are used up, as a victory when the creep kind has gone
/// past the last template the releasers hold (the last kind's cycle has been beaten). "Next
/// round now" (the N key, or its button) cuts the running countdown short; it pays nothing extra.
/// </remarks>
public sealed class TDMContoller : Behaviour
{
    public const float CheckEvery = 5f;

    /// <summary>The countdown's ticks and the seconds between them: 30 seconds in all.</summary>
    public const int Ticks = 100;

    public const float TickSeconds = 0.3f;

    /// <summary>Creeps per releaser in each round: entry r, index i is what releaser i sends in round r.</summary>
    public static readonly int[][] RoundTable =
    [
        [5],
        [5, 5],
        [6, 5, 5],
        [6, 6, 5, 5],
        [10, 9, 8, 7, 6],
    ];

    /// <summary>The countdown to the next round, as a fraction from 1 to 0.</summary>
    public ValueBar? timer;

    /// <summary>The creep releasers, indexed by the round table.</summary>
    public TDMEnemyRelease[] spawn = [];

    /// <summary>Holder of every live creep; a round is over when it has no children.</summary>
    public SceneObject? Parent;

    /// <summary>Index into the round table.</summary>
    public int round;

    /// <summary>Creep kind: index into each releaser's templates.</summary>
    public int creep;

    /// <summary>New rounds may start.</summary>
    public bool keepGoing = true;

    /// <summary>A countdown is running.</summary>
    public bool working;

    /// <summary>The life counter, whose lives decide how the mode ends.</summary>
    public Loses? loses;

    /// <summary>Shows the round under way ("Round 3"), the kind's cycle and the creeps out.</summary>
    public Text? roundText;

    /// <summary>Shows the seconds left of the countdown, or that the round is under way.</summary>
    public Text? countdownText;

    /// <summary>Rounds released since the scene began (what the HUD counts).</summary>
    public int roundsPlayed;

    /// <summary>Creeps killed, for the match's score.</summary>
    public int kills;

    /// <summary>The creep kind has gone past the last template: no round follows the last one out.</summary>
    public bool lastKindDone;

    /// <summary>The result screen has been asked for.</summary>
    public bool ended;

    /// <summary>Experience per creep killed and per round released, handed to the result screen.</summary>
    public int killPoints = 10;

    public int roundPoints = 100;

    [DontClone] private RoutineHandle countdown;
    [DontClone] private int shownSeconds = -1;
    [DontClone] private int shownRound = -1;
    [DontClone] private bool shownWorking;
    [DontClone] private int shownOut = -1;

    public override void OnStart() => StartRoutine(RoundCheck());

    /// <summary>The round check, every 5 seconds for the life of the scene.</summary>
    public IEnumerator<Wait> RoundCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckEvery);
            Check();
        }
    }

    /// <summary>One look at the field (what the round check does after each wait).</summary>
    public void Check()
    {
        var clear = Parent == null || Parent.Transform.ChildCount == 0;
        if (clear && !working && keepGoing)
        {
            working = true;
            countdown = StartRoutine(Countdown());
        }
        else if (clear && !working && !keepGoing && !Releasing && !ended)
        {
            End();
        }
    }

    /// <summary>Whether any releaser still has creeps of an ordered round to send.</summary>
    public bool Releasing
    {
        get
        {
            foreach (var s in spawn)
            {
                if (s != null && s.pending > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The countdown: the bar from full to empty over 100 ticks of 0.3 s, then the round.</summary>
    public IEnumerator<Wait> Countdown()
    {
        working = true;
        timer?.Update(1f, 1f);
        for (var i = 0; i < Ticks; i++)
        {
            timer?.Update(Fraction - 0.01f, 1f);
            yield return Wait.Seconds(TickSeconds);
        }

        SpawnCreeps();
        round++;
    }

    /// <summary>The countdown bar's fraction, 0 without a bar.</summary>
    public float Fraction => timer == null || timer.Max == 0f ? 0f : timer.Current / timer.Max;

    /// <summary>"Next round now": ends a running countdown at once and sends its round (no bonus).</summary>
    public void NextRoundNow()
    {
        if (!working || ended)
        {
            return;
        }

        StopRoutine(countdown);
        timer?.Update(0f, 1f);
        SpawnCreeps();
        round++;
    }

    /// <summary>Starts the releases of the current round and clears <see cref="working"/>.</summary>
    public void SpawnCreeps()
    {
        if (round >= 0 && round < RoundTable.Length)
        {
            var row = RoundTable[round];
            for (var i = 0; i < row.Length && i < spawn.Length; i++)
            {
                spawn[i]?.SpawnEnemies(creep, row[i]);
            }

            roundsPlayed++;
        }

        if (round == RoundTable.Length - 1)
        {
            round = 0;
            creep++;
            if (!AnyKind(creep))
            {
                // Past the last creep kind there is nothing left to send: this cycle is the last.
                lastKindDone = true;
                keepGoing = false;
            }
        }

        working = false;
    }

    private bool AnyKind(int kind)
    {
        foreach (var s in spawn)
        {
            if (s != null && s.HasKind(kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A creep died (the creep tells its controller).</summary>
    public void CreepKilled() => kills++;

    /// <summary>The lives are used up.</summary>
    public bool Lost => loses != null && loses.livesUsed <= 0;

    /// <summary>The end of the mode: the result screen with the kills and rounds counted.</summary>
    public void End()
    {
        ended = true;
        var goc = World.Find("Canvas")?.GetComponent<GameOverController>();
        if (goc == null)
        {
            return;
        }

        goc.kills = kills;
        goc.killsMultiplier1 = killPoints;
        goc.survived = roundsPlayed;
        goc.SurvivedMultiplier2 = roundPoints;
        goc.GameOver(!Lost, Lost ? "Overrun" : "Defended!");
    }

    public override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.N))
        {
            NextRoundNow();
        }

        ShowStatus();
    }

    // The texts change a few times a second at most: they are rewritten only then.
    private void ShowStatus()
    {
        var seconds = working ? (int)MathF.Ceiling(Fraction * Ticks * TickSeconds - 1e-3f) : 0;
        var creepsOut = Parent == null ? 0 : Parent.Transform.ChildCount;
        if (countdownText != null && (seconds != shownSeconds || working != shownWorking || creepsOut != shownOut))
        {
            countdownText.Value = working
                ? "Next round in " + seconds.ToString(CultureInfo.InvariantCulture) + " s"
                : creepsOut > 0 || Releasing ? creepsOut.ToString(CultureInfo.InvariantCulture) + " creeps on the road"
                : !keepGoing ? "No more rounds" : roundsPlayed == 0 ? "Build towers: the creeps are coming" : "Round cleared";
        }

        // During a countdown the round to come is shown, otherwise the one under way.
        var shown = working ? roundsPlayed + 1 : Math.Max(1, roundsPlayed);
        if (roundText != null && shown != shownRound)
        {
            roundText.Value = "Round " + shown.ToString(CultureInfo.InvariantCulture);
        }

        shownSeconds = seconds;
        shownWorking = working;
        shownOut = creepsOut;
        shownRound = shown;
    }
}
