using Trimage.Engine.Rendering;

namespace Trimage.Game.platform;

/// <summary>
/// A clip the video player can show: a size, a frame rate and a length, and a way to draw the
/// picture at any moment into a texture. The game's clips are drawn by the game itself.
/// </summary>
public abstract class VideoClip
{
    protected VideoClip(string name, int width, int height, float frameRate, float length)
    {
        if (width <= 0 || height <= 0 || frameRate <= 0f || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A clip needs a size, a frame rate and a length.");
        }

        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        Length = length;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pictures per second.</summary>
    public float FrameRate { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int FrameCount => Math.Max(1, (int)MathF.Ceiling(Length * FrameRate));

    /// <summary>Draws frame <paramref name="frame"/> (0 to <see cref="FrameCount"/> - 1) into <paramref name="target"/>, which has the clip's size.</summary>
    public abstract void RenderFrame(int frame, Texture target);
}
