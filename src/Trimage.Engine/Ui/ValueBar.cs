using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// A bar for health, mana, experience, timers and loading. <see cref="Update"/> keeps the
/// current and maximum values exactly as given (no clamping: current may be negative or above
/// the maximum), and the current value reads back unchanged; only the drawn fill,
/// current / maximum, is clamped to [0, 1].
/// </summary>
public sealed class ValueBar : Graphic
{
    public ValueBar() => Color = Color.FromHex(0xE8453C);

    /// <summary>The value as last given.</summary>
    public float Current { get; private set; }

    /// <summary>The maximum as last given.</summary>
    public float Max { get; private set; }

    /// <summary>The drawn share: current / maximum in [0, 1]; 0 when the maximum is 0 or either value is not a number.</summary>
    public float Fill
    {
        get
        {
            if (Max == 0f || float.IsNaN(Current) || float.IsNaN(Max))
            {
                return 0f;
            }

            var f = Current / Max;
            return float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);
        }
    }

    /// <summary>The value a player reads on the bar: the current value held within 0 and the maximum.</summary>
    public float Shown => float.IsNaN(Current) ? 0f : MathF.Max(0f, MathF.Min(Current, MathF.Max(0f, Max)));

    /// <summary>The colour of the empty part.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex(0x10141C, 0.85f);

    /// <summary>Draw "current / max" over the bar.</summary>
    public bool ShowValueText { get; set; }

    /// <summary>A caption drawn at the bar's left end.</summary>
    public string Label { get; set; } = "";

    /// <summary>Stores both values as given.</summary>
    public void Update(float current, float max)
    {
        Current = current;
        Max = max;
    }
}
