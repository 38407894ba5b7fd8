/*
 * Plays through character creation by pressing the scene's own controls, then loads a match and
 * checks that the player's mage wears the same look. The steps build on each other: choices go
 * into the preferences, and the match is dressed from those, so a changed early step shifts the
 * expectations of the later ones.
 */
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.appearance;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.appearance;

public class CharCreateSceneTests
{
    /// <summary>
    /// Finds a control by its path below the Canvas. A renamed object in the scene breaks the
    /// lookup here, not in an assertion.
    /// </summary>
    private static T Control<T>(GameWorld w, string path) where T : class => w.Find("Canvas")!.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    [Fact]
    public void A_new_player_builds_a_mage_with_the_scene_controls_and_a_match_dresses_their_combatant_the_same()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(CharCreateScene.Name);
        // Gives the loaded scene a few frames to start before its controls are read.
        tw.Step(3);
        var w = tw.World;
        var creator = w.FindObjectOfType<CharacterCreator>()!;
        var caption = Control<Text>(w, "ArrowBar/Caption");
        Assert.Equal("Male", caption.Value);
        // The body choice starts at index 0, where there is nothing to go back to.
        Assert.False(Control<Button>(w, "ArrowBar/Prev").Interactable);

        tw.Step("female body", () =>
        {
            Control<Button>(w, "LookPanel/Tab0").Press();
            Control<Button>(w, "ArrowBar/Next").Press();
            tw.Step();
            Assert.Equal("Female", caption.Value);
            // Tab 3 is facial hair, which a female body does not offer.
            Assert.False(Control<Button>(w, "LookPanel/Tab3").Interactable);
        });

        tw.Step("a dark skin from a swatch", () =>
        {
            Control<Button>(w, "ColourPanel/Colours/Swatch4").Press();
            // Colours are stored as six hex digits without a "#", under "Color" plus the tab's
            // number.
            Assert.Equal("7A4E34", tw.Preferences.GetString("Color0", ""));
        });

        tw.Step("hair 6 in a red from the custom picker", () =>
        {
            Control<Button>(w, "LookPanel/Tab2").Press();
            for (var i = 0; i < 6; i++)
            {
                Control<Button>(w, "ArrowBar/Next").Press();
            }

            tw.Step();
            // The caption counts from one while the stored index counts from zero, so six presses
            // from 0 show 7.
            Assert.Equal("Ponytail   7 / 20", caption.Value);
            Control<Button>(w, "ColourPanel/Colours/CustomColour").Press();
            Control<ColorPicker>(w, "ColourPanel/Colours/ColorPickerPanel/Picker").Color = Color.FromHex(0xCC2222);
            Assert.Equal("CC2222", tw.Preferences.GetString("Color2", ""));
        });

        tw.Step("outfit 7 and a name", () =>
        {
            Control<Button>(w, "LookPanel/Tab4").Press();
            tw.Step();
            // The colour controls are hidden on the outfit tab.
            Assert.False(w.Find("Canvas")!.Transform.Find("ColourPanel/Colours")!.SceneObject.ActiveSelf);
            // Seven presses end on outfit 7 because the tab starts counting at 0.
            for (var i = 0; i < 7; i++)
            {
                Control<Button>(w, "ArrowBar/Next").Press();
            }

            var name = Control<InputField>(w, "LookPanel/NameField");
            name.Value = "Nerys";
            // Raises the end of editing by hand, as this is what stores the name.
            name.OnEndEdit.Invoke(w, name.Value);
            Assert.Equal("Nerys", tw.Preferences.GetString("Name", ""));
        });

        // Body, hair and outfit are stored under their tab numbers. The fallback -1 tells a
        // missing key from a stored 0.
        Assert.Equal((1, 6, 7), (tw.Preferences.GetInt("0", -1), tw.Preferences.GetInt("2", -1), tw.Preferences.GetInt("4", -1)));
        Assert.Equal(creator.ca!.Chest_f_Full[7].Name, creator.ca.ChestName);

        tw.Step("the same look on the player's combatant", () =>
        {
            tw.LoadScene("Match", world =>
            {
                var mage = Trimage.Content.art.MageFactory.Build(world, System.Numerics.Vector3.Zero, 0f, new Trimage.Content.art.MageLook(0, "FireMage", 18));
                Trimage.Content.art.Outfitting.AddLook(mage, isBot: false);
            });
            tw.StepSeconds(0.2f);
            var body = w.FindObjectOfType<ChangeBody>()!;
            var armor = w.FindObjectOfType<ChangeArmor>()!;
            Assert.Equal(1, body.sex);
            Assert.Equal(body.Hair[6].Name, body.HairName);
            Assert.Equal(Color.FromHex(0xCC2222), body.HairInst!.GetComponent<Renderer>()!.SharedMaterial!.Color);
            Assert.Equal(Color.FromHex(0x7A4E34), body.Mesh_female_head!.GetComponent<Renderer>()!.SharedMaterial!.Color);
            Assert.Equal(armor.Chest_f_Full[7].Name, armor.ChestName);
            // The creator picked the pants at random, so the expected index is read back instead
            // of fixed.
            Assert.Equal(armor.Pants_f[tw.Preferences.GetInt("5", 0)].Name, armor.PantsName);
        });
    }
}
