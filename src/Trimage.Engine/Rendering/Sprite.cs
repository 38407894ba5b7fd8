namespace Trimage.Engine.Rendering;

/// <summary>A named picture: a texture, or a rectangle of one, used by UI images and icons.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "")
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), name)
    {
    }

    public Sprite(Texture texture, Rect pixelRect, string name = "")
    {
        Texture = texture;
        PixelRect = pixelRect;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in pixels from the top left.</summary>
    public Rect PixelRect { get; }

    public string Name { get; }

    public override string ToString() => $"Sprite '{Name}'";
}
