/*
 * Seeds a profile database, runs the game in its own window on a generated script, then judges the
 * saved screenshots by colour. The seeded values decide what the script can buy or win, so
 * profile, script and checks have to change together. Each check takes a point or rectangle in
 * 1920 x 1080 canvas units, scales it to the picture's pixels and asks a loose colour test such as
 * Red or Gold about it. The pictures are read only after the run has ended.
 */
using Raylib_cs;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>
/// The progression screens in the real window, reached from the main menu: the perk tree before
/// and after a purchase, the spell cards before and after a tap, and the loadout screen over
/// its preview range. Points are given at the canvas's 1920 x 1080.
/// </summary>
public class ProgressionWindowTests
{
    private readonly ITestOutputHelper _out;

    public ProgressionWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_player_spends_a_perk_point_and_a_spell_point_from_the_menu_and_sees_the_screens_change()
    {
        using var run = WindowRun.Open(_out, "progression");
        // With no run to work in, the test returns here and counts as passed.
        if (run == null)
        {
            return;
        }

        // The block disposes the store before run.Play starts the game, so the seeded profile is
        // written and closed by then.
        using (var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock()))
        {
            store.SetInt("CharacterCreated", 1);
            store.SetInt("MainTut", 1);
            foreach (var key in new[] { "Fire1", "Fire2", "Water1", "Water2", "Earth1", "Earth2" })
            {
                store.SetString(key, key);
            }

            // Health1 is owned and Health2 is not, which gives the first picture a bought and a
            // locked heart to compare.
            store.SetInt("Health1", 1);
            store.SetInt("Health", 200);
            store.SetInt("PerkPoints", 2);
            store.SetInt("SpellPoints", 1);

            // One spell is left to win, a rare water spell: every card offers it.
            foreach (var element in new[] { "Fire", "Water", "Earth" })
            {
                for (var slot = 1; slot <= 2; slot++)
                {
                    for (var v = 1; v <= 9; v++)
                    {
                        // The keys run over 3 elements, 2 slots and 9 variants: "XFire1.8" gets 1,
                        // and "XWater1.8" alone gets 0. The later checks for a rare frame and a
                        // water badge depend on that one gap.
                        store.SetInt($"X{element}{slot}.{v}", $"{element}{slot}.{v}" == "Water1.8" ? 0 : 1);
                    }
                }
            }
        }

        string Shot(string name) => run.PathOf(name + ".png");
        const string tree = "Canvas/PerkTree/PerkMainBG";
        // The steps build on each other: clicking Health2 opens the detail panel that holds
        // Unlock, and the cards are photographed closed before Card2 is tapped. The longer waits
        // come before the pictures of a changed state.
        var script = new List<string>
        {
            "wait-scene StartGame", "wait 30",
            "click Canvas/PerksButton", "wait 10",
            $"click {tree}/HealthChain/Health2", "wait 10", $"shot {Shot("1-tree")}",
            $"click {tree}/PerkDetail/BuyHolder/Unlock", "wait 40", $"shot {Shot("2-bought")}",
            $"click {tree}/Back", "wait 5",
            "click Canvas/SpellsButton", "wait-scene SpellCustom 1200", "wait 30", $"shot {Shot("3-cards")}",
            "click Canvas/Screens/CardsPage/Cards/Card2", "wait 90", $"shot {Shot("4-turned")}",
            "click Canvas/TopBar/LoadoutTab", "wait 20", $"shot {Shot("5-loadout")}",
        };
        var scriptFile = run.PathOf("run.script");
        File.WriteAllLines(scriptFile, script);
        run.Play($"--script {scriptFile}", 300);

        // The tree: card 1680 x 1000 in the middle; rows from 176, a row's middle 52 below; perks every 152 from x 470.
        using (var pic = new Picture(Shot("1-tree")))
        {
            // Hearts are sampled at x 470 and 470 + 152 = 622, and the line after each one 76
            // further on, at 546 and 698.
            Assert.True(Red(pic.At(X(pic, 470), Y(pic, 226))), $"Health1 is bought: its heart is red, got {Describe(pic.At(X(pic, 470), Y(pic, 226)))}");
            Assert.True(Dark(pic.At(X(pic, 622), Y(pic, 226))), "Health2 is locked: its heart is black");
            Assert.True(Cyan(pic.At(X(pic, 546), Y(pic, 228))), "the line after Health1 is lit");
            Assert.False(Cyan(pic.At(X(pic, 698), Y(pic, 228))), "the line after Health2 is not");
            Assert.True(Gold(pic.At(X(pic, 1300), Y(pic, 906))), "the detail panel offers the buy button");
            // At 1280 x 720 this rectangle is 120 x 113 = 13560 pixels, so 4000 asks for about 30%
            // of it in red.
            Assert.True(pic.Count(1400, 230, 1580, 400, c => c.R > 150 && c.R > c.G + 60) > 4000, "the detail panel shows the red heart");
        }

