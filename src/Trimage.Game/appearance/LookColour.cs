using System.Globalization;
using Trimage.Engine.Rendering;

namespace Trimage.Game.appearance;

/// <summary>
/// Colours as the saved look keeps them: six hexadecimal digits RRGGBB (eight, RRGGBBAA, for
/// bot colours on the wire), read back by putting "#" in front and reading an HTML colour.
/// </summary>
public static class LookColour
{
    /// <summary>What text that is no colour reads as: red, green, blue and alpha all 0.</summary>
    public static readonly Color NoColour = Color.Clear;

    /// <summary>"#" followed by <paramref name="text"/>, read as an HTML colour; black with every component 0 (alpha too) when it does not read as one.</summary>
    /// <remarks>
    /// A missing key read with the default "#000000" becomes "##000000", which is no colour, hence
    /// <see cref="NoColour"/>. The parts of a mage are opaque, and opaque surfaces are drawn without
    /// the alpha of their colour, so such a mage shows black, never see-through.
    /// </remarks>
    public static Color Read(string? text) => Color.TryParseHtml("#" + text, out var c) ? c : NoColour;

    /// <summary>Upper-case RRGGBB, alpha dropped: the stored form.</summary>
    public static string Rgb(Color c) => c.ToHexRgb();

    /// <summary>Upper-case RRGGBBAA.</summary>
    public static string Rgba(Color c) => c.ToHexRgb() + Color.ToByte(c.A).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// A colour carried as an integer: its decimal text read as hexadecimal RRGGBB. Only colours
    /// whose hexadecimal digits are all decimal digits travel this way.
    /// </summary>
    public static Color FromDigits(int digits) => Read(digits.ToString(CultureInfo.InvariantCulture));
}
