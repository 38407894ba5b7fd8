/*
 * Draws ten male faces, ten female faces and ten eyes by giving Sprites.Paint a function from a
 * point to a colour. A face starts as an empty FacePaint; each chained call appends one mark
 * function to its list, and Colour later asks those functions for each point. Points run from -1
 * to 1 with y growing upwards, so the chin is near -1. The painted sets sit in lazy static arrays,
 * and the public list methods hand out copies of them. Order matters within a chain, because a
 * later call covers an earlier one.
 */
using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// The faces and eyes of the character catalogue, drawn in code. Faces are white where the skin
/// shows, so the head material's "_Color" is the skin colour; brows, nose, lips, freckles, scars
/// and paint are drawn over it. The eyes themselves are a mesh of their own in front of the face
/// (its textures are <see cref="Eye"/>), so faces leave the eye places bare.
/// </summary>
public static class FaceArt
{
    /// <summary>
    /// Pixels along each side of a face. Stubble has a grid of 48 steps per unit, half of this
    /// number, written into it, so a change here should be matched there to keep its specks one
    /// pixel wide.
    /// </summary>
    public const int FaceSize = 96;

    /// <summary>Where the eyes sit on a face, in the face's [-1, 1] square.</summary>
    public static readonly Vector2 EyeCentre = new(0.45f, 0.22f);

    private static readonly Color Brow = Color.FromHex(0x4A3426);
    private static readonly Color BrowLight = Color.FromHex(0x8A6A50);
    private static readonly Color Shade = Color.FromHex(0xE2D3CB);
    private static readonly Color DeepShade = Color.FromHex(0xCDB8AC);
    private static readonly Color Lip = Color.FromHex(0xC98A7C);
    private static readonly Color LipDark = Color.FromHex(0x7A4036);
    private static readonly Color Lipstick = Color.FromHex(0xC8505E);
    private static readonly Color BlushInk = Color.FromHex(0xF6C9C2);
    private static readonly Color Freckle = Color.FromHex(0xC9997E);
    private static readonly Color Scar = Color.FromHex(0xE9AFA6);
    private static readonly Color StubbleInk = Color.FromHex(0xDDD3CE);
    private static readonly Color LinerInk = Color.FromHex(0x2A1E1A);
    private static readonly Color PaintBlue = Color.FromHex(0x4F78D8);
    private static readonly Color PaintRed = Color.FromHex(0xC23B2E);
    private static readonly Color PaintGold = Color.FromHex(0xE2B54A);

    // Painting is slow and always gives the same pixels: it happens once per process, and each
    // world gets textures of its own copied from these (nothing here is ever changed).
    private static readonly Lazy<Texture[]> MalePainted = new(() => PaintMale().ToArray());
    /// <summary>
    /// Lazy runs the factory at the first read of Value, and once even if several threads arrive
    /// together. An exception thrown while painting would be kept and thrown again at each later
    /// read.
    /// </summary>
    private static readonly Lazy<Texture[]> FemalePainted = new(() => PaintFemale().ToArray());
    private static readonly Lazy<Texture[]> EyesPainted = new(() => PaintEyes().ToArray());

    /// <summary>Ten male faces, each with its own brows, nose, mouth and marks.</summary>
    public static List<Texture> MaleFaces() => Copies(MalePainted.Value);

    /// <summary>Ten female faces, indexed like the male ones.</summary>
    public static List<Texture> FemaleFaces() => Copies(FemalePainted.Value);

    /// <summary>Ten eye textures: iris colours from brown to a mage's violet and ember.</summary>
    public static List<Texture> Eyes() => Copies(EyesPainted.Value);

    /// <summary>
    /// Gives the caller new textures, so writing to their pixels leaves the painted set untouched.
    /// Size, name and pixels are what it carries over; any other setting put on a painted texture
    /// has to be added here too.
    /// </summary>
    private static List<Texture> Copies(Texture[] painted)
    {
        var list = new List<Texture>(painted.Length);
        foreach (var t in painted)
        {
            var copy = new Texture(t.Width, t.Height, t.Name);
            // The pixels go in before Apply, which is called once the copy is complete.
            t.Pixels.CopyTo(copy.Pixels, 0);
            copy.Apply();
            list.Add(copy);
        }

        return list;
    }

