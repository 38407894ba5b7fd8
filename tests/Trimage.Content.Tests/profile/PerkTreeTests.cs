/*
 * Plays the perk tree through the real menu scene: Menu seeds the preferences, loads the start
 * scene and opens the tree with a click, and the tests then press perks and the buy button. Open
 * selects a perk, and Buy or Perks.unlockPerk acts on that selection, so Open has to come first.
 * Results are read from the preferences as well as from texts, colours and active flags, since a
 * purchase must show in both.
 */
using Trimage.Content.scenes;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.profile;

/// <summary>The perk tree as a player uses it: the main menu, its "Perk tree" button, presses on perks and on the buy button.</summary>
public class PerkTreeTests
{
    private const string Tree = "Canvas/" + PerkTreePanel.PanelName + "/" + PerkDescription.BackgroundName;

    private sealed class Menu : IDisposable
    {
        public Menu(int points, params string[] unlocked)
        {
            // The profile is stored before the scene loads, because the menu and the tree take
            // their first state from it.
            Tw.Preferences.SetInt("CharacterCreated", 1);
            Tw.Preferences.SetInt(Constants.MainTut, 1);
            Tw.Preferences.SetInt(Constants.PerkPoints, points);
            foreach (var perk in unlocked)
            {
                // Sets just the perk's flag: no point is taken and no stat is raised, so a test
                // that needs the bonus stores it itself.
                Tw.Preferences.SetInt(perk, 1);
            }

            Tw.World.Scenes.Register(StartGameScene.Name, new StartGameScene());
            Tw.World.Scenes.Load(StartGameScene.Name);
            Tw.Step(2);
            Click("Canvas/PerksButton");
        }

        public TestWorld Tw { get; } = new();

        public Perks Perks => Tw.World.Find(Tree)!.GetComponent<Perks>()!;

        public SceneObject BuyHolder => Tw.World.Find(Tree + "/PerkDetail")!.Transform.Find("BuyHolder")!.SceneObject;

        public string Title => Text(PerkDescription.TitleName);

        public string Text(string name) => Tw.World.Find(name)!.GetComponent<Text>()!.Value;

        public SceneObject Perk(string name) => Tw.World.Find($"{Tree}/{Chain(name)}Chain/{name}")!;

        public Image Icon(string perk) => Perks.IconOf(Perk(perk))!;

        public void Click(string path) => Tw.Click(path);

        public void Open(string perk) => Click($"{Tree}/{Chain(perk)}Chain/{perk}");

        public void Buy() => Click(Tree + "/PerkDetail/BuyHolder/Unlock");

        public void Dispose() => Tw.Dispose();

        /// <summary>
        /// Cuts the trailing digits to get the chain's name: Health1 sits in HealthChain, and
        /// Revival, which has no digit, in RevivalChain.
        /// </summary>
        private static string Chain(string perk) => perk.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
    }

    [Fact]
    public void The_tree_lays_out_every_chain_with_lines_between_its_perks()
    {
        using var m = new Menu(0);
        Assert.Equal(
            ["Health1", "Health2", "Health3", "Health4", "Health5", "Mana1", "Mana2", "Mana3", "Mana4", "Mana5", "Attack1", "Attack2", "Attack3", "Attack4",
             "Speed1", "Speed2", "Speed3", "Defence1", "Defence2", "Defence3", "Defence4", "Defence5", "Revival"],
            m.Perks.perkObject.Select(p => p.GetPerkName()));
        Assert.All(m.Perks.perkObject, p => Assert.Equal(p.GetPerkName(), p.GetPerkObj()!.Name));
        Assert.Equal("Health1Connection", m.Perks.perkObject[0].GetNextConnection()!.Name);
        // A line is named after the perk it leaves. Health5 at index 4 ends its chain, and
        // Revival, the last entry, is a chain of one, so neither has a next line.
        Assert.Null(m.Perks.perkObject[4].GetNextConnection());
        Assert.Null(m.Perks.perkObject[^1].GetNextConnection());
    }

    [Fact]
    public void A_fresh_profile_with_a_point_buys_Health1_and_the_menu_and_tree_follow_at_once()
    {
        using var m = new Menu(1);
        m.Tw.Step("open Health1", () =>
        {
            m.Open("Health1");
            Assert.Equal("Health1", m.Title);
            Assert.True(m.BuyHolder.ActiveSelf);
            Assert.Equal("Rank 1 of 5. +100 maximum health.", m.Text(PerkDescription.DescriptionName));
        });
        m.Tw.Step("buy it", () =>
        {
            m.Buy();
            var p = m.Tw.Preferences;
            // The one point is spent, 1 - 1 = 0, and maximum health goes from 100 to 100 + 100 =
            // 200.
            Assert.Equal((1, 0, 200), (p.GetInt("Health1"), p.PerkPoints(), p.MaxHealth()));
            Assert.Equal("200", m.Tw.World.Find("Canvas/ProfileCard/HealthValue")!.GetComponent<Text>()!.Value);
            Assert.Equal("0 Perk Points", m.Tw.World.Find("Canvas/ProfileCard/PerkPoints")!.GetComponent<Text>()!.Value);
            Assert.Equal("0 Perk Points", m.Text("Points"));
            // Health2 is still locked here: a line lights up with the perk it leaves, not with the
            // one it leads to.
            Assert.Equal(Perks.UnlockedConnection, m.Tw.World.Find("Health1Connection")!.GetComponent<Image>()!.Color);
            Assert.Equal(Perks.UnlockedIcon, m.Icon("Health1").Color);
            Assert.False(m.BuyHolder.ActiveSelf);
            Assert.Equal("Unlocked", m.Text(PerkDescription.StatusName));
            Assert.True(m.Tw.World.Find(PerkDescription.SoundName)!.GetComponent<Trimage.Engine.Audio.AudioSource>()!.IsPlaying, "the unlock sound plays");
        });
    }

