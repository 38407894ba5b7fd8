/*
 * Plays the spell card screen with scripted random draws: cards draw among the locked spells, a
 * tap pays a spell point to unlock the drawn one, and a locker covers the cards when there are no
 * points. Table builds the scene in its constructor and writes points and unlocks to the
 * preferences before the components are added. Deal then queues the draws and steps the world
 * once, after which tests tap cards and read back cards, panels and preferences. Disposing Table
 * disposes its world.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.profile;

public class SpellCardTests
{
    /// <summary>A card screen: a catalogue of four spells, three cards with their badges and frames, the locker, and a scene changer on "Canvas".</summary>
    private sealed class Table : IDisposable
    {
        /// <summary>
        /// The order matters: a draw is an index into the entries that are still locked, taken in
        /// this order. The tag is the rarity and the word at the front of the name is the element.
        /// </summary>
        public static readonly (string Name, string Tag)[] Entries = [("Fire1.3", "Rare"), ("Water2.8", "Legendary"), ("Earth1.1", "Common"), ("Water1.2", "Common")];

        public Table(int? points, params string[] unlocked)
        {
            // With null the key stays unset, which is a different case from a stored 0.
            if (points is { } p)
            {
                Tw.Preferences.SetInt(Constants.SpellPoints, p);
            }

            foreach (var spell in unlocked)
            {
                // A spell's unlock is a 1 stored under "X" and its name.
                Tw.Preferences.SetInt("X" + spell, 1);
            }

            // AnimateWindow ends in this scene, so it has to be registered under this name.
            Tw.World.Scenes.Register("StartGame", new Engine.Scenes.DelegateSceneBuilder(w => w.CreateObject("Menu")));
            var canvas = Tw.Create("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<SimpleSceneChanger>();
            Catalogue = Tw.Create("Catalogue", canvas.Transform).Transform;
            foreach (var (name, tag) in Entries)
            {
                var entry = Tw.Create(name, Catalogue);
                entry.Tag = tag;
                // Cards take their description from the text under this child; "About Water2.8" is
                // what a card that drew Water2.8 shows.
                var info = Tw.Create("Info", entry.Transform);
                Tw.Create("Text", info.Transform).AddComponent<Text>(t => t.Value = "About " + name);
            }

            // The catalogue serves as data, so cards have to read its entries while it is
            // inactive.
            Catalogue.SceneObject.SetActive(false);
            Turned = Tw.Create("Turned").Transform;
            // Half a turn about the vertical axis: the rotation a tapped card moves towards.
            Turned.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Cards = new LoadCards[3];
            for (var i = 0; i < 3; i++)
            {
                var card = Tw.Create("Card" + i, canvas.Transform);
                SceneObject Part(string name) => Tw.Create(name, card.Transform);
                var text = Part("Description").AddComponent<Text>();
                Cards[i] = card.AddComponent<LoadCards>(c =>
                {
                    c.SpellParent = Catalogue;
                    c.description = text;
                    (c.fire, c.water, c.earth) = (Part("Fire"), Part("Water"), Part("Earth"));
                    (c.legend, c.rare, c.basic) = (Part("Legend"), Part("Rare"), Part("Basic"));
                    c.to = Turned;
                    c.smooth = 0.1f;
                });
            }

            // Needs a loop of its own, since each card points to the other two and all three must
            // exist first. Card 2, for example, gets cards 0 and 1.
            for (var i = 0; i < 3; i++)
            {
                Cards[i].Othercard1 = Cards[(i + 1) % 3].SceneObject;
                Cards[i].OtherCard2 = Cards[(i + 2) % 3].SceneObject;
            }

            Locker = Tw.Create("Locker", canvas.Transform);
            AllUnlocked = Tw.Create("AllUnlocked", canvas.Transform);
            // Added after the cards, because the lookup of "Canvas/Card0" needs that object to
            // exist.
            CanUnlock = canvas.AddComponent<CanUnlock>(c =>
            {
                c.Locker = Locker;
                c.SpellParent = Catalogue;
                c.allUnlocked = AllUnlocked;
                c.cards = Tw.World.Find("Canvas/Card0");
            });
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already uses the world.
        /// </summary>
        public TestWorld Tw { get; } = new();

        public Transform Catalogue { get; }

        public Transform Turned { get; }

        public LoadCards[] Cards { get; }

        public SceneObject Locker { get; }

        public SceneObject AllUnlocked { get; }

        public CanUnlock CanUnlock { get; }

        /// <summary>
        /// The fallback of -99 keeps a missing count apart from the 0 and the negative counts that
        /// tests store.
        /// </summary>
        public int Points => Tw.Preferences.GetInt(Constants.SpellPoints, -99);

        /// <summary>Deals the cards: the draws come from <paramref name="draws"/>, one per card.</summary>
        public void Deal(params int[] draws)
        {
            // All draws are queued before the one step, because the three cards draw within it, in
            // the order of Cards.
            foreach (var d in draws)
            {
                Tw.Random.Then(d);
            }

            Tw.Step();
        }

        public void Dispose() => Tw.Dispose();
    }

    [Fact]
    public void Each_card_draws_among_the_locked_spells_and_shows_its_rarity_element_and_description()
    {
        using var t = new Table(2, "Fire1.3");
        // With Fire1.3 unlocked, index 0 is Water2.8 and index 1 is Earth1.1. Two cards may draw
        // the same spell.
        t.Deal(0, 1, 0);
        Assert.Equal(["Water2.8", "Earth1.1", "Water2.8"], t.Cards.Select(c => c.mySpell));
        Assert.Equal(["Water2.8", "Earth1.1", "Water1.2"], t.Cards[0].spells.Select(s => s.SceneObject.Name));
        var water = t.Cards[0];
        Assert.Equal(("Legendary", "About Water2.8", "About Water2.8"), (water.tag, water.desc, water.description!.Value));
        Assert.Equal((false, true, false), (water.fire!.ActiveSelf, water.water!.ActiveSelf, water.earth!.ActiveSelf));
        Assert.Equal((true, false, false), (water.legend!.ActiveSelf, water.rare!.ActiveSelf, water.basic!.ActiveSelf));
        var earth = t.Cards[1];
        Assert.Equal((false, false, true), (earth.fire!.ActiveSelf, earth.water!.ActiveSelf, earth.earth!.ActiveSelf));
        Assert.Equal((false, false, true), (earth.legend!.ActiveSelf, earth.rare!.ActiveSelf, earth.basic!.ActiveSelf));
    }

    [Fact]
    public void The_last_locked_entry_comes_up_only_when_it_is_the_only_one()
    {
        // The draw leaves out its upper bound: with three locked, it is a number in [0, 2).
        using (var t = new Table(1, "Fire1.3"))
        {
            // The 2 would be the index of Water1.2, the last locked entry. The scripted source
            // refuses a number outside the asked range, and that is the exception expected here.
            t.Tw.Random.Then(0).Then(1).Then(2);
            Assert.Throws<InvalidOperationException>(() => t.Tw.Step());
        }

        // One spell is left, so each card gets it and no draw is queued.
        using var one = new Table(1, "Fire1.3", "Water2.8", "Earth1.1");
        one.Tw.Step();
        Assert.All(one.Cards, c => Assert.Equal("Water1.2", c.mySpell));
    }

    [Fact]
    public void A_tap_unlocks_the_cards_spell_for_a_point_turns_it_and_closes_the_others()
    {
        using var t = new Table(2);
        // Nothing is unlocked, so index 1 is Water2.8.
        t.Deal(1, 0, 0);
        var card = t.Cards[0];
        card.Tapped();
        Assert.Equal(1, t.Tw.Preferences.GetInt("XWater2.8"));
        Assert.True(t.Tw.Preferences.SpellUnlocked("Water2.8"));
        Assert.Equal(1, t.Points);
        // Checked before any step: the payment, the unlock, the start of the turn and the closing
        // of the other cards all happen within Tapped.
        Assert.True(card.rottttate && card.Enabled);
        Assert.False(t.Cards[1].Enabled || t.Cards[2].Enabled);

        t.Tw.Step(40);
        // A quaternion and its negative stand for the same rotation, so a dot product near either
        // 1 or -1 counts as turned. The margin leaves room for a smoothed approach.
        Assert.True(Quaternion.Dot(card.Transform.Rotation, t.Turned.Rotation) is > 0.99f or < -0.99f, "the card has turned over");
    }

    [Fact]
    public void A_second_tap_on_the_turned_card_or_a_tap_on_a_closed_one_buys_nothing()
    {
        using var t = new Table(3);
        t.Deal(0, 1, 1);
        t.Cards[0].Tapped();
        t.Cards[0].Tapped();
        t.Cards[1].Tapped();
        t.Cards[2].Tapped();
        // Four taps cost one point, 3 - 1 = 2: only the first one pays.
        Assert.Equal(2, t.Points);
        Assert.False(t.Tw.Preferences.HasKey("XEarth1.1"));
    }

    /// <summary>
    /// A missing count is taken as 1, so the tap pays and stores 0. Counts of 0 and -2 buy nothing
    /// and are left as they are, not raised to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(-2, -2, false)]
    public void A_tap_pays_from_a_missing_count_as_from_1_and_never_from_none(int? points, int after, bool unlocked)
    {
        using var t = new Table(points);
        t.Deal(0, 0, 0);
        t.Cards[0].Tapped();
        Assert.Equal(after, t.Points);
        Assert.Equal(unlocked, t.Tw.Preferences.SpellUnlocked("Fire1.3"));
    }

    /// <summary>
    /// Zero and negative counts both keep the locker up. AllUnlocked stays off because there are
    /// still locked spells.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_locker_stays_over_the_cards_without_spell_points(int points, bool locked)
    {
        using var t = new Table(points);
        t.Deal(0, 0, 0);
        Assert.Equal(locked, t.Locker.ActiveSelf);
        Assert.False(t.AllUnlocked.ActiveSelf);
    }

    [Fact]
    public void With_every_spell_unlocked_the_screen_says_so_and_a_card_that_drew_nothing_takes_no_tap()
    {
        using var t = new Table(4, "Fire1.3", "Water2.8", "Earth1.1", "Water1.2");
        // Steps without Deal, as there is nothing to draw. The points are left at 4, so it is not
        // a lack of points that stops the tap.
        t.Tw.Step();
        Assert.True(t.AllUnlocked.ActiveSelf);
        Assert.False(t.Locker.ActiveSelf);
        Assert.All(t.Cards, c => Assert.Equal("", c.mySpell));
        t.Cards[1].Tapped();
        Assert.Equal(4, t.Points);
        // "X" alone is the key an unlock would write for a card that has no spell.
        Assert.False(t.Tw.Preferences.HasKey("X"));
        Assert.False(t.Cards[1].rottttate);
    }

    [Fact]
    public void AnimateWindow_goes_back_to_the_menu_through_the_scene_changer_after_6_point_1_seconds()
    {
        using var t = new Table(1);
        t.Deal(0, 0, 0);
        t.Cards[0].Tapped();
        t.Cards[0].AnimateWindow();
        // The two checks enclose the delay: after 6 seconds the menu must not be there yet, and
        // RunUntil then has to reach it within its limit of 30.
        t.Tw.StepSeconds(6f);
        Assert.NotEqual("StartGame", t.Tw.World.Scenes.ActiveScene.Name);
        t.Tw.RunUntil(() => t.Tw.World.Scenes.ActiveScene.Name == "StartGame", 30, "the menu");
    }
}
