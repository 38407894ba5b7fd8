using System.Numerics;
using Raylib_cs;

namespace Trimage.Desktop.Tests;

/// <summary>A saved frame: pixels at screen points, and counts over rectangles given at the canvas's 1920 x 1080.</summary>
internal sealed class Picture : IDisposable
{
    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot {Path.GetFileName(path)}");
        Image = Raylib.LoadImage(path);
    }

    public Image Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public Vector2 Size => new(Image.Width, Image.Height);

    /// <summary>Window pixels per canvas unit across.</summary>
    public float K => Image.Width / 1920f;

    public float K2 => K * K;

    /// <summary>The colour at a window point (a projected point's X and Y), clamped into the picture.</summary>
    public Color Pixel(Vector3 p) => At((int)p.X, (int)p.Y);

    public Color At(int x, int y) => Raylib.GetImageColor(Image, Math.Clamp(x, 0, Image.Width - 1), Math.Clamp(y, 0, Image.Height - 1));

    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = (int)(y0 * K); y < Math.Min(Image.Height, (int)(y1 * K)); y++)
        {
            for (var x = (int)(x0 * K); x < Math.Min(Image.Width, (int)(x1 * K)); x++)
            {
                if (match(Raylib.GetImageColor(Image, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void Dispose() => Raylib.UnloadImage(Image);
}
