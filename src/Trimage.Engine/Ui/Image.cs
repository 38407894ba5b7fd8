using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>A sprite, or a plain rounded panel of <see cref="Graphic.Color"/>, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1, for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for plain panels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Shows, under its colour, the frame as it was when the image appeared, blurred and still:
    /// a screen over a match (its result) sits on the frozen, softened battlefield instead of a
    /// plain colour. The picture is taken again each time the image shows anew.
    /// </summary>
    public bool BlurredBackdrop { get; set; }
}
