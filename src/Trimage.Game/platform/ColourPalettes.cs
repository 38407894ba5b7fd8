using Trimage.Engine.Rendering;
using Trimage.Engine.Storage;

namespace Trimage.Game.platform;

/// <summary>
/// The team and element colours of each <see cref="ColourVision"/>, the one in use, and a
/// simulation of how each kind of colour vision sees a colour, to check that no two of them are
/// confusable.
/// </summary>
/// <remarks>
/// The blue team stays blue in every palette: blue and yellow stay apart for red-green colour
/// blindness, so red turns to amber there; for blue-yellow blindness blue turns to cyan. Elements
/// take the same care, with earth a dark brown where it would meet fire.
/// </remarks>
public static class ColourPalettes
{
    public const string Key = "ColourVision";

    public static readonly ColourPalette Normal = new(Hex(0x2F7BFF), Hex(0xE8453C), Hex(0xFF5A1F), Hex(0x1A5CFF), Hex(0x8B5A2B));

    public static readonly ColourPalette Deuteranopia = new(Hex(0x2F7BFF), Hex(0xF0B400), Hex(0xFFB000), Hex(0x2E6BFF), Hex(0x4A3A30));

    public static readonly ColourPalette Protanopia = new(Hex(0x2F7BFF), Hex(0xF0B400), Hex(0xFFC000), Hex(0x2E6BFF), Hex(0x4A3A30));

    public static readonly ColourPalette Tritanopia = new(Hex(0x1FB5C8), Hex(0xE8453C), Hex(0xFF4A4A), Hex(0x3FC8E0), Hex(0x6B4A2B));

    /// <summary>The labels of the settings' choice, in the order of <see cref="ColourVision"/>.</summary>
    public static readonly IReadOnlyList<string> Labels =
    [
        "Normal colours",
        "Deuteranopia (red-green)",
        "Protanopia (red-green)",
        "Tritanopia (blue-yellow)",
    ];

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    private static readonly float[][] Deutan = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    private static readonly float[][] Protan = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];
    private static readonly float[][] Tritan = [[1.255528f, -0.076749f, -0.178779f], [-0.078411f, 0.930809f, 0.147602f], [0.004733f, 0.691367f, 0.303900f]];

    private static volatile int _vision;

    /// <summary>The palette scenes are built with. Set once at start and when the player picks another; scenes built later use it.</summary>
    public static ColourPalette Active => For(ActiveVision);

    public static ColourVision ActiveVision => (ColourVision)_vision;

    public static ColourPalette For(ColourVision vision) => vision switch
    {
        ColourVision.Deuteranopia => Deuteranopia,
        ColourVision.Protanopia => Protanopia,
        ColourVision.Tritanopia => Tritanopia,
        _ => Normal,
    };

    /// <summary>The stored choice (anything out of range reads as normal colours).</summary>
    public static ColourVision Stored(IPreferenceStore prefs) =>
        prefs.GetInt(Key, 0) is var v && Enum.IsDefined(typeof(ColourVision), v) ? (ColourVision)v : ColourVision.Normal;

    /// <summary>Makes the stored choice the active palette.</summary>
    public static void Use(IPreferenceStore prefs) => Use(Stored(prefs));

    public static void Use(ColourVision vision) => _vision = (int)vision;

    /// <summary>Stores and uses a choice.</summary>
    public static void Choose(IPreferenceStore prefs, ColourVision vision)
    {
        prefs.SetInt(Key, (int)vision);
        Use(vision);
    }

    /// <summary>How a colour looks to someone with <paramref name="vision"/>.</summary>
    public static Color Simulate(Color c, ColourVision vision)
    {
        var m = vision switch
        {
            ColourVision.Deuteranopia => Deutan,
            ColourVision.Protanopia => Protan,
            ColourVision.Tritanopia => Tritan,
            _ => null,
        };
        if (m == null)
        {
            return c;
        }

        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return new Color(
            Gamma(m[0][0] * r + m[0][1] * g + m[0][2] * b),
            Gamma(m[1][0] * r + m[1][1] * g + m[1][2] * b),
            Gamma(m[2][0] * r + m[2][1] * g + m[2][2] * b),
            c.A);
    }

    /// <summary>The distance of two colours as the eye judges it (CIE 1976 ΔE in L*a*b*): about 2.3 is just noticeable.</summary>
    public static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    private static Color Hex(uint rgb) => Color.FromHex(rgb);
}
