using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>The main menu in the real window, driven by a scripted gamepad alone: the ring shows, South presses.</summary>
public class PadMenuWindowTests
{
    private readonly ITestOutputHelper _out;

    public PadMenuWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_d_pad_rings_the_menu_buttons_in_turn_and_south_opens_the_settings()
    {
        using var run = WindowRun.Open(_out, "padmenu");
        string Shot(string name) => run.PathOf(name + ".png");
        var script = new List<string>
        {
            "wait-scene CharCreate", "wait 30", "click Canvas/LookPanel/Done",
            "wait-scene StartGame", "wait 30", "click Canvas/MainTutorial/Card/Go", "wait 10",
            "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad DPadDown", "wait 5", $"shot {Shot("1-third")}",
            "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad South", "wait 10", $"shot {Shot("2-settings")}",
        };
        var scriptFile = run.PathOf("run.script");
        File.WriteAllLines(scriptFile, script);
        run.Play($"--script {scriptFile}", 300);

        // The menu's buttons stand 84 apart from y = 290, 72 high: the third wears the ring just
        // outside its left edge, the second does not.
        using (var shot = new Picture(Shot("1-third")))
        {
            Assert.Equal(1280, shot.Width);
            Assert.True(GoldAcross(shot, 96 - 12, 96 + 1, 290 + 36 + 2 * 84), "the ring on the third button");
            Assert.False(GoldAcross(shot, 96 - 12, 96 - 2, 290 + 36 + 84), "no ring on the second button");
        }

        // South on the seventh button, "Settings", opened the settings: the Graphics tab shows gold.
        using (var shot = new Picture(Shot("2-settings")))
        {
            Assert.True(GoldAcross(shot, 960 - 660 + 48 + 8, 960 - 660 + 48 + 40, 540 - 450 + 104 + 29), "the settings' Graphics tab");
        }
    }

    // Along a row between two x positions, all at the canvas's 1920 x 1080.
    private static bool GoldAcross(Picture shot, int x0, int x1, int y) =>
        shot.Count(x0, y, x1 + 1, y + 2, c => c.R > 200 && c.G > 150 && c.G < 225 && c.B < 120) > 0;
}
