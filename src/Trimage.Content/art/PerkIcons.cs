using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// The perk tree's icons, one per chain, drawn in code: a heart (health), a star of mana, a sword
/// (attack), a lightning bolt (speed), a shield (defence) and an ankh (revival). Each is a bold
/// shape with a dark edge and no background, so the tree can tint it black while it is locked.
/// </summary>
public sealed class PerkIcons
{
    public const int Size = 128;

    /// <summary>The chains in tree order; each chain's perks are its word and a rank ("Health3"), the last one stands alone.</summary>
    public static readonly IReadOnlyList<string> Chains = ["Health", "Mana", "Attack", "Speed", "Defence", "Revival"];

    private static readonly Color Edge = Color.FromHex(0x1A1405, 0.95f);

    private readonly Dictionary<string, Sprite> _icons = new(StringComparer.Ordinal);

    private PerkIcons()
    {
        foreach (var chain in Chains)
        {
            _icons[chain] = new Sprite(Sprites.Paint("Perk" + chain, Size, Shader(chain)), "Perk" + chain);
        }
    }

    /// <summary>The icon of a chain ("Health" ...), or null for a chain the tree does not draw.</summary>
    public Sprite? this[string chain] => _icons.GetValueOrDefault(chain);

    /// <summary>The icons of this world, drawn on first use.</summary>
    public static PerkIcons Of(GameWorld world)
    {
        var icons = world.GetService<PerkIcons>();
        if (icons == null)
        {
            icons = new PerkIcons();
            world.SetService(icons);
        }

        return icons;
    }

    private static Sprites.Shader Shader(string chain) => chain switch
    {
        "Health" => Outlined(Heart, (x, y) => Shine(x, y, Color.FromHex(0xE8453C), Color.FromHex(0xFF8A7A), Color.FromHex(0xA82A22))),
        "Mana" => Outlined(ManaStar, (x, y) => Color.Lerp(Color.FromHex(0xC8B8FF), Color.FromHex(0x6A5CFF), MathF.Min(1f, MathF.Sqrt(x * x + y * y) * 1.4f))),
        "Attack" => Outlined(SwordPart, SwordColour),
        "Speed" => Outlined(Bolt, (x, y) => Color.Lerp(Color.FromHex(0xFFF3B0), Color.FromHex(0xFF9A1F), 0.5f - y * 0.5f)),
        "Defence" => Outlined(ShieldPart, ShieldColour),
        _ => Outlined(Ankh, (x, y) => Shine(x, y, Color.FromHex(0xFFC23D), Color.FromHex(0xFFE9A8), Color.FromHex(0xC98A1A))),
    };

    /// <summary>A shape filled by <paramref name="fill"/>, with a dark edge of a few pixels around it.</summary>
    private static Sprites.Shader Outlined(Func<float, float, bool> inside, Func<float, float, Color> fill) => (x, y) =>
    {
        if (inside(x, y))
        {
            return fill(x, y);
        }

        const float grow = 1.09f;
        return inside(x * grow, y * grow) ? Edge : null;
    };

    /// <summary>A colour lit from the top left: light there, dark towards the bottom right.</summary>
    private static Color Shine(float x, float y, Color main, Color light, Color dark)
    {
        var t = (y - x) * 0.5f;
        return t > 0.25f ? Color.Lerp(main, light, MathF.Min(1f, (t - 0.25f) * 2f)) : Color.Lerp(dark, main, MathF.Min(1f, t + 0.75f));
    }

    private static bool Heart(float x, float y)
    {
        var X = x * 1.25f;
        var Y = (y - 0.12f) * 1.3f;
        var a = X * X + Y * Y - 1f;
        return a * a * a - X * X * Y * Y * Y < 0f;
    }

    /// <summary>A four-pointed star with a small one beside it.</summary>
    private static bool ManaStar(float x, float y)
    {
        static bool Star(float x, float y, float r) => MathF.Sqrt(MathF.Abs(x)) + MathF.Sqrt(MathF.Abs(y)) < MathF.Sqrt(r);
        return Star(x + 0.08f, y + 0.08f, 0.78f) || Star(x - 0.6f, y - 0.6f, 0.26f);
    }

