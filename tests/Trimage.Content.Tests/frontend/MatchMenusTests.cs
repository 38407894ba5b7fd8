/*
 * Checks the menus laid over a running match: the pause, the settings above it, leaving, the
 * online variant, and the cross hair and frame counter that come from stored preferences. Each
 * test calls Match, which registers the game's scenes and a bare one, loads the bare one and steps
 * a frame. Escape then sends the key, buttons are pressed directly, and the assertions read the
 * panels, the time scale and the pointer lock.
 */
using Trimage.Content.scenes;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.frontend;

public class MatchMenusTests
{
    /// <summary>A bare match scene of the tests' own, beside the game's real ones.</summary>
    private const string StandIn = "MenuTestMatch";

    /// <summary>The game's scenes and a bare match scene with the front end's match menus on its "Canvas".</summary>
    private static TestWorld Match(bool online = false, Action<TestWorld>? profile = null)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        // Preferences go in before the scene loads, so the menus meet them as stored values and
        // not as later changes.
        profile?.Invoke(tw);
        // The real scenes are needed as well, because leaving the match ends in StartGameScene.
        BuildList.Register(tw.World);
        tw.World.Scenes.Register(StandIn, w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            canvas.AddComponent<SimpleSceneChanger>(c => c.Loader = LoadingPanel.Template(w));
            var player = w.CreateObject("BlueTeam");
            var aim = w.CreateObject("CrossHair", canvas.Transform);
            aim.AddComponent<RectTransform>();
            aim.AddComponent<Image>();
            MatchMenus.Add(canvas, player, online);
        });
        tw.Preferences.SetInt("CharacterCreated", 1);
        tw.World.Scenes.Load(StandIn);
        // Callers look objects up as soon as they get the world, so the load and a first frame are
        // done here.
        tw.Step();
        return tw;
    }

    private static void Escape(TestWorld tw)
    {
        tw.Input.Tap(Key.Escape);
        tw.Step(2);
    }

    [Fact]
    public void Escape_pauses_the_match_and_resume_goes_back_to_play()
    {
        using var tw = Match();
        Assert.True(tw.Input.PointerLocked);
        // Taken from the component while the panel is still hidden, so one object is checked in
        // both states.
        var panel = tw.World.FindObjectOfType<TpsToggle>()!.PausedMenu!;
        Assert.False(panel.ActiveSelf);
        Escape(tw);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, tw.World.Time.TimeScale);

        // No step follows the press: hiding the panel, setting the time scale from 0 back to 1 and
        // locking the pointer must all happen within the click.
        tw.World.Find("Canvas/PausedMenu/Card/Resume")!.GetComponent<Button>()!.Press();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.True(tw.Input.PointerLocked);
    }

    [Fact]
    public void The_settings_open_over_the_pause_and_close_back_to_it()
    {
        using var tw = Match();
        Escape(tw);
        tw.World.Find("Canvas/PausedMenu/Card/Settings")!.GetComponent<Button>()!.Press();
        var settings = tw.World.FindObjectOfType<GameMenuController>()!;
        Assert.True(settings.menuOpen);
        // The second Escape may close just the top layer; the pause beneath stays up and time
        // stays at 0.
        Escape(tw);
        Assert.False(settings.menuOpen);
        Assert.True(tw.World.FindObjectOfType<TpsToggle>()!.PausedMenu!.ActiveSelf);
        Assert.Equal(0f, tw.World.Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_match_runs_time_again_and_goes_back_to_the_menu()
    {
        using var tw = Match();
        Escape(tw);
        tw.World.Find("Canvas/PausedMenu/Card/LeaveMatch")!.GetComponent<Button>()!.Press();
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.False(tw.Input.PointerLocked);
        // Waits for the scene's name, not a fixed count of frames, then checks the pointer again
        // because the menu must not lock it.
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == StartGameScene.Name, 30, "the main menu");
        Assert.False(tw.Input.PointerLocked);
    }

    [Fact]
    public void The_online_pause_keeps_the_match_running()
    {
        using var tw = Match(online: true);
        tw.Input.PointerVisible = false;
        Escape(tw);
        Assert.True(tw.World.FindObjectOfType<TpsOnline>()!.PausedMenu!.ActiveSelf);
        // Unlike the offline pause, which sets the scale to 0, this one leaves it at 1.
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.Null(tw.World.Find("Canvas/PausedMenu/Card/LeaveMatch"));
    }

    [Fact]
    public void The_stored_cross_hair_style_is_on_the_screen_centre_cross_hair_and_the_counter_follows_its_option()
    {
        using (var plain = Match())
        {
            // With no style stored, index 6 is the default. Assert.Same compares references, so
            // Cross has to hand out the same sprite objects on each call for one world.
            Assert.Same(CrossHairStyles.Cross(plain.World)[6], plain.World.Find("Canvas/CrossHair")!.GetComponent<Image>()!.Sprite);
            plain.Step();
            Assert.Null(plain.World.Find("Canvas/FpsHolder"));
        }

        using var tw = Match(profile: p =>
        {
            p.Preferences.SetInt(Constants.CrossHair, 1);
            p.Preferences.SetInt(Constants.ShowFps, 1);
        });
        Assert.Same(CrossHairStyles.Cross(tw.World)[1], tw.World.Find("Canvas/CrossHair")!.GetComponent<Image>()!.Sprite);
        // Gives the counter time to write a reading; just the suffix is checked, not the figure.
        tw.Step(60);
        Assert.EndsWith(" FPS", tw.World.Find("Canvas/FpsHolder/Fps")!.GetComponent<Text>()!.Value);
    }
}
