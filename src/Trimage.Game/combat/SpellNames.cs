using System.Collections.ObjectModel;

namespace Trimage.Game.combat;

/// <summary>
/// The sixty spell names: an element word, a slot digit (1 basic, 2 ultimate) and optionally a
/// point and a variant digit ("Fire1", "Fire1.3", "Water2.8"). Every spell template bears one.
/// </summary>
public static class SpellNames
{
    public const string Fire = "Fire";
    public const string Water = "Water";
    public const string Earth = "Earth";

    /// <summary>The three element words, which are also the tags of spell objects.</summary>
    public static readonly ReadOnlyCollection<string> Elements = Array.AsReadOnly([Fire, Water, Earth]);

    /// <summary>All sixty names in the caster's table order: Fire1, Fire1.1 … Fire1.9, Fire2 … Earth2.9.</summary>
    public static readonly ReadOnlyCollection<string> All = Array.AsReadOnly(BuildAll());

    /// <summary>The caster's template field for a spell: "fire1_3" for "Fire1.3"; water spells are the "ice" fields.</summary>
    public static readonly ReadOnlyCollection<string> FieldNames = Array.AsReadOnly(All.Select(FieldNameOf).ToArray());

    public static bool IsSpellName(string? name) => name != null && IndexOf(name) >= 0;

    /// <summary>The position of a name in <see cref="All"/>, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (!TryParse(name, out var element, out var slot, out var variant))
        {
            return -1;
        }

        return (ElementIndex(element) * 2 + slot - 1) * 10 + variant;
    }

    /// <summary>The element word of a spell name ("Water" for "Water2.8"), or null if it is none.</summary>
    public static string? ElementOf(string name) => TryParse(name, out var element, out _, out _) ? element : null;

    /// <summary>1 for a basic spell, 2 for an ultimate, 0 if the name is none.</summary>
    public static int SlotOf(string name) => TryParse(name, out _, out var slot, out _) ? slot : 0;

    /// <summary>0 for a starter spell ("Fire1"), else the variant digit.</summary>
    public static int VariantOf(string name) => TryParse(name, out _, out _, out var variant) ? variant : -1;

    /// <summary>The per-spell behaviour named after a spell: "Earth1_9" for "Earth1.9".</summary>
    public static string BehaviourNameOf(string name) => name.Replace('.', '_');

    public static string FieldNameOf(string name)
    {
        var field = name.Replace('.', '_');
        return field.StartsWith(Water, StringComparison.Ordinal) ? "ice" + field[Water.Length..] : char.ToLowerInvariant(field[0]) + field[1..];
    }

    /// <summary>The name of a spell by its parts; variant 0 is the starter spell.</summary>
    public static string Of(string element, int slot, int variant) =>
        variant == 0 ? $"{element}{slot}" : $"{element}{slot}.{variant}";

    private static bool TryParse(string name, out string element, out int slot, out int variant)
    {
        element = "";
        slot = 0;
        variant = 0;
        foreach (var e in Elements)
        {
            if (!name.StartsWith(e, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = name.AsSpan(e.Length);
            if (rest.Length is not (1 or 3) || rest[0] is not ('1' or '2'))
            {
                return false;
            }

            if (rest.Length == 3 && (rest[1] != '.' || rest[2] is < '1' or > '9'))
            {
                return false;
            }

            element = e;
            slot = rest[0] - '0';
            variant = rest.Length == 3 ? rest[2] - '0' : 0;
            return true;
        }

        return false;
    }

    private static int ElementIndex(string element) => element == Fire ? 0 : element == Water ? 1 : 2;

    private static string[] BuildAll()
    {
        var names = new List<string>(60);
        foreach (var e in new[] { Fire, Water, Earth })
        {
            for (var slot = 1; slot <= 2; slot++)
            {
                for (var v = 0; v <= 9; v++)
                {
                    names.Add(Of(e, slot, v));
                }
            }
        }

        return names.ToArray();
    }
}