    // The sword lies from the pommel at the bottom left to the tip at the top right.
    private static (float Along, float Across) SwordAxes(float x, float y) => ((x + y) * 0.7071f, (x - y) * 0.7071f);

    private static bool SwordPart(float x, float y) => SwordPiece(x, y) != 0;

    /// <summary>0 outside, 1 blade, 2 guard or pommel, 3 grip.</summary>
    private static int SwordPiece(float x, float y)
    {
        var (s, p) = SwordAxes(x, y);
        var a = MathF.Abs(p);
        if (s > -0.2f && s < 1.05f)
        {
            var half = s > 0.8f ? 0.13f * (1.05f - s) / 0.25f : 0.13f;
            if (a < half)
            {
                return 1;
            }
        }

        if (s > -0.32f && s < -0.2f && a < 0.36f)
        {
            return 2;
        }

        if (s > -0.72f && s <= -0.32f && a < 0.07f)
        {
            return 3;
        }

        return Vector2.Distance(new Vector2(s, p), new Vector2(-0.8f, 0f)) < 0.12f ? 2 : 0;
    }

    private static Color SwordColour(float x, float y)
    {
        var (_, p) = SwordAxes(x, y);
        return SwordPiece(x, y) switch
        {
            1 => p < 0f ? Color.FromHex(0xEEF3F8) : Color.FromHex(0xA9B6C8),
            2 => Color.FromHex(0xFFC23D),
            _ => Color.FromHex(0x7A4E2A),
        };
    }

    private static bool Bolt(float x, float y) => InPolygon(x, y, BoltPoints);

    private static readonly Vector2[] BoltPoints =
    [
        new(0.22f, 0.96f), new(-0.5f, -0.02f), new(-0.06f, -0.02f), new(-0.26f, -0.96f), new(0.5f, 0.14f), new(0.06f, 0.14f), new(0.32f, 0.96f),
    ];

    private static bool ShieldPart(float x, float y) => ShieldDepth(x, y) > 0f;

    /// <summary>How far inside the shield a point lies (0 outside), as a share of its half width.</summary>
    private static float ShieldDepth(float x, float y)
    {
        const float halfWidth = 0.7f;
        var top = 0.78f + 0.06f * (1f - x * x / (halfWidth * halfWidth));
        if (y > top || y < -0.92f)
        {
            return 0f;
        }

        var w = y >= 0.1f ? halfWidth : halfWidth * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((0.1f - y) / 1.02f, 2f)));
        var depth = MathF.Min(1f - MathF.Abs(x) / MathF.Max(1e-4f, w), (top - y) / 0.3f);
        return MathF.Max(0f, depth);
    }

    private static Color ShieldColour(float x, float y)
    {
        var depth = ShieldDepth(x, y);
        if (depth < 0.16f)
        {
            return Color.FromHex(0xFFC23D);
        }

        // A boss in the middle and a face lit on its left half.
        if (Vector2.Distance(new Vector2(x, y), new Vector2(0f, 0.12f)) < 0.17f)
        {
            return Color.FromHex(0xE8EEF6);
        }

        return x < 0f ? Color.FromHex(0x4F86D8) : Color.FromHex(0x2F5FA8);
    }

    private static bool Ankh(float x, float y)
    {
        var ex = x / 0.27f;
        var ey = (y - 0.5f) / 0.36f;
        var r = MathF.Sqrt(ex * ex + ey * ey);
        var loop = r < 1f && r > 0.5f && y > 0.16f;
        var bar = y > 0.02f && y < 0.2f && MathF.Abs(x) < 0.56f;
        var stem = y <= 0.2f && y > -0.94f && MathF.Abs(x) < 0.1f + (0.02f - y) * 0.06f;
        return loop || bar || stem;
    }

    private static bool InPolygon(float x, float y, Vector2[] points)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
