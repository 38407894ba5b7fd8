/*
 * Checks how a menu canvas moves to another scene: where the loading panel is placed, how its bar
 * fills, and what remains when the load ends or cannot start. Each test registers its target
 * scenes first, except where a missing scene is the point, then builds the menu and steps once
 * before asking for the change. The load then runs across later frames, so tests that need its
 * outcome step the world on.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.frontend;

public class SceneChangerTests
{
    /// <summary>A scene of <paramref name="chunks"/> chunks, one per frame of a background load.</summary>
    private static IEnumerable<float> Slow(GameWorld w, int chunks, string marker)
    {
        // Yields the finished fraction after each object, so four chunks report 0.25, 0.5, 0.75
        // and 1, and the last marker object exists only once the load is complete.
        for (var i = 1; i <= chunks; i++)
        {
            w.CreateObject(marker + i);
            yield return (float)i / chunks;
        }
    }

    private static SceneObject LoadingPanel(GameWorld w)
    {
        var t = w.CreateTemplate("LoadingPanel");
        t.AddComponent<RectTransform>();
        // The tests look up the name Loader to tell whether a live panel is showing, so it must
        // match their Find calls.
        var bar = w.CreateObject("Loader", t.Transform);
        bar.AddComponent<RectTransform>();
        bar.AddComponent<ValueBar>();
        return t;
    }

    private static SimpleSceneChanger Menu(TestWorld tw, bool withGameOverPanel = false)
    {
        var canvas = tw.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        if (withGameOverPanel)
        {
            tw.World.CreateObject("GameOverPanel", canvas.Transform).AddComponent<RectTransform>();
        }

        var template = LoadingPanel(tw.World);
        // The template is assigned in the setup callback, so the changer has its panel before the
        // first step.
        return canvas.AddComponent<SimpleSceneChangerHalf>(c => c.Loader = template);
    }

    [Fact]
    public void The_panel_covers_five_sixths_of_a_1920_by_1080_window_centred_on_the_canvas()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Input.ScreenSize = new Vector2(1920, 1080);
        tw.World.Scenes.Register("Arena1", new Engine.Scenes.DelegateSceneBuilder(w => Slow(w, 5, "a")));
        var changer = Menu(tw);
        tw.Step();

        changer.sceneChange("Arena1");
        var rect = changer.panel!.GetComponent<RectTransform>()!;
        Assert.Equal(1920f / 1.2f, rect.SizeDelta.X);
        Assert.Equal(1080f / 1.2f, rect.SizeDelta.Y);
        // 1.2f is slightly more than 1.2, so 1920f / 1.2f lands one float step below 1600. The
        // size must come from that division and not from a rounded 1600.
        Assert.True(rect.SizeDelta.X < 1600f && rect.SizeDelta.X > 1599.99f);
        Assert.Same(tw.World.Find("Canvas")!.Transform, changer.panel.Transform.Parent);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(Vector3.One, changer.panel.Transform.LocalScale);
    }

    [Fact]
    public void The_panel_goes_over_the_result_screen_when_there_is_one()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.Scenes.Register("StartGame", w => w.CreateObject("menu"));
        var changer = Menu(tw, withGameOverPanel: true);
        tw.Step();
        // The panel is read with no step in between, so it has to be created inside the call
        // itself.
        changer.sceneChange("StartGame");
        Assert.Equal("GameOverPanel", changer.panel!.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void The_bar_follows_the_real_load_and_the_new_scene_takes_the_panel_away()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.Scenes.Register("Survival", new Engine.Scenes.DelegateSceneBuilder(w => Slow(w, 4, "wave")));
        var changer = Menu(tw);
        tw.Step();
        changer.sceneChange("Survival");
        var bar = tw.World.Find("Loader")!.GetComponent<ValueBar>()!;
        var seen = new List<float>();
        tw.RunUntil(() =>
        {
            // The bar belongs to the panel that the new scene removes, so it is sampled only while
            // it still exists.
            if (!bar.IsDestroyed)
            {
                seen.Add(bar.Current);
            }

            return tw.World.Scenes.ActiveScene.Name == "Survival";
        }, 50, "the survival scene");

        Assert.Equal(1f, bar.Max);
        // A value strictly between empty and 0.9 rules out a bar that jumps from nothing to full.
        // The sorted comparison below then proves that it never moves backwards.
        Assert.Contains(seen, v => v > 0f && v < 0.9f);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Null(tw.World.Find("Loader"));
        Assert.NotNull(tw.World.Find("wave4"));
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_leaves_the_player_in_the_menu_without_the_panel()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var changer = Menu(tw);
        tw.Step();
        // Boss2 is never registered here, so the request must fail, drop the panel and leave its
        // name in the log.
        changer.sceneChange("Boss2");
        tw.Step(3);
        Assert.Null(tw.World.Find("Loader"));
        Assert.NotNull(tw.World.Find("Canvas"));
        Assert.True(tw.LogLines.Contains("Boss2"));
    }

    [Fact]
    public void The_scene_change_message_sent_to_the_canvas_reaches_the_changer()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.Scenes.Register("StartGame", w => w.CreateObject("menu"));
        Menu(tw);
        tw.Step();
        // The method is addressed by a string, so renaming it compiles but breaks this path.
        tw.World.Find("Canvas")!.SendMessage("sceneChange", "StartGame");
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == "StartGame", 10, "the start scene");
    }
}
