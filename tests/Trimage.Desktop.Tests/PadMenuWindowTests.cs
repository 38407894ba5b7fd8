using Raylib_cs;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>The main menu in the real window, driven by a scripted gamepad alone: the ring shows, South presses.</summary>
public class PadMenuWindowTests
{
    // The window is 1280 x 720: two thirds of the 1920 x 1080 the screens are laid out at.
    private const float K = 720f / 1080f;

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
            "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad DPadDown", "wait 5", $"shot {Shot("1-character")}",
            "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad DPadDown", "wait 3", "pad South", "wait 10", $"shot {Shot("2-settings")}",
        };
        var scriptFile = run.PathOf("run.script");
        File.WriteAllLines(scriptFile, script);
        run.Play($"--script {scriptFile}", 300);

        // The third button, "Character", wears the ring just outside its left edge; "Play" does not.
        Check(Shot("1-character"), img =>
        {
            Assert.True(GoldAcross(img, (96 - 12) * K, (96 + 1) * K, (290 + 39 + 200) * K), "the ring on Character");
            Assert.False(GoldAcross(img, (96 - 12) * K, (96 - 2) * K, (290 + 39 + 100) * K), "no ring on Online");
        });

        // South on the sixth button opened the settings: the Graphics tab shows gold.
        Check(Shot("2-settings"), img => Assert.True(GoldAcross(img, (960 - 660 + 48 + 8) * K, (960 - 660 + 48 + 40) * K, (540 - 450 + 104 + 29) * K), "the settings' Graphics tab"));
    }

    private static void Check(string path, Action<Image> check)
    {
        Assert.True(File.Exists(path), $"no screenshot {Path.GetFileName(path)}");
        var img = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(1280, img.Width);
            check(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static bool GoldAcross(Image img, float x0, float x1, float y)
    {
        for (var x = (int)x0; x <= (int)x1; x++)
        {
            var c = Raylib.GetImageColor(img, x, (int)y);
            if (c.R > 200 && c.G > 150 && c.G < 225 && c.B < 120)
            {
                return true;
            }
        }

        return false;
    }
}
