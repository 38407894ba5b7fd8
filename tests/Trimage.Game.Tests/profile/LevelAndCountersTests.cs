/*
 * Pins the arithmetic of match rewards: experience per level, the step of the filling bar, the
 * penalty for a friendly kill and the weighted total. LevelRule is called directly; the rest goes
 * through a GameOverController on a "Canvas" object, whose counters are set as it is created and
 * read back after the update calls.
 */
using Trimage.Engine.Testing;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.profile;

public class LevelAndCountersTests
{
    /// <summary>
    /// The half is cut off, not rounded: level 7 needs 7000 + 24.5, which gives 7024.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2002)]
    [InlineData(3, 3004)]
    [InlineData(7, 7024)]
    [InlineData(49, 50200)]
    [InlineData(50, 51250)]
    public void Each_level_asks_L_thousand_plus_half_L_squared(int level, int needed) => Assert.Equal(needed, LevelRule.Needed(level));

    /// <summary>
    /// Candidates are tried in a fixed order and the first that divides wins: 90 gives 10 although
    /// 9 divides it too, and 97 falls through to 1. The order is not simply by size, since 0 gives
    /// 1001 although 1301 is also a step.
    /// </summary>
    [Theory]
    [InlineData(0, 1001)]
    [InlineData(2002, 1001)]
    [InlineData(3000, 1000)]
    [InlineData(1301, 1301)]
    [InlineData(1402, 701)]
    [InlineData(700, 700)]
    [InlineData(600, 300)]
    [InlineData(400, 100)]
    [InlineData(214, 107)]
    [InlineData(202, 101)]
    [InlineData(146, 73)]
    [InlineData(26, 13)]
    [InlineData(22, 11)]
    [InlineData(90, 10)]
    [InlineData(81, 9)]
    [InlineData(56, 8)]
    [InlineData(49, 7)]
    [InlineData(6, 6)]
    [InlineData(5, 5)]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(97, 1)]
    public void The_bar_step_is_the_first_divisor_of_the_fill(int n, int step)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var goc = tw.Create<GameOverController>("Canvas");
        Assert.Equal(step, goc.getIncrement(n));
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(300, 200)]
    public void A_friendly_kill_takes_100_but_never_goes_below_0(int before, int after)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var goc = tw.Create<GameOverController>("Canvas", g => g.kills = before);
        goc.UpdateFlagMapFriendlyKills();
        Assert.Equal(after, goc.kills);
    }

    [Fact]
    public void Modes_add_to_the_counters_and_the_score_weighs_them()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var goc = tw.Create<GameOverController>("Canvas", g =>
        {
            g.kills = 0;
            g.survived = 0;
            g.killsMultiplier1 = 3;
            g.SurvivedMultiplier2 = 5;
        });
        goc.UpdateKills();
        goc.UpdateKills();
        goc.UpdateWaves();
        goc.UpdateFlags();
        goc.UpdateFlagMapKills();
        goc.UpdateTimeBonus(40);

        Assert.Equal((2, 101, 40), (goc.kills - 100, goc.survived, goc.timeBonus));
        // 505 + 306 + 40 = 851. The multipliers differ, so mixing them up would give 813 and fail.
        Assert.Equal(101 * 5 + 102 * 3 + 40, goc.Total);
    }

    [Fact]
    public void The_match_scene_starts_with_no_experience_counted()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetInt("Exp", 900);
        tw.Create<GameOverController>("Canvas");
        tw.Step();
        // The fallback of -1 tells a stored 0 from a key that was removed.
        Assert.Equal(0, tw.Preferences.GetInt("Exp", -1));
    }
}
