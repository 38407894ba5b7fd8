/*
 * Tests the character creator's logic directly, without its scene: what it writes to the
 * preferences on entry, how the tabs, arrows and colours change model and store, and how it is
 * left. The nested Creator class wires the component to a dressable model and starts it.
 * Preference keys "0" to "4" hold the index chosen on the tab of that number, "5" the pants, and
 * "Color0" onwards the colours. Random draws are scripted with Random.Then, which has to be called
 * before the action that draws.
 */
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.appearance;

namespace Trimage.Content.Tests.appearance;

public class CreatorTests
{
    /// <summary>
    /// Its stored form is "2A8A8A", which the tests below compare with.
    /// </summary>
    private static readonly Color Teal = Color.FromHex(0x2A8A8A);

    /// <summary>A creator on a dressable model, with its animator and colour picker, started.</summary>
    private sealed class Creator : IDisposable
    {
        /// <summary>
        /// The before action runs while no creator exists yet, so whatever it stores or puts on the
        /// model is what the creator finds on entry.
        /// </summary>
        public Creator(Action<LookRig>? before = null, (int, int)? screen = null)
        {
            Rig = new LookRig();
            before?.Invoke(Rig);
            // Must be set before the first step, because the creator measures the screen when it
            // starts.
            RenderWorld.Of(Rig.World).Display.ScreenResolution = screen ?? (1920, 1080);
            var anim = Rig.Mage.AddComponent<Animator>(a => a.Controller = CreatorClips.Controller());
            Panel = Rig.Test.Create("ColorPickerPanel");
            Panel.AddComponent<RectTransform>();
            var picker = Rig.World.CreateObject("Picker", Panel.Transform).AddComponent<ColorPicker>();
            Cc = Rig.Test.Create<CharacterCreator>("Creator", c =>
            {
                c.cb = Rig.Body;
                c.ca = Rig.Armor;
                c.anim = anim;
                c.ColorPicker = Panel;
                c.picker = picker;
            });
            // Scripts the pants drawn on entry, which is why tests expect 2 under key "5" right
            // after construction.
            Rig.Test.Random.Then(2);
            // The first step starts the creator, so its entry work is done when the constructor
            // returns.
            Rig.Test.Step();
        }

        public LookRig Rig { get; }

        public CharacterCreator Cc { get; }

        public SceneObject Panel { get; }

        public Engine.Storage.IPreferenceStore Prefs => Rig.Test.Preferences;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Entering_resets_the_loadout_and_points_puts_on_random_pants_and_measures_the_resolution_steps_of_a_1920_by_1080_screen()
    {
        // CharacterCreated is not set, so this counts as a new player, and the values stored here
        // are leftovers that entry must reset.
        using var c = new Creator(r =>
        {
            r.Test.Preferences.SetString("Fire1", "Fire1.4");
            r.Test.Preferences.SetInt("SpellPoints", 3);
            r.Test.Preferences.SetInt("PerkPoints", 2);
        });
        var p = c.Prefs;
        Assert.Equal(2, p.GetInt("5", -1));
        Assert.Equal(c.Rig.Armor.Pants[2].Name, c.Rig.Armor.PantsName);
        // These slots are reset to a spell named like the slot itself; Water1 is the exception
        // checked below.
        foreach (var key in new[] { "Fire1", "Fire2", "Water2", "Earth1", "Earth2" })
        {
            Assert.Equal(key, p.GetString(key, ""));
        }

        // Water's basic slot starts on a held spell the player owns, so holding the button does something from the first match.
        Assert.Equal("Water1.7", p.GetString("Water1", ""));
        // An "X" before the spell's name is the key that marks it as owned.
        Assert.Equal(1, p.GetInt("XWater1.7", 0));
        Assert.True(Trimage.Content.spells.SpellTable.Find("Water1.7")!.Holdable);

        Assert.Equal(0, p.GetInt("SpellPoints", -1));
        Assert.Equal(0, p.GetInt("PerkPoints", -1));
        // The steps match dividing the screen by 1, 1.2, 1.5, 1.8, 2, 2.2 and 2.5 and dropping the
        // fraction: 1920 / 1.8 is 1066.67 and gives 1066, 1080 / 2.2 is 490.9 and gives 490.
        int[] widths = [1920, 1600, 1280, 1066, 960, 872, 768];
        int[] heights = [1080, 900, 720, 600, 540, 490, 432];
        for (var step = 0; step < 7; step++)
        {
            Assert.Equal(widths[step], p.GetInt($"Res{step}W", -1));
            Assert.Equal(heights[step], p.GetInt($"Res{step}H", -1));
        }

        var display = RenderWorld.Of(c.Rig.World).Display;
        // Step 1 is the one chosen, 1600 by 900, but the display is set one pixel smaller each
        // way.
        Assert.Equal((1599, 899, true), (display.Width, display.Height, display.FullScreen));
        Assert.Equal(1, p.GetInt("Resolution", -1));
    }

