/*
 * Photographs one tower defence siege in a real window and checks its HUD, roads and shots by
 * counting pixels of the expected colours. All the checks read a single screenshot, taken after
 * WindowRun.Play has seen the game exit without errors. Each pairs a canvas region with a colour
 * range, and scales its threshold by the picture's K2.
 */
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class TowerDefenceWindowTests
{
    private readonly ITestOutputHelper _out;

    public TowerDefenceWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_round_in_progress_shows_gold_lives_and_the_countdown_the_roads_creeps_and_towers_firing()
    {
        using var run = WindowRun.Open(_out, "towerdefence");

        // Six seconds into a fight: every slot holds a tower, and creeps of every kind walk the roads.
        var shot = run.PathOf("towerdefence.png");
        // 360 frames make the six seconds at 60 frames a second.
        run.Play($"--scene TowerDefenceSiege --screenshot {shot} --frames 360");

        using var pic = new Picture(shot);
        var health = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(health > 4000 * pic.K2, $"the health bar is drawn top left ({health} red pixels)");
        var countdown = pic.Count(680, 76, 1240, 104, c => c.R > 220 && c.G > 160 && c.B < 110);
        Assert.True(countdown > 6000 * pic.K2, $"the countdown bar runs top centre ({countdown} gold pixels)");
        var gold = pic.Count(1540, 40, 1880, 110, c => c.R > 220 && c.G > 160 && c.B < 110);
        Assert.True(gold > 400 * pic.K2, $"the gold is shown top right ({gold} gold text pixels)");
        // This region overlaps the gold text's between y 102 and 110, but the colours keep the
        // counts apart: gold needs green above 160, the lives bar green below 110.
        var lives = pic.Count(1560, 102, 1870, 128, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(lives > 3000 * pic.K2, $"the lives bar is full top right ({lives} red pixels)");

        // The dirt roads cross the meadow's grass.
        var road = pic.Count(0, 560, 1920, 1080, c => c.R > 170 && c.G > 125 && c.B < 175 && c.R - c.B > 55 && c.R > c.G + 15);
        Assert.True(road > 20000 * pic.K2, $"the roads are drawn ({road} dirt pixels)");

        // Towers' shots and beams glow in their elements' colours among the creeps.
        var glow = pic.Count(0, 200, 1920, 1000, c => (c.B > 220 && c.G > 180 && c.R < 170) || (c.R > 240 && c.G > 90 && c.G < 190 && c.B < 80));
        Assert.True(glow > 300 * pic.K2, $"towers are firing ({glow} glowing pixels)");
    }
}
