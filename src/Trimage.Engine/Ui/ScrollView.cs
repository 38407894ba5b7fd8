using System.Numerics;

namespace Trimage.Engine.Ui;

/// <summary>
/// A window onto a taller <see cref="Content"/>: children are clipped to this rectangle, the
/// mouse wheel over it scrolls, and a thin bar shows where the view is.
/// </summary>
public sealed class ScrollView : UiElement
{
    private float _offset;

    /// <summary>The moving child; its height decides how far the view scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>How far the content is scrolled up, in canvas units (0 at the top).</summary>
    public float Offset
    {
        get => _offset;
        set => _offset = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxOffset);
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0f ? 0f : _offset / MaxOffset;
        set => Offset = Math.Clamp(value, 0f, 1f) * MaxOffset;
    }

    /// <summary>How far the content can scroll: its height less the view's, never below 0.</summary>
    public float MaxOffset
    {
        get
        {
            var view = RectTransform?.Rect.Height ?? 0f;
            var content = Content?.Rect.Height ?? 0f;
            return MathF.Max(0f, content - view);
        }
    }

    /// <summary>Scrolls by wheel notches (positive scrolls up, towards the top).</summary>
    public void Scroll(float notches) => Offset = _offset - notches * ScrollSensitivity;

    /// <summary>The shift applied to the content this frame.</summary>
    internal Vector2 ContentShift => new(0f, -_offset);
}
