/*
 * Runs the settings menu in a fresh world and checks what it stores, what it applies and how it
 * opens and closes. The tests build it through Menu, change sliders, toggles or files, then read
 * the display settings, the mixer, the preferences or the JSON file. A restart is imitated by
 * destroying the menu's object, stepping a frame and building it again in the same world, so files
 * and preferences survive while component state does not. Graphics settings go to the JSON file,
 * or to preferences when saveAs says so; audio settings go to preferences.
 */
using System.Numerics;
using System.Text.Json;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.frontend;

public class SettingsMenuTests
{
    /// <summary>
    /// Compared as a sequence, so a renamed, added, missing or reordered member fails the test.
    /// </summary>
    private static readonly string[] MemberOrder =
    [
        "Qualitylevel", "ShowFPS", "ResolutionX", "ResolutionY", "WindowedMode", "VSync", "AntiAliaslevel",
        "ShadowResolution", "TextureQuality", "AnisotropicMode", "AnisotropicLevel", "Warning",
    ];

    /// <summary>The game's settings menu in a fresh world, started; <paramref name="before"/> runs before it starts.</summary>
    private static GraphicsSettingsMenu Menu(TestWorld tw, Action<GraphicsSettingsMenu>? before = null)
    {
        var menu = SettingsMenu.Build(tw.World).SceneObject.GetComponent<GraphicsSettingsMenu>()!;
        // Must come before the step, because the menu loads its stored settings as it starts; a
        // saveAs set afterwards would miss that load.
        before?.Invoke(menu);
        tw.Step();
        return menu;
    }

    /// <summary>Opens the settings menu, as the main menu's button does.</summary>
    private static void Open(Component page) => page.SceneObject.GetComponent<GameMenuController>()!.ButtonToggleMenu();

    private static DisplaySettings Display(TestWorld tw) => RenderWorld.Of(tw.World).Display;

    /// <summary>
    /// The name is written out here, so a change of file name in the menu, which would leave
    /// players' stored settings behind, fails these tests.
    /// </summary>
    private static string SettingsFile(TestWorld tw) => tw.World.Files.PersistentPath("QualitySettings.ini");

    [Fact]
    public void A_saved_settings_file_holds_the_twelve_members_in_order_with_four_space_indentation()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var menu = Menu(tw);
        // The slider and the file hold a step, not a sample count: step 2 is saved as 2 but shown
        // and applied as 4 samples.
        menu.antiAliasSlider!.Value = 2;
        menu.SaveMenuVariables();

        var text = File.ReadAllText(SettingsFile(tw));
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(MemberOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Edit this file at your own risk!", doc.RootElement.GetProperty("Warning").GetString());
        Assert.Equal(2, doc.RootElement.GetProperty("AntiAliaslevel").GetInt32());
        // Line endings are normalised first, so the check rests on the four spaces and the default
        // level 3 and not on the platform's newline.
        Assert.Contains("\n    \"Qualitylevel\": 3,", text.Replace("\r\n", "\n"));
        Assert.Equal("4x Multi Sampling", menu.antiAliasText!.Value);
        Assert.Equal(4, Display(tw).AntiAliasing);
    }

    [Fact]
    public void What_the_menu_saves_is_there_after_a_restart()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var menu = Menu(tw);
        menu.qualityLevelSlider!.Value = 1;
        menu.vSyncToggle!.IsOn = false;
        menu.FPSToggle!.IsOn = true;
        // Takes a preset's index, not a size; index 2 is 1600x900, as the checks after the restart
        // show.
        menu.SetResolution(2);
        menu.SaveMenuVariables();
        // The step after this lets the old menu go before a new one is built, so the values below
        // can come from storage alone.
        tw.World.Destroy(menu.SceneObject);
        tw.Step();

