using Raylib_cs;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class BattleFieldWindowTests
{
    private readonly ITestOutputHelper _out;

    public BattleFieldWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_battlefield_shows_the_mage_from_behind_under_its_HUD_with_a_sentrys_spell_in_flight()
    {
        var xvfb = WindowHost.XvfbRun;
        if (xvfb == null)
        {
            _out.WriteLine("SKIPPED: xvfb-run is not installed, so no window can be opened.");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "trimage-field-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Both sentries cast at 2.6 s; at frame 200 (3.3 s) their spells are on the way.
            var shot = Path.Combine(dir, "field.png");
            var (code, output) = WindowHost.Run(xvfb, $"--scene BattleFieldAI --screenshot {shot} --frames 200 --data-dir {dir} --mute");
            _out.WriteLine(output);
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            Assert.DoesNotContain("[error]", output);

            var img = Raylib.LoadImage(shot);
            try
            {
                // The canvas is laid out at 1920 x 1080 and scaled to the window.
                var k = img.Width / 1920f;
                int Count(int x0, int y0, int x1, int y1, Func<Color, bool> match)
                {
                    var n = 0;
                    for (var y = (int)(y0 * k); y < (int)(y1 * k); y++)
                    {
                        for (var x = (int)(x0 * k); x < (int)(x1 * k); x++)
                        {
                            if (match(Raylib.GetImageColor(img, x, y)))
                            {
                                n++;
                            }
                        }
                    }

                    return n;
                }

                var red = Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
                Assert.True(red > 4000 * k * k, $"the health bar is drawn top left ({red} red pixels)");
                var blue = Count(170, 100, 540, 124, c => c.B > 200 && c.R < 120);
                Assert.True(blue > 2500 * k * k, $"the mana bar is drawn under it ({blue} blue pixels)");

                // The mage stands below the screen centre in its blue team robe.
                var robe = Count(700, 560, 1000, 880, c => c.B > c.R + 40 && c.B > c.G + 20 && c.R < 90);
                Assert.True(robe > 6000 * k * k, $"the mage is in view ({robe} robe pixels)");

                // A glowing spell away from the HUD: fire orange or water cyan.
                var glow = Count(0, 300, 1920, 1080, c => (c.R > 225 && c.G > 70 && c.G < 190 && c.B < 80) || (c.G > 205 && c.B > 225 && c.R < 190));
                Assert.True(glow > 200 * k * k, $"a spell is in flight ({glow} glowing pixels)");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