    [Fact]
    public void With_no_points_the_buy_button_says_not_enough_points_and_the_perk_stays_locked()
    {
        using var m = new Menu(0);
        m.Open("Health1");
        // The buy button is offered even without points, so the press reaches the points check and
        // gets the message.
        m.Buy();
        Assert.True(m.Perks.notEnough!.ActiveSelf);
        Assert.Equal("Not enough points", m.Perks.notEnough.GetComponent<Text>()!.Value);
        // HasKey shows that the refused purchase wrote nothing for the perk, not even a 0.
        Assert.False(m.Tw.Preferences.HasKey("Health1"));
        Assert.Equal(100, m.Tw.Preferences.MaxHealth());
        Assert.Equal(0, m.Tw.Preferences.PerkPoints());
        m.Tw.StepSeconds(3f);
        Assert.False(m.Perks.notEnough.ActiveSelf);
    }

    [Fact]
    public void A_perk_out_of_chain_order_offers_no_buy_button_and_is_not_bought_by_a_stray_call()
    {
        using var m = new Menu(3);
        m.Open("Health2");
        Assert.False(m.BuyHolder.ActiveSelf);
        Assert.Equal("Unlock Health1 first", m.Text(PerkDescription.StatusName));
        // Asks for the purchase directly, past the hidden button, while Health2 is selected. Three
        // points are in hand, so the refusal comes from the missing Health1 and not from the
        // price.
        m.Perks.unlockPerk();
        Assert.Equal((0, 3, 100), (m.Tw.Preferences.GetInt("Health2"), m.Tw.Preferences.PerkPoints(), m.Tw.Preferences.MaxHealth()));

        m.Open("Health1");
        m.Buy();
        m.Open("Health2");
        Assert.True(m.BuyHolder.ActiveSelf);
        m.Buy();
        // Two purchases leave 3 - 2 = 1 point, and health is 100 + 100 + 150 = 350.
        Assert.Equal((1, 1, 350), (m.Tw.Preferences.GetInt("Health2"), m.Tw.Preferences.PerkPoints(), m.Tw.Preferences.MaxHealth()));
    }

    [Fact]
    public void An_unlocked_perk_is_not_bought_twice()
    {
        using var m = new Menu(2, "Attack1");
        // The 12 serves as a marker that a second purchase would raise; the two points in hand
        // rule out a refusal for lack of points.
        m.Tw.Preferences.SetInt(Constants.Attack, 12);
        m.Open("Attack1");
        Assert.False(m.BuyHolder.ActiveSelf);
        m.Perks.unlockPerk();
        Assert.Equal((2, 12), (m.Tw.Preferences.PerkPoints(), m.Tw.Preferences.GetInt(Constants.Attack)));
    }

    [Fact]
    public void The_revival_perk_waits_for_no_other_and_sets_the_revival_flag()
    {
        using var m = new Menu(1);
        m.Open("Revival");
        Assert.True(m.BuyHolder.ActiveSelf);
        m.Buy();
        Assert.True(m.Tw.Preferences.HasRevival());
        Assert.Equal(Perks.UnlockedIcon, m.Icon("Revival").Color);
    }

    [Fact]
    public void Buying_Mana1_also_switches_on_faster_mana_through_its_own_flag()
    {
        using var m = new Menu(1);
        m.Open("Mana1");
        m.Buy();
        // One purchase has two effects, a larger mana maximum and a regeneration flag, so both are
        // checked.
        Assert.True(m.Tw.Preferences.ManaRegen1On());
        Assert.Equal(140, m.Tw.Preferences.MaxMana());
        Assert.Equal("140", m.Tw.World.Find("Canvas/ProfileCard/ManaValue")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Icons_and_lines_show_the_unlock_flags_when_the_tree_opens_the_last_of_a_chain_too()
    {
        // Speed3 and Revival have no line leaving them, so their icons alone can show the unlock.
        using var m = new Menu(0, "Speed1", "Speed2", "Speed3", "Revival");
        Assert.Equal(Perks.UnlockedConnection, m.Tw.World.Find("Speed2Connection")!.GetComponent<Image>()!.Color);
        Assert.Equal(PerkTreePanel.LockedLine, m.Tw.World.Find("Health1Connection")!.GetComponent<Image>()!.Color);
        Assert.Equal(Perks.UnlockedIcon, m.Icon("Speed3").Color);
        Assert.Equal(Perks.UnlockedIcon, m.Icon("Revival").Color);
        Assert.Equal(Perks.LockedIcon, m.Icon("Health5").Color);
        Assert.Equal(Perks.LockedIcon, m.Icon("Health1").Color);
    }

    [Fact]
    public void The_gold_marks_show_what_can_be_bought_now()
    {
        using var m = new Menu(1, "Health1");
        bool Ready(string perk) => m.Perk(perk).Transform.Find("Ready")!.SceneObject.ActiveSelf;
        // A mark needs a point to spend, a perk still locked and the perk before it unlocked:
        // Health1 is already bought, Health3 waits for Health2, and Mana2 waits for Mana1.
        Assert.True(Ready("Health2") && Ready("Mana1") && Ready("Revival"));
        Assert.False(Ready("Health1") || Ready("Health3") || Ready("Mana2"));
        m.Open("Health2");
        m.Buy();
        // Health3 is now next in its chain, but the single point is gone, so it gets no mark and
        // Mana1 loses the one it had.
        Assert.False(Ready("Health3"), "no point left to spend");
        Assert.False(Ready("Mana1"));
    }
}