    /// <summary>
    /// The position in this list is the face's index, and the number in the name repeats it by
    /// hand, so keep the two in step. Marks meant to lie on top come late in the chain: in
    /// FaceMale3 the scar follows the brows and so cuts across them.
    /// </summary>
    private static List<Texture> PaintMale() =>
    [
        Paint("FaceMale0", new FacePaint().Brows(0.46f, 0f, 0.055f).Nose(0.12f).Mouth(-0.46f, 0.26f, 0.05f, 0.035f)),
        Paint("FaceMale1", new FacePaint().Brows(0.44f, -0.1f, 0.07f).Nose(0.16f).Mouth(-0.48f, 0.24f, -0.12f, 0.035f).Stubble()),
        Paint("FaceMale2", new FacePaint().Brows(0.48f, 0.08f, 0.05f, arch: 0.06f).Nose(0.1f).Smile(-0.44f, 0.3f)),
        Paint("FaceMale3", new FacePaint().Brows(0.45f, -0.06f, 0.08f).Nose(0.18f).Mouth(-0.47f, 0.22f, 0f, 0.04f).ScarOverEye()),
        Paint("FaceMale4", new FacePaint().Brows(0.47f, 0.02f, 0.05f).Nose(0.12f).Mouth(-0.45f, 0.24f, 0.12f, 0.035f).Freckles(0.5f)),
        Paint("FaceMale5", new FacePaint().Unibrow(0.46f).Nose(0.17f).Mouth(-0.48f, 0.28f, -0.04f, 0.045f).Wrinkles()),
        Paint("FaceMale6", new FacePaint().Brows(0.46f, 0.04f, 0.06f).Nose(0.13f).Grin(-0.45f, 0.28f).Stripes(PaintBlue)),
        Paint("FaceMale7", new FacePaint().Brows(0.43f, -0.16f, 0.06f).Nose(0.14f).Mouth(-0.46f, 0.2f, -0.2f, 0.035f).CheekScar()),
        Paint("FaceMale8", new FacePaint().Brows(0.47f, 0.05f, 0.045f, light: true).Nose(0.11f).Smile(-0.45f, 0.24f).Freckles(0.9f).Blush(0.35f)),
        Paint("FaceMale9", new FacePaint().Brows(0.45f, 0f, 0.065f).Nose(0.15f).Mouth(-0.47f, 0.26f, 0.02f, 0.035f).Stubble().Rune(PaintGold)),
    ];

    /// <summary>
    /// Same index and layering rules as the male list. Brows are thinner here, 0.03 to 0.045
    /// against 0.045 to 0.08, and noses narrower.
    /// </summary>
    private static List<Texture> PaintFemale() =>
    [
        Paint("FaceFemale0", new FacePaint().Brows(0.5f, 0.06f, 0.035f, arch: 0.05f).Nose(0.08f).Lips(-0.45f, 0.2f, Lip).Blush(0.4f)),
        Paint("FaceFemale1", new FacePaint().Brows(0.49f, 0.02f, 0.04f, arch: 0.04f).Nose(0.09f).Lips(-0.46f, 0.22f, Lipstick).Liner()),
        Paint("FaceFemale2", new FacePaint().Brows(0.51f, 0.1f, 0.03f, arch: 0.07f).Nose(0.08f).Smile(-0.44f, 0.24f).Freckles(0.8f)),
        Paint("FaceFemale3", new FacePaint().Brows(0.48f, -0.08f, 0.045f).Nose(0.09f).Lips(-0.46f, 0.2f, Lip).ScarOverEye()),
        Paint("FaceFemale4", new FacePaint().Brows(0.5f, 0.04f, 0.035f, arch: 0.05f, light: true).Nose(0.08f).Lips(-0.45f, 0.18f, Lip).Freckles(0.5f).Blush(0.45f)),
        Paint("FaceFemale5", new FacePaint().Brows(0.5f, 0.05f, 0.04f, arch: 0.06f).Nose(0.09f).Lips(-0.46f, 0.22f, Lipstick).BeautyMark()),
        Paint("FaceFemale6", new FacePaint().Brows(0.49f, 0.03f, 0.04f).Nose(0.09f).Smile(-0.45f, 0.26f).Stripes(PaintRed)),
        Paint("FaceFemale7", new FacePaint().Brows(0.48f, -0.12f, 0.04f).Nose(0.1f).Lips(-0.46f, 0.2f, Color.FromHex(0x9E5A6E)).Liner()),
        Paint("FaceFemale8", new FacePaint().Brows(0.5f, 0.06f, 0.035f, arch: 0.05f).Nose(0.08f).Grin(-0.44f, 0.24f).Blush(0.5f)),
        Paint("FaceFemale9", new FacePaint().Brows(0.49f, 0.02f, 0.04f, arch: 0.04f).Nose(0.09f).Lips(-0.46f, 0.2f, Lip).Rune(PaintGold)),
    ];

