using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class BattleFieldWindowTests
{
    private readonly ITestOutputHelper _out;

    public BattleFieldWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_battlefield_shows_the_mage_from_behind_under_its_HUD_with_a_sentrys_spell_in_flight()
    {
        using var run = WindowRun.Open(_out, "field");

        // Both sentries cast at 2.6 s; at frame 200 (3.3 s) their spells are on the way.
        var shot = run.PathOf("field.png");
        run.Play($"--scene BattleFieldAI --screenshot {shot} --frames 200");

        // The canvas is laid out at 1920 x 1080 and scaled to the window.
        using var pic = new Picture(shot);
        var red = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(red > 4000 * pic.K2, $"the health bar is drawn top left ({red} red pixels)");
        var blue = pic.Count(170, 100, 540, 124, c => c.B > 200 && c.R < 120);
        Assert.True(blue > 2500 * pic.K2, $"the mana bar is drawn under it ({blue} blue pixels)");

        // The mage stands below the screen centre in its outfit (blue or teal: the saved look tints it), unlike grass or sky.
        var robe = pic.Count(700, 560, 1000, 880, c => c.B > c.R + 40 && c.B > 60 && c.G < 150 && c.R < 90);
        Assert.True(robe > 6000 * pic.K2, $"the mage is in view ({robe} robe pixels)");

        // A glowing spell away from the HUD: fire orange or water cyan.
        var glow = pic.Count(0, 300, 1920, 1080, c => (c.R > 225 && c.G > 70 && c.G < 190 && c.B < 80) || (c.G > 205 && c.B > 225 && c.R < 190));
        Assert.True(glow > 200 * pic.K2, $"a spell is in flight ({glow} glowing pixels)");
    }
}
