using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units (pixels at the
/// canvas's reference resolution). The origin is the top left and y grows downwards, like the
/// screen: anchors (0, 0) are the parent's top-left corner, (1, 1) its bottom-right one.
/// </summary>
/// <remarks>
/// The anchors mark a box in the parent; the rectangle's size is that box's size plus
/// <see cref="SizeDelta"/>, and its pivot sits at <see cref="AnchoredPosition"/> from the
/// point of the box that the pivot names. The object's local scale scales the rectangle about
/// its pivot. Rectangles are worked out by the UI system each frame.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places, (0, 0) top left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in canvas units, as last laid out.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The rectangle in window pixels, as last laid out.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Both anchors at one point of the parent (for example (0, 0) for its top-left corner).</summary>
    public RectTransform SetAnchor(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Places a fixed-size rectangle: anchor and pivot at <paramref name="anchor"/>, offset by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        SetAnchor(anchor);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> (canvas units).</summary>
    public Rect Layout(Rect parent)
    {
        var amin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var amax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = amax - amin + SizeDelta;
        var reference = Vector2.Lerp(amin, amax, Pivot);
        var pivotAt = reference + AnchoredPosition;
        var scale = Transform.LocalScale;
        size = new Vector2(size.X * scale.X, size.Y * scale.Y);
        var min = pivotAt - Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
