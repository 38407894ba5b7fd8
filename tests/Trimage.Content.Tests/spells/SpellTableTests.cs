using Trimage.Content.spells;
using Trimage.Game.combat;

namespace Trimage.Content.Tests.spells;

public class SpellTableTests
{
    // The spells bots draw from (their own lists) and the fixed ones they fall back to: a bot only
    // ever presses, so none of these may be a held spell.
    private static readonly string[] BotSpells =
    [
        "Fire1", "Fire1.1", "Fire1.2", "Fire1.3", "Fire1.5", "Fire1.6", "Fire1.7", "Fire1.9",
        "Water1", "Water1.1", "Water1.2", "Water1.3", "Water1.5", "Water1.6", "Water1.8", "Water1.9",
        "Earth1", "Earth1.1", "Earth1.2", "Earth1.3", "Earth1.4", "Earth1.5", "Earth1.6", "Earth1.7", "Earth1.8", "Earth1.9",
    ];

    [Fact]
    public void Every_spell_name_has_one_row_in_table_order() =>
        Assert.Equal(SpellNames.All, SpellTable.Rows.Select(r => r.Name));

    [Fact]
    public void Costs_fit_the_mana_bar()
    {
        foreach (var r in SpellTable.Rows)
        {
            var (low, high) = (SpellNames.SlotOf(r.Name), r.Holdable) switch
            {
                (1, true) => (0.05f, 0.5f), // per frame: a full bar lasts several seconds of holding
                (1, false) => (3f, 12f),
                _ => (55f, 90f), // an ultimate takes most of a bar, and a full bar pays for it
            };
            Assert.InRange(r.Mana, low, high);
        }
    }

    [Fact]
    public void Only_basic_spells_are_held_and_bots_never_get_one()
    {
        Assert.All(SpellTable.Rows.Where(r => r.Holdable), r => Assert.Equal(1, SpellNames.SlotOf(r.Name)));
        Assert.All(BotSpells, name => Assert.False(SpellTable.Find(name)!.Holdable, name));
    }

    [Fact]
    public void A_bots_press_cast_gets_through_a_fresh_players_defence()
    {
        // Bots' spells keep the template damage; the player takes off defence 10.
        Assert.All(BotSpells, name => Assert.True(SpellTable.Find(name)!.Damage > 10f, name));
    }

    [Fact]
    public void An_ultimate_is_bigger_brighter_and_harder_than_any_basic_spell_of_its_element()
    {
        foreach (var element in SpellNames.Elements)
        {
            var rows = SpellTable.Rows.Where(r => SpellNames.ElementOf(r.Name) == element).ToList();
            var basics = rows.Where(r => SpellNames.SlotOf(r.Name) == 1).ToList();
            var ultimates = rows.Where(r => SpellNames.SlotOf(r.Name) == 2).ToList();
            Assert.True(ultimates.Min(r => r.Size) > basics.Max(r => r.Size), element);
            Assert.True(ultimates.Min(r => r.Glow) > basics.Max(r => r.Glow), element);
            Assert.True(ultimates.Min(r => r.Damage) > basics.Max(r => r.Damage), element);
            Assert.True(ultimates.Min(r => r.TrailRate) > basics.Max(r => r.TrailRate), element);
        }
    }

    [Fact]
    public void No_two_spells_look_alike_and_every_one_lives_and_has_a_title()
    {
        Assert.Equal(60, SpellTable.Rows.Select(r => (r.Shape, r.Colour, SpellNames.SlotOf(r.Name))).Distinct().Count());
        Assert.Equal(60, SpellTable.Rows.Select(r => r.Title).Distinct().Count());
        Assert.All(SpellTable.Rows, r => Assert.InRange(r.Lifetime, 2f, 30f));
    }

    [Fact]
    public void Unknown_names_have_no_row() => Assert.Null(SpellTable.Find("Fire3"));
}
