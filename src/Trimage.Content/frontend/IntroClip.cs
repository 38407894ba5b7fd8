/*
 * Computes each intro picture from its frame number alone, so frames can be asked for in any
 * order. The constructor prepares what doesn't change: the background and the title's masks.
 * RenderFrame then copies the background into a shared buffer of float light values, lets the
 * orbs, triangle, title and flash add to it, and Write turns the light into bytes through a tone
 * curve. Because that buffer belongs to the instance, one clip can render only one frame at a
 * time.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;

namespace Trimage.Content.frontend;

/// <summary>
/// The intro: three element lights (fire, water, earth) spiral in out of the dark, meet as the
/// corners of a triangle joined by gold lines, flash, and the title "TRIMAGE" sweeps in under
/// them before everything fades to black. Drawn frame by frame into the player's texture.
/// </summary>
public sealed class IntroClip : VideoClip
{
    public const float Seconds = 6f;

    /// <summary>
    /// Moments of the timeline in seconds: the last orb lands at Arrive, the flash follows, the
    /// title starts just after it, and the fade to black runs from FadeStart to Seconds.
    /// </summary>
    private const float Arrive = 2.2f;
    private const float Flash = 3.0f;
    private const float TitleStart = 3.05f;
    private const float FadeStart = 5.3f;
    /// <summary>
    /// Number of echoes behind each orb; at 0.035 s apart they reach back 0.49 s.
    /// </summary>
    private const int Trail = 14;
    /// <summary>
    /// Subtracted from the title's glow so that it hits exactly zero at about 0.23 letter heights
    /// from a stroke's edge, instead of thinning out without end.
    /// </summary>
    private const float GlowFloor = 0.06f;
    private const int CurveSteps = 4096;
    private const float CurveRange = 6f;

    /// <summary>
    /// Shared by all clips, as it depends on constants only.
    /// </summary>
    private static readonly byte[] ToneCurve = MakeToneCurve();

    /// <summary>
    /// Indexed by orb number, like OrbGlow, so both need three entries in the same order.
    /// </summary>
    private static readonly Color[] OrbCore = [Color.FromHex(0xFFD27A), Color.FromHex(0x9FE9FF), Color.FromHex(0xB9EE8C)];
    private static readonly Color[] OrbGlow = [Palette.FireDeep, Palette.WaterLight, Palette.EarthGreen];

    /// <summary>
    /// Light as three floats per pixel, row by row: pixel (x, y) starts at (y * width + x) * 3.
    /// Values may exceed 1. Both arrays must have the same length for the copy in RenderFrame.
    /// </summary>
    private readonly float[] _background;
    private readonly float[] _frame;
    /// <summary>
    /// One value per pixel of the title's box, which is _tw by _th with its corner at (_tx0, _ty0).
    /// </summary>
    private readonly float[] _titleCover;
    private readonly float[] _titleGlow;
    private readonly int _tx0, _ty0, _tw, _th;

    /// <summary>
    /// The title grows with the height only, and DrawTitle doesn't clip it, so the width has to be
    /// large enough to hold the title's box.
    /// </summary>
    public IntroClip(int width = 960, int height = 540)
        : base("Intro", width, height, 30f, Seconds)
    {
        _frame = new float[width * height * 3];
        _background = PaintBackground(width, height);
        (_tx0, _ty0, _tw, _th, _titleCover, _titleGlow) = TitleMask(width, height);
    }

    /// <summary>Where the triangle's centre sits, in pixels.</summary>
    private Vector2 Centre => new(Width * 0.5f, Height * 0.31f);

    /// <summary>
    /// Sizes are given for a height of 540 and multiplied by this: at 1080 it is 2.
    /// </summary>
    private float Scale => Height / 540f;

    public override void RenderFrame(int frame, Texture target)
    {
        var t = frame / FrameRate;
        // Starts each frame afresh; the glows only add light, so without this copy they would pile
        // up from frame to frame.
        Array.Copy(_background, _frame, _frame.Length);

        // Stars twinkle in the first seconds and fade as the lights take over.
        DrawOrbs(t);
        DrawTriangle(t);
        DrawTitle(t);
        DrawFlash(t);
        // Product of the fade-out and a fade-in over the first 0.4 s: 0 at t = 0, 0.5 at 0.2, 1 in
        // the middle and 0.5 again at 5.65.
        var fade = Math.Clamp(1f - (t - FadeStart) / (Seconds - FadeStart), 0f, 1f) * Math.Clamp(t / 0.4f, 0f, 1f);
        Write(target, fade);
    }

    /// <summary>Orb <paramref name="i"/>'s position at time <paramref name="t"/>: a spiral that ends at a corner of the triangle.</summary>
    private Vector2 OrbAt(int i, float t)
    {
        // The orbs land one after another, at 1.6, 1.9 and 2.2 s. The cubic ease slows them
        // towards the end: halfway in time, 0.875 of the way is done. The corners sit at -90, 30
        // and 150 degrees, and as y points down the first is at the top.
        var arrive = Arrive - (2 - i) * 0.3f;
        var k = Math.Clamp(t / arrive, 0f, 1f);
        var ease = 1f - MathF.Pow(1f - k, 3f);
        var corner = -MathF.PI / 2f + i * MathF.Tau / 3f;
        var radius = (96f + (1f - ease) * 720f) * Scale;

        // Once all three are in, the triangle turns slowly as one.
        var angle = corner + (1f - ease) * 2.6f + MathF.Max(0f, t - Arrive) * 0.12f;
        return Centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.92f) * radius;
    }

    private void DrawOrbs(float t)
    {
        for (var i = 0; i < 3; i++)
        {
            var pulse = t > Flash ? 1.25f + 0.1f * MathF.Sin(t * 6f + i) : 1f;
            for (var s = Trail; s >= 0; s--)
            {
                // The trail isn't stored; each echo asks OrbAt where the orb was a moment earlier.
                // Times before the start are skipped, so the trail grows in during the first half
                // second.
                var ts = t - s * 0.035f;
                if (ts < 0f)
                {
                    continue;
                }

                var fadeTrail = 1f - s / (float)(Trail + 1);
                var size = (s == 0 ? 26f : 16f * fadeTrail + 4f) * Scale * pulse;
                Glow(OrbAt(i, ts), size, OrbGlow[i], (s == 0 ? 1.4f : 0.35f * fadeTrail));
                if (s == 0)
                {
                    Glow(OrbAt(i, ts), size * 0.35f, OrbCore[i], 2.2f);
                }
            }
        }
    }

    private void DrawTriangle(float t)
    {
        // The lines grow from 2.1 s to 2.8 s, so the triangle is closed before the flash.
        var k = Math.Clamp((t - Arrive + 0.1f) / 0.7f, 0f, 1f);
        if (k <= 0f)
        {
            return;
        }

        var gold = Palette.FireLight;
        for (var e = 0; e < 3; e++)
        {
            var a = OrbAt(e, t);
            var b = OrbAt((e + 1) % 3, t);
            // Each edge is a row of soft dots 3 units apart. Their size of 5 makes them overlap
            // into a line; a level edge 166 units long takes 55 steps. Both ends are read from
            // OrbAt, so the lines turn with the orbs.
            var steps = (int)(Vector2.Distance(a, b) / (3f * Scale));
            var drawn = (int)(steps * k);
            for (var s = 0; s <= drawn; s++)
            {
                Glow(Vector2.Lerp(a, b, s / (float)steps), 5f * Scale, gold, 0.18f);
            }
        }
    }

    private void DrawTitle(float t)
    {
        var k = (t - TitleStart) / 0.9f;
        if (k <= 0f)
        {
            return;
        }

        // Position of the sweep in pixels from the box's left side. It starts 100 before the box,
        // and the cap of 1.2 carries it far enough past the right side for every letter to be
        // fully revealed and the shine to have left.
        var sweep = Math.Clamp(k, 0f, 1.2f) * (_tw + 200f) - 100f;
        var top = Color.FromHex(0xFFF1C4);
        var mid = Palette.FireLight;
        var low = Color.FromHex(0xE8902A);
        for (var y = 0; y < _th; y++)
        {
            var v = y / (float)_th;
            var body = v < 0.5f ? Color.Lerp(top, mid, v * 2f) : Color.Lerp(mid, low, (v - 0.5f) * 2f);
            var row = (_ty0 + y) * Width;
            for (var x = 0; x < _tw; x++)
            {
                var reveal = Math.Clamp((sweep - x) / 60f, 0f, 1f);
                if (reveal <= 0f)
                {
                    continue;
                }

                var i = y * _tw + x;
                var cover = _titleCover[i] * reveal;
                var glow = _titleGlow[i] * reveal * 0.55f;

                // A white shine rides the edge of the sweep.
                var shine = MathF.Max(0f, 1f - MathF.Abs(sweep - 40f - x) / 40f) * 0.8f;
                var p = (row + _tx0 + x) * 3;
                var c = Color.Lerp(body, Color.White, shine);
                // Glow is added to what lies behind, then the letter colour replaces it by its
                // coverage, so lights don't shine through solid strokes. This is why the title
                // comes after the orbs and lines. Blue gets less glow to keep it golden.
                _frame[p] = Mix(_frame[p] + glow * mid.R, c.R, cover);
                _frame[p + 1] = Mix(_frame[p + 1] + glow * mid.G, c.G, cover);
                _frame[p + 2] = Mix(_frame[p + 2] + glow * mid.B * 0.6f, c.B, cover);
            }
        }

        // A thin gold rule grows from the middle under the title.
        var half = Math.Clamp((t - TitleStart - 0.4f) / 0.8f, 0f, 1f) * _tw * 0.42f;
        var ruleY = _ty0 + _th + (int)(14 * Scale);
        for (var x = (int)(Width / 2f - half); x < (int)(Width / 2f + half); x++)
        {
            // Below a height of 270 the scaled thickness rounds down to 0, so at least one row is
            // kept.
            for (var dy = 0; dy < Math.Max(1, (int)(2 * Scale)); dy++)
            {
                var p = ((ruleY + dy) * Width + x) * 3;
                // Fades from 1 in the middle to 0 at the tips; the lower limit of 1 avoids
                // dividing by zero while the rule is still tiny.
                var edge = 1f - MathF.Abs(x - Width / 2f) / MathF.Max(1f, half);
                _frame[p] += mid.R * edge;
                _frame[p + 1] += mid.G * edge;
                _frame[p + 2] += mid.B * edge * 0.6f;
            }
        }
    }

    private void DrawFlash(float t)
    {
        var d = t - Flash;
        if (d < 0f || d > 0.8f)
        {
            return;
        }

        // Drops from 1.6 to about 0.013 over the 0.8 s while the radius grows from 80 to 800
        // units, so the cut-off at the end hardly shows.
        var strength = MathF.Exp(-d * 6f) * 1.6f;
        var radius = (80f + d * 900f) * Scale;
        Glow(Centre, radius, Color.White, strength);
    }

    /// <summary>Adds a soft round light (falling off as 1 / (1 + (d / size)²)²) around <paramref name="at"/>.</summary>
    private void Glow(Vector2 at, float size, Color color, float strength)
    {
        // At four sizes from the centre the light is down to 1/289 of its strength, so pixels
        // farther out are left alone to save time.
        var reach = size * 4f;
        int x0 = Math.Max(0, (int)(at.X - reach)), x1 = Math.Min(Width - 1, (int)(at.X + reach));
        int y0 = Math.Max(0, (int)(at.Y - reach)), y1 = Math.Min(Height - 1, (int)(at.Y + reach));
        // The light lies wholly outside the picture, as the orbs may early in their spiral.
        if (x1 < x0 || y1 < y0)
        {
            return;
        }

        // Large lights (the flash) spread their rows over the cores; each row is its own work.
        if ((x1 - x0) * (y1 - y0) > 60000)
        {
            // The upper bound of Parallel.For is exclusive, hence y1 + 1. Rows touch separate
            // parts of _frame, so no lock is needed.
            Parallel.For(y0, y1 + 1, y => GlowRow(y, x0, x1, at, size, color, strength));
            return;
        }

        for (var y = y0; y <= y1; y++)
        {
            GlowRow(y, x0, x1, at, size, color, strength);
        }
    }

    /// <summary>
    /// Expects a row and a span already clamped to the picture, as Glow does. At a distance of one
    /// size q is 2, leaving a quarter of the strength.
    /// </summary>
    private void GlowRow(int y, int x0, int x1, Vector2 at, float size, Color color, float strength)
    {
        var inv = 1f / (size * size);
        var dy = y - at.Y;
        var row = y * Width;
        for (var x = x0; x <= x1; x++)
        {
            var dx = x - at.X;
            var q = 1f + (dx * dx + dy * dy) * inv;
            var g = strength / (q * q);
            if (g < 0.002f)
            {
                continue;
            }

            var p = (row + x) * 3;
            _frame[p] += color.R * g;
            _frame[p + 1] += color.G * g;
            _frame[p + 2] += color.B * g;
        }
    }

    private void Write(Texture target, float fade)
    {
        var px = target.Pixels;
        var lut = ToneCurve;
        // Fades the light and converts it to table steps in one factor: unfaded light of 1 lands
        // on step 682, and 6 on the last. The loop then moves on by three floats and four bytes
        // per pixel, with alpha always opaque.
        var scale = fade * CurveSteps / CurveRange;
        for (int i = 0, p = 0; i < _frame.Length; i += 3, p += 4)
        {
            px[p] = lut[Step(_frame[i] * scale)];
            px[p + 1] = lut[Step(_frame[i + 1] * scale)];
            px[p + 2] = lut[Step(_frame[i + 2] * scale)];
            px[p + 3] = 255;
        }
    }

    /// <summary>
    /// Light beyond the curve's range uses the last entry; index CurveSteps is valid because the
    /// table has one entry more than that.
    /// </summary>
    private static int Step(float v) => v <= 0f ? 0 : v >= CurveSteps ? CurveSteps : (int)v;

    /// <summary>
    /// A soft curve from light to bytes, so bright glows roll off instead of clipping flat:
    /// 1 - e^(-1.35 v), looked up in a table of the light range [0, 6].
    /// </summary>
    private static byte[] MakeToneCurve()
    {
        var lut = new byte[CurveSteps + 1];
        for (var i = 0; i <= CurveSteps; i++)
        {
            var v = i * CurveRange / CurveSteps;
            var c = 1f - MathF.Exp(-v * 1.35f);
            // A slight gamma lifts the curve, and 0.5 rounds to the nearest byte. Light of 1
            // becomes about 194, leaving room for brighter glows, and 6 becomes 255.
            lut[i] = (byte)(Math.Clamp(MathF.Pow(c, 1f / 1.1f), 0f, 1f) * 255f + 0.5f);
        }

        return lut;
    }

    private static float Mix(float a, float b, float k) => a + (b - a) * k;

    private static float[] PaintBackground(int w, int h)
    {
        var bg = new float[w * h * 3];
        var top = Color.FromHex(0x05070D);
        var bottom = Color.FromHex(0x111A2E);
        // A fixed seed puts the stars in the same places on every run at a given size.
        uint seed = 77;
        for (var y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)h);
            for (var x = 0; x < w; x++)
            {
                var dx = (x - w * 0.5f) / w;
                var dy = (y - h * 0.45f) / h;
                var vignette = 1f - MathF.Min(1f, (dx * dx + dy * dy) * 1.6f);
                var p = (y * w + x) * 3;
                bg[p] = c.R * vignette * 0.8f;
                bg[p + 1] = c.G * vignette * 0.8f;
                bg[p + 2] = c.B * vignette;

                // A sparse field of faint stars.
                seed = seed * 1664525u + 1013904223u;
                // True when the top ten bits are zero, about once in 1024 pixels: some 500 stars
                // at 960 x 540. The brightness comes from lower bits, which this test leaves free.
                if (seed >> 22 == 0)
                {
                    var s = 0.15f + (seed >> 12 & 255) / 255f * 0.35f;
                    bg[p] += s;
                    bg[p + 1] += s;
                    bg[p + 2] += s * 1.1f;
                }
            }
        }

        return bg;
    }

    /// <summary>The title's coverage and glow, worked out once: letters are strokes of constant width.</summary>
    private static (int X, int Y, int W, int H, float[] Cover, float[] Glow) TitleMask(int width, int height)
    {
        // Widths and strokes are measured in letter heights.
        var letters = TitleGlyphs.Word("TRIMAGE");
        var scale = height / 540f;
        var letterHeight = 84f * scale;
        var stroke = 0.075f;
        var advance = 0f;
        foreach (var (_, w) in letters)
        {
            advance += w + 0.32f;
        }

        // Removes the gap counted after the last letter, so that the title is centred exactly.
        advance -= 0.32f;
        var pad = (int)(30 * scale);
        var tw = (int)(advance * letterHeight) + 2 * pad;
        var th = (int)letterHeight + 2 * pad;
        var x0 = (width - tw) / 2;
        var y0 = (int)(height * 0.66f) - th / 2;
        var cover = new float[tw * th];
        var glow = new float[tw * th];
        var segments = new List<(Vector2 A, Vector2 B)>();
        var pen = 0f;
        foreach (var (strokes, w) in letters)
        {
            foreach (var line in strokes)
            {
                // A line of n points yields n - 1 segments, each moved right by the pen to its
                // letter's place.
                for (var i = 0; i + 1 < line.Length; i++)
                {
                    segments.Add((line[i] + new Vector2(pen, 0f), line[i + 1] + new Vector2(pen, 0f)));
                }
            }

            pen += w + 0.32f;
        }

        var aa = 1.2f / letterHeight;
        for (var y = 0; y < th; y++)
        {
            for (var x = 0; x < tw; x++)
            {
                // Letter space: x to the right, y up, 1 = letter height.
                var p = new Vector2((x - pad) / letterHeight, 1f - (y - pad) / letterHeight);
                var d = float.MaxValue;
                // Checks every segment for every pixel, which is affordable because it happens
                // only in the constructor.
                foreach (var (a, b) in segments)
                {
                    d = MathF.Min(d, SegmentDistance(p, a, b));
                }

                var edge = d - stroke;
                // Half covered exactly on the edge, changing from 1 to 0 over 1.2 pixels, which
                // smooths the outline.
                cover[y * tw + x] = Math.Clamp(0.5f - edge / aa, 0f, 1f);
                // The glow dies out well inside the mask's box, so the box never shows.
                glow[y * tw + x] = MathF.Max(0f, MathF.Exp(-MathF.Max(0f, edge) * 12f) - GlowFloor) * 0.6f;
            }
        }

        return (x0, y0, tw, th, cover, glow);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping to the ends gives strokes round caps. The small minimum keeps a segment of zero
        // length from dividing by zero; its distance is then that to point a.
        var k = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }
}