    [Fact]
    public void A_returning_player_who_changes_their_look_keeps_their_loadout_points_and_resolution()
    {
        using var c = new Creator(r =>
        {
            var p = r.Test.Preferences;
            // This flag marks a returning player and makes entry skip the reset.
            p.SetInt("CharacterCreated", 1);
            p.SetString("Fire1", "Fire1.4");
            p.SetInt("SpellPoints", 3);
            p.SetInt("PerkPoints", 2);
            p.SetInt("Resolution", 4);
        });
        var prefs = c.Prefs;
        Assert.Equal(("Fire1.4", 3, 2, 4), (prefs.GetString("Fire1", ""), prefs.GetInt("SpellPoints", 0), prefs.GetInt("PerkPoints", 0), prefs.GetInt("Resolution", 0)));
        // No measured steps are stored and the display is not switched, so the player's own
        // resolution choice stands.
        Assert.False(prefs.HasKey("Res0W"));
        Assert.False(RenderWorld.Of(c.Rig.World).Display.FullScreen);
        // Random pants are drawn even for a returning player.
        Assert.Equal(2, prefs.GetInt("5", -1));
    }

    [Fact]
    public void Back_without_saving_puts_back_the_look_and_name_found_on_entry_and_goes_to_the_menu()
    {
        using var c = new Creator(r =>
        {
            var p = r.Test.Preferences;
            p.SetInt("CharacterCreated", 1);
            p.SetInt("0", 1);
            p.SetInt("2", 4);
            p.SetString("Color2", "112233");
            p.SetString("Name", "Ann");
        });
        // A stand-alone menu scene gives the creator somewhere to go.
        c.Rig.World.Scenes.Register("StartGame", w => w.CreateObject("Menu"));
        c.Cc.modeChange(2);
        c.Cc.next();
        c.Cc.ColorPicked(Teal);
        c.Prefs.SetString("Name", "Bob");
        // The fallback is 4 as well, so a missing key fails this check just like an unchanged one;
        // only a really stored new hair passes.
        Assert.NotEqual(4, c.Prefs.GetInt("2", 4));

        c.Cc.BackWithoutSaving();
        c.Rig.Test.RunUntil(() => c.Rig.World.Scenes.ActiveScene.Name == "StartGame", 10, "the start scene");
        var p = c.Prefs;
        Assert.Equal((1, 4, "112233", "Ann"), (p.GetInt("0", -1), p.GetInt("2", -1), p.GetString("Color2", ""), p.GetString("Name", "")));
        // Keys that did not exist on entry must be removed again, not merely reset. The pants key,
        // for one, was written by entering.
        Assert.False(p.HasKey("5"));
        Assert.False(p.HasKey("Color3"));
    }