    private static List<Texture> PaintEyes()
    {
        // The order fixes the eye index: entry 0 becomes "Eye0". Adding a colour at the end leaves
        // the existing indices alone.
        uint[] irises = [0x6B4226, 0x3E6FB0, 0x4E8A45, 0x8A8F96, 0xA8762E, 0x2B2B33, 0x7A4FB8, 0x7FC8D8, 0xC8482A, 0x9A7B3C];
        var list = new List<Texture>(irises.Length);
        for (var i = 0; i < irises.Length; i++)
        {
            list.Add(Eye("Eye" + i, Color.FromHex(irises[i])));
        }

        return list;
    }

    /// <summary>
    /// One eye, painted over the whole almond of the eye mesh: white, a round iris (the almond
    /// is wider than tall, so the iris is drawn narrower across), pupil, a glint and the upper lid.
    /// </summary>
    public static Texture Eye(string name, Color iris) => Sprites.Paint(name, 48, (x, y) =>
    {
        // Distance from a centre slightly below the middle, with x weighted by 1.9. An edge at r =
        // 0.74 therefore lies 0.74 away vertically but about 0.54 sideways. The tests below run
        // from the topmost layer down, and the first that matches decides the colour.
        var r = MathF.Sqrt(x * x * 1.9f + (y + 0.05f) * (y + 0.05f));
        // The lid's lower edge is an arc: y = 0.62 in the middle, falling to 0.27 at x = 1 or -1.
        // Being tested first, it cuts off whatever lies behind it.
        if (y > 0.62f - x * x * 0.35f)
        {
            return LinerInk;
        }

        // The glint must be tested before pupil and iris, since it straddles the border between
        // them: its centre has r of about 0.35, and the pupil ends at 0.32.
        if (Vector2.Distance(new Vector2(x, y), new Vector2(0.16f, 0.22f)) < 0.13f)
        {
            return Color.White;
        }

        if (r < 0.32f)
        {
            return Color.FromHex(0x0E0A09);
        }

        if (r < 0.74f)
        {
            // The blend runs from 0 at the pupil's edge to 1 at r = 0.74, darkening the iris
            // outwards. Above y = 0.2 a further 0.25 is added as the lid's shadow, so the factor
            // can come close to 1.25 there.
            return Color.Lerp(iris, iris * 0.55f, (r - 0.32f) / 0.42f + (y > 0.2f ? 0.25f : 0f));
        }

        // A dark rim 0.08 wide closes the iris, and the rest is eye white. No branch returns null,
        // so the eye has no bare places.
        return r < 0.82f ? iris * 0.45f : Color.FromHex(0xF3EFE8);
    }, 32);

    /// <summary>
    /// The whole chain has run before this is called, as it is the argument, so Colour sees the
    /// complete list of marks.
    /// </summary>
    private static Texture Paint(string name, FacePaint face) => Sprites.Paint(name, FaceSize, face.Colour);

    /// <summary>A face as layers of marks over bare skin; later marks paint over earlier ones.</summary>
    private sealed class FacePaint
    {
        /// <summary>
        /// Each function returns its colour for a point it covers and null for one it leaves to the
        /// layers below.
        /// </summary>
        private readonly List<Sprites.Shader> _marks = new();

        /// <summary>
        /// Finds the topmost mark by walking the list backwards and stopping at the first one that
        /// answers. Marks are opaque: nothing is blended with the layer beneath. Points that no
        /// mark claims fall through to the shading and then to white.
        /// </summary>
        public Color? Colour(float x, float y)
        {
            for (var i = _marks.Count - 1; i >= 0; i--)
            {
                if (_marks[i](x, y) is { } c)
                {
                    return c;
                }
            }

            // A soft shadow round the eye places and under the chin gives the flat face some shape.
            var e = new Vector2(MathF.Abs(x), y) - EyeCentre;
            // An ellipse about 0.26 wide and 0.19 high to each side of its centre. Taking the
            // absolute x lets the one EyeCentre serve both eyes.
            if (e.X * e.X / 0.07f + e.Y * e.Y / 0.035f < 1f)
            {
                return Shade;
            }

            return y < -0.9f ? Shade : Color.White;
        }

