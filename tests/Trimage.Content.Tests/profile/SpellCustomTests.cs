/*
 * Exercises the card page and the loadout page of the spell scene, starting from a Screen that
 * stores points, starter loadout and unlocked spells before the scene loads. What is stored
 * decides which page opens, so the constructor arguments also pick the page under test. Input goes
 * through clicks or straight to MagicCustomizer and its preview caster, and results are read from
 * the preferences, the scene objects and the spells in flight.
 */
using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.profile;

/// <summary>"SpellCustom" as a player uses it: the card screen, the loadout screen and the way back to the menu.</summary>
public class SpellCustomTests
{
    private const string Loadout = "Canvas/Screens/LoadoutPage";

    private const string Window = Loadout + "/SpellsArea/SpellsWindow";

    internal sealed class Screen : IDisposable
    {
        public Screen(int points, params string[] unlocked)
        {
            Tw.Preferences.SetInt("CharacterCreated", 1);
            Tw.Preferences.SetInt(Constants.MainTut, 1);
            Tw.Preferences.SetInt(Constants.SpellPoints, points);
            foreach (var key in ProfileReaders.LoadoutKeys)
            {
                // A slot's key is also the name of its starter spell, so these entries stand for a
                // loadout nobody has changed yet.
                Tw.Preferences.SetString(key, key);
            }

            foreach (var spell in unlocked)
            {
                Tw.Preferences.SetInt(ProfileReaders.SpellUnlockKey(spell), 1);
            }

            BuildList.Register(Tw.World);
            Tw.World.Scenes.Load(SpellCustomScene.Name);
            Tw.Step(2);
        }

        public TestWorld Tw { get; } = new();

        public MagicCustomizer Mc => Tw.World.FindObjectOfType<MagicCustomizer>()!;

        public SceneObject? Find(string path) => Tw.World.Find(path);

