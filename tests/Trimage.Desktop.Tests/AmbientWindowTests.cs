using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class AmbientWindowTests
{
    private readonly ITestOutputHelper _out;

    public AmbientWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>The settings file of a player who chose the lowest quality level (whose shadow switch is off).</summary>
    private const string VeryLow = """
        {
            "Qualitylevel": 0,
            "ShowFPS": false,
            "ResolutionX": 1280,
            "ResolutionY": 720,
            "WindowedMode": true,
            "VSync": false,
            "AntiAliaslevel": 0,
            "ShadowResolution": 0,
            "TextureQuality": 3,
            "AnisotropicMode": 1,
            "AnisotropicLevel": 8,
            "Warning": "Edit this file at your own risk!"
        }
        """;

    [WindowFact]
    public void The_battlefields_grass_sways_in_the_wind_while_the_mage_stands_still()
    {
        using var run = WindowRun.Open(_out, "ambient");
        var early = run.PathOf("early.png");
        var late = run.PathOf("late.png");
        run.Play($"--scene BattleFieldAI --screenshot {early} --frames 60");
        run.Play($"--scene BattleFieldAI --screenshot {late} --frames 130");

        using var a = new Picture(early);
        using var b = new Picture(late);

        // Bottom right is meadow only: ground, grass and their shadows. Without wind nothing there moves.
        int x0 = (int)(1250 * a.K), y0 = (int)(800 * a.K), x1 = (int)(1900 * a.K), y1 = (int)(1060 * a.K);
        var moved = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                moved += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40 ? 1 : 0;
            }
        }

        Assert.True(moved > 400 * a.K2, $"blades moved between the two pictures ({moved} pixels changed)");

        // Blades stand out of the ground: pale tips lighter than any lit ground around them.
        var tips = b.Count(1250, 800, 1900, 1060, c => c.G > 195 && c.G > c.R + 20 && c.B < c.G - 50);
        Assert.True(tips > 300 * b.K2, $"grass tips are drawn ({tips} pixels)");
    }

    [WindowFact]
    public void The_sun_throws_the_mages_shadow_at_high_quality_and_none_at_the_lowest()
    {
        using var run = WindowRun.Open(_out, "shadows");
        var high = run.PathOf("high.png");
        run.Play($"--scene BattleFieldAI --screenshot {high} --frames 60");

        File.WriteAllText(run.PathOf("QualitySettings.ini"), VeryLow);
        var low = run.PathOf("low.png");
        run.Play($"--scene BattleFieldAI --screenshot {low} --frames 60");

        using var h = new Picture(high);
        using var l = new Picture(low);

        // The shadow falls on the grass behind and below the mage (the sun is ahead, up to the left).
        static bool Shade(Raylib_cs.Color c) => c.G > c.R && c.G < 125 && c.R < 90;
        var shaded = h.Count(720, 880, 900, 1080, Shade);
        var plain = l.Count(720, 880, 900, 1080, Shade);
        Assert.True(shaded > plain + 2500 * h.K2, $"the shadow darkens the ground at high quality ({shaded} dark pixels against {plain} at the lowest)");
    }
}
