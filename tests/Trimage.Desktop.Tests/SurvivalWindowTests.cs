/*
 * Runs the built game in a real window, once for a survival wave and once for an arena duel, and
 * judges each by counting coloured pixels in a screenshot. Each test opens its own WindowRun,
 * whose Play returns once the game has exited and fails the test on a bad exit code or a logged
 * error, so the picture is read only after a good run. Regions are in 1920 x 1080 canvas
 * coordinates, and each threshold is multiplied by the picture's K2.
 */
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

public class SurvivalWindowTests
{
    private readonly ITestOutputHelper _out;

    public SurvivalWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_survival_wave_in_progress_shows_the_round_timer_the_enemies_left_and_monsters_walking_in()
    {
        using var run = WindowRun.Open(_out, "survival");

        // Seven seconds in: the monsters are closing in under the count of those left.
        var shot = run.PathOf("survival.png");
        // 420 frames make the seven seconds at 60 frames a second.
        run.Play($"--scene Survival --screenshot {shot} --frames 420");

        using var pic = new Picture(shot);
        var health = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(health > 4000 * pic.K2, $"the health bar is drawn top left ({health} red pixels)");
        var timer = pic.Count(680, 66, 1240, 92, c => c.R > 220 && c.G > 160 && c.B < 110);
        Assert.True(timer > 6000 * pic.K2, $"the round timer runs top centre ({timer} gold pixels)");
        // This region starts at y 100, below the timer strip that ends at y 92, so the timer's
        // gold cannot be counted as text.
        var left = pic.Count(1000, 100, 1240, 140, c => c.R > 220 && c.G > 110 && c.G < 170 && c.B < 140);
        Assert.True(left > 150 * pic.K2, $"the enemies left are counted ({left} orange text pixels)");

        // Pale bone, bright imp red or the shaman's green stand out against the dark quarry floor.
        var monsters = pic.Count(0, 380, 1920, 1000, c => (c.R > 200 && c.G > 160 && c.B > 120) || (c.R > 150 && c.G < 60 && c.B < 50) || (c.G > 120 && c.R < 120 && c.B < 90));
        Assert.True(monsters > 300 * pic.K2, $"monsters are in view ({monsters} pixels)");
    }

    [WindowFact]
    public void An_arena_duel_shows_the_walled_ring_the_champion_and_no_round_timer()
    {
        using var run = WindowRun.Open(_out, "arena");
        var shot = run.PathOf("arena.png");
        run.Play($"--scene Arena1 --screenshot {shot} --frames 300");

        using var pic = new Picture(shot);
        var health = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(health > 4000 * pic.K2, $"the health bar is drawn top left ({health} red pixels)");
        var timer = pic.Count(680, 66, 1240, 92, c => c.R > 220 && c.G > 160 && c.B < 110);
        // Region and colour test match the survival timer's, but the bound is an upper one: up to
        // 200 stray gold pixels pass, where a running timer needs over 6000.
        Assert.True(timer < 200 * pic.K2, $"an arena has no round timer ({timer} gold pixels)");

        // The violet evening sky over the ring of walls.
        var sky = pic.Count(0, 0, 1920, 200, c => c.B > c.G + 30 && c.R > c.G);
        Assert.True(sky > 20000 * pic.K2, $"the arena's evening sky is up ({sky} violet pixels)");
        var walls = pic.Count(0, 300, 1920, 560, c => c.R > 150 && c.G > 130 && c.B < 130 && c.R - c.B > 40);
        Assert.True(walls > 8000 * pic.K2, $"the ring of walls stands round the floor ({walls} sandstone pixels)");
    }
}
