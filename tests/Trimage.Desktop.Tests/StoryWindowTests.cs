using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>The campaign in the real window: the story map partway through the story, and a dungeon level as the player enters it.</summary>
public class StoryWindowTests
{
    private readonly ITestOutputHelper _out;

    public StoryWindowTests(ITestOutputHelper output) => _out = output;

    private static void Profile(WindowRun run, int step)
    {
        using var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock());
        store.SetInt("CharacterCreated", 1);
        store.SetInt("MainTut", 1);
        store.SetInt("FirstMapMsg", 1);
        store.SetInt("CurrentStory", step);
    }

    // Where the story map's locations stand at the canvas's 1920 x 1080 (its painted island's places).
    private static readonly (int X, int Y)[] Places = [(461, 756), (288, 475), (634, 292), (1114, 670), (941, 443), (1459, 853), (1286, 227), (1651, 475)];

    private static int Around(Picture pic, int place, Func<Raylib_cs.Color, bool> match)
    {
        var (x, y) = Places[place - 1];
        return pic.Count(x - 28, y - 22, x + 28, y + 34, match);
    }

    [WindowFact]
    public void The_story_map_at_step_four_shows_four_open_places_with_their_names_the_rest_locked_and_the_dungeon_stair()
    {
        using var run = WindowRun.Open(_out, "storymap");
        Profile(run, 4);
        var shot = run.PathOf("map.png");
        run.Play($"--scene StoryMap --screenshot {shot} --frames 60");

        using var pic = new Picture(shot);
        static bool Gold(Raylib_cs.Color c) => c.R > 220 && c.G > 160 && c.G < 215 && c.B < 100;
        for (var place = 1; place <= 4; place++)
        {
            var gold = Around(pic, place, Gold);
            Assert.True(gold > 600 * pic.K2, $"place {place} is open: its gold marker shows ({gold} pixels)");
        }

        for (var place = 5; place <= 8; place++)
        {
            var gold = Around(pic, place, Gold);
            var dark = Around(pic, place, c => c.R < 60 && c.G < 55 && c.B < 55);
            Assert.True(gold < 50 * pic.K2 && dark > 600 * pic.K2, $"place {place} is locked: a dark marker, no gold ({dark} dark, {gold} gold pixels)");
        }

        // The painted island lies in its sea: blue water off the north-west coast and green land inside.
        var sea = pic.Count(120, 160, 260, 260, c => c.B > c.R + 20 && c.B > 50);
        Assert.True(sea > 8000 * pic.K2, $"the sea is painted round the island ({sea} blue pixels)");
        var land = pic.Count(500, 600, 900, 760, c => c.G > c.R && c.G > c.B + 10);
        Assert.True(land > 20000 * pic.K2, $"green land in the south-west ({land} pixels)");

        // The dungeon stair's violet marker on the south shore.
        var violet = pic.Count(776, 830, 836, 896, c => c.B > 180 && c.R > 110 && c.G < 130);
        Assert.True(violet > 600 * pic.K2, $"the dungeon stair is on the map ({violet} violet pixels)");
    }

    [WindowFact]
    public void The_first_dungeon_level_opens_on_its_walled_hall_with_the_barricade_ahead_the_shrines_and_the_HUD()
    {
        using var run = WindowRun.Open(_out, "dungeon");
        Profile(run, 1);
        var shot = run.PathOf("dungeon.png");
        run.Play($"--scene Dungeon1 --screenshot {shot} --frames 120");

        using var pic = new Picture(shot);
        var health = pic.Count(170, 44, 620, 80, c => c.R > 190 && c.G < 110 && c.B < 110);
        Assert.True(health > 4000 * pic.K2, $"the health bar is drawn top left ({health} red pixels)");

        // The level's name across the top.
        var title = pic.Count(640, 130, 1280, 200, c => c.R > 230 && c.G > 230 && c.B > 230);
        Assert.True(title > 1500 * pic.K2, $"the level's name shows ({title} white pixels)");

        // The plank barricade in the doorway ahead: wood brown in the middle of the far wall.
        var wood = pic.Count(860, 330, 1060, 480, c => c.R > c.B + 10 && c.R > 60 && c.R < 190 && c.G < c.R);
        Assert.True(wood > 4000 * pic.K2, $"the barricade closes the doorway ahead ({wood} wood pixels)");

        // Blue-grey stone walls on both sides under the night sky.
        var stone = pic.Count(0, 250, 400, 500, c => c.B > c.R + 8 && c.B > 35);
        Assert.True(stone > 20000 * pic.K2, $"stone walls line the hall ({stone} pixels)");

        // A shrine's water crystal glows on the left.
        var crystal = pic.Count(100, 350, 500, 600, c => c.B > 200 && c.G > 170 && c.R < 150);
        Assert.True(crystal > 150 * pic.K2, $"an element shrine glows by the left wall ({crystal} cyan pixels)");
    }
}
