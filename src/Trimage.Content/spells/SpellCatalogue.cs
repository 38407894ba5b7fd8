using System.Globalization;
using Trimage.Game.combat;

namespace Trimage.Content.spells;

/// <summary>
/// What the spell cards and the loadout screen say of each spell: which spells are won on cards
/// (every variant; the starter spells are every mage's from the start), how rare each one is,
/// what it does and its figures, all from <see cref="SpellTable"/>.
/// </summary>
public static class SpellCatalogue
{
    public const string Legendary = "Legendary";

    public const string Rare = "Rare";

    /// <summary>The tag of a common card: anything but the two rarities.</summary>
    public const string Common = "Common";

    /// <summary>The spells won on cards, in the caster's table order: every spell but the six starters.</summary>
    public static readonly IReadOnlyList<string> OnCards = SpellNames.All.Where(n => SpellNames.VariantOf(n) > 0).ToArray();

    /// <summary>A card's rarity: the later variants of each list are the rarer ones.</summary>
    public static string RarityOf(string spell)
    {
        var variant = SpellNames.VariantOf(spell);
        return SpellNames.SlotOf(spell) == 1
            ? (variant >= 7 ? Rare : Common)
            : (variant >= 6 ? Legendary : Rare);
    }

    /// <summary>What the spell does once it leaves the hand, in a sentence.</summary>
    public static string DescriptionOf(string spell)
    {
        var row = SpellTable.Find(spell);
        if (row == null)
        {
            return "";
        }

        var element = SpellNames.ElementOf(spell)!.ToLowerInvariant();
        if (row.Holdable)
        {
            return $"Hold the button for a stream of {element} that stings whatever it touches.";
        }

        if (SpellNames.SlotOf(spell) == 1)
        {
            return row.Shape switch
            {
                SpellShape.Disc or SpellShape.Ring => $"A spinning {element} {ShapeWord(row.Shape)} that bursts in a small blast where it lands.",
                _ => $"A quick {ShapeWord(row.Shape)} of {element} that bursts in a small blast where it lands.",
            };
        }

        return spell switch
        {
            "Fire2.2" => "Hangs in the air where it stops as a mine, and bursts when a foe comes near.",
            "Fire2.4" => "Ploughs along the ground, blasting all the way.",
            "Water2.4" or "Earth2.4" => "Catches the foe it touches and holds it fast.",
            "Fire2.9" or "Water2.3" or "Earth2.8" => "Bursts on its own after a moment, in a great blast.",
            "Earth2" or "Earth2.2" => "Rolls on along the ground, knocking foes aside.",
            _ when row.Shape is SpellShape.Ring or SpellShape.Wave => "Sweeps through everything in its path.",
            _ => "Blows up in a great blast where it lands.",
        };
    }

    /// <summary>The figures of a spell: its damage and what it costs.</summary>
    public static string FiguresOf(string spell)
    {
        var row = SpellTable.Find(spell);
        if (row == null)
        {
            return "";
        }

        var mana = row.Mana.ToString(row.Mana < 1f ? "0.##" : "0", CultureInfo.InvariantCulture);
        var damage = row.Damage.ToString("0", CultureInfo.InvariantCulture);
        return row.Holdable ? $"Damage {damage} · mana {mana} a frame" : $"Damage {damage} · mana {mana}";
    }

    /// <summary>The name shown to the player ("Flame Lance"), or the spell's own name when the table has none.</summary>
    public static string TitleOf(string spell) => SpellTable.Find(spell)?.Title ?? spell;

    private static string ShapeWord(SpellShape shape) => shape switch
    {
        SpellShape.Orb => "ball",
        SpellShape.Bolt => "bolt",
        SpellShape.Shard => "shard",
        SpellShape.Disc => "disc",
        SpellShape.Ring => "ring",
        SpellShape.Boulder => "stone",
        SpellShape.Star => "star",
        SpellShape.Wall => "wall",
        SpellShape.Pillar => "pillar",
        _ => "burst",
    };
}
