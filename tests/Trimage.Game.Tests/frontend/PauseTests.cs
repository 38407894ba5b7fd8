/*
 * Checks the settings menu, the match pause and the online pause, and how they share the back key,
 * the time scale and the pointer. Settings and Match build the two menus, and Escape presses the
 * key and lets them react. The menus differ in what they do to time: settings put back the scale
 * they found, the match pause returns to 1, and the online pause leaves time running. When both
 * are open, one key press may close only the settings.
 */
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.frontend;

public class PauseTests
{
    private static GameMenuController Settings(TestWorld tw)
    {
        var root = tw.Create("SettingsCanvas");
        var panel = tw.World.CreateObject("SettingsPanel", root.Transform);
        // The controller sits on the root and not on this panel, so hiding the panel does not stop
        // it from hearing the key.
        panel.SetActive(false);
        return root.AddComponent<GameMenuController>(g => g.menuCanvasObj = panel);
    }

    private static TpsToggle Match(TestWorld tw, out SceneObject paused)
    {
        paused = tw.Create("PausedMenu");
        tw.World.CreateObject("Resume", paused.Transform).AddComponent<Button>();
        paused.SetActive(false);
        // A lambda cannot capture an out parameter, so a local variable carries the panel into it.
        var menu = paused;
        return tw.Create("Player").AddComponent<TpsToggle>(t => t.PausedMenu = menu);
    }

    /// <summary>One press of the back key, released in the frame after.</summary>
    private static void Escape(TestWorld tw)
    {
        tw.Input.Tap(Key.Escape);
        tw.Step(2);
    }

    [Fact]
    public void The_settings_menu_freezes_time_and_its_toggle_puts_back_the_scale_it_found_and_hides_it()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var menu = Settings(tw);
        tw.Step();
        // A scale other than 1 tells putting back the old value apart from resetting to 1.
        tw.World.Time.TimeScale = 0.5f;
        Escape(tw);
        Assert.True(menu.menuOpen);
        Assert.True(menu.menuCanvasObj!.ActiveSelf);
        Assert.Equal(0f, tw.World.Time.TimeScale);

        // The toggle closes the overlay with the time scale: one open state for the button and the back key.
        menu.ButtonToggleMenu();
        Assert.False(menu.menuOpen);
        Assert.Equal(0.5f, tw.World.Time.TimeScale);
        Assert.False(menu.menuCanvasObj.ActiveSelf);
    }

    [Fact]
    public void The_settings_menu_lives_across_scenes_and_a_second_copy_gives_way()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        Settings(tw);
        tw.Step();
        tw.LoadScene("StartGame", w =>
        {
            var root = w.CreateObject("SettingsCanvas");
            root.AddComponent<GameMenuController>();
        });
        // Gives the new copy time to start, notice the kept one and be removed.
        tw.Step(2);
        var menus = tw.World.FindObjectsOfType<GameMenuController>();
        Assert.Single(menus);
        // The survivor must be in the kept scene, which shows that the first menu stayed and the
        // newcomer went.
        Assert.Same(tw.World.KeptScene, menus[0].SceneObject.Scene);
    }

    [Fact]
    public void Erasing_the_settings_removes_the_sixteen_keys_and_keeps_the_mute_switch()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var menu = Settings(tw);
        // Every settings key gets a value first, or the check that it is gone would pass without
        // any deletion.
        foreach (var key in ProfileReaders.SettingsKeys)
        {
            tw.Preferences.SetInt(key, 3);
        }

        tw.Preferences.SetInt("mutedI", 1);
        // The level is progress and not a setting, so erasing must leave it alone.
        tw.Preferences.SetInt(Constants.Level, 7);
        menu.DeleteStoredSettings();
        Assert.All(ProfileReaders.SettingsKeys, k => Assert.False(tw.Preferences.HasKey(k)));
        Assert.Equal(1, tw.Preferences.GetInt("mutedI"));
        Assert.Equal(7, tw.Preferences.GetInt(Constants.Level));
    }

    [Fact]
    public void Pause_and_resume_leave_the_time_scale_at_1_and_the_pointer_locked_for_aiming()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var pause = Match(tw, out var panel);
        tw.Step();
        Assert.True(tw.Input.PointerLocked);
        // Unlike the settings menu, this pause must not restore the 0.3 but end at 1.
        tw.World.Time.TimeScale = 0.3f;

        Escape(tw);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, tw.World.Time.TimeScale);
        Assert.False(tw.Input.PointerLocked);
        Assert.True(tw.Input.PointerVisible);

        // Pressing the real button shows that the component connected it to resuming by itself.
        tw.World.Find("Resume")!.GetComponent<Button>()!.Press();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.True(tw.Input.PointerLocked);

        Escape(tw);
        Assert.Equal(0f, tw.World.Time.TimeScale);
        Escape(tw);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        // After two pauses there is still one listener; adding one at each pause would make a
        // single press resume several times.
        Assert.Equal(1, pause.resume!.OnClick.ListenerCount);
    }

    [Fact]
    public void In_a_match_the_back_key_pauses_and_closes_the_settings_menu_first_when_it_is_open()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var settings = Settings(tw);
        Match(tw, out var panel);
        tw.Step();

        // With the settings closed the key belongs to the pause, and both menus listen to it, so
        // the settings must not open as well.
        Escape(tw);
        Assert.True(panel.ActiveSelf);
        Assert.False(settings.menuOpen);

        // Settings from the pause menu, then back: the game stays paused.
        settings.ButtonToggleMenu();
        Escape(tw);
        Assert.False(settings.menuOpen);
        Assert.False(settings.menuCanvasObj!.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        // Settings were opened at scale 0, so putting back the scale they found keeps the match
        // frozen.
        Assert.Equal(0f, tw.World.Time.TimeScale);

        // Only this second press reaches the pause menu.
        Escape(tw);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, tw.World.Time.TimeScale);
    }

    [Fact]
    public void The_online_pause_never_stops_time()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var panel = tw.Create("PausedMenu");
        tw.World.CreateObject("Resume", panel.Transform).AddComponent<Button>();
        panel.SetActive(false);
        var pause = tw.Create("Player").AddComponent<TpsOnline>(t => t.PausedMenu = panel);
        // Hidden by hand, so that the pause menu has something to change when it shows the
        // pointer.
        tw.Input.PointerVisible = false;
        tw.Step();

        Escape(tw);
        Assert.True(panel.ActiveSelf);
        Assert.True(tw.Input.PointerVisible);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        // The same method that opens the panel closes it when it is open, and hides the pointer
        // again.
        pause.showOptions();
        Assert.False(panel.ActiveSelf);
        Assert.False(tw.Input.PointerVisible);
    }
}
