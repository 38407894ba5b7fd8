/*
 * Follows one profile through a single TestWorld: a perk is bought in the menu, a spell is won on
 * a card, the spell is put in the loadout, and a match is started. The preferences carry the state
 * from scene to scene, and the stages must run in this order, since each starts on the screen the
 * one before it left open. The last stage checks that the player has the bought health and casts
 * the chosen spell.
 */
using Trimage.Game.platform;
using Trimage.Content.scenes;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.profile;

/// <summary>A player who levelled up spends the points from the menu, and the next match plays with what was bought.</summary>
public class ProgressionJourneyTests
{
    [Fact]
    public void Points_spent_in_the_menu_reach_the_next_match()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var prefs = tw.Preferences;
        prefs.SetInt("CharacterCreated", 1);
        prefs.SetInt(Constants.MainTut, 1);
        foreach (var key in ProfileReaders.LoadoutKeys)
        {
            // Each slot starts with the spell named like its key, so Fire1 holds "Fire1" until the
            // player changes it.
            prefs.SetString(key, key);
        }

        // One spell is left to win, so every card offers it.
        foreach (var spell in SpellCatalogue.OnCards.Where(n => n != "Fire1.3"))
        {
            prefs.SetInt(ProfileReaders.SpellUnlockKey(spell), 1);
        }

        prefs.SetInt(Constants.PerkPoints, 1);
        prefs.SetInt(Constants.SpellPoints, 1);
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(StartGameScene.Name);
        tw.Step(2);

        void Click(string path) => tw.Click(path);

        // Waits for the canvas as well as the scene's name, since the clicks look up their targets
        // under it.
        void WaitFor(string scene) => tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == scene && tw.World.Find("Canvas") != null, 600, scene);

        tw.Step("a perk", () =>
        {
            Click("Canvas/PerksButton");
            Click("Canvas/PerkTree/PerkMainBG/HealthChain/Health1");
            Click("Canvas/PerkTree/PerkMainBG/PerkDetail/BuyHolder/Unlock");
            Assert.Equal(200, prefs.MaxHealth());
            Click("Canvas/PerkTree/PerkMainBG/Back");
        });
        tw.Step("a card", () =>
        {
            Click("Canvas/SpellsButton");
            WaitFor(SpellCustomScene.Name);
            tw.Step(2);
            Click("Canvas/Screens/CardsPage/Cards/Card2");
            Assert.True(prefs.SpellUnlocked("Fire1.3"));
            // The unlock is already stored by the click; the wait lets the reveal get as far as
            // its Equip button.
            tw.StepSeconds(1.5f);
            Click("Canvas/Screens/CardsPage/Reveal/Equip");
            tw.RunUntil(() => tw.World.Find("Canvas/Screens/LoadoutPage/SpellsArea/SpellsWindow/FirePage/List1/Fire1.3") != null, 600, "the loadout");
            tw.Step(2);
        });
        tw.Step("the loadout", () =>
        {
            Click("Canvas/Screens/LoadoutPage/SpellsArea/SpellsWindow/FirePage/List1/Fire1.3");
            // The slot's key stays Fire1, and its value names the spell to cast.
            Assert.Equal("Fire1.3", prefs.GetString("Fire1"));
            Click("Canvas/Screens/LoadoutPage/PreviewControls/Done");
            WaitFor(StartGameScene.Name);
            tw.Step(2);
            Assert.Equal("200", tw.World.Find("Canvas/ProfileCard/HealthValue")!.GetComponent<Text>()!.Value);
            Assert.Equal("0 Spell Points", tw.World.Find("Canvas/ProfileCard/SpellPoints")!.GetComponent<Text>()!.Value);
        });
        tw.Step("the match", () =>
        {
            Click("Canvas/PlayButton");
            Click("Canvas/TypePicker/Card/FireMageCard");
            Click("Canvas/TypePicker/Card/Mode0");
            Click("Canvas/PickTeam/BlueTeam");
            WaitFor("BattleFieldAI");
            tw.StepSeconds(1.2f);
            var player = tw.World.FindObjectOfType<B1SimpleCharacterControlsBot>()!;
            // The 100 of a fresh profile plus 100 from Health1 must reach both the character and
            // its health bar.
            Assert.Equal(200f, player.maxHealth);
            Assert.Equal(200f, player.health1!.Max);
            tw.Input.Tap(MouseButton.Left);
            // The name alone would also match an inactive object or another caster's spell, so the
            // spell must be active and have this player as its parent.
            tw.RunUntil(() => tw.World.FindObjectsOfType<Properties>().Any(p => p.SceneObject.Name == "Fire1.3" && p.SceneObject.ActiveInHierarchy && p.parent == player.SceneObject), 120, "the chosen spell's cast");
        });
    }
}