        /// <summary>The spells of a loadout list, in the order shown.</summary>
        public string[] Listed(string element, int slot)
        {
            var list = Find($"{Window}/{element}Page/List{slot}")!.Transform;
            // Asking for a Button leaves out the More text that sits in the same list, and IsLive
            // skips destroyed children.
            return Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).SceneObject)
                .Where(o => o.IsLive && o.GetComponent<Button>() != null).Select(o => o.Name).ToArray();
        }

        /// <summary>The live spells (not templates) of a name: cast ones in flight.</summary>
        public int InFlight(string spell) => Tw.World.FindObjectsOfType<Properties>().Count(p => p.SceneObject.Name == spell && p.SceneObject.ActiveInHierarchy);

        public void Click(string path) => Tw.Click(path);

        public void Dispose() => Tw.Dispose();
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    public void The_screen_opens_on_the_cards_while_there_are_points_and_spells_to_win_else_on_the_loadout(int points, bool allUnlocked, bool cards)
    {
        // Points alone do not open the cards: in the third case two are left but no spell is, so
        // the loadout opens.
        using var s = new Screen(points, allUnlocked ? SpellCatalogue.OnCards.ToArray() : []);
        Assert.Equal(cards, s.Find("Canvas/Screens/CardsPage") != null);
        Assert.Equal(!cards, s.Find(Loadout) != null);
        Assert.Equal($"{points} Spell Points", s.Find("Canvas/TopBar/SpellPoints")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_loadout_lists_the_starter_and_the_unlocked_spells_and_marks_the_stored_choice()
    {
        using var s = new Screen(0, "Fire1.3", "Fire1.7", "Fire2.5");
        Assert.Equal(["Fire1", "Fire1.3", "Fire1.7"], s.Listed("Fire", 1));
        Assert.Equal(["Fire2", "Fire2.5"], s.Listed("Fire", 2));
        Assert.Equal("7 more to win on spell cards", s.Find($"{Window}/FirePage/List1/More")!.GetComponent<Text>()!.Value);
        Assert.Single(s.Mc.fireBasic, m => m is { IsDestroyed: false } && m.ActiveSelf && m.Name == "Fire1");
        // The marks of the seven spells not yet won are gone, matching the 7 in the More text.
        // Both null and IsDestroyed are tested, because a reference to a destroyed object can
        // remain in the list.
        Assert.Equal(7, s.Mc.fireBasic.Count(m => m == null || m.IsDestroyed));
    }

    [Fact]
    public void Choosing_an_unlocked_spell_stores_it_casts_it_at_the_dummy_and_marks_it()
    {
        using var s = new Screen(0, "Fire1.3");
        s.Click($"{Window}/FirePage/List1/Fire1.3");
        Assert.Equal("Fire1.3", s.Tw.Preferences.GetString("Fire1"));
        // Choosing also fires the spell once in the preview; its hit comes later, when it has
        // flown to the dummy.
        Assert.Equal(1, s.InFlight("Fire1.3"));
        var marked = s.Mc.fireBasic.Where(m => m is { IsDestroyed: false } && m.ActiveSelf).Select(m => m!.Name);
        Assert.Equal(["Fire1.3"], marked);

        var dummy = s.Mc.enemy!.GetComponent<Content.opponents.TargetDummy>()!;
        s.Tw.RunUntil(() => dummy.hits > 0, 120, "the preview spell's hit on the dummy");
    }

    [Theory]
    [InlineData("Fire1", "Fire1.5")]
    [InlineData("Fire1", "Water1.2")]
    [InlineData("Fire1", "Fire2")]
    [InlineData("Water2", "Water1")]
    [InlineData("Earth2", "")]
    [InlineData("Earth2", "Earth2.12")]
    public void A_locked_spell_or_one_of_another_slot_is_refused(string slot, string spell)
    {
        // Water1.2 is unlocked here, so the Fire1 slot refuses it for its element and not for
        // being locked. Fire2 and Water1 are starter spells, refused because they belong to
        // another slot.
        using var s = new Screen(0, "Water1.2");
        // Finds the slot's setter by reflection; Single also fails the test if the name is missing
        // or has a public overload.
        var setter = typeof(MagicCustomizer).GetMethods().Single(m => m.Name == SetterOf(slot));
        setter.Invoke(s.Mc, [spell]);
        s.Tw.Step();
        Assert.Equal(slot, s.Tw.Preferences.GetString(slot));
        // A refused choice must not be cast either, so no active spell may be on the spell layer.
        Assert.Equal(0, s.Tw.World.FindObjectsOfType<Properties>().Count(p => p.SceneObject.ActiveInHierarchy && p.SceneObject.Layer == Layers.Spells));
    }

    /// <summary>
    /// The last character picks the kind and the rest is the element: Fire1 gives SetFireBasic,
    /// Earth2 gives SetEarthUltimate.
    /// </summary>
    private static string SetterOf(string slot) => "Set" + slot[..^1] + (slot[^1] == '1' ? "Basic" : "Ultimate");

    [Fact]
    public void The_preview_caster_casts_what_the_profile_holds_at_each_cast()
    {
        using var s = new Screen(0);
        var caster = s.Mc.SMO!;
        caster.shootMagic("Fire");
        // Written straight to the preferences, past the customizer, so the second cast finds the
        // new spell just by reading the slot again.
        s.Tw.Preferences.SetString("Fire1", "Fire1.6");
        caster.shootMagic("Fire");
        s.Tw.Preferences.SetString("Water2", "Water2.9");
        // GetUltimateAttack takes the slot's key, while shootUltimate takes the element.
        caster.GetUltimateAttack("Water2");
        caster.shootUltimate("Water");
        // No frame is stepped between the casts, so the earlier spells are still in the air and
        // each name counts once.
        Assert.Equal((1, 1, 1), (s.InFlight("Fire1"), s.InFlight("Fire1.6"), s.InFlight("Water2.9")));
    }

    [Fact]
    public void The_preview_controls_move_the_dummy_swap_the_cameras_slide_the_list_and_clear_the_air()
    {
        using var s = new Screen(0);
        var mc = s.Mc;
        s.Tw.Step("the dummy", () =>
        {
            mc.SetEnemyPosition(250f);
            // The distance is given in hundredths: 250 / 100 = 2.5 here, and the slider's 6000
            // gives 60 below.
            Assert.Equal(new Vector3(0f, 0f, 2.5f), mc.enemy!.Transform.LocalPosition);
            s.Find(Loadout + "/PreviewControls/TargetDistance")!.GetComponent<Slider>()!.Value = 6000f;
            Assert.Equal(60f, mc.enemy.Transform.LocalPosition.Z, 3);
        });
        s.Tw.Step("the cameras", () =>
        {
            Assert.True(mc.Cam1!.ActiveSelf && !mc.Cam2!.ActiveSelf);
            s.Click(Loadout + "/PreviewControls/SwitchCamera");
            Assert.True(!mc.Cam1.ActiveSelf && mc.Cam2!.ActiveSelf);
            mc.SwitchCamera();
            Assert.True(mc.Cam1.ActiveSelf && !mc.Cam2.ActiveSelf);
        });
        s.Tw.Step("the list slides out and back", () =>
        {
            var window = mc.spellsWindow!;
            mc.AnimateWindow();
            s.Tw.Step(10);
            var x = window.AnchoredPosition.X;
            Assert.InRange(x, 500f, 700f);
            // A second call during the slide must not restart it: the next frame moves the window
            // by one SlideOutStep from where it was.
            mc.AnimateWindow();
            s.Tw.Step();
            Assert.Equal(x + MagicCustomizer.SlideOutStep, window.AnchoredPosition.X);
            s.Tw.RunUntil(() => window.AnchoredPosition.X >= MagicCustomizer.SlideOutTo, 30, "the list out");
            // The flag stays set for the whole trip out and back, so once it clears the window
            // must be at offset zero.
            s.Tw.RunUntil(() => !mc.animating, 200, "the list back");
            Assert.Equal(Vector2.Zero, window.AnchoredPosition);
        });
        s.Tw.Step("clear", () =>
        {
            mc.SMO!.shootUltimate("Earth");
            Assert.Equal(1, s.InFlight("Earth2"));
            s.Click(Loadout + "/PreviewControls/ClearAll");
            Assert.Equal(0, s.InFlight("Earth2"));
        });
    }

    [Fact]
    public void Done_goes_back_to_the_menu_and_so_does_the_top_bar_through_the_loading_panel()
    {
        // The block disposes the first world before the second is built. Without points the
        // loadout opens, which has the Done button; with two points the cards open, and the top
        // bar is used.
        using (var s = new Screen(0))
        {
            s.Click(Loadout + "/PreviewControls/Done");
            s.Tw.RunUntil(() => s.Tw.World.Scenes.ActiveScene.Name == StartGameScene.Name, 200, "the menu");
        }

        using var t = new Screen(2);
        t.Click("Canvas/TopBar/BackToMenu");
        Assert.NotNull(t.Tw.World.Find("Loader"));
        t.Tw.RunUntil(() => t.Tw.World.Scenes.ActiveScene.Name == StartGameScene.Name, 200, "the menu");
    }

    [Fact]
    public void The_last_card_turned_offers_its_spell_and_goes_back_to_the_menu_by_itself()
    {
        // All card spells but one are unlocked, so whichever card is turned must give Earth2.7.
        using var s = new Screen(1, SpellCatalogue.OnCards.Where(n => n != "Earth2.7").ToArray());
        s.Click("Canvas/Screens/CardsPage/Cards/Card3");
        // Spell and point are settled by the click itself, before the reveal has run.
        Assert.Equal((1, 0), (s.Tw.Preferences.GetInt("XEarth2.7"), s.Tw.Preferences.SpellPoints()));
        Assert.Equal("0 Spell Points", s.Find("Canvas/TopBar/SpellPoints")!.GetComponent<Text>()!.Value);
        s.Tw.StepSeconds(1.5f);
        Assert.Equal("New spell: " + SpellCatalogue.TitleOf("Earth2.7"), s.Find("Canvas/Screens/CardsPage/Reveal/NewSpell")!.GetComponent<Text>()!.Value);
        Assert.Null(s.Find("Canvas/Screens/CardsPage/Reveal/DrawAgain"));
        Assert.False(s.Find("Canvas/Screens/CardsPage/Cards/Card1")!.GetComponent<Button>()!.Interactable);
        // About six seconds after the click the screen must still be there; the return to the menu
        // follows without further input.
        s.Tw.StepSeconds(4.5f);
        Assert.Equal(SpellCustomScene.Name, s.Tw.World.Scenes.ActiveScene.Name);
        s.Tw.RunUntil(() => s.Tw.World.Scenes.ActiveScene.Name == StartGameScene.Name, 200, "the menu");
    }

    [Fact]
    public void Equipping_a_new_spell_opens_the_loadout_again_on_its_element_with_the_spell_listed()
    {
        using var s = new Screen(2, SpellCatalogue.OnCards.Where(n => n != "Water1.4").ToArray());
        s.Click("Canvas/Screens/CardsPage/Cards/Card1");
        s.Tw.StepSeconds(1.5f);
        Assert.NotNull(s.Find("Canvas/Screens/CardsPage/Reveal/Equip"));
        s.Click("Canvas/Screens/CardsPage/Reveal/Equip");
        s.Tw.RunUntil(() => s.Tw.World.Find(Window + "/WaterPage") != null, 200, "the loadout on water");
        Assert.Contains("Water1.4", s.Listed("Water", 1));
        // Left alone, the card page goes back to the menu by itself; after Equip the scene must
        // stay, even eight seconds on.
        s.Tw.StepSeconds(8f);
        Assert.Equal(SpellCustomScene.Name, s.Tw.World.Scenes.ActiveScene.Name);
    }
}
