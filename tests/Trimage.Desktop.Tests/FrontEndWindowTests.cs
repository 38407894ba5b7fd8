/*
 * Plays one scripted session in a real window, then judges the screenshots it left behind. A
 * throwaway test world first tells whether the battlefield scene and its pause component exist,
 * and those two flags choose both the script's steps and the checks made later. The script is
 * written to a file and played to its end before any picture is opened. Check loads each picture
 * for the small pixel helpers, which compare single points, rows or areas with gold or brightness
 * limits.
 */
using Raylib_cs;
using Trimage.Content.scenes;
using Trimage.Engine.Testing;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>
/// The game as a player starts it, in the real window: the intro, the character creator, the
/// main menu, the mode choice, and (once the battlefield is in the build) a match with its pause
/// menu; each screen saved as a PNG and checked where it must show something.
/// </summary>
public class FrontEndWindowTests
{
    // The window is 1280 x 720: two thirds of the 1920 x 1080 the screens are laid out at.
    private const float K = 720f / 1080f;

    private readonly ITestOutputHelper _out;

    public FrontEndWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Script and checks branch on the same flags, so a step added under one condition needs its
    /// check under the same condition. Otherwise Check fails on a screenshot that was never taken.
    /// </summary>
    [WindowFact]
    public void A_player_clicks_from_the_intro_through_the_menu_into_a_match_pauses_and_resumes()
    {
        using var run = WindowRun.Open(_out, "frontend");

        // The match part runs once the battlefield is in the build, and pauses once the
        // battlefield carries the match menus.
        bool withMatch, withPause = false;
        // This world only answers the two questions and is disposed before the game starts. The
        // pause component is looked for after the scene has loaded and one step has run; without
        // the scene, withPause stays false.
        using (var tw = new TestWorld(memoryStore: true))
        {
            BuildList.Register(tw.World);
            withMatch = tw.World.Scenes.Exists("BattleFieldAI");
            if (withMatch)
            {
                tw.World.Scenes.Load("BattleFieldAI");
                tw.Step();
                withPause = tw.World.FindObjectOfType<Trimage.Game.frontend.TpsToggle>() != null;
            }
        }

        // Script and checks both build their paths here, so a shot and its check must use exactly
        // the same name.
        string Shot(string name) => run.PathOf(name + ".png");
        var script = new List<string>
        {
            "wait 45", $"shot {Shot("1-intro")}",
            "wait 200", $"shot {Shot("2-intro-title")}",
            // A new player goes through the character creator first.
            "wait-scene CharCreate", "wait 60", $"shot {Shot("3-creator")}",
            "click Canvas/LookPanel/Done",
            "wait-scene StartGame", "wait 30", $"shot {Shot("3-menu-first-visit")}",
            "click Canvas/MainTutorial/Card/Go", "wait 10", $"shot {Shot("4-menu")}",
            "click Canvas/PlayButton", "wait 10",
            "click Canvas/TypePicker/Card/WaterMageCard", "wait 10", $"shot {Shot("5-element-and-mode")}",
        };
        if (withMatch)
        {
            script.AddRange([
                "click Canvas/TypePicker/Card/Mode0", "wait 5", $"shot {Shot("6-side")}",
                "click Canvas/PickTeam/BlueTeam", "wait 2", $"shot {Shot("7-loading")}",
                "wait-scene BattleFieldAI 1800", "wait 90", $"shot {Shot("8-match")}",
            ]);
            if (withPause)
            {
                script.AddRange(["key Escape", "wait 10", $"shot {Shot("9-paused")}", "click Canvas/PausedMenu/Card/Resume", "wait 30", $"shot {Shot("10-resumed")}"]);
            }
            else
            {
                _out.WriteLine("The battlefield has no match menus yet (MatchMenus.Add): the run stops at the match.");
            }
        }
        else
        {
            _out.WriteLine("The build has no battlefield yet: the run checks the settings menu instead of a match.");
            // The numbers 6 and 7 are used again here for other screens than in the match branch;
            // only one branch runs, so the files don't clash.
            script.AddRange([
                "click Canvas/TypePicker/Card/Back", "wait 5",
                "click Canvas/SettingsButton", "wait 10", $"shot {Shot("6-settings")}",
                "key Escape", "wait 10", $"shot {Shot("7-menu-again")}",
            ]);
        }

        var scriptFile = run.PathOf("run.script");
        File.WriteAllLines(scriptFile, script);
        run.Play($"--script {scriptFile}", 300);

        Check(Shot("1-intro"), img =>
        {
            Assert.True(Brightest(img, 0, 0, img.Width, img.Height) > 200, "the element lights shine in the dark");
            Assert.True(Luma(Raylib.GetImageColor(img, 8, 8)) < 40, "the intro is dark around its lights");
        });
        // Samples a band 600 pixels wide and 40 high, centred across the window and about two
        // thirds down: 11 rows of 600 points, of which more than 40 must be gold.
        Check(Shot("2-intro-title"), img =>
            Assert.True(CountGold(img, 0.5f * img.Width - 300, 0.66f * img.Height, 600) > 40, "the gold title shows under the lights"));
        Check(Shot("4-menu"), img =>
        {
            // Layout units times K give window pixels: (126, 329) becomes (84, 219), a point
            // inside the button.
            AssertAccent(img, (96 + 30) * K, (290 + 39) * K, "the Play button");
            Assert.True(Luma(Raylib.GetImageColor(img, (int)(1920 * K - 300 * K), (int)(1080 * K - 100 * K))) < 60, "the profile card is a dark panel");
        });
        Check(Shot("5-element-and-mode"), img =>
        {
            // The same point as the Play button in the menu shot. A colour that passes IsAccent
            // has a luma of at least 148, so a limit of 120 fails if the button still shows at
            // full brightness.
            Assert.True(Luma(Raylib.GetImageColor(img, (int)((96 + 30) * K), (int)((290 + 39) * K))) < 120, "the menu behind the panel is shaded");

            // The chosen (water) card wears the gold bar along its foot.
            AssertAccent(img, 960 * K, (540 - 450 + 112 + 236 - 15) * K, "the chosen element's bar");
        });
        if (withMatch)
        {
            // The bar is searched along one row, from x = 290 to 990 at y = 406, so a single gold
            // sample is enough, however far it has filled.
            Check(Shot("7-loading"), img => AssertAccentSomewhere(img, 0.5f * img.Width - 350, 0.5f * img.Height + 70 * K, 700, "the loading bar"));
            Check(Shot("8-match"), img => Assert.True(File.Exists(Shot("8-match"))));
            if (withPause)
            {
                Check(Shot("9-paused"), img => AssertAccent(img, (960 - 190) * K, (540 - 280 + 150 + 38) * K, "the Resume button"));
                // Must stay the point used for the paused shot, (513, 298): gold there before and
                // not gold now is what shows that the menu closed.
                Check(Shot("10-resumed"), img => Assert.False(IsAccent(Raylib.GetImageColor(img, (int)((960 - 190) * K), (int)((540 - 280 + 150 + 38) * K))), "the pause menu is gone"));
            }
        }
        else
        {
            Check(Shot("6-settings"), img => AssertAccent(img, (960 - 660 + 48 + 16) * K, (540 - 450 + 104 + 29) * K, "the Graphics tab"));
            Check(Shot("7-menu-again"), img => AssertAccent(img, (96 + 30) * K, (290 + 39) * K, "the Play button, the settings closed"));
        }
    }

