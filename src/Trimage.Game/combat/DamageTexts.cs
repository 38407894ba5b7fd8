using System.Globalization;

namespace Trimage.Game.combat;

/// <summary>
/// The decimal texts of the whole numbers a hit can show, made once: a damage number is written
/// many times a second in a fight, and writing it afresh each time made a string per hit.
/// </summary>
public static class DamageTexts
{
    /// <summary>Smallest number kept ready; below it the text is written on demand.</summary>
    public const int Lowest = -999;

    /// <summary>Largest number kept ready; above it the text is written on demand.</summary>
    public const int Highest = 1999;

    private static readonly string[] Texts = Make();

    /// <summary>The number in decimal ("12", "-3"), as <see cref="int.ToString(IFormatProvider)"/> writes it.</summary>
    public static string Of(int value) =>
        value is >= Lowest and <= Highest ? Texts[value - Lowest] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var texts = new string[Highest - Lowest + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = (i + Lowest).ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
