using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// The root of a screen UI: its children are laid out at <see cref="ReferenceResolution"/>
/// and scaled to the window, blending the width and height ratios by <see cref="MatchWidthOrHeight"/>.
/// Canvases draw in order of <see cref="SortingOrder"/>, over the 3D scene.
/// </summary>
public sealed class Canvas : SwitchableComponent
{

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, between blends the two (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// When set, the scale is the smaller of the width and height ratios, so the whole reference
    /// area fits a window of any shape (a wide or a square window only gains room at its sides),
    /// instead of the blend of <see cref="MatchWidthOrHeight"/>, which cuts the reference area's
    /// edges off such a window.
    /// </summary>
    public bool FitReference { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as last laid out.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units, as last laid out.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The scale for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return 1f;
        }

        if (FitReference)
        {
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }

        var w = MathF.Log(screen.X / ReferenceResolution.X);
        var h = MathF.Log(screen.Y / ReferenceResolution.Y);
        return MathF.Exp(w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>A window point (pixels) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    internal override void InternalEnable() => UiSystem.Of(World).Add(this);

    internal override void InternalDisable() => UiSystem.Of(World).Remove(this);
}
