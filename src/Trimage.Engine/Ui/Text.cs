using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// A line or block of text in its rectangle, in the game's TTF font (the built-in font when
/// none is found). Long text wraps at the rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 26f;

    public FontStyle Style { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>Wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A soft dark shadow under the letters, for text over the 3D scene.</summary>
    public bool Shadow { get; set; }
}
