namespace Trimage.Game.combat;

/// <summary>
/// The three elements and which beats which: water beats fire, fire beats earth, earth beats
/// water. A combatant's element is its tag ("FireMage"), a spell object's is its tag ("Fire").
/// </summary>
public static class ElementWheel
{
    private const string MageSuffix = "Mage";

    /// <summary>
    /// The element word a tag names ("Fire" for "FireMage" or "Fire"): the first of fire, water and
    /// earth that it contains; null when it names none.
    /// </summary>
    public static string? Of(string tag, StringComparison comparison = StringComparison.Ordinal)
    {
        foreach (var element in SpellNames.Elements)
        {
            if (tag.Contains(element, comparison))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>The element of one of the three combatant tags ("Water" for "WaterMage"); null for any other tag.</summary>
    public static string? OfMage(string tag)
    {
        foreach (var element in SpellNames.Elements)
        {
            if (tag.Length == element.Length + MageSuffix.Length && tag.StartsWith(element, StringComparison.Ordinal) && tag.EndsWith(MageSuffix, StringComparison.Ordinal))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>The element that beats this one: water for fire, earth for water, fire for earth.</summary>
    public static string StrongAgainst(string element) => element switch
    {
        SpellNames.Fire => SpellNames.Water,
        SpellNames.Water => SpellNames.Earth,
        _ => SpellNames.Fire,
    };

    /// <summary>Whether a spell of element <paramref name="attacker"/> is strong against a combatant of element <paramref name="defender"/>.</summary>
    public static bool Beats(string attacker, string defender) => StrongAgainst(defender) == attacker;
}