        menu = Menu(tw);
        Assert.Equal(1f, menu.qualityLevelSlider!.Value);
        Assert.Equal("Low", menu.qualityText!.Value);
        Assert.False(menu.vSyncToggle!.IsOn);
        Assert.False(Display(tw).VSync);
        Assert.True(menu.showFPS);
        Assert.Equal("1600x900", menu.currentResolutionText!.Value);
        Assert.Equal((1600, 900), (Display(tw).Width, Display(tw).Height));
    }

    [Fact]
    public void A_file_without_VSync_leaves_vertical_sync_off_and_other_missing_members_at_zero()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // Gives the window a size of its own, to tell it apart from anything the menu might fill
        // in.
        Display(tw).SetResolution(1600, 900, false);
        File.WriteAllText(SettingsFile(tw), "{ \"Qualitylevel\": 4, \"WindowedMode\": true, \"AntiAliaslevel\": 3 }");
        var menu = Menu(tw);
        // A missing member is read as false or zero, not as the menu's default: a menu with
        // nothing stored has vertical sync on, but a file that lacks VSync turns it off.
        Assert.False(menu.vSyncToggle!.IsOn);
        Assert.False(Display(tw).VSync);
        Assert.Equal("Very High", menu.qualityText!.Value);
        Assert.Equal("8x Multi Sampling", menu.antiAliasText!.Value);
        Assert.Equal(0f, menu.shadowResolutionSlider!.Value);

        // No size in the file: the window keeps its own.
        Assert.Equal("1600x900", menu.currentResolutionText!.Value);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON that holds no object, and a member
    /// of the wrong type. Each must end in the same recovery.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("null")]
    [InlineData("{ \"Qualitylevel\": \"high\" }")]
    public void A_damaged_settings_file_is_kept_aside_and_replaced_by_the_defaults(string damaged)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        File.WriteAllText(SettingsFile(tw), damaged);
        var menu = Menu(tw);

        // The end of the name varies, so a pattern finds the copy. There must be exactly one, with
        // the damaged text unchanged, so that a player's edits can still be recovered.
        var aside = Directory.GetFiles(tw.DataFolder, "QualitySettings.ini.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        // No save was called, so the new file must have been written while the menu started.
        var replaced = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(SettingsFile(tw)));
        Assert.Equal(3, replaced.GetProperty("Qualitylevel").GetInt32());
        Assert.True(tw.LogLines.Contains("not valid settings JSON"));
        Assert.Equal("High", menu.qualityText!.Value);
    }

    [Fact]
    public void A_settings_folder_that_cannot_be_written_shows_a_message_instead_of_failing()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());

        // A folder where the file should be: nothing can be written there.
        Directory.CreateDirectory(SettingsFile(tw));
        var menu = Menu(tw);
        // The failed write must not throw out of the save; it shows up as a message on the page
        // and a line in the log.
        menu.SaveMenuVariables();
        Assert.Equal(GraphicsSettingsMenu.CannotSaveText, menu.messageText!.Value);
        Assert.True(tw.LogLines.Contains("could not be saved"));
    }

    [Fact]
    public void The_profile_form_stores_sliders_toggles_and_the_wanted_size_as_integers()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // Switches the menu from the JSON file to preferences before it loads.
        var menu = Menu(tw, m => m.saveAs = saveFormat.preferenceStore);
        menu.shadowResolutionSlider!.Value = 1;
        menu.windowedModeToggle!.IsOn = false;
        menu.SaveMenuVariables();
        var p = tw.Preferences;
        // The fallback of 9 tells a stored 0 from a key that is missing, as 0 is the value that
        // marks a save.
        Assert.Equal(0, p.GetInt("graphicsPrefsSaved", 9));
        Assert.Equal(1, p.GetInt("shadowResolutionSlider"));
        Assert.Equal(0, p.GetInt("windowedModeToggle"));
        Assert.Equal(1, p.GetInt("vSyncToggle"));
        Assert.Equal(1280, p.GetInt("wantedResolutionX"));
        // In this form the save must leave no settings file behind.
        Assert.False(File.Exists(SettingsFile(tw)));

        tw.World.Destroy(menu.SceneObject);
        tw.Step();
        // The storage form is not remembered between menus, so it is chosen again before the load.
        menu = Menu(tw, m => m.saveAs = saveFormat.preferenceStore);
        Assert.Equal(1f, menu.shadowResolutionSlider!.Value);
        Assert.False(menu.windowedModeToggle!.IsOn);
        // The toggle was stored as 0, and windowed off has to come back as full screen on.
        Assert.True(Display(tw).FullScreen);
    }

    [Fact]
    public void Three_texture_changes_within_a_tenth_of_a_second_apply_only_the_last_one_after_it()
    {
        // At 0.02 seconds a frame, the tenth of a second in the test's name is five frames.
        using var tw = new TestWorld { Delta = 0.02f };
        var menu = Menu(tw);
        // Lets any texture change made while the menu starts run out, so that it cannot mix with
        // the three below.
        tw.StepSeconds(0.2f);
        Assert.Equal(0, Display(tw).TextureLimit);

        // Each change comes 0.04 seconds after the one before, inside the delay, so it must
        // restart the wait and replace the pending value.
        foreach (var v in new[] { 0f, 1f, 2f })
        {
            menu.textureQualitySlider!.Value = v;
            tw.Step(2);
        }

        Assert.Equal("Half Res", menu.textureText!.Value);
        // The label has already changed, but the limit has not. By now 0.12 seconds have passed
        // since the first change, so a delay that was not restarted would have applied it.
        Assert.Equal(0, Display(tw).TextureLimit);
        tw.Step(2);
        Assert.Equal(0, Display(tw).TextureLimit);
        // Counted from the last change, the checks fall at 0.04, 0.08 and 0.12 seconds; the limit
        // moves only at the third. Slider step 2 then gives limit 1.
        tw.Step(2);
        Assert.Equal(1, Display(tw).TextureLimit);
    }

    [Fact]
    public void The_texture_change_goes_through_while_the_menu_holds_the_game_paused()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var menu = Menu(tw);
        // With the scale at 0, scaled time stands still, so the delay has to count real frame time
        // or the change would never be applied.
        tw.World.Time.TimeScale = 0f;
        menu.textureQualitySlider!.Value = 0;
        tw.StepSeconds(0.2f);
        // The limit runs against the slider: step 0 gives 3, while step 2 gave 1 in the test
        // before.
        Assert.Equal(3, Display(tw).TextureLimit);
    }

    /// <summary>
    /// The list starts with the window's own size, and a preset is left out if it shares a width or
    /// height with the entry before it. From 1280x1024, 1280x720 goes because the width repeats;
    /// from 1024x576 nothing repeats and all four presets stay.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, new[] { "1024x576", "1280x720", "1600x900", "1920x1080", "2560x1440" })]
    [InlineData(1280, 720, new[] { "1280x720", "1600x900", "1920x1080", "2560x1440" })]
    [InlineData(1280, 1024, new[] { "1280x1024", "1600x900", "1920x1080", "2560x1440" })]
    public void The_presets_are_desktop_windows_and_one_is_skipped_only_when_it_repeats_the_width_or_height_before(int w, int h, string[] labels)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // Set before the menu is built, since the list is made from the window size at that time.
        Display(tw).CurrentWindowSize = (w, h);
        var menu = Menu(tw);
        Assert.Equal(labels, menu.ResolutionButtons.Select(b => b.Label));

        Open(menu);
        menu.ShowResolutionOptions();
        // The last button must choose 2560x1440 in each case, although skipped presets change its
        // position in the list.
        menu.ResolutionButtons[^1].Press();
        Assert.Equal((2560, 1440), (Display(tw).Width, Display(tw).Height));
        Assert.Equal("2560x1440", menu.currentResolutionText!.Value);
    }

    /// <summary>
    /// The first two rows are portrait sizes that map to the first and last desktop preset. The
    /// third matches no phone preset and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(360, 640, 1280, 720)]
    [InlineData(1080, 1920, 2560, 1440)]
    [InlineData(1366, 768, 1366, 768)]
    public void A_stored_phone_preset_is_read_as_the_desktop_preset_of_its_index(int storedW, int storedH, int w, int h)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        File.WriteAllText(SettingsFile(tw), $$"""{ "ResolutionX": {{storedW}}, "ResolutionY": {{storedH}}, "WindowedMode": true }""");
        var menu = Menu(tw);
        Assert.Equal((w, h), (menu.wantedResX, menu.wantedResY));
        Assert.Equal((w, h), (Display(tw).Width, Display(tw).Height));
    }

    [Fact]
    public void The_page_shows_the_real_window_and_an_unchanged_save_changes_nothing_stored()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        File.WriteAllText(SettingsFile(tw), """{ "Qualitylevel": 2, "ResolutionX": 1600, "ResolutionY": 900, "WindowedMode": true, "VSync": true }""");
        var menu = Menu(tw);
        var before = File.ReadAllText(SettingsFile(tw));

        // The window really came up full screen at 1280x720, whatever was asked for.
        Display(tw).SetResolution(1280, 720, true);
        // The display is changed without going through the menu, so the stored wish and the real
        // window now differ in both size and mode.
        Display(tw).CurrentWindowSize = (1280, 720);
        // Opening the page refreshes it from the display; the menu itself started with the stored
        // 1600x900 window.
        Open(menu);
        Assert.Equal("1280x720", menu.currentResolutionText!.Value);
        Assert.False(menu.windowedModeToggle!.IsOn);

        // Nothing was touched on the page, so the save must write the stored wish back. Writing
        // what the page shows would replace 1600x900 windowed with 1280x720 full screen.
        menu.SaveMenuVariables();
        var saved = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(SettingsFile(tw)));
        Assert.Equal((1600, 900, true), (saved.GetProperty("ResolutionX").GetInt32(), saved.GetProperty("ResolutionY").GetInt32(), saved.GetProperty("WindowedMode").GetBoolean()));
        Assert.Equal((2, true), (saved.GetProperty("Qualitylevel").GetInt32(), saved.GetProperty("VSync").GetBoolean()));
        Assert.NotEqual("", before);

        // A change made on the page is stored.
        menu.SetResolution(2);
        menu.SaveMenuVariables();
        saved = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(SettingsFile(tw)));
        Assert.Equal(1600, saved.GetProperty("ResolutionX").GetInt32());
        // Preset 3 differs from the 1600x900 already in the file, so this save shows that a newly
        // picked size is written.
        menu.SetResolution(3);
        menu.SaveMenuVariables();
        saved = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(SettingsFile(tw)));
        Assert.Equal((1920, 1080), (saved.GetProperty("ResolutionX").GetInt32(), saved.GetProperty("ResolutionY").GetInt32()));
    }

    [Fact]
    public void The_frame_counter_shows_frames_per_second_every_fifth_of_a_second()
    {
        // A fixed frame of 0.02 seconds makes the expected reading exact: 1 / 0.02 = 50.
        using var tw = new TestWorld { Delta = 0.02f };
        var menu = Menu(tw);
        Assert.Equal("", menu.fpsCounterText!.Value);
        menu.FPSToggle!.IsOn = true;
        tw.StepSeconds(1f);
        Assert.Equal("FPS:50", menu.fpsCounterText.Value);
        menu.FPSToggle.IsOn = false;
        // One frame is enough for the text to be blank once the counter is off.
        tw.Step();
        Assert.Equal("", menu.fpsCounterText.Value);
    }

    /// <summary>
    /// For slider 0.5 the result is 20 × ln 0.5 = -13.8629. The base-10 formula usual for decibels
    /// would give about -6.02, so the two cannot be confused here.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -13.8629f)]
    [InlineData(0.1f, -46.0517f)]
    public void Volumes_go_to_the_mixer_as_20_times_the_natural_log(float slider, float decibels)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        Menu(tw);
        var audio = tw.World.Find(SettingsMenu.RootName)!.GetComponent<AudioSettingsMenu>()!;
        var mixer = AudioSystem.Of(tw.World).Mixer;
        audio.mainVolumeSlider!.Value = slider;
        audio.fxVolumeSlider!.Value = slider;
        audio.musicVolumeSLider!.Value = slider;
        // Each slider has its own mixer parameter, so all three are read back by name.
        foreach (var p in new[] { "mainVolume", "fxVolume", "musicVolume" })
        {
            Assert.True(mixer.GetFloat(p, out var db));
            Assert.Equal(decibels, db, 3);
        }
    }

    [Fact]
    public void Mute_silences_the_main_volume_and_the_main_slider_waits_until_it_is_off()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        Menu(tw);
        var audio = tw.World.Find(SettingsMenu.RootName)!.GetComponent<AudioSettingsMenu>()!;
        var mixer = AudioSystem.Of(tw.World).Mixer;
        audio.muteToggle!.IsOn = true;
        // Mute is expressed as -80 on the main volume alone; the music parameter below still
        // follows its slider.
        Assert.True(mixer.GetFloat("mainVolume", out var db) && db == -80f);

        // Moved while muted: the value is kept but must not reach the mixer yet.
        audio.mainVolumeSlider!.Value = 0.5f;
        audio.musicVolumeSLider!.Value = 0.5f;
        Assert.True(mixer.GetFloat("mainVolume", out db) && db == -80f);
        Assert.True(mixer.GetFloat("musicVolume", out db) && MathF.Abs(db + 13.86f) < 0.01f);

        audio.muteToggle.IsOn = false;
        // Unmuting applies the slider's present position, 0.5, and not the volume from before the
        // mute.
        Assert.True(mixer.GetFloat("mainVolume", out db) && MathF.Abs(db + 13.86f) < 0.01f);
    }

    [Fact]
    public void Saved_audio_settings_are_put_back_on_the_mixer_at_the_next_start()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var root = Menu(tw).SceneObject;
        var audio = root.GetComponent<AudioSettingsMenu>()!;
        audio.fxVolumeSlider!.Value = 0.5f;
        audio.muteToggle!.IsOn = true;
        audio.SaveMenuVariables();
        Assert.Equal(0, tw.Preferences.GetInt("audioPrefsSaved", 9));
        tw.World.Destroy(root);
        tw.Step();

        var mixer = AudioSystem.Of(tw.World).Mixer;
        // The mixer belongs to the world and outlives the menu. Without this reset the old values
        // would still be there, and the checks would pass even if nothing were loaded.
        mixer.SetFloat("fxVolume", 0f);
        mixer.SetFloat("mainVolume", 0f);
        Menu(tw);
        Assert.True(mixer.GetFloat("fxVolume", out var db) && MathF.Abs(db + 13.86f) < 0.01f);
        Assert.True(mixer.GetFloat("mainVolume", out db) && db == -80f);
    }

    [Fact]
    public void The_erase_button_forgets_the_stored_settings_but_not_the_mute_switch()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var root = Menu(tw).SceneObject;
        var graphics = root.GetComponent<GraphicsSettingsMenu>()!;
        var audio = root.GetComponent<AudioSettingsMenu>()!;
        // A mute is stored first, so there is something for the erase to leave alone.
        audio.muteToggle!.IsOn = true;
        audio.SaveMenuVariables();
        graphics.SaveMenuVariables();

        Open(graphics);
        tw.World.Find(SettingsMenu.RootName + "/SettingsMenu/Window/EraseSettings")!.GetComponent<Engine.Ui.Button>()!.Press();
        // One marker key and one volume key stand for the audio settings that go; mutedI must
        // still hold 1.
        Assert.False(tw.Preferences.HasKey("audioPrefsSaved"));
        Assert.False(tw.Preferences.HasKey("fxVolumeF"));
        Assert.Equal(1, tw.Preferences.GetInt("mutedI"));
        Assert.False(File.Exists(SettingsFile(tw)));
        Assert.Equal(SettingsMenu.ErasedText, graphics.messageText!.Value);
    }

    [Fact]
    public void The_settings_menu_opens_on_the_back_key_in_the_main_menu_and_its_button_saves_and_closes()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var root = Menu(tw).SceneObject;
        var controller = root.GetComponent<GameMenuController>()!;
        // No match menu exists in this world, so Escape goes to the settings menu and opens it.
        tw.Input.Tap(Engine.Input.Key.Escape);
        tw.Step(2);
        Assert.True(controller.menuOpen);
        Assert.Equal(0f, tw.World.Time.TimeScale);

        tw.World.Find(SettingsMenu.RootName + "/SettingsMenu/Window/Done")!.GetComponent<Engine.Ui.Button>()!.Press();
        // Read without a step, so the button has to close the menu and restart time within the
        // press.
        Assert.False(controller.menuOpen);
        Assert.False(controller.menuCanvasObj!.ActiveSelf);
        Assert.Equal(1f, tw.World.Time.TimeScale);
        // One button saves both pages: the graphics file and the audio preferences.
        Assert.True(File.Exists(SettingsFile(tw)));
        Assert.True(tw.Preferences.HasKey("audioPrefsSaved"));
    }

    [Fact]
    public void With_nothing_stored_the_menu_keeps_the_full_screen_step_the_start_up_chose()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // A step is stored as two keys, with true for the width and false for the height.
        tw.Preferences.SetInt(Trimage.Game.profile.ProfileReaders.ResolutionKey(1, true), 1600);
        tw.Preferences.SetInt(Trimage.Game.profile.ProfileReaders.ResolutionKey(1, false), 900);
        tw.Preferences.SetInt(Trimage.Game.profile.Constants.Resolution, 1);
        // Created before the menu so that the start-up size is in place when the menu, finding
        // nothing stored, adopts the window as it is.
        tw.Create("StartUp").AddComponent<SetResolution>();
        var menu = Menu(tw);
        Assert.False(menu.windowedModeToggle!.IsOn);
        Assert.Equal((1600, 900, true), (Display(tw).Width, Display(tw).Height, Display(tw).FullScreen));
    }

    [Fact]
    public void A_start_opens_the_window_the_settings_keep_and_a_step_picked_on_the_display_page_is_kept_at_once()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        (int W, int H)[] steps = [(1920, 1080), (1600, 900), (1280, 720), (1066, 600), (960, 540), (872, 490)];
        // Stores six display steps, so that an index alone can stand for a size in the preferences
        // and on the display page.
        for (var i = 0; i < steps.Length; i++)
        {
            tw.Preferences.SetInt(Trimage.Game.profile.ProfileReaders.ResolutionKey(i, true), steps[i].W);
            tw.Preferences.SetInt(Trimage.Game.profile.ProfileReaders.ResolutionKey(i, false), steps[i].H);
        }

        // The creator chose step 1 full screen; later the player saved a 1280x720 window.
        tw.Preferences.SetInt(Trimage.Game.profile.Constants.Resolution, 1);
        File.WriteAllText(SettingsFile(tw), """{ "Qualitylevel": 1, "ResolutionX": 1280, "ResolutionY": 720, "WindowedMode": true }""");
        var menu = Start(tw);
        // The saved file wins over the chosen step: 1280x720 in a window, not step 1's 1600x900
        // full screen.
        Assert.Equal((1280, 720, false), (Display(tw).Width, Display(tw).Height, Display(tw).FullScreen));
        Assert.True(menu.windowedModeToggle!.IsOn);

        // A step picked on the display page is kept without a save, the other settings as stored.
        var qos = menu.SceneObject.GetComponent<QOS>()!;
        // The list's options need not be in step order, so OptionOfStep translates step 0 before
        // it is chosen.
        qos.ResolutionChosen(qos.OptionOfStep(0));
        var saved = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(SettingsFile(tw)));
        // Step 0 is stored as 1920x1080 full screen with no save call, and Qualitylevel keeps the
        // 1 from the file.
        Assert.Equal((1920, 1080, false, 1), (saved.GetProperty("ResolutionX").GetInt32(), saved.GetProperty("ResolutionY").GetInt32(), saved.GetProperty("WindowedMode").GetBoolean(), saved.GetProperty("Qualitylevel").GetInt32()));
        Assert.False(menu.windowedModeToggle.IsOn);
        Assert.Equal("1920x1080", menu.currentResolutionText!.Value);

        tw.World.Destroy(menu.SceneObject);
        tw.Step();
        // Moves the display away from the picked size, so the next start has to restore it from
        // storage.
        Display(tw).SetResolution(1280, 720, false);
        Start(tw);
        Assert.Equal((1920, 1080, true), (Display(tw).Width, Display(tw).Height, Display(tw).FullScreen));
        // The stored step has followed the pick, from 1 to 0, so the preference and the file
        // agree.
        Assert.Equal(0, tw.Preferences.GetInt(Trimage.Game.profile.Constants.Resolution));
    }

    /// <summary>A game start: the stored window before the window opens, then the start-up set-up and the settings menu.</summary>
    private static GraphicsSettingsMenu Start(TestWorld tw)
    {
        // The order matters: the stored window is applied first, then the start-up component is
        // added, and the menu comes last because it reads what they leave.
        SettingsMenu.ApplyBeforeWindow(tw.World);
        tw.Create("StartUp").AddComponent<SetResolution>();
        return Menu(tw);
    }

    [Fact]
    public void Escape_closes_an_open_drop_down_then_the_presets_then_saves_and_closes_and_the_toggle_shares_its_state()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var graphics = Menu(tw);
        var root = graphics.SceneObject;
        var controller = root.GetComponent<GameMenuController>()!;
        var tabs = root.GetComponent<TabGroup>()!;
        Open(graphics);
        tabs.Show(2);
        tw.Step(2);

        var dropdown = root.GetComponent<QOS>()!.resolutions!;
        dropdown.Show();
        tw.Step();
        Assert.True(dropdown.IsExpanded);

        // The stages depend on each other: each Escape closes just the innermost open thing, and
        // the next stage starts from what is left.
        tw.Step("Escape closes the drop-down only", () =>
        {
            tw.Input.Tap(Engine.Input.Key.Escape);
            tw.Step(2);
            Assert.False(dropdown.IsExpanded);
            Assert.True(controller.menuOpen);
            Assert.True(controller.menuCanvasObj!.ActiveSelf);
        });

        tw.Step("Escape closes the open presets list next", () =>
        {
            // With the drop-down already closed, the presets list is the innermost; the menu
            // itself must stay open.
            graphics.ShowResolutionOptions();
            tw.Input.Tap(Engine.Input.Key.Escape);
            tw.Step(2);
            Assert.False(graphics.resolutionsPanelParent!.ActiveSelf);
            Assert.True(controller.menuOpen);
        });

        tw.Step("Escape then keeps the changes as Save & close does", () =>
        {
            // Flips a setting so that there is a change to keep when Escape closes the menu.
            graphics.FPSToggle!.IsOn = !graphics.FPSToggle.IsOn;
            tw.Input.Tap(Engine.Input.Key.Escape);
            tw.Step(2);
            Assert.False(controller.menuOpen);
            Assert.False(controller.menuCanvasObj!.ActiveSelf);
            Assert.Equal(1f, tw.World.Time.TimeScale);
            Assert.True(File.Exists(SettingsFile(tw)));
            Assert.True(tw.Preferences.HasKey("audioPrefsSaved"));
        });

        tw.Step("the toggle opens and closes the same menu", () =>
        {
            // The toggle must share its state with Escape: after Escape closed the menu, the first
            // press opens it and the second closes it, with time going to 0 and back to 1.
            controller.ButtonToggleMenu();
            Assert.True(controller.menuOpen && controller.menuCanvasObj!.ActiveSelf);
            Assert.Equal(0f, tw.World.Time.TimeScale);
            controller.ButtonToggleMenu();
            Assert.False(controller.menuOpen || controller.menuCanvasObj!.ActiveSelf);
            Assert.Equal(1f, tw.World.Time.TimeScale);
        });
    }

    [Fact]
    public void A_new_cross_hair_shows_at_once_on_the_screen_centre_mark()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var controls = Menu(tw).SceneObject.GetComponent<CrossHair>()!;
        var mark = tw.Create("CrossHair");
        mark.AddComponent<Engine.Ui.RectTransform>();
        var image = mark.AddComponent<Engine.Ui.Image>();
        // Lets the new mark start before the style is changed.
        tw.Step();
        controls.SetCross(2);
        // No step comes between the choice and this check, so the sprite must change within the
        // call. The index is stored in the same call.
        Assert.Same(controls.cross[2], image.Sprite);
        Assert.Equal(2, tw.Preferences.GetInt("CrossHair"));
    }
}
