using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class BossWindowTests
{
    private readonly ITestOutputHelper _out;

    public BossWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void Walking_into_the_warlords_pit_brings_out_the_boss_with_its_bar_and_it_comes_at_the_mage()
    {
        using var run = WindowRun.Open(_out, "boss");
        var before = run.PathOf("gate.png");
        var fight = run.PathOf("fight.png");
        var script = run.PathOf("walk.script");
        File.WriteAllLines(script,
        [
            "wait 60",
            $"shot {before}",
            "hold W",
            "wait 130",
            "release W",
            "wait 90",
            $"shot {fight}",
        ]);
        run.Play($"--scene Boss1 --script {script}", timeoutSeconds: 240);

        // Before the fight: no boss bar, and the open entrance lets the fires of the far gate show.
        using (var gate = new Picture(before))
        {
            var bar = gate.Count(700, 70, 1220, 120, c => c.R > 170 && c.G < 80 && c.B > 70 && c.B < 120);
            Assert.True(bar < 100 * gate.K2, $"no boss bar before the fight ({bar} pixels)");
            var sky = gate.Count(0, 0, 1920, 160, c => c.R > c.G + 40 && c.R > c.B + 40);
            Assert.True(sky > 20000 * gate.K2, $"the caldera's red sky is up ({sky} pixels)");
        }

        using var pic = new Picture(fight);
        var health = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(health > 1000 * pic.K2, $"the health bar is drawn top left ({health} red pixels)");
        var bossBar = pic.Count(700, 70, 1220, 120, c => c.R > 170 && c.G < 80 && c.B > 70 && c.B < 120);
        Assert.True(bossBar > 4000 * pic.K2, $"the boss bar is up top centre ({bossBar} pixels)");
        var title = pic.Count(700, 30, 1220, 70, c => c.R > 220 && c.G > 160 && c.B < 110);
        Assert.True(title > 300 * pic.K2, $"the boss's name is over its bar ({title} gold pixels)");

        // The warlord is big and glows: its lava seams, gauntlet and embers fill the middle of the view
        // (warm and bright, under the arena's colour grade).
        var glow = pic.Count(300, 150, 1620, 1000, c => c.R > 200 && c.R > c.G + 50 && c.R > c.B + 90);
        Assert.True(glow > 2500 * pic.K2, $"the boss's glow is in view ({glow} pixels)");
    }
}