        /// <summary>Both brows: height, tilt (outer end up for positive), thickness, arch.</summary>
        public FacePaint Brows(float y, float tilt, float thick, float arch = 0f, bool light = false)
        {
            var colour = light ? BrowLight : Brow;
            _marks.Add((x, py) =>
            {
                var ax = MathF.Abs(x);
                // Each brow spans 0.2 to 0.72 from the middle, which leaves a bare gap of 0.4
                // between the two.
                if (ax < 0.2f || ax > 0.72f)
                {
                    return null;
                }

                // t is 0 at the inner end and 1 at the outer end. Tilt grows evenly with it, while
                // the arch peaks half-way and vanishes at both ends. With y 0.48, tilt 0.08 and
                // arch 0.06 the centre line passes 0.48, 0.58 and 0.56.
                var t = (ax - 0.2f) / 0.52f;
                var centre = y + tilt * t + arch * MathF.Sin(t * MathF.PI);
                // This is the half-height, so a brow is about twice as tall as its thickness
                // argument. It tapers from 1.1 to 0.65 times that value: 0.05 gives 0.055 inside
                // and 0.0325 outside.
                var w = thick * (1.1f - 0.45f * t);
                return MathF.Abs(py - centre) < w ? colour : null;
            });
            return this;
        }

        /// <summary>
        /// One unbroken band out to 0.7 on both sides. It rises by 0.06 per unit from the middle
        /// and thins from a half-height of 0.075 to 0.054 at its ends.
        /// </summary>
        public FacePaint Unibrow(float y)
        {
            _marks.Add((x, py) => MathF.Abs(x) < 0.7f && MathF.Abs(py - y - MathF.Abs(x) * 0.06f) < 0.075f - MathF.Abs(x) * 0.03f ? Brow : null);
            return this;
        }

        /// <summary>A nose drawn as the shadow down one side and under the tip.</summary>
        public FacePaint Nose(float width)
        {
            // The side shadow is drawn for positive x alone, as if light came from the other side,
            // while tip and nostrils are symmetrical. All three scale their x position with width:
            // at 0.12 the side strip runs from 0.042 to 0.087.
            _marks.Add((x, y) =>
            {
                var side = x > width * 0.35f && x < width * 0.35f + 0.045f && y < 0.12f && y > -0.18f;
                var tip = (x * x) / (width * width) + (y + 0.2f) * (y + 0.2f) / 0.0022f < 1f;
                var nostril = ((MathF.Abs(x) - width * 0.55f) * (MathF.Abs(x) - width * 0.55f)) / 0.0016f + (y + 0.22f) * (y + 0.22f) / 0.0009f < 1f;
                // The nostrils overlap the tip, so the darker colour has to be chosen first.
                return nostril ? DeepShade : tip || side ? Shade : null;
            });
            return this;
        }

        /// <summary>A closed mouth: centre height, half-width, curve (up at the corners for positive), thickness.</summary>
        public FacePaint Mouth(float y, float halfWidth, float curve, float thick)
        {
            _marks.Add((x, py) =>
            {
                if (MathF.Abs(x) > halfWidth)
                {
                    return null;
                }

                // A parabola through y in the middle that reaches y + curve at the corners. With y
                // -0.48 and curve -0.12 the corners drop to -0.60. The division needs a half-width
                // above zero.
                var line = y + curve * (x * x) / (halfWidth * halfWidth);
                if (MathF.Abs(py - line) < thick * 0.5f)
                {
                    return LipDark;
                }

                // The lower lip shows beneath the dark line across the middle 70 percent of the
                // mouth. At thickness 0.035 it is visible from 0.0175 to 0.056 below the line.
                return py < line && py > line - thick * 1.6f && MathF.Abs(x) < halfWidth * 0.7f ? Lip : null;
            });
            return this;
        }

        /// <summary>
        /// A single stroke of fixed thickness whose bend is fixed too: the middle lies 0.03 below y
        /// and the corners 0.11 above it, whatever the half-width.
        /// </summary>
        public FacePaint Smile(float y, float halfWidth)
        {
            _marks.Add((x, py) =>
            {
                if (MathF.Abs(x) > halfWidth)
                {
                    return null;
                }

                var line = y + 0.14f * (x * x) / (halfWidth * halfWidth) - 0.03f;
                return MathF.Abs(py - line) < 0.022f ? LipDark : null;
            });
            return this;
        }

