/*
 * Covers the story map: which locations a visit opens, how the stored story step moves on, which
 * scene a location starts, and the welcome message of a new profile. Progress lives in the world's
 * preferences, so a test sets those first, builds a map and steps once to let it read them.
 * Building a second map in the same world stands for the next visit, and the two share only what
 * was stored.
 */
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.modes;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.modes;

public class MapControllerTests
{
    /// <summary>A story map of eight hidden locations, a hidden welcome panel with its text, and the scene changer.</summary>
    private static MapController Map(TestWorld tw, string welcome = "Welcome")
    {
        var canvas = tw.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<SimpleSceneChangerHalf>();
        var panel = tw.Create("FirstMessage", canvas.Transform);
        // The full text is set before the map exists, since the typing starts from whatever the
        // component holds.
        tw.Create("FirstText", panel.Transform).AddComponent<Text>(t => t.Value = welcome);
        panel.SetActive(false);
        var spots = new SceneObject?[8];
        for (var i = 0; i < spots.Length; i++)
        {
            spots[i] = tw.Create("Location" + (i + 1), canvas.Transform);
            spots[i]!.SetActive(false);
        }

        // Added last, with its fields set in the callback, so the locations, the panel and the
        // scene changer on the same canvas exist before it runs.
        return canvas.AddComponent<MapController>(m =>
        {
            m.locations = spots;
            m.FirstMessage = panel;
        });
    }

    /// <summary>
    /// The open count is the step held between 0 and 8, so 12 opens eight and -2 opens none. The
    /// stored step changes only at 3 and 6, which become 4 and 7. Such a visit still opens the old
    /// number, and the extra location appears next time.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 4, 4)]
    [InlineData(6, 6, 7)]
    [InlineData(7, 7, 7)]
    [InlineData(8, 8, 8)]
    [InlineData(12, 8, 12)]
    [InlineData(0, 0, 0)]
    [InlineData(-2, 0, -2)]
    public void A_visit_opens_the_first_story_step_locations_and_moves_the_step_past_each_arena(int step, int open, int stored)
    {
        using var tw = new TestWorld();
        // Marks the welcome as read, so that only the locations are under test.
        tw.Preferences.SetInt(Constants.FirstMapMsg, 1);
        tw.Preferences.SetInt(Constants.CurrentStory, step);
        var map = Map(tw);
        tw.Step();
        Assert.Equal(open, map.locations.Count(l => l!.ActiveSelf));
        // With the count above, this shows that the open locations are exactly the leading ones.
        Assert.All(map.locations.Take(open), l => Assert.True(l!.ActiveSelf));
        Assert.Equal(stored, tw.Preferences.GetInt(Constants.CurrentStory, 1));
    }

    [Fact]
    public void A_new_profile_opens_the_first_location_and_the_next_visit_after_the_first_arena_opens_four()
    {
        using var tw = new TestWorld();
        tw.Preferences.SetInt(Constants.FirstMapMsg, 1);
        var map = Map(tw);
        tw.Step();
        Assert.True(map.locations[0]!.ActiveSelf);
        Assert.False(map.locations[1]!.ActiveSelf);
        // A missing step is treated as 1 and is not written back.
        Assert.False(tw.Preferences.HasKey(Constants.CurrentStory));

        // A survival win at step 2 stored 3: this visit opens the arena and stores 4 for the next.
        tw.Preferences.SetInt(Constants.CurrentStory, 3);
        var third = Map(tw);
        tw.Step();
        Assert.Equal(3, third.locations.Count(l => l!.ActiveSelf));
        var next = Map(tw);
        tw.Step();
        Assert.Equal(4, next.locations.Count(l => l!.ActiveSelf));
    }

    /// <summary>
    /// Numbers outside 1 to 8 fall back to "Survival", the same scene as number 2.
    /// </summary>
    [Theory]
    [InlineData(1, "BattleFieldAI")]
    [InlineData(2, "Survival")]
    [InlineData(3, "Arena1")]
    [InlineData(4, "Survival 2")]
    [InlineData(5, "Boss1")]
    [InlineData(6, "Arena2")]
    [InlineData(7, "Survival 1")]
    [InlineData(8, "Boss2")]
    [InlineData(9, "Survival")]
    [InlineData(0, "Survival")]
    public void Each_location_number_names_its_scene(int i, string scene) => Assert.Equal(scene, MapController.SceneOf(i));

    [Fact]
    public void A_location_button_starts_its_scene_behind_the_loading_screen()
    {
        using var tw = new TestWorld();
        tw.Preferences.SetInt(Constants.FirstMapMsg, 1);
        tw.World.Scenes.Register("Arena1", w => w.CreateObject("ArenaFloor"));
        tw.World.Scenes.Register("Survival", w => w.CreateObject("QuarryFloor"));
        var map = Map(tw);
        tw.Step();
        map.StartGame(3);
        tw.RunUntil(() => tw.World.Find("ArenaFloor") != null, 50, "the arena");
        Assert.Equal("Arena1", tw.World.Scenes.ActiveScene.Name);

        // The first map went away with its scene, so a new one is built in the arena. Location 9
        // then takes the fallback to "Survival".
        var back = Map(tw);
        tw.Step();
        back.StartMatchWithBots(9);
        tw.RunUntil(() => tw.World.Find("QuarryFloor") != null, 50, "the quarry");
    }

    [Fact]
    public void The_welcome_of_forty_characters_types_in_two_seconds_and_is_marked_read_one_point_nine_seconds_later_once()
    {
        // Frames of 0.01 s: every wait of the typing ends on a frame.
        using var tw = new TestWorld { Delta = 0.01f };
        // Two different halves make the midpoint visible: at 0.05 seconds a character, the
        // twentieth and last a appears at 0.95 seconds and the first b at 1.
        var welcome = new string('a', 20) + new string('b', 20);
        var map = Map(tw, welcome);
        tw.Step();
        var text = tw.World.Find("FirstText")!.GetComponent<Text>()!;
        Assert.True(map.FirstMessage!.ActiveSelf);
        Assert.Equal("a", text.Value);

        // 0.05 s per character: half the text after a second.
        tw.StepSeconds(0.98f);
        Assert.Equal(new string('a', 20), text.Value);
        tw.StepSeconds(0.98f);
        Assert.Equal(welcome, text.Value);
        Assert.Equal(0, tw.Preferences.GetInt(Constants.FirstMapMsg, 0));

        // Two seconds to type, then 1.9 s more.
        tw.StepSeconds(1.88f);
        // About 3.84 seconds have passed since the first character, just short of 2 + 1.9 = 3.9.
        // The next 0.06 seconds reach it.
        Assert.Equal(0, tw.Preferences.GetInt(Constants.FirstMapMsg, 0));
        tw.StepSeconds(0.06f);
        Assert.Equal(1, tw.Preferences.GetInt(Constants.FirstMapMsg, 0));

        // The next visit shows no welcome.
        var next = Map(tw, welcome);
        tw.Step();
        Assert.False(next.FirstMessage!.ActiveSelf);
    }

    [Fact]
    public void The_welcome_panels_unlock_button_marks_it_read_before_it_is_typed_out()
    {
        using var tw = new TestWorld();
        Map(tw);
        // The button sits on an object of its own with no text, so the stored preference is its
        // only link to the map.
        var button = tw.Create("Unlock").AddComponent<TextSlowPop>();
        tw.Step();
        button.Unlock();
        Assert.Equal(1, tw.Preferences.GetInt(Constants.FirstMapMsg, 0));
        var next = Map(tw);
        tw.Step();
        Assert.False(next.FirstMessage!.ActiveSelf);
    }
}