    [Fact]
    public void The_picker_starts_white_and_what_it_reports_is_handled_like_a_swatch()
    {
        using var c = new Creator();
        Assert.Equal(Color.White, c.Cc.picker!.Color);
        // Setting the picker's colour makes it report to the creator. The tab is still the body
        // tab, so the colour lands under "Color0".
        c.Cc.picker.Color = Teal;
        Assert.Equal(LookColour.Rgb(Teal), c.Prefs.GetString("Color0", ""));
        Assert.Equal(Teal.WithAlpha(1f).ToHexRgb(), LookRig.Mat(c.Rig.Body.Mesh_male_head).Color.ToHexRgb());
    }

    [Fact]
    public void Next_on_the_last_hair_wraps_to_hair_0_and_prev_at_0_changes_and_stores_nothing()
    {
        using var c = new Creator();
        c.Cc.modeChange(2);
        c.Cc.prev();
        // Going back from 0 must not even write the index it already has.
        Assert.False(c.Prefs.HasKey("2"));
        Assert.Equal(0, c.Cc.sub);

        // Begins one before the last hair: with 20 entries, 18 goes to 19 and then wraps to 0.
        c.Cc.sub = c.Rig.Body.Hair.Count - 2;
        c.Cc.next();
        Assert.Equal(c.Rig.Body.Hair.Count - 1, c.Prefs.GetInt("2", -1));
        c.Cc.next();
        Assert.Equal(0, c.Cc.sub);
        Assert.Equal(0, c.Prefs.GetInt("2", -1));
        Assert.Equal(c.Rig.Body.Hair[0].Name, c.Rig.Body.HairName);
        // Wrapping works forwards only; from 0, prev does not jump to the last hair.
        c.Cc.prev();
        Assert.Equal(0, c.Prefs.GetInt("2", -1));
    }

    [Fact]
    public void The_body_alternates_male_female_male_and_each_change_puts_on_random_pants_and_outfit_1()
    {
        using var c = new Creator();
        // Opening the body tab draws pants too, so that draw needs a scripted number of its own.
        c.Rig.Test.Random.Then(1);
        c.Cc.modeChange(0);
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Uses a different number per round, so the stored pants prove that each change made a
            // fresh draw.
            c.Rig.Test.Random.Then(i + 1);
            c.Cc.next();
            seen.Add(c.Rig.Body.sex);
            Assert.Equal(c.Rig.Body.sex, c.Prefs.GetInt("0", -1));
            Assert.Equal(i + 1, c.Prefs.GetInt("5", -1));
            var outfits = c.Rig.Body.sex == 1 ? c.Rig.Armor.Chest_f_Full : c.Rig.Armor.ChestFull;
            // The outfit list follows the new sex, and index 1 is worn after a change.
            Assert.Equal(outfits[1].Name, c.Rig.Armor.ChestName);
        }

        Assert.Equal([1, 0, 1], seen);
        c.Rig.Test.Random.Then(4);
        // With two bodies, prev alternates like next: the loop ended on female, so this returns to
        // male.
        c.Cc.prev();
        Assert.Equal(0, c.Rig.Body.sex);
        Assert.Equal(4, c.Prefs.GetInt("5", -1));
        Assert.Equal(c.Rig.Armor.Pants[4].Name, c.Rig.Armor.PantsName);
    }

    [Fact]
    public void Opening_the_body_tab_stores_a_male_body_and_leaves_the_other_keys_as_they_were()
    {
        using var c = new Creator(r =>
        {
            var p = r.Test.Preferences;
            p.SetInt("0", 1);
            for (var k = 1; k <= 4; k++)
            {
                // Keys "1" to "4" get 3 to 6, distinct values that would betray any overwriting.
                p.SetInt(k.ToString(), k + 2);
            }
        });
        // Opened here so that the last checks can show the tab closing it.
        c.Panel.SetActive(true);
        c.Rig.Test.Random.Then(1);
        c.Cc.modeChange(0);
        Assert.Equal(0, c.Prefs.GetInt("0", -1));
        for (var k = 1; k <= 4; k++)
        {
            Assert.Equal(k + 2, c.Prefs.GetInt(k.ToString(), -1));
        }

        Assert.True(c.Rig.Body.MaleShown);
        // The model is shown with hair 0 and outfit 1, although the stored keys still say 4 and 6.
        // What is displayed and what is stored differ on purpose here.
        Assert.Equal(c.Rig.Body.Hair[0].Name, c.Rig.Body.HairName);
        Assert.Equal(c.Rig.Armor.ChestFull[1].Name, c.Rig.Armor.ChestName);
        Assert.False(c.Panel.ActiveSelf);
        Assert.True(c.Cc.anim!.GetBool("body"));
    }

