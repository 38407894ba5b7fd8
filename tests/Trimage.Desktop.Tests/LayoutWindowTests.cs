using System.Globalization;
using Raylib_cs;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;
using Trimage.Game.frontend;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>
/// The menus in windows of other sizes and shapes than the usual 1280 x 720: every button of the
/// main menu, the settings window, its preset list and the play panel lie wholly inside the
/// window without covering each other, and the picture is drawn at the window's own size.
/// </summary>
public class LayoutWindowTests
{
    private const string Settings = "SettingsCanvas/SettingsMenu/Window";

    private static readonly string[] MenuColumn =
        ["Canvas/PlayButton", "Canvas/OnlineButton", "Canvas/CharacterButton", "Canvas/PerksButton", "Canvas/SpellsButton", "Canvas/SettingsButton", "Canvas/QuitButton", "Canvas/ResetButton", "Canvas/ProfileCard"];

    private readonly ITestOutputHelper _out;

    public LayoutWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_menus_lay_out_whole_in_the_smallest_window_1024x576() => LaysOut(1024, 576, "1280x720");

    [WindowFact]
    public void The_menus_lay_out_whole_in_a_1920x1080_window() => LaysOut(1920, 1080, "1920x1080");

    [WindowFact]
    public void The_menus_lay_out_whole_in_a_wide_2560x1080_window() => LaysOut(2560, 1080, "2560x1080");

    // Full screen covers the screen, whatever size was stored: the screen has no 1600x900 mode to switch to.
    [WindowFact]
    public void Full_screen_at_a_stored_1600x900_fills_a_1920x1080_screen_with_the_whole_menu() => LaysOut(1920, 1080, "1920x1080", stored: (1600, 900), windowed: false);

    private void LaysOut(int width, int height, string screen, (int Width, int Height)? stored = null, bool windowed = true)
    {
        using var run = WindowRun.Open(_out, $"layout-{width}x{height}");
        Profile(run.PathOf("profile.db"));
        var (w, h) = stored ?? (width, height);
        var mode = windowed ? "true" : "false";
        File.WriteAllText(run.PathOf(GraphicsSettingsMenu.FileName), string.Create(CultureInfo.InvariantCulture, $$"""{ "Qualitylevel": 2, "ResolutionX": {{w}}, "ResolutionY": {{h}}, "WindowedMode": {{mode}}, "AntiAliaslevel": 2, "TextureQuality": 3 }"""));
        var menu = run.PathOf("menu.png");
        var settings = run.PathOf("settings.png");
        var script = run.PathOf("run.script");
        File.WriteAllLines(script, [
            "wait-scene StartGame", "wait 30",
            "laid-out " + string.Join(' ', MenuColumn), $"shot {menu}",
            "click Canvas/SettingsButton", "wait 5",
            $"laid-out {Settings}",
            $"laid-out {Settings}/GraphicsTab {Settings}/AudioTab {Settings}/DisplayTab {Settings}/ControlsTab {Settings}/GraphicsPage {Settings}/EraseSettings {Settings}/QuitGame {Settings}/Done",
            $"click {Settings}/GraphicsPage/ChangeSize", "wait 3",
            $"laid-out {Settings}/GraphicsPage/ResolutionList {Settings}/Done", $"shot {settings}",
            "key Escape", "wait 3", "key Escape", "wait 5",
            "click Canvas/PlayButton", "wait 5",
            "laid-out Canvas/TypePicker/Card",
        ]);
        run.Play($"--script {script}", 240, screen);

        using (var p = new Picture(menu))
        {
            Assert.Equal((width, height), (p.Width, p.Height));

            // The gold Play button where the column puts it, and the dark profile card in the far corner.
            var k = Math.Min(width / 1920f, height / 1080f);
            var play = p.At((int)((96 + 30) * k), (int)((290 + 39) * k));
            Assert.True(play.R > 200 && play.G > 150 && play.B < 120, $"the Play button is gold ({play.R}, {play.G}, {play.B})");
            var card = p.At(width - (int)(300 * k), height - (int)(100 * k));
            Assert.True(card.R + card.G + card.B < 180, $"the profile card is a dark panel ({card.R}, {card.G}, {card.B})");
        }

        using (var p = new Picture(settings))
        {
            // The settings window is opaque and centred: its middle is dark whatever lies behind.
            var middle = p.At(width / 2, height / 2);
            Assert.True(middle.R + middle.G + middle.B < 120, $"the settings window is dark in the middle ({middle.R}, {middle.G}, {middle.B})");
        }
    }

    /// <summary>A player who has made a character and seen the welcome card.</summary>
    private static void Profile(string path)
    {
        using var store = new SqlitePreferenceStore(path, new Log(), new SystemClock());
        store.SetInt("CharacterCreated", 1);
        store.SetInt("MainTut", 1);
        store.SetString("Name", "Bram");
        store.SetString("type", "FireMage");
    }
}
