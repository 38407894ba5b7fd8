using System.Globalization;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>
/// Tower defence keeps its gold nowhere but in the UI text "Gold", written "Gold:" and the
/// amount: whoever pays or charges reads the text's decimal digits and writes the new amount.
/// </summary>
public static class GoldText
{
    /// <summary>The name of the UI text that holds the gold.</summary>
    public const string Name = "Gold";

    public const string Prefix = "Gold:";

    /// <summary>The decimal digits of <paramref name="text"/> (all others left out) as a number.</summary>
    /// <returns>False when there are no digits or they do not fit an int.</returns>
    public static bool TryRead(string? text, out int amount)
    {
        amount = 0;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        long n = 0;
        var digits = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                continue;
            }

            n = n * 10 + (c - '0');
            digits++;
            if (n > int.MaxValue)
            {
                return false;
            }
        }

        if (digits == 0)
        {
            return false;
        }

        amount = (int)n;
        return true;
    }

    /// <summary>The amount the text shows, 0 when it shows none.</summary>
    public static int Read(Text? text) => text != null && TryRead(text.Value, out var n) ? n : 0;

    public static void Write(Text? text, int amount)
    {
        if (text != null)
        {
            text.Value = Prefix + amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