    [Theory]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, true, false)]
    public void The_hair_and_facial_hair_tabs_set_their_animator_bools(int mode, bool body, bool beard, bool hair)
    {
        using var c = new Creator();
        c.Cc.modeChange(mode);
        Assert.Equal((body, beard, hair), (c.Cc.anim!.GetBool("body"), c.Cc.anim.GetBool("beard"), c.Cc.anim.GetBool("hair")));
        // The bools change at once, but the animator needs a step to move to the matching clip.
        c.Rig.Test.Step();
        Assert.Equal(mode == 2 ? CreatorClips.Hair : CreatorClips.Beard, c.Cc.anim.CurrentClip);
    }

    [Fact]
    public void A_colour_on_the_face_tab_at_index_0_does_nothing_and_on_the_body_tab_is_always_stored()
    {
        using var c = new Creator();
        var before = LookRig.Mat(c.Rig.Body.Mesh_male_head).Color;
        // Entry has already stored a skin colour, so the check is that it stays the same, not that
        // it is missing.
        var hadColour0 = c.Prefs.GetString("Color0", "");
        c.Cc.modeChange(1);
        c.Cc.ColorPicked(Teal);
        Assert.False(c.Prefs.HasKey("Color1"));
        Assert.Equal(before, LookRig.Mat(c.Rig.Body.Mesh_male_head).Color);
        Assert.Equal(hadColour0, c.Prefs.GetString("Color0", ""));

        // From index 1 on, the face tab accepts a colour.
        c.Cc.next();
        c.Cc.ColorPicked(Teal);
        Assert.Equal("2A8A8A", c.Prefs.GetString("Color1", ""));

        c.Rig.Test.Random.Then(1);
        c.Cc.modeChange(0);
        var swatch = c.Rig.Test.Create<Image>("Swatch", i => i.Color = Teal);
        // Goes through the swatch's image instead of the picker. The index is 0 again, but the
        // body tab stores the colour regardless.
        c.Cc.ColorChanged(swatch);
        Assert.Equal("2A8A8A", c.Prefs.GetString("Color0", ""));
        Assert.Equal(Teal, LookRig.Mat(c.Rig.Body.Mesh_male_head).Color);
    }

    [Fact]
    public void A_colour_picked_on_the_hair_tab_is_put_on_again_after_every_hair_change()
    {
        using var c = new Creator();
        c.Cc.modeChange(2);
        c.Cc.next();
        c.Cc.ColorPicked(Teal);
        // Changing hair puts on another object, so the picked colour has to be applied to it anew.
        c.Cc.next();
        Assert.Equal(c.Rig.Body.Hair[2].Name, c.Rig.Body.HairName);
        Assert.Equal(Teal, LookRig.Mat(c.Rig.Body.HairInst).Color);
        c.Cc.prev();
        Assert.Equal(Teal, LookRig.Mat(c.Rig.Body.HairInst).Color);
    }

    [Fact]
    public void A_colour_stored_in_a_form_that_is_no_colour_is_put_on_as_black_with_every_component_0()
    {
        // The text is no valid hex colour; entry must leave it in place, and it is parsed when
        // facial hair is put on.
        using var c = new Creator(r => r.Test.Preferences.SetString("Color3", "#zzzzzz"));
        c.Cc.modeChange(3);
        c.Cc.next();
        // Alpha is 0 as well, so this is not the usual opaque black.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), LookRig.Mat(c.Rig.Body.FacialHairInst).Color);
    }

    [Fact]
    public void Entering_stores_the_colours_the_model_shows_for_any_never_picked_and_keeps_those_that_were()
    {
        using var c = new Creator(r =>
        {
            // Colours are put on the model without storing them, so entry can learn them only from
            // its materials. "Color3" is the opposite case: already stored, so it must survive.
            r.Body.changeColor(0, Palette.Skin);
            r.Body.changeLing(2, 1);
            r.Body.changeColor(2, Teal);
            r.Test.Preferences.SetString("Color3", "123456");
        });
        Assert.Equal(LookColour.Rgb(Palette.Skin), c.Prefs.GetString("Color0", ""));
        Assert.Equal("2A8A8A", c.Prefs.GetString("Color2", ""));
        Assert.Equal("123456", c.Prefs.GetString("Color3", ""));
    }

    [Fact]
    public void An_outfit_chosen_for_a_skeleton_is_stored_but_the_skeleton_keeps_its_own()
    {
        using var c = new Creator(r => r.Test.Preferences.SetInt("0", 2));
        // Body 2 is the skeleton. It is put on by hand together with outfit 0, which gives the
        // last check something to compare with.
        c.Rig.Body.changeLing(0, 2);
        c.Rig.Armor.changeArmor(0);
        c.Cc.modeChange(4);
        c.Cc.next();
        // The choice is remembered although the visible outfit does not change.
        Assert.Equal(1, c.Prefs.GetInt("4", -1));
        Assert.Equal(c.Rig.Armor.ChestFull[0].Name, c.Rig.Armor.ChestName);
    }

    [Fact]
    public void An_empty_name_becomes_NewGuy_and_a_number_from_30_to_9998_and_a_typed_one_is_kept()
    {
        using var c = new Creator();
        var field = c.Rig.Test.Create<InputField>("Name");
        // The scripted number must lie within the range the creator draws from: 30 is the lowest
        // and 9998 the highest accepted.
        c.Rig.Test.Random.Then(30);
        c.Cc.SetName(field);
        Assert.Equal("NewGuy30", c.Prefs.GetString("Name", ""));
        c.Rig.Test.Random.Then(9998);
        c.Cc.SetName(field);
        Assert.Equal("NewGuy9998", c.Prefs.GetString("Name", ""));
        Assert.Throws<InvalidOperationException>(() =>
        {
            // 9999 is just outside the range, so the draw throws; this pins the upper bound as
            // exclusive.
            c.Rig.Test.Random.Then(9999);
            c.Cc.SetName(field);
        });

        field.Value = "Mira";
        c.Cc.SetName(field);
        Assert.Equal("Mira", c.Prefs.GetString("Name", ""));
    }

    [Fact]
    public void Finishing_stores_that_the_character_exists_and_the_start_scene_replaces_the_creator_once_loaded()
    {
        using var c = new Creator();
        c.Rig.World.Scenes.Register("StartGame", w => w.CreateObject("Menu"));
        // Entering alone must not mark the character as created, or leaving early would make a new
        // player look like a returning one.
        Assert.False(c.Prefs.HasKey("CharacterCreated"));
        c.Cc.ChangeScene();
        Assert.Equal(1, c.Prefs.GetInt("CharacterCreated", 0));
        // The scene change takes time to complete, so the test steps until the menu is active, up
        // to a limit of 10.
        c.Rig.Test.RunUntil(() => c.Rig.World.Scenes.ActiveScene.Name == "StartGame", 10, "the start scene");
        Assert.NotNull(c.Rig.World.Find("Menu"));
        // The creator goes away with its scene, which shows that the menu replaced it and was not
        // added beside it.
        Assert.True(c.Cc.IsDestroyed);
    }
}
