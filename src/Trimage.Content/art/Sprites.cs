/*
 * Draws the game's small pictures by evaluating a colour function over the square [-1, 1] x [-1,
 * 1]. Each public maker hands a lambda to Paint, which samples it, averages the samples into
 * pixels and returns a new texture, wrapped in a Sprite for icons and controls. The lambdas test
 * their shapes from front to back, so the first match wins, and null means a transparent point. No
 * picture is kept here: every call paints again, so a caller that needs one repeatedly should hold
 * on to it.
 */
using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// Pictures drawn in code: the element icons "FireMage", "WaterMage" and "EarthMage", the
/// cross-hair, the on-screen joystick, faces and eyes, and the colour ramp of the screen effect.
/// Shapes are signed distances, sampled four times a pixel for smooth edges.
/// </summary>
public static class Sprites
{
    /// <summary>A colour (or nothing) for a point in [-1, 1] x [-1, 1], y up.</summary>
    public delegate Color? Shader(float x, float y);

    /// <summary>
    /// Both axes span -1 to 1 whatever the pixel size, so a texture that isn't square stretches the
    /// shader's shapes. Without a height the texture is square.
    /// </summary>
    public static Texture Paint(string name, int size, Shader shader, int? height = null)
    {
        var h = height ?? size;
        var t = new Texture(size, h, name);
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var s = 0; s < 4; s++)
                {
                    // The two bits of s choose the sample's quarter point: s = 2 is 0.25 across
                    // and 0.75 down. The y axis is flipped because row 0 is the top; at size 64
                    // the first sample lies at x = -0.992, y = 0.992.
                    var x = (px + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f;
                    var y = 1f - (py + 0.25f + 0.5f * (s >> 1)) / h * 2f;
                    if (shader(x, y) is { } c)
                    {
                        // Weighting by alpha keeps empty or faint samples from tinting the edge
                        // colour.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                // Dividing by the summed alpha undoes the weighting, while the pixel's alpha is
                // the mean of all four samples: two opaque white and two empty ones give white at
                // 0.5. Testing for zero first avoids a division by zero.
                t.SetPixel(px, py, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / 4f));
            }
        }

