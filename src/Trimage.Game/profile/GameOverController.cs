using Trimage.Engine;
using Trimage.Game.platform;

namespace Trimage.Game.profile;

/// <summary>
/// The match-result screen on "Canvas": counts what the player achieved during the match and,
/// when the match ends, freezes the scene, counts the score up, turns it into experience,
/// raises the level with its spell and perk points and keeps it all in the profile.
/// </summary>
public sealed partial class GameOverController : Behaviour, IAdsListener
{
    /// <summary>Kill points of the match; the scene may start it elsewhere.</summary>
    public int kills = 300;

    /// <summary>Waves survived, flags or other objective points.</summary>
    public int survived = 300;

    public int timeBonus;

    /// <summary>Experience per kill point.</summary>
    public int killsMultiplier1 = 1;

    /// <summary>Experience per survived point.</summary>
    public int SurvivedMultiplier2 = 1;

    /// <summary>The result has been shown; the screen runs once per match.</summary>
    public bool executed;

    /// <summary>The level while the screen runs.</summary>
    public int MyLevel;

    /// <summary>At least one level was gained.</summary>
    public bool leveledUp;

    /// <summary>The end-of-match advertisement has been shown.</summary>
    public bool popUpShowd;

    /// <summary>The match's score: survived and kill points by their multipliers, plus the time bonus.</summary>
    public int Total => survived * SurvivedMultiplier2 + kills * killsMultiplier1 + timeBonus;

    public override void OnStart() => World.Preferences.SetInt(Constants.Exp, 0);

    /// <summary>A survival enemy died (the "UpdateKills" message).</summary>
    public void UpdateKills() => kills++;

    /// <summary>A survival wave was completed.</summary>
    public void UpdateWaves() => survived++;

    public void UpdateTimeBonus(int time) => timeBonus += time;

    /// <summary>A flag was captured.</summary>
    public void UpdateFlags() => survived += 100;

    /// <summary>The player killed an enemy on a flag map.</summary>
    public void UpdateFlagMapKills() => kills += 100;

    /// <summary>The player killed one of its own side: 100 off, never below 0.</summary>
    public void UpdateFlagMapFriendlyKills() => kills = kills <= 100 ? 0 : kills - 100;

    public int neededForNextLevel() => LevelRule.Needed(MyLevel);

    /// <summary>
    /// The step the experience bar moves by per frame for a fill of <paramref name="n"/>: the first
    /// of these that divides it, else 1. A fill to a level-up asks with 0 and so moves by 1001.
    /// </summary>
    public int getIncrement(int n)
    {
        foreach (var step in IncrementSteps)
        {
            if (n % step == 0)
            {
                return step;
            }
        }

        return 1;
    }

    private static ReadOnlySpan<int> IncrementSteps => [1001, 1000, 1301, 701, 700, 300, 100, 107, 101, 102, 103, 73, 13, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2];
}
