using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.frontend;

public class MainMenuTests
{
    /// <summary>A world with the main menu and empty stand-in scenes for every place the menu can lead.</summary>
    private static TestWorld Game(bool withCreator = true, bool withModes = true)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.World.Scenes.Register(StartGameScene.Name, new StartGameScene());
        var others = new List<string>();
        if (withCreator)
        {
            others.Add("CharCreate");
        }

        // The menu offers only modes whose scene is registered, so leaving these out gives a build
        // without them.
        if (withModes)
        {
            others.AddRange(["BattleFieldAI", "Tower Defence", "Survival", "Survival 2", "BattleField1", "SpellCustom"]);
        }

        foreach (var name in others)
        {
            tw.World.Scenes.Register(name, new Engine.Scenes.DelegateSceneBuilder(w => Chunks(w, name)));
        }

        return tw;
    }

    /// <summary>A stand-in scene built in three chunks, so its load takes a few frames.</summary>
    private static IEnumerable<float> Chunks(GameWorld w, string name)
    {
        for (var i = 1; i <= 3; i++)
        {
            w.CreateObject($"{name} part {i}");
            yield return i / 3f;
        }
    }

    /// <summary>
    /// The controller belongs to this load of the scene. A test that calls OpenMenu again has to
    /// use the newly returned one, which has read the profile afresh.
    /// </summary>
    private static GuiController OpenMenu(TestWorld tw)
    {
        tw.World.Scenes.Load(StartGameScene.Name);
        tw.Step();
        return tw.World.Find("Canvas")!.GetComponent<GuiController>()!;
    }

    /// <summary>
    /// Without this flag the menu leaves for the character creator, so tests that want to stay in
    /// the menu set it first.
    /// </summary>
    private static void Created(TestWorld tw) => tw.Preferences.SetInt("CharacterCreated", 1);

    /// <summary>
    /// One Escape must do one thing: the first hides the panel and leaves the settings closed, the
    /// second opens them. Two steps follow the key so that a late second reaction would show.
    /// </summary>
    [Theory]
    [InlineData("Canvas/PerkTree")]
    [InlineData("Canvas/TypePicker")]
    [InlineData("Canvas/PickTeam")]
    public void Escape_closes_a_panel_over_the_menu_first_and_opens_the_settings_only_after(string path)
    {
        using var tw = Game();
        Created(tw);
        OpenMenu(tw);
        var panel = tw.World.Find(path.Split('/')[0])!.Transform.Find(path.Split('/')[1])!.SceneObject;
        panel.SetActive(true);
        tw.Step();
        var settings = tw.World.GetService<GameMenuController>()!;

        tw.Input.Tap(Engine.Input.Key.Escape);
        tw.Step(2);
        Assert.False(panel.ActiveSelf);
        Assert.False(settings.menuOpen);

        tw.Input.Tap(Engine.Input.Key.Escape);
        tw.Step(2);
        Assert.True(settings.menuOpen);

        // With the settings over a panel, Escape closes the settings and leaves the panel.
        settings.ButtonToggleMenu();
        // The settings were just toggled shut, so the panel is shown first and the next toggle
        // opens them on top of it.
        panel.SetActive(true);
        settings.ButtonToggleMenu();
        tw.Input.Tap(Engine.Input.Key.Escape);
        tw.Step(2);
        Assert.False(settings.menuOpen);
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// The preference "0" set to 1 selects the female body, "Color0" colours the head and "Color2"
    /// the hair. The colours are read back from the renderers' materials, which shows that they
    /// reached the model and not just the profile.
    /// </summary>
    [Fact]
    public void The_stage_shows_the_players_saved_body_colours_and_name()
    {
        using var tw = Game();
        Created(tw);
        tw.Preferences.SetString("type", "WaterMage");
        tw.Preferences.SetInt("0", 1);
        tw.Preferences.SetString("Color0", "7A4A2C");
        tw.Preferences.SetString("Color2", "C0392B");
        tw.Preferences.SetString(Constants.Name, "Bram");
        OpenMenu(tw);
        tw.StepSeconds(0.5f);

        var mage = tw.World.Find("MenuWaterMage")!;
        Assert.True(mage.ActiveSelf);
        var body = mage.GetComponentInChildren<Trimage.Game.appearance.ChangeBody>()!;
        Assert.False(body.MaleShown);
        Assert.Equal("7A4A2C", Colour(body.Mesh_female_head));
        Assert.Equal("C0392B", Colour(body.HairInst));
        Assert.Equal("Bram", mage.Transform.Find("NamePlate")!.SceneObject.GetComponent<Engine.Rendering.TextMesh>()!.Text);

        static string Colour(SceneObject? part) =>
            part!.GetComponent<Engine.Rendering.Renderer>()!.Materials[0].Color.ToHexRgb();
    }

    [Fact]
    public void A_new_player_goes_to_the_character_creator_at_once()
    {
        using var tw = Game();
        var gui = OpenMenu(tw);
        Assert.Equal(0f, gui.sb!.Current);
        Assert.Equal(1000f, gui.sb.Max);
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == "CharCreate", 20, "the character creator");
    }

    /// <summary>
    /// The move to the creator depends on its scene being registered. Five steps give an unwanted
    /// change time to begin, and the edit button has to be disabled with its reason.
    /// </summary>
    [Fact]
    public void Without_a_creator_in_the_build_a_new_player_stays_in_the_menu()
    {
        using var tw = Game(withCreator: false);
        var gui = OpenMenu(tw);
        tw.Step(5);
        Assert.Equal(StartGameScene.Name, tw.World.Scenes.ActiveScene.Name);
        Assert.Equal("Level 1", gui.level!.Value);
        var edit = tw.World.Find("Canvas/CharacterButton")!.GetComponent<Button>()!;
        Assert.False(edit.Interactable);
        Assert.Equal("Coming soon", edit.DisabledReason);
    }

    [Fact]
    public void An_empty_profile_shows_attack_5_defence_8_speed_3_health_and_mana_100_and_level_1()
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        Assert.Equal(["5", "8", "3", "100", "100", "Level 1"], new[] { gui.attack, gui.defence, gui.speed, gui.Health, gui.mana, gui.level }.Select(t => t!.Value));
        Assert.Equal("0 Spell Points", gui.SpellPoint!.Value);
        Assert.Equal("0 Perk Points", gui.PerkPoints!.Value);
        Assert.True(gui.FireMage!.Enabled);
        Assert.False(gui.WaterMage!.Enabled || gui.EarthMage!.Enabled);
    }

    /// <summary>
    /// Opening the menu stores the mark at once, without waiting for the tutorial to be closed, so
    /// the second load already finds it.
    /// </summary>
    [Fact]
    public void The_tutorial_shows_on_the_first_visit_only()
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        Assert.True(gui.tuts!.ActiveSelf);
        Assert.Equal(1, tw.Preferences.GetInt(Constants.MainTut));
        gui = OpenMenu(tw);
        Assert.False(gui.tuts!.ActiveSelf);
    }

    /// <summary>
    /// A stored progress above zero is shown as it is: 350.5. At zero the total experience takes
    /// its place if it is no more than the level needs, so 700 of 1000 and 2002 of 2002 are shown,
    /// while 1200 of 1000 gives 0. The amount needed grows with the level: 1000, 2002, 3004.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1, 0f, 1000f)]
    [InlineData(0f, 700, 1, 700f, 1000f)]
    [InlineData(0f, 1200, 1, 0f, 1000f)]
    [InlineData(0f, 2002, 2, 2002f, 2002f)]
    [InlineData(350.5f, 9000, 3, 350.5f, 3004f)]
    public void The_experience_bar_shows_the_level_progress_or_the_experience_when_it_fits(float progress, int exp, int level, float shown, float needed)
    {
        using var tw = Game();
        Created(tw);
        tw.Preferences.SetFloat(Constants.LevelProgress, progress);
        tw.Preferences.SetInt(Constants.Exp, exp);
        tw.Preferences.SetInt(Constants.Level, level);
        var gui = OpenMenu(tw);
        Assert.Equal((shown, needed), (gui.sb!.Current, gui.sb.Max));
        Assert.Equal((int)needed, gui.neededForNextLevel());
    }

    /// <summary>
    /// Only the value 1 counts as on; 0 and an unexpected 7 both give a target of 300.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(0, 300)]
    [InlineData(7, 300)]
    public void The_menu_locks_the_frame_rate_at_30_only_for_a_stored_1(int stored, int rate)
    {
        using var tw = Game();
        Created(tw);
        tw.Preferences.SetInt(Constants.LockFps, stored);
        OpenMenu(tw);
        Assert.Equal(rate, tw.World.Time.TargetFrameRate);
    }

    /// <summary>
    /// The tag is stored as given, even when no icon matches it: SkeletonMage is kept in the
    /// profile and shown with the earth icon.
    /// </summary>
    [Theory]
    [InlineData("WaterMage", false, true, false)]
    [InlineData("EarthMage", false, false, true)]
    [InlineData("SkeletonMage", false, false, true)]
    public void Choosing_an_element_stores_its_tag_and_shows_its_icon(string tag, bool fire, bool water, bool earth)
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        gui.type(tag);
        Assert.Equal(tag, tw.Preferences.GetString("type"));
        Assert.Equal((fire, water, earth), (gui.FireMage!.Enabled, gui.WaterMage!.Enabled, gui.EarthMage!.Enabled));
    }

    /// <summary>
    /// The result is limited after the step is added: 11 + 1 stays 11, 12 - 1 gives 11, and -1 + 1
    /// gives 0. Text that is no number is left alone and nothing is stored, which is what the null
    /// in the last row stands for.
    /// </summary>
    [Theory]
    [InlineData("11", 1, "11", "11")]
    [InlineData("12", -1, "11", "11")]
    [InlineData("10", 1, "11", "11")]
    [InlineData("0", -1, "0", "0")]
    [InlineData("-1", 1, "0", "0")]
    [InlineData("5", 1, "6", "6")]
    [InlineData("lots", 1, "lots", null)]
    public void A_bot_count_stays_within_0_and_11_and_a_full_count_can_be_lowered_again(string shown, int step, string after, string? stored)
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        // The keys are removed after the menu has opened, so a key found later must come from the
        // button press.
        tw.Preferences.DeleteKey("blueBots");
        tw.Preferences.DeleteKey("redBots");
        gui.blue!.Value = shown;
        gui.BotBluePlus(step);
        Assert.Equal(after, gui.blue.Value);
        Assert.Equal(stored != null, tw.Preferences.HasKey("blueBots"));
        if (stored != null)
        {
            Assert.Equal(int.Parse(stored), tw.Preferences.GetInt("blueBots"));
        }

        gui.red!.Value = shown;
        gui.BotRedPlus(step);
        Assert.Equal(after, gui.red.Value);
    }

    /// <summary>
    /// A stored 14 is shown as 11. After twenty presses against the bounds, a single press down
    /// gives 10 at once, so presses beyond a limit do not pile up.
    /// </summary>
    [Fact]
    public void The_counters_show_the_stored_bots_when_the_menu_opens_and_twenty_presses_stop_at_the_bounds()
    {
        using var tw = Game();
        Created(tw);
        tw.Preferences.SetInt("blueBots", 1);
        tw.Preferences.SetInt("redBots", 14);
        var gui = OpenMenu(tw);
        Assert.Equal(("1", "11"), (gui.blue!.Value, gui.red!.Value));

        for (var i = 0; i < 20; i++)
        {
            gui.BotBluePlus(-1);
            gui.BotRedPlus(1);
        }

        Assert.Equal(("0", "11"), (gui.blue.Value, gui.red.Value));
        gui.BotRedPlus(-1);
        Assert.Equal(("0", 10), (gui.blue.Value, tw.Preferences.GetInt("redBots")));
    }

    /// <summary>
    /// Modes 1 to 3 have a scene of their own, and the 9 shows that a higher number ends at
    /// Survival 2. The scene's name is set at once, the loading panel is looked for a step later,
    /// and the scene becomes active only when its chunks are built.
    /// </summary>
    [Theory]
    [InlineData(1, "Tower Defence")]
    [InlineData(2, "Survival")]
    [InlineData(3, "Survival 2")]
    [InlineData(9, "Survival 2")]
    public void A_mode_opens_its_scene_behind_the_loading_panel(int mode, string scene)
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        gui.StartMatch(mode);
        Assert.Equal(scene, gui.scene);
        tw.Step();
        Assert.NotNull(tw.World.Find("Canvas/LoadingPanel/Card/Loader"));
        Assert.StartsWith("Tip: ", tw.World.Find("Canvas/LoadingPanel/Card/Tip")!.GetComponent<Text>()!.Value);
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == scene, 20, scene);
    }

    [Fact]
    public void The_battlefield_asks_for_a_side_first_and_the_side_buttons_store_the_team()
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        gui.StartBotMatch();
        // The default of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, tw.Preferences.GetInt("online", 9));
        Assert.True(gui.typePicker!.ActiveSelf);
        // Mode 0 is the battlefield. It opens the team panel and stays in the menu; the load
        // starts with the press of a side button, the second child being the red team's.
        gui.StartMatch(0);
        Assert.True(gui.pickTeam!.ActiveSelf);
        Assert.Equal(StartGameScene.Name, tw.World.Scenes.ActiveScene.Name);
        gui.pickTeam.Transform.GetChild(1).SceneObject.GetComponent<Button>()!.Press();
        Assert.Equal(Constants.RedTeam, tw.Preferences.GetInt(Constants.Team));
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == "BattleFieldAI", 20, "the battlefield");
    }

    [Fact]
    public void Online_play_stores_online_and_opens_the_room_list()
    {
        using var tw = Game();
        Created(tw);
        var gui = OpenMenu(tw);
        gui.StartGameOnline();
        Assert.Equal(1, tw.Preferences.GetInt("online"));
        Assert.True(gui.RoomList!.ActiveSelf);
        // Set back to 0 so that the next check proves CreateRoom stores the 1 itself and does not
        // lean on the earlier call.
        tw.Preferences.SetInt("online", 0);
        gui.CreateRoom(0);
        Assert.Equal(1, tw.Preferences.GetInt("online"));
    }

    [Fact]
    public void Modes_that_are_not_built_yet_are_greyed_out_and_light_up_once_they_are()
    {
        using var tw = Game(withModes: false);
        Created(tw);
        OpenMenu(tw).StartBotMatch();
        tw.Step();
        var survival = tw.World.Find("Canvas/TypePicker/Card/Mode2")!.GetComponent<Button>()!;
        Assert.False(survival.Interactable);
        Assert.Equal("Coming soon", survival.DisabledReason);

        tw.World.Scenes.Register("Survival", _ => { });
        // The menu is loaded again to take notice of the newly registered scene. That rebuilds its
        // canvas, so the button has to be looked up anew.
        OpenMenu(tw).StartBotMatch();
        tw.Step();
        survival = tw.World.Find("Canvas/TypePicker/Card/Mode2")!.GetComponent<Button>()!;
        Assert.True(survival.Interactable);
    }

    /// <summary>
    /// The erased profile includes the mark for a created character, so the next visit is treated
    /// like a new player's.
    /// </summary>
    [Fact]
    public void Erasing_the_profile_sends_the_player_to_the_creator_on_the_next_visit()
    {
        using var tw = Game();
        Created(tw);
        tw.Preferences.SetInt(Constants.Level, 9);
        var gui = OpenMenu(tw);
        gui.ResetEverything();
        Assert.False(tw.Preferences.HasKey(Constants.Level));
        Assert.False(tw.Preferences.HasKey("CharacterCreated"));
        OpenMenu(tw);
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == "CharCreate", 20, "the character creator");
    }

    /// <summary>
    /// Finding a single controller shows that the button opens the existing menu instead of
    /// building a second one. A time scale of 0 means the game is paused behind it.
    /// </summary>
    [Fact]
    public void The_settings_button_opens_the_one_settings_menu_of_the_run()
    {
        using var tw = Game();
        Created(tw);
        OpenMenu(tw);
        tw.World.Find("Canvas/SettingsButton")!.GetComponent<Button>()!.Press();
        var menus = tw.World.FindObjectsOfType<GameMenuController>();
        Assert.Single(menus);
        Assert.True(menus[0].menuOpen);
        Assert.Equal(0f, tw.World.Time.TimeScale);
    }
}
