using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine.Rendering;

namespace Trimage.Content.frontend;

/// <summary>
/// The painted land of the story map: one island in a dark sea, its regions coloured after the
/// places the story visits (ember quarry in the west, green plains in the south-west, desert
/// ruins in the east, the bog in the south-east, snow in the north, grey peaks in the middle and
/// the far east), on a warm paper tone that darkens towards the edges.
/// </summary>
public static class StoryMapArt
{
    public const int Width = 960;

    public const int Height = 540;

    /// <summary>Where each story location stands on the map, as fractions of its width and height (y down), in story order.</summary>
    public static readonly Vector2[] Places =
    [
        new(0.24f, 0.70f),
        new(0.15f, 0.44f),
        new(0.33f, 0.27f),
        new(0.58f, 0.62f),
        new(0.49f, 0.41f),
        new(0.76f, 0.79f),
        new(0.67f, 0.21f),
        new(0.86f, 0.44f),
    ];

    /// <summary>The dungeon stair, on the south coast between the first places.</summary>
    public static readonly Vector2 Dungeon = new(0.42f, 0.80f);

    private static readonly (Vector2 At, Color Ground, float Height)[] Regions =
    [
        (new Vector2(0.15f, 0.44f), Color.FromHex(0x7A4A36), 0.15f),
        (new Vector2(0.28f, 0.68f), Color.FromHex(0x6FA04E), 0f),
        (new Vector2(0.40f, 0.30f), Color.FromHex(0x8C9A5A), 0.05f),
        (new Vector2(0.60f, 0.62f), Color.FromHex(0xD6BC82), 0f),
        (new Vector2(0.50f, 0.42f), Color.FromHex(0x8A8582), 0.45f),
        (new Vector2(0.76f, 0.80f), Color.FromHex(0x4E6A44), -0.05f),
        (new Vector2(0.66f, 0.18f), Color.FromHex(0xE4ECF2), 0.2f),
        (new Vector2(0.86f, 0.44f), Color.FromHex(0x6E625E), 0.5f),
        (new Vector2(0.42f, 0.80f), Color.FromHex(0x7E9A58), 0f),
    ];

    private static float Noise(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(int a, int b) => ArtNoise.Hash(a * 73856093 ^ b * 19349663 ^ seed * 83492791);
        var top = H(ix, iy) + (H(ix + 1, iy) - H(ix, iy)) * fx;
        var bottom = H(ix, iy + 1) + (H(ix + 1, iy + 1) - H(ix, iy + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Fbm(float x, float y, int seed) =>
        Noise(x, y, seed) * 0.55f + Noise(x * 2.1f, y * 2.1f, seed + 1) * 0.28f + Noise(x * 4.3f, y * 4.3f, seed + 2) * 0.17f;

    /// <summary>How far inland a point is: above 0 on land, higher further in.</summary>
    public static float Land(float u, float v)
    {
        var dx = (u - 0.5f) / 0.47f;
        var dy = (v - 0.5f) / 0.43f;
        return 0.72f - MathF.Sqrt(dx * dx + dy * dy) + (Fbm(u * 6f, v * 6f, 3) - 0.5f) * 0.55f;
    }

    public static Texture Paint()
    {
        var t = new Texture(Width, Height, "StoryMap");
        var paper = Color.FromHex(0xE8D6AE);
        var deep = Color.FromHex(0x18324E);
        var shallow = Color.FromHex(0x3C7A9E);
        var sand = Color.FromHex(0xDCC690);
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var u = (px + 0.5f) / Width;
                var v = (py + 0.5f) / Height;
                var land = Land(u, v);
                Color c;
                if (land < 0f)
                {
                    c = Color.Lerp(deep, shallow, Math.Clamp(1f + land * 5f, 0f, 1f));

                    // Pale ripples along the coast.
                    if (land > -0.05f && MathF.Sin(land * 260f) > 0.6f)
                    {
                        c = Color.Lerp(c, paper, 0.25f);
                    }
                }
                else if (land < 0.025f)
                {
                    c = sand;
                }
                else
                {
                    c = Ground(u, v, land);
                }

                // Warm paper over everything, darker at the edges like an old sheet.
                var ex = MathF.Min(u, 1f - u) * 2f;
                var ey = MathF.Min(v, 1f - v) * 2f;
                var edge = Math.Clamp(MathF.Min(ex, ey) * 4f, 0f, 1f);
                c = Color.Lerp(c, paper, 0.12f);
                c = Color.Lerp(Color.FromHex(0x3A2A1A), c, 0.55f + 0.45f * edge);
                t.SetPixel(px, py, c.WithAlpha(1f));
            }
        }

        t.Apply();
        return t;
    }

    private static Color Ground(float u, float v, float land)
    {
        // The nearest region, with borders broken up by noise.
        var best = 0;
        var bestD = float.MaxValue;
        var wobble = new Vector2(Fbm(u * 9f, v * 9f, 11) - 0.5f, Fbm(u * 9f, v * 9f, 17) - 0.5f) * 0.12f;
        var p = new Vector2(u, v * 0.62f) + wobble;
        for (var i = 0; i < Regions.Length; i++)
        {
            var d = Vector2.DistanceSquared(p, Regions[i].At * new Vector2(1f, 0.62f));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        var (_, ground, height) = Regions[best];
        var relief = Fbm(u * 14f, v * 14f, 29);
        var c = Color.Lerp(ground * 0.82f, ground, relief);

        // Peaks: darker slopes with light tops, where the region rises and the land is far inland.
        var peak = height + land * 0.6f + (relief - 0.5f) * 0.8f;
        if (peak > 0.55f)
        {
            var k = Math.Clamp((peak - 0.55f) * 3f, 0f, 1f);
            c = Color.Lerp(c, Color.FromHex(0x5E5650), k * 0.7f);
            if (peak > 0.78f)
            {
                c = Color.Lerp(c, Color.FromHex(0xF2F0EA), 0.7f);
            }
        }

        // Light from the north-west: a soft shade from the slope of the relief.
        var shade = Fbm(u * 14f + 0.02f, v * 14f + 0.02f, 29) - relief;
        return c * (1f + shade * 4f);
    }
}
