/*
 * Checks the BattleField1 mode at two levels: the component alone in a bare TestWorld, then the
 * whole BattleField1Scene. The small tests set the FlagTut preference or queue random draws first,
 * run one frame so the component starts, and then read the result. The scene test is one sequence
 * in which each step relies on the last: the tutorial freezes time, closing it restores time, and
 * the minute until the reserves join can then pass.
 */
using Trimage.Content.scenes;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Game.modes;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.modes;

public class BattleField1Tests
{
    /// <summary>
    /// The first row leaves FlagTut unset, so its 0 is not written anywhere. A missing key and a
    /// stored 0 both show the tutorial, and a stored 1 keeps it hidden.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void The_flag_tutorial_shows_once_per_profile(bool stored, int value, bool shown)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        if (stored)
        {
            tw.Preferences.SetInt("FlagTut", value);
        }

        var tuts = tw.Create("FlagTutorial");
        // Switched off beforehand, so that finding it active later proves the mode turned it on.
        tuts.SetActive(false);
        tw.Create<BattleField1>("BattleField1", b => b.tuts = tuts);
        tw.Step();

        Assert.Equal(shown, tuts.ActiveSelf);
        Assert.Equal(1, tw.Preferences.GetInt("FlagTut", 0));
    }

    [Fact]
    public void Enabling_bots_makes_num_minus_index_draws_and_a_draw_of_an_active_bot_is_spent()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var bots = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var b = tw.Create("Bot " + i);
            b.SetActive(i == 1);
            bots.Add(b);
        }

        var field = tw.Create<BattleField1>("BattleField1");
        tw.Step();
        // EnableBots removes entries from the list it is given. The copy keeps the order of bots
        // intact for the checks.
        var pool = new List<SceneObject>(bots);

        // Draw bot 1 (already on: spent), then bot 0, then bot 2 of what is left (bot 3).
        tw.Random.Then(1, 0, 2);
        field.EnableBots(5, pool, 2);

        // 5 - 2 gives three draws. Index 1 hits the active bot and leaves it in the pool, index 0
        // enables and removes bot 0, and index 2 of the remaining [1, 2, 3] enables bot 3.
        Assert.Equal([true, true, false, true], bots.Select(b => b.ActiveSelf));
        Assert.Equal([bots[1], bots[2]], pool);

        // 1 - 1 is zero and 0 - 3 is negative: neither makes a draw, so the pool keeps its two
        // bots.
        field.EnableBots(1, pool, 1);
        field.EnableBots(0, pool, 3);
        Assert.Equal(2, pool.Count);
        Assert.Equal(0, tw.Random.Remaining);
    }

    [Fact]
    public void The_scene_pauses_on_its_tutorial_until_fight_is_pressed_and_brings_in_a_waiting_bot_a_side_after_a_minute()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var scene = new BattleField1Scene();
        tw.World.Scenes.Register(BattleField1Scene.Name, scene);
        tw.World.Scenes.Load(BattleField1Scene.Name);
        tw.Step(3);
        var match = scene.Match!;
        var tutorial = tw.World.Find(FlagTutorial.ObjectName)!;

        tw.Step("the tutorial holds the match", () =>
        {
            Assert.True(tutorial.ActiveSelf);
            Assert.Equal(0f, tw.World.Time.TimeScale);
            Assert.Equal(1, tw.Preferences.GetInt("FlagTut", 0));
            Assert.Equal((3, 3), (match.BlueBots.Count, match.RedBots.Count));
            Assert.All(match.BlueReserve.Concat(match.RedReserve), b => Assert.False(b.SceneObject.ActiveSelf));
        });

        tw.Step("fight! lets it run", () =>
        {
            tutorial.GetComponent<TutorialPanel>()!.Close();
            tw.Step();
            Assert.Equal(1f, tw.World.Time.TimeScale);
        });

        tw.Step("a minute later the reserves join", () =>
        {
            tw.StepSeconds(60.5f);
            Assert.All(match.BlueReserve.Concat(match.RedReserve), b => Assert.True(b.SceneObject.ActiveSelf));
            // Enabled bots leave the pool, so an empty list means the blue reserve is used up.
            Assert.Empty(tw.World.FindObjectOfType<BattleField1>()!.blueBots);
        });
    }
}