        t.Apply();
        return t;
    }

    public static Sprite ElementIcon(string tag)
    {
        var (main, glow) = Palette.Element(tag);
        var badge = Color.FromHex(0x10141C, 0.92f);
        Shader glyph = tag switch
        {
            "FireMage" => (x, y) =>
            {
                var outer = Drop(x, y * 1.05f + 0.05f, 0.55f);
                // Scaling the coordinates by 1.6 shrinks the inner flame to 1 / 1.6 of its size.
                // It lies over the outer one, so it has to be tested first.
                var inner = Drop(x * 1.6f, (y + 0.22f) * 1.6f, 0.55f);
                return inner < 0 ? Color.Lerp(Color.FromHex(0xFFF3B0), glow, y + 0.3f) : outer < 0 ? Color.Lerp(glow, main, y * 0.8f + 0.5f) : null;
            },
            "WaterMage" => (x, y) =>
            {
                var d = Drop(x, y + 0.05f, 0.55f);
                if (d >= 0)
                {
                    return null;
                }

                var shine = Vector2.Distance(new Vector2(x, y), new Vector2(-0.17f, -0.12f)) < 0.12f;
                return shine ? Color.FromHex(0xDDF6FF) : Color.Lerp(glow, main, 0.5f - y * 0.8f);
            },
            _ => (x, y) =>
            {
                // A faceted stone with a sprout on top.
                var stone = MathF.Max(MathF.Abs(x) * 0.9f + MathF.Abs(y + 0.25f) * 0.55f, MathF.Abs(y + 0.25f)) - 0.42f;
                var leafL = Vector2.Distance(new Vector2(x + 0.17f, y - 0.33f), Vector2.Zero) - 0.16f;
                var leafR = Vector2.Distance(new Vector2(x - 0.15f, y - 0.42f), Vector2.Zero) - 0.19f;
                // The stem begins at y = 0.1, below the stone's top at 0.17, so no gap shows
                // between them; the stone is tested first and hides the overlap.
                var stem = MathF.Abs(x) < 0.04f && y > 0.1f && y < 0.35f;
                if (stone < 0)
                {
                    return x + y * 0.4f < -0.08f ? main * 1.2f : main;
                }

                return leafL < 0 || leafR < 0 || stem ? glow : null;
            },
        };
        var tex = Paint(tag, 128, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            if (r > 0.98f)
            {
                return null;
            }

            if (r > 0.86f)
            {
                return glow;
            }

            // The badge fills whatever the glyph leaves empty, so only points beyond radius 0.98
            // are transparent.
            return glyph(x, y) ?? badge;
        });
        return new Sprite(tex, tag);
    }

    public static Sprite CrossHair() => new(Paint("CrossHair", 64, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var ring = MathF.Abs(r - 0.55f) < 0.07f && MathF.Abs(x) > 0.2f && MathF.Abs(y) > 0.2f;
        var dot = r < 0.1f;
        // The same ring and dot made slightly larger, with narrower gaps. As white is tested
        // first, only a dark rim around the white parts remains, which keeps them visible on
        // bright scenes.
        var edge = MathF.Abs(r - 0.55f) < 0.12f && MathF.Abs(x) > 0.15f && MathF.Abs(y) > 0.15f || r < 0.16f;
        return ring || dot ? Color.White : edge ? Color.Black.WithAlpha(0.55f) : null;
    }), "CrossHair");

    public static Sprite JoystickBase() => new(Paint("JoyStick", 128, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r > 0.97f ? null : r > 0.88f ? Color.White.WithAlpha(0.75f) : Color.FromHex(0x10141C, 0.35f);
    }), "JoyStick");

    public static Sprite JoystickKnob() => new(Paint("JoyStickKnob", 64, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r > 0.95f ? null : Color.Lerp(Color.White, Color.FromHex(0xC9D3E0), 0.5f - y * 0.5f).WithAlpha(0.9f);
    }), "JoyStickKnob");

    /// <summary>A face for a box head: white (to take the skin colour) with eyes, brows and mouth.</summary>
    public static Texture Face(string name, bool female, bool skeleton)
    {
        var dark = Color.FromHex(0x2A1E18);
        return Paint(name, 64, (x, y) =>
        {
            if (skeleton)
            {
                // Using the absolute x draws both sockets from one circle; the eyes, brows and
                // cheeks below are mirrored the same way.
                var socket = Vector2.Distance(new Vector2(MathF.Abs(x), y), new Vector2(0.38f, 0.12f)) < 0.26f;
                var nose = MathF.Abs(x) < 0.09f - (y + 0.2f) * 0.3f && y < -0.05f && y > -0.28f;
                // Splits the width into columns of 0.125 and colours the even ones: x = 0.05 falls
                // in column 8 and is tinted, x = 0.2 in column 9 and stays white.
                var teeth = y < -0.5f && y > -0.72f && MathF.Abs(x) < 0.45f && ((int)((x + 1) * 8) % 2 == 0);
                return socket || nose ? Color.FromHex(0x1A1612) : teeth ? Color.FromHex(0xBFB8A4) : Color.White;
            }

            var eye = Vector2.Distance(new Vector2(MathF.Abs(x), y * 1.3f), new Vector2(0.36f, 0.18f)) < 0.13f;
            var brow = MathF.Abs(y - 0.42f - (female ? 0.04f : 0f) + MathF.Abs(x) * 0.05f) < (female ? 0.03f : 0.05f) && MathF.Abs(x) > 0.18f && MathF.Abs(x) < 0.6f;
            var mouth = MathF.Abs(y + 0.45f + x * x * 0.5f) < (female ? 0.05f : 0.035f) && MathF.Abs(x) < 0.28f;
            var cheek = female && Vector2.Distance(new Vector2(MathF.Abs(x), y), new Vector2(0.5f, -0.15f)) < 0.14f;
            if (eye)
            {
                return dark;
            }

            if (brow)
            {
                return Palette.HairBrown;
            }

            if (mouth)
            {
                return female ? Color.FromHex(0xB4463E) : Color.FromHex(0x8A4A3A);
            }

            return cheek ? Color.FromHex(0xF6D0C4) : Color.White;
        });
    }

    /// <summary>An eye texture: white with a coloured iris.</summary>
    public static Texture Eye(string name, Color iris) => Paint(name, 32, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r < 0.25f ? Color.Black : r < 0.6f ? iris : Color.White;
    });

    /// <summary>A warm-to-cool ramp for the colour-ramp screen effect.</summary>
    public static Texture Ramp() => Paint("Ramp", 256, (x, y) =>
    {
        // The unequal powers split the channels: the middle, t = 0.5, gives about 0.54 red, 0.48
        // green and 0.44 blue, while the added 0.03 leaves the dark end faintly blue.
        var t = (x + 1f) / 2f;
        return new Color(MathF.Pow(t, 0.9f), MathF.Pow(t, 1.05f), MathF.Pow(t, 1.2f) * 0.95f + 0.03f);
    }, 1);

    /// <summary>A drop shape pointing up; negative inside.</summary>
    private static float Drop(float x, float y, float r)
    {
        // A circle around (0, -0.2) joined to a cone with its tip at y = 0.72. Callers rely on the
        // sign alone, as the cone term isn't a true distance: at (0, 0.5) with r = 0.55 the circle
        // gives 0.15 and the cone -0.165, so the point is inside.
        var circle = MathF.Sqrt(x * x + (y + 0.2f) * (y + 0.2f)) - r;
        var cone = MathF.Abs(x) * 1.35f + (y - 0.72f) * 0.75f;
        var inCone = cone < 0f && y > -0.2f && y < 0.72f;
        return inCone ? MathF.Min(circle, cone) : circle;
    }
}
