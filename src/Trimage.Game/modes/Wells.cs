using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>What the two wells of tower defence do to the bar they serve.</summary>
public static class Wells
{
    /// <summary>Share of the bar's full value given back per physics step.</summary>
    public const float PerStep = 0.0011f;

    /// <summary>
    /// Raises the bar on the object tagged <paramref name="tag"/> by 0.0011 of its full value,
    /// never past it. The bar keeps its own maximum: the player's health and mana are read from
    /// these bars as points, not as fractions.
    /// </summary>
    public static void Refill(GameWorld world, ref ValueBar? bar, string tag)
    {
        if (bar == null || bar.IsDestroyed)
        {
            bar = world.FindWithTag(tag)?.GetComponent<ValueBar>();
        }

        if (bar == null || bar.Max <= 0f || bar.Current >= bar.Max)
        {
            return;
        }

        bar.Update(MathF.Min(bar.Current + PerStep * bar.Max, bar.Max), bar.Max);
    }
}
