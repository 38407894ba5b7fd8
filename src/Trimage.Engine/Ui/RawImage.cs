using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>A texture over the rectangle, showing the part of it given by <see cref="UvRect"/> (0 to 1).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
