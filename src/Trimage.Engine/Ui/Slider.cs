using System.Numerics;

namespace Trimage.Engine.Ui;

/// <summary>A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>; dragging it sets <see cref="Value"/>.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept within [min, max]; a change runs the change handlers.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Constrain(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            if (OwnerObject != null)
            {
                OnValueChanged.Invoke(World, v);
            }
        }
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    internal override void PointerDown(UiSystem ui, Vector2 canvasPoint) => PointerDrag(ui, canvasPoint);

    internal override void PointerDrag(UiSystem ui, Vector2 canvasPoint)
    {
        var r = RectTransform?.Rect;
        if (r == null || r.Value.Width <= 0f || !Interactable)
        {
            return;
        }

        // The handle's travel is inset by its radius at either end.
        var inset = MathF.Min(r.Value.Height / 2f, r.Value.Width / 4f);
        var t = (canvasPoint.X - r.Value.X - inset) / MathF.Max(1f, r.Value.Width - 2f * inset);
        NormalizedValue = t;
    }

    private float Constrain(float value)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }
}
