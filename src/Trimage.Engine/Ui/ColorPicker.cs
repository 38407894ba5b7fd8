using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// A colour chooser: a saturation-and-value square on the left and a hue strip on the right
/// (the right fifth of the rectangle). Dragging in either sets <see cref="Color"/> and runs
/// <see cref="OnColorChanged"/>.
/// </summary>
public sealed class ColorPicker : Selectable
{
    private float _h;
    private float _s = 1f;
    private float _v = 1f;
    private bool _dragHue;

    public UiEvent<Color> OnColorChanged { get; private set; } = new();

    public float Hue => _h;

    public float Saturation => _s;

    public float Brightness => _v;

    /// <summary>The chosen colour (opaque); setting it runs the change handlers.</summary>
    public Color Color
    {
        get => Color.FromHsv(_h, _s, _v);
        set
        {
            value.ToHsv(out var h, out var s, out var v);
            SetHsv(s > 0f && v > 0f ? h : _h, v > 0f ? s : _s, v);
        }
    }

    /// <summary>Sets the colour without running the change handlers.</summary>
    public void SetColorWithoutNotify(Color c)
    {
        c.ToHsv(out _h, out _s, out _v);
    }

    /// <summary>The square's and the strip's rectangles within the picker's rectangle (canvas units).</summary>
    public (Rect Square, Rect Strip) Areas()
    {
        var r = RectTransform?.Rect ?? default;
        var stripW = r.Width * 0.16f;
        var gap = r.Width * 0.04f;
        return (new Rect(r.X, r.Y, r.Width - stripW - gap, r.Height), new Rect(r.XMax - stripW, r.Y, stripW, r.Height));
    }

    internal override void PointerDown(UiSystem ui, Vector2 canvasPoint)
    {
        _dragHue = Areas().Strip.Contains(canvasPoint);
        PointerDrag(ui, canvasPoint);
    }

    internal override void PointerDrag(UiSystem ui, Vector2 canvasPoint)
    {
        if (!Interactable)
        {
            return;
        }

        var (square, strip) = Areas();
        if (_dragHue)
        {
            var h = Math.Clamp((canvasPoint.Y - strip.Y) / MathF.Max(1f, strip.Height), 0f, 0.999f);
            SetHsv(h, _s, _v);
        }
        else
        {
            var s = Math.Clamp((canvasPoint.X - square.X) / MathF.Max(1f, square.Width), 0f, 1f);
            var v = 1f - Math.Clamp((canvasPoint.Y - square.Y) / MathF.Max(1f, square.Height), 0f, 1f);
            SetHsv(_h, s, v);
        }
    }

    private void SetHsv(float h, float s, float v)
    {
        if (h == _h && s == _s && v == _v)
        {
            return;
        }

        _h = h;
        _s = s;
        _v = v;
        if (OwnerObject != null)
        {
            OnColorChanged.Invoke(World, Color);
        }
    }
}
