/*
 * Holds plain settable defaults that nothing here checks or announces when changed. A UiSystem
 * starts with its own instance and exposes it through its Theme property, where a whole
 * replacement can also be assigned.
 */
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>The look of the widgets, in one place: panel, accent and text colours, corners, padding and text sizes (canvas units).</summary>
public sealed class UiTheme
{
    public Color Panel { get; set; } = Color.FromHex(0x10141C, 0.85f);

    public Color PanelLight { get; set; } = Color.FromHex(0x222A38, 0.92f);

    public Color Accent { get; set; } = Color.FromHex(0xFFC23D);

    public Color AccentText { get; set; } = Color.FromHex(0x1A1405);

    public Color Text { get; set; } = Color.White;

    public Color TextMuted { get; set; } = Color.FromHex(0xA9B3C4);

    public Color Control { get; set; } = Color.FromHex(0x2B3546, 0.95f);

    public Color ControlHover { get; set; } = Color.FromHex(0x3A4760, 0.95f);

    public Color ControlPressed { get; set; } = Color.FromHex(0x1C2330, 0.95f);

    /// <summary>
    /// Repeats the hex value of Control with 0.45 instead of 0.95 as the second argument, so a new
    /// base colour there must be copied here to keep them matched.
    /// </summary>
    public Color ControlDisabled { get; set; } = Color.FromHex(0x2B3546, 0.45f);

    public Color Outline { get; set; } = Color.FromHex(0x4C5B75);

    public float CornerRadius { get; set; } = 8f;

    public float Padding { get; set; } = 16f;

    public float HeadingSize { get; set; } = 44f;

    public float BodySize { get; set; } = 26f;

    public float SmallSize { get; set; } = 20f;
}