        /// <summary>An open grin: a dark mouth with a row of teeth.</summary>
        public FacePaint Grin(float y, float halfWidth)
        {
            _marks.Add((x, py) =>
            {
                // The lower edge bends up more than the upper one, so the opening narrows from
                // 0.12 in the middle to 0.04 at the corners.
                var top = y + 0.05f + 0.06f * (x * x) / (halfWidth * halfWidth);
                var bottom = y - 0.07f + 0.14f * (x * x) / (halfWidth * halfWidth);
                if (MathF.Abs(x) > halfWidth || py > top || py < bottom)
                {
                    return null;
                }

                // The teeth fill the top 0.045 of the opening. Near the corners the opening is
                // lower than that, so they take up all of it.
                return py > top - 0.045f ? Color.FromHex(0xF4EEE4) : LipDark;
            });
            return this;
        }

        /// <summary>Fuller lips in a colour of their own.</summary>
        public FacePaint Lips(float y, float halfWidth, Color colour)
        {
            _marks.Add((x, py) =>
            {
                var nx = x / halfWidth;
                if (MathF.Abs(nx) > 1f)
                {
                    return null;
                }

                // The sine term lifts the upper edge on both sides of the middle and makes the dip
                // of the lip: the edge is 0.06 above y at the centre and about 0.07 at nx = 0.3.
                // Both edges meet at y in the corners.
                var upper = y + 0.06f * (1f - nx * nx) + 0.02f * MathF.Abs(MathF.Sin(nx * MathF.PI));
                var lower = y - 0.07f * (1f - nx * nx);
                // The parting line is tested before the lip colour, or the colour would cover it.
                // It keeps its thickness out to the corners, where the lips have shrunk to
                // nothing.
                if (MathF.Abs(py - y) < 0.012f)
                {
                    return LipDark;
                }

                return py < upper && py > lower ? colour : null;
            });
            return this;
        }

        public FacePaint Blush(float strength)
        {
            // Half of the blush colour is there even at strength 0, and 0.5 gives all of it. The
            // mix is with white rather than with what lies below, so inside the two cheek circles
            // it replaces marks added earlier.
            var c = Color.Lerp(Color.White, BlushInk, 0.5f + strength);
            _marks.Add((x, y) => Vector2.Distance(new Vector2(MathF.Abs(x), y), new Vector2(0.55f, -0.12f)) < 0.17f ? c : null);
            return this;
        }

        public FacePaint Freckles(float density)
        {
            _marks.Add((x, y) =>
            {
                if (y > 0.05f || y < -0.3f || MathF.Abs(x) < 0.12f || MathF.Abs(x) > 0.75f)
                {
                    return null;
                }

                // Splits the cheeks into square cells of 1/9 unit, with at most one freckle in
                // each. The seed depends on the cell alone, so the pattern is the same at every
                // painting, and within this band no two cells share a seed.
                var cx = MathF.Floor(x * 9f);
                var cy = MathF.Floor(y * 9f);
                var h = ArtNoise.Hash((int)(cx * 31f + cy * 7f + 100f));
                // A cell stays bare when its hash is above the threshold; density 0.5 puts that at
                // 0.3, so a higher density keeps more cells.
                if (h > density * 0.6f)
                {
                    return null;
                }

                // Offset from the cell's centre, in cells. A radius of 0.22 is about 0.024 on the
                // face, a little over one pixel at 96 pixels.
                var dot = new Vector2(x * 9f - cx - 0.5f, y * 9f - cy - 0.5f);
                return dot.Length() < 0.22f ? Freckle : null;
            });
            return this;
        }

        public FacePaint Stubble()
        {
            _marks.Add((x, y) =>
            {
                var jaw = y < -0.22f && MathF.Abs(x) < 0.9f - (y + 1f) * 0.05f;
                // Column times 97 plus row gives every pixel its own seed, since rows stay below
                // 97 on the 96-pixel grid.
                var speck = ArtNoise.Hash((int)((x + 1f) * 48f) * 97 + (int)((y + 1f) * 48f)) < 0.4f;
                return jaw && speck ? StubbleInk : null;
            });
            return this;
        }

