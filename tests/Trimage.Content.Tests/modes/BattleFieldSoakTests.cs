/*
 * Plays a long match between bots with a fixed seed and watches it from outside, frame by frame.
 * Flag pick-ups are counted from changes in the flags' pickedup state, captures are read from the
 * HUD texts, and kills and deaths come from the tally. The checks ask for some activity on both
 * sides, not for exact scores.
 */
using Trimage.Content.scenes;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Xunit.Abstractions;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.modes;

public class BattleFieldSoakTests
{
    private readonly ITestOutputHelper _out;

    public BattleFieldSoakTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Fifteen_minutes_of_bots_only_on_BattleFieldAI_take_flags_capture_and_kill_on_both_sides()
    {
        using var tw = new TestWorld(seed: 2026, keys: DesktopKeys.Map());
        // The unreachable score limit keeps captures from ending the match before the frames run
        // out.
        var scene = new BattleFieldAIScene { BotsOnly = true, ToWin = int.MaxValue };
        tw.World.Scenes.Register(BattleFieldAIScene.Name, scene);
        tw.World.Scenes.Load(BattleFieldAIScene.Name);
        tw.Step();
        var match = scene.Match!;
        var tally = match.Hud.Tally;

        // Fixed steps of 0.02 s: 45,000 frames are 15 minutes of game time. The physics library numbers
        // its shapes process-wide, so the match plays out a little differently with the tests that ran
        // before it; a side that has not captured by then gets up to another 15 minutes.
        int blueTakes = 0, redTakes = 0;
        // State of each flag in the previous frame. A take is counted when pickedup goes from
        // false to true, so a flag carried for 500 frames counts once.
        bool redFlagOut = false, blueFlagOut = false;
        for (var frame = 1; frame <= 45_000 || (frame <= 90_000 && (Count(match.Hud.BlueStat) == 0 || Count(match.Hud.RedStat) == 0)); frame++)
        {
            tw.Step();
            if (match.RedFlag.pickedup && !redFlagOut)
            {
                blueTakes++;
            }

            if (match.BlueFlag.pickedup && !blueFlagOut)
            {
                redTakes++;
            }

            (redFlagOut, blueFlagOut) = (match.RedFlag.pickedup, match.BlueFlag.pickedup);
            // 9000 frames at 0.02 s are 180 s, so progress is printed every three minutes; frame /
            // 50 turns frames into seconds.
            if (frame % 9000 == 0)
            {
                _out.WriteLine($"{frame / 50,4} s: flags taken blue {blueTakes} red {redTakes}, captures blue {Count(match.Hud.BlueStat)} red {Count(match.Hud.RedStat)}, kills blue {tally.BlueKill} red {tally.RedKill}");
            }
        }

        Assert.True(blueTakes > 0 && redTakes > 0, $"both teams take the other's flag ({blueTakes}, {redTakes})");
        Assert.True(Count(match.Hud.BlueStat) > 0 && Count(match.Hud.RedStat) > 0, "both teams capture");
        Assert.True(tally.BlueKill > 0 && tally.RedKill > 0, "both teams kill");
        // The totals must match, since a kill by one side is a death on the other.
        Assert.Equal(tally.BlueKill + tally.RedKill, tally.BlueDeath + tally.RedDeath);
    }

    /// <summary>
    /// Reads the score from the text on screen, so the test sees what the HUD shows. Text that is
    /// not a whole number makes int.Parse throw.
    /// </summary>
    private static int Count(Trimage.Engine.SceneObject stat) => int.Parse(stat.GetComponent<Text>()!.Value);
}
