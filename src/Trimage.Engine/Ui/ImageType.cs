namespace Trimage.Engine.Ui;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (a plain colour without a sprite).</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle, along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
