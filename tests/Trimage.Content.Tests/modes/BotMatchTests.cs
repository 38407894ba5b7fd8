/*
 * Runs flag matches on a flat, symmetrical layout instead of a real map, with BotArena supplying
 * the world, canvas and templates. FlagMatch.Build turns the layout and the head counts into a
 * match, and the tests then step time and read the flags, HUD and tally. Blue lives at positive z
 * and red at negative z, and the first two patrol points of each team stand 2.5 units to either
 * side of the enemy flag. OpenGround returns a new layout on each call.
 */
using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Content.Tests.opponents;
using Xunit.Abstractions;

namespace Trimage.Content.Tests.modes;

public class BotMatchTests
{
    private readonly ITestOutputHelper _out;

    public BotMatchTests(ITestOutputHelper output) => _out = output;

    /// <summary>Two bases at the ends of the open square, each with its flag behind it.</summary>
    public static FlagMapLayout OpenGround(int toWin) => new()
    {
        BlueFlag = new Vector3(0f, 0f, 178f),
        RedFlag = new Vector3(0f, 0f, -178f),
        BlueBase = new Vector3(0f, 0f, 160f),
        RedBase = new Vector3(0f, 0f, -160f),
        BlueSpawn = new Vector3(20f, 0f, 186f),
        RedSpawn = new Vector3(-20f, 0f, -186f),
        BlueStarts = [new(-10f, 0f, 156f), new(10f, 0f, 156f), new(0f, 0f, 166f), new(-12f, 0f, 166f)],
        RedStarts = [new(-10f, 0f, -156f), new(10f, 0f, -156f), new(0f, 0f, -166f), new(12f, 0f, -166f)],
        BluePatrol = [new(-2.5f, 0f, -178f), new(2.5f, 0f, -178f), new(0f, 0f, 0f), new(-60f, 0f, 60f), new(60f, 0f, -60f), new(-90f, 0f, -40f), new(90f, 0f, 40f), new(0f, 0f, -100f)],
        RedPatrol = [new(-2.5f, 0f, 178f), new(2.5f, 0f, 178f), new(0f, 0f, 0f), new(60f, 0f, -60f), new(-60f, 0f, 60f), new(90f, 0f, 40f), new(-90f, 0f, -40f), new(0f, 0f, 100f)],
        ToWin = toWin,
        BlueYaw = 180f,
        RedYaw = 0f,
    };

    [Fact]
    public void A_bot_that_favours_flags_runs_to_the_other_flag_carries_it_home_and_scores()
    {
        using var a = new BotArena();

        // Fights 2, flags 7: the bot patrols only the two points at the red flag.
        a.Tw.Random.Then(2, 7);
        // The draws must be queued before this call, or the bot could choose its patrol from other
        // numbers. One blue bot against none also means that no fight can delay the run.
        var match = FlagMatch.Build(a.World, a.Canvas, OpenGround(3), 1, 0, a.Templates, randomLooks: false);
        var bot = match.BlueBots[0];

        a.Tw.Step("the bot takes the red flag", () =>
        {
            // The limit is 1500 frames, 30 s of game time at 0.02 s a frame.
            a.Tw.RunUntil(() => match.RedFlag.pickedup, 30 * 50, "the pick-up");
            Assert.Same(bot.SceneObject, match.RedFlag.target);
        });

        a.Tw.Step("it carries the flag into its base", () =>
        {
            // The way back from the red flag at z = -178 to the blue base at z = 160 is about 338
            // units, and the score text changes once the base has taken the flag in.
            a.Tw.RunUntil(() => Text(match.Hud.BlueStat) == "1", 30 * 50, "the capture");
            Assert.False(match.RedFlag.pickedup);
            Assert.Equal(OpenGround(3).RedFlag, match.RedFlag.Transform.Position);
            Assert.Equal(1, match.Hud.Presenter.captures);
            Assert.Equal(1, match.Hud.Presenter.pickUps);
        });

        a.Tw.Step("and sets off again", () =>
        {
            a.Tw.Step(3);
            // A capture must not leave the carrier idle: a few frames later it has a new
            // destination. The match goes on, because one capture is short of the three needed.
            Assert.True(bot.destinationSet);
            Assert.False(a.Goc.executed);
        });
    }

    [Fact]
    public void Bots_of_both_teams_fight_and_kill_each_other()
    {
        using var a = new BotArena();
        var match = FlagMatch.Build(a.World, a.Canvas, OpenGround(3), 3, 3, a.Templates);
        var tally = match.Hud.Tally;
        a.Tw.StepSeconds(60f);
        _out.WriteLine($"kills blue {tally.BlueKill} red {tally.RedKill}, deaths blue {tally.BlueDeath} red {tally.RedDeath}, pick-ups {match.Hud.Presenter.pickUps}");

        Assert.True(tally.BlueKill > 0 && tally.RedKill > 0, "both teams kill");
        // Holds only if every death is credited to a killer, so a death booked without a kill, or
        // a kill booked twice, shows up here.
        Assert.Equal(tally.BlueKill + tally.RedKill, tally.BlueDeath + tally.RedDeath);
    }

    private static string Text(Trimage.Engine.SceneObject stat) => stat.GetComponent<Trimage.Engine.Ui.Text>()!.Value;
}
