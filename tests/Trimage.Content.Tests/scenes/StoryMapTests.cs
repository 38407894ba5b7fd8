/*
 * Checks the story map by writing profile preferences, loading scenes into a test world and
 * stepping it. Open seeds the profile, registers the build's scenes and loads the map, and Map
 * then fetches the controller whose locations and opened step the tests read. Preferences have to
 * be written before the scene loads, because the tests expect the map to reflect what was stored
 * by then. Button presses only start a change, so a test steps the world before it looks at the
 * result.
 */
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.frontend;
using Trimage.Game.modes;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.scenes;

public class StoryMapTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Passing welcomeRead as false leaves
    /// FirstMapMsg unset, which is what brings up the welcome panel.
    /// </summary>
    private static TestWorld Open(int step, bool welcomeRead = true)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetInt("CharacterCreated", 1);
        tw.Preferences.SetInt(Constants.CurrentStory, step);
        if (welcomeRead)
        {
            tw.Preferences.SetInt(Constants.FirstMapMsg, 1);
        }

        BuildList.Register(tw.World);
        tw.World.Scenes.Load(StoryMapScene.Name);
        tw.Step(2);
        return tw;
    }

    private static MapController Map(TestWorld tw) => tw.World.Find("Canvas")!.GetComponent<MapController>()!;

    [Fact]
    public void The_main_menus_story_button_leads_to_the_story_map_behind_the_loading_screen()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetInt("CharacterCreated", 1);
        tw.Preferences.SetInt(Constants.MainTut, 1);
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(StartGameScene.Name);
        tw.Step(2);
        tw.World.Find("StoryButton")!.GetComponent<Button>()!.Press();
        tw.Step();
        // The loader has to be seen before the wait below, while the story map is not yet the
        // active scene. The wait gives up after 200 frames.
        Assert.NotNull(tw.World.Find("Loader"));
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == StoryMapScene.Name, 200, "the story map");
        tw.Step(2);
        Assert.Equal(8, Map(tw).locations.Length);
    }

    [Fact]
    public void Wins_show_on_the_map_the_open_places_carry_their_names_and_the_dungeon_stair_is_always_open()
    {
        using var tw = Open(5);
        var map = Map(tw);
        // A stored step of 5 means four wins and one place to play, so five of the eight spots are
        // active. Titles are compared on the closed spots too.
        Assert.Equal(5, map.locations.Count(l => l!.ActiveSelf));
        for (var i = 0; i < 8; i++)
        {
            var spot = map.locations[i]!;
            Assert.Equal(StoryMapScene.Locations[i].Title, spot.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!.Label);
            if (i < 5)
            {
                // The first four are won: their mark shows; the fifth is the next to play.
                Assert.Equal(i < 4, spot.Transform.Find("Won")!.SceneObject.ActiveSelf);
            }
        }

        Assert.NotNull(tw.World.Find("Locked8"));
        var stair = tw.World.Find("DungeonEntrance")!.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        Assert.True(stair.Interactable);
    }

    [Fact]
    public void The_first_visit_types_the_welcome_into_its_panel_and_the_panels_button_closes_it_for_good()
    {
        using var tw = Open(1, welcomeRead: false);
        var panel = tw.World.Find("FirstMessage")!;
        var text = tw.World.Find(MapController.FirstTextName)!.GetComponent<Text>()!;
        // One to four characters after the two opening frames, then 16 to 24 a second later: the
        // upper bounds prove that the text is typed out and not set at once.
        Assert.True(text.Value.Length is > 0 and < 5, text.Value);
        tw.StepSeconds(1f);
        Assert.StartsWith(text.Value, StoryMapScene.Welcome, StringComparison.Ordinal);
        Assert.True(text.Value.Length is > 15 and < 25, text.Value);

        panel.Transform.Find("Card/Unlock")!.SceneObject.GetComponent<Button>()!.Press();
        tw.Step();
        Assert.False(panel.ActiveSelf);
        // This stored value is the same one Open writes for a profile that has read the welcome,
        // so it is what keeps the panel closed on later visits.
        Assert.Equal(1, tw.Preferences.GetInt(Constants.FirstMapMsg, 0));
    }

    [Theory]
    [StoryLocation(1)]
    [StoryLocation(2)]
    [StoryLocation(3)]
    [StoryLocation(4)]
    [StoryLocation(5)]
    [StoryLocation(6)]
    [StoryLocation(7)]
    [StoryLocation(8)]
    public void Every_location_leads_through_the_loading_screen_to_a_scene_with_the_player_and_the_match_screen(int number, string scene)
    {
        // Step 8 opens all eight places, so one profile serves each case; locations counts from
        // zero, hence number - 1.
        using var tw = Open(8);
        var button = Map(tw).locations[number - 1]!.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        Assert.True(button.Interactable, $"location {number} can be pressed");
        button.Press();
        tw.Step();
        Assert.NotNull(tw.World.Find("Loader"));
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == scene, 600, scene);
        tw.StepSeconds(2f);
        Assert.NotNull(tw.World.Find("BlueTeam"));
        Assert.NotNull(tw.World.Find("Canvas")?.GetComponent<GameOverController>());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_survival_location_won_opens_the_next_location(int number)
    {
        // Single also fails the test if two survival places share a scene. Location 2, for
        // example, must unlock step 3.
        var place = SurvivalPlaces.Survival.Single(p => p.Scene == MapController.SceneOf(number));
        Assert.Equal(number + 1, place.Unlock);
        Assert.InRange(place.SurviveFor, 1, place.Waves.Length - 1);
    }

    [Fact]
    public void Following_the_story_from_a_new_profile_opens_one_place_after_another()
    {
        using var tw = Open(1);
        Assert.Equal(1, Map(tw).opened);

        // Each win as its writer stores it, then a visit of the map.
        (int Store, int Open)[] visits = [(2, 2), (3, 3), (0, 4), (5, 5), (6, 6), (0, 7), (8, 8)];
        foreach (var (store, open) in visits)
        {
            // A store of 0 writes nothing, so the visit itself must open the next place: after
            // step 3 is stored and visited, merely loading the map again has to give 4.
            if (store > 0)
            {
                tw.Preferences.SetInt(Constants.CurrentStory, store);
            }

            tw.World.Scenes.Load(StoryMapScene.Name);
            tw.Step(2);
            Assert.Equal(open, Map(tw).opened);
        }
    }
}