    /// <summary>
    /// The image lives in native memory, so it is unloaded even when an assertion in the callback
    /// throws, and the callback must not keep it. The width is tested first because the scaled
    /// coordinates hold only for a window 1280 wide.
    /// </summary>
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

    /// <summary>
    /// The limits are strict: (230, 180, 60) passes, while white fails on green and blue.
    /// </summary>
    private static bool IsAccent(Color c) => c.R > 200 && c.G > 150 && c.G < 225 && c.B < 120;

    private static void AssertAccent(Image img, float x, float y, string what)
    {
        var c = Raylib.GetImageColor(img, (int)x, (int)y);
        Assert.True(IsAccent(c), $"{what} is gold at ({(int)x}, {(int)y}), got {c.R},{c.G},{c.B}");
    }

    private static void AssertAccentSomewhere(Image img, float x0, float y, float width, string what)
    {
        // Steps of 4 pixels, so a gold stretch narrower than that can be missed.
        for (var x = (int)x0; x < x0 + width; x += 4)
        {
            if (IsAccent(Raylib.GetImageColor(img, x, (int)y)))
            {
                return;
            }
        }

        Assert.Fail($"{what}: no gold along y = {(int)y}");
    }

    private static int CountGold(Image img, float x0, float y, float width)
    {
        var n = 0;
        for (var x = (int)x0; x < x0 + width; x++)
        {
            for (var dy = -20; dy <= 20; dy += 4)
            {
                var c = Raylib.GetImageColor(img, x, (int)y + dy);
                // Looser than IsAccent: (180, 120, 60) counts here but fails there. Red must also
                // lead blue by more than 80, which rejects a greyish (190, 130, 115).
                if (c.R > 170 && c.G > 110 && c.B < 120 && c.R > c.B + 80)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Reads every third pixel both ways, so a light smaller than 3 by 3 can be missed. The area
    /// must lie inside the image.
    /// </summary>
    private static int Brightest(Image img, int x0, int y0, int w, int h)
    {
        var best = 0;
        for (var y = y0; y < y0 + h; y += 3)
        {
            for (var x = x0; x < x0 + w; x += 3)
            {
                best = Math.Max(best, Luma(Raylib.GetImageColor(img, x, y)));
            }
        }

        return best;
    }

    /// <summary>
    /// The weights add up to 1000, so the result stays within 0 to 255; green counts most and blue
    /// least.
    /// </summary>
    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
}