        using (var pic = new Picture(Shot("2-bought")))
        {
            Assert.True(Red(pic.At(X(pic, 622), Y(pic, 226))), "Health2 is bought: its heart is red now");
            Assert.True(Cyan(pic.At(X(pic, 698), Y(pic, 228))), "the line after Health2 is lit");
            Assert.False(Gold(pic.At(X(pic, 1300), Y(pic, 906))), "the buy button is gone");
        }

        // The cards: three of 420 x 620, every 480 from the middle, 10 below it.
        using (var pic = new Picture(Shot("3-cards")))
        {
            // A card reaches 210 to each side of its middle, so 207 lands 3 units inside its left
            // edge, on the frame: x 273, 753 and 1233.
            foreach (var x in new[] { 960 - 480 - 207, 960 - 207, 960 + 480 - 207 })
            {
                Assert.True(Gold(pic.At(X(pic, x), Y(pic, 550))), $"a face-down card's gold frame at x {x}");
            }
        }

        using (var pic = new Picture(Shot("4-turned")))
        {
            var frame = pic.At(X(pic, 960 - 207), Y(pic, 550));
            // The same point of the middle card was gold while closed; now blue must lead, with
            // red above green.
            Assert.True(frame.B > 200 && frame.R > 120 && frame.G < frame.R, $"the turned card wears the rare frame, got {Describe(frame)}");
            var drop = pic.At(X(pic, 960), Y(pic, 400));
            Assert.True(drop.B > drop.R + 80, $"the turned card shows the water badge, got {Describe(drop)}");
            Assert.True(Luma(pic.At(X(pic, 960 - 480 - 207), Y(pic, 550))) < Luma(frame) - 30, "the other cards are closed and dimmed");
            Assert.True(pic.Count(300, 940, 1000, 1000, c => Gold(c)) > 200, "the line under the cards names the new spell in gold");
            Assert.True(Gold(pic.At(X(pic, 1405), Y(pic, 1000))), "the line under the cards offers to equip the new spell");
        }

        // The loadout: the spell list on the right (820 wide, 48 from the edge, from y 140), the preview range on the left.
        using (var pic = new Picture(Shot("5-loadout")))
        {
            // This test stores no "type", so the check rests on the game treating such a profile
            // as a fire mage.
            Assert.True(Gold(pic.At(X(pic, 1300), Y(pic, 202))), "the fire tab is chosen for a fire mage");
            Assert.True(Dark(pic.At(X(pic, 1480), Y(pic, 900))), "the list is a dark panel");
            // The sums give x 1084, y 347, just inside the list, whose left edge is at 1920 - 48 -
            // 820 = 1052.
            Assert.True(Gold(pic.At(X(pic, 1054 + 24 + 6), Y(pic, 140 + 124 + 52 + 31))), "the stored basic spell is marked");
            Assert.True(pic.Count(300, 200, 900, 600, c => c.G > c.R + 10 || c.B > c.R + 30) > 5000, "the range and its sky fill the left");
        }
    }

    /// <summary>
    /// Scales by the picture's width and Y by its height, cutting off fractions: at 1280 x 720,
    /// canvas (470, 226) is pixel (313, 150). Picture.Count scales both axes by width, so the two
    /// agree only for 16:9 pictures.
    /// </summary>
    private static int X(Picture p, float x) => (int)(x * p.K);

    private static int Y(Picture p, float y) => (int)(y * p.Height / 1080f);

    /// <summary>
    /// Weighted brightness from 0 to 255. Pure red gives 76 and pure blue 29, so Dark accepts a
    /// pure blue.
    /// </summary>
    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    private static bool Red(Color c) => c.R > 170 && c.G < 130 && c.B < 120;

    private static bool Dark(Color c) => Luma(c) < 60;

    private static bool Cyan(Color c) => c.R < 90 && c.G > 170 && c.B > 170;

    /// <summary>
    /// Overlaps with Red where green is 111 to 129: 200,120,80 passes both, so neither test rules
    /// out the other.
    /// </summary>
    private static bool Gold(Color c) => c.R > 170 && c.G > 110 && c.G < 225 && c.B < 110;

    private static string Describe(Color c) => $"{c.R},{c.G},{c.B}";
}