        public FacePaint Wrinkles()
        {
            _marks.Add((x, y) =>
            {
                // Two forehead lines at heights 0.7 and 0.8 that bend up slightly outwards. The
                // laugh lines start 0.295 from the middle at y = -0.1 and spread to about 0.38 at
                // y = -0.45.
                var forehead = MathF.Abs(x) < 0.45f && (MathF.Abs(y - 0.7f - x * x * 0.1f) < 0.012f || MathF.Abs(y - 0.8f - x * x * 0.1f) < 0.012f);
                var laugh = MathF.Abs(MathF.Abs(x) - 0.32f + (y + 0.2f) * 0.25f) < 0.015f && y < -0.1f && y > -0.45f;
                return forehead || laugh ? DeepShade : null;
            });
            return this;
        }

        /// <summary>A scar down through the right brow.</summary>
        public FacePaint ScarOverEye()
        {
            _marks.Add((x, y) =>
            {
                // The scar slants: its x goes from about 0.51 at the bottom to 0.315 at the top.
                // The stretch between y 0.08 and 0.36 is left out because the eye sits there.
                var d = MathF.Abs((x - 0.42f) + (y - 0.3f) * 0.25f);
                return d < 0.028f && y > -0.05f && y < 0.72f && (y > 0.36f || y < 0.08f) ? Scar : null;
            });
            return this;
        }

        public FacePaint CheekScar()
        {
            _marks.Add((x, y) =>
            {
                // Measures along the scar, which runs from x = -0.75 to -0.3 and climbs towards
                // the nose. Stitches are spaced 0.1 apart and reach 0.06 from its line, three
                // times the cut's own half-width.
                var along = x + 0.55f;
                var d = MathF.Abs(y + 0.1f - along * 0.35f);
                var stitch = MathF.Abs(along * 10f % 1f - 0.5f) < 0.12f && d < 0.06f;
                return along > -0.2f && along < 0.25f && (d < 0.02f || stitch) ? Scar : null;
            });
            return this;
        }

        /// <summary>Two stripes of war paint under each eye.</summary>
        public FacePaint Stripes(Color colour)
        {
            _marks.Add((x, y) =>
            {
                var ax = MathF.Abs(x);
                // Both stripes fall outwards by 0.3 per unit. Their centres are 0.11 apart and
                // each is 0.07 thick, so 0.04 of the face shows between them.
                var s1 = MathF.Abs(y + 0.03f + (ax - 0.45f) * 0.3f) < 0.035f;
                var s2 = MathF.Abs(y + 0.14f + (ax - 0.45f) * 0.3f) < 0.035f;
                return ax > 0.28f && ax < 0.7f && (s1 || s2) ? colour : null;
            });
            return this;
        }

        /// <summary>A painted rune in the middle of the forehead.</summary>
        public FacePaint Rune(Color colour)
        {
            _marks.Add((x, y) =>
            {
                // Coordinates relative to the rune's centre at y = 0.72. The bar reaches 0.16 up
                // and down, so it sticks out 0.025 beyond the ring's outer edge at 0.135.
                var p = new Vector2(x, y - 0.72f);
                var ring = MathF.Abs(p.Length() - 0.11f) < 0.025f;
                var bar = MathF.Abs(x) < 0.022f && p.Y > -0.16f && p.Y < 0.16f;
                return ring || bar ? colour : null;
            });
            return this;
        }

        /// <summary>Winged eyeliner from the outer corner of each eye.</summary>
        public FacePaint Liner()
        {
            _marks.Add((x, y) =>
            {
                var ax = MathF.Abs(x);
                // t goes from 0 at the eye's outer corner to 1 at the wing's tip, 0.78 from the
                // middle. Meanwhile the stroke rises from 0.3 to 0.4 and its half-height shrinks
                // from 0.038 to 0.008.
                var t = (ax - 0.62f) / 0.16f;
                return t > 0f && t < 1f && MathF.Abs(y - 0.3f - t * 0.1f) < 0.03f * (1f - t) + 0.008f ? LinerInk : null;
            });
            return this;
        }

        public FacePaint BeautyMark()
        {
            // Uses x itself and not its absolute value, so the mark is on one cheek alone.
            _marks.Add((x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(-0.36f, -0.32f)) < 0.035f ? Color.FromHex(0x5A3A2C) : null);
            return this;
        }
    }
}
