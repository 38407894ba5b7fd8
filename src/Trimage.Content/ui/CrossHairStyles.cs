using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.ui;

/// <summary>
/// The cross-hair styles the control options offer, by style index, and the joystick styles.
/// Style 6, the game's default, is the art kit's own cross-hair. Every style is white with a
/// dark rim, so it reads over sky and over grass.
/// </summary>
public static class CrossHairStyles
{
    /// <summary>The eight cross-hair styles of this world (made once).</summary>
    public static List<Sprite> Cross(GameWorld world)
    {
        var key = "UI/CrossHair/0";
        if (world.Resources.Load<Sprite>(key) == null)
        {
            var art = ArtKit.Of(world);
            Sprite[] styles =
            [
                Style("Dot", (x, y, r) => r < 0.14f),
                Style("Cross", (x, y, r) => (MathF.Abs(x) < 0.06f || MathF.Abs(y) < 0.06f) && r < 0.7f),
                Style("Ring", (x, y, r) => MathF.Abs(r - 0.5f) < 0.06f),
                Style("RingDot", (x, y, r) => MathF.Abs(r - 0.55f) < 0.05f || r < 0.1f),
                Style("GapCross", (x, y, r) => (MathF.Abs(x) < 0.06f || MathF.Abs(y) < 0.06f) && r > 0.25f && r < 0.75f),
                Style("Chevron", (x, y, r) => MathF.Abs(y + 0.1f - MathF.Abs(x) * -0.9f) < 0.08f && MathF.Abs(x) < 0.55f || r < 0.08f),
                art.Icons["CrossHair"],
                Style("Brackets", (x, y, r) => MathF.Abs(x) > 0.45f && MathF.Abs(x) < 0.56f && MathF.Abs(y) < 0.5f
                    || MathF.Abs(y) > 0.42f && MathF.Abs(y) < 0.5f && MathF.Abs(x) > 0.3f && MathF.Abs(x) < 0.56f || r < 0.07f),
            ];
            for (var i = 0; i < styles.Length; i++)
            {
                world.Resources.Add("UI/CrossHair/" + i, styles[i]);
            }
        }

        var list = new List<Sprite>();
        for (var i = 0; world.Resources.Load<Sprite>("UI/CrossHair/" + i) is { } s; i++)
        {
            list.Add(s);
        }

        return list;
    }

    /// <summary>Joystick bases and knobs in three styles: light, the team blue and the fire orange.</summary>
    public static (List<Sprite> Bases, List<Sprite> Knobs) Joysticks(GameWorld world)
    {
        var art = ArtKit.Of(world);
        var bases = new List<Sprite> { art.Icons["JoyStick"] };
        var knobs = new List<Sprite> { art.Icons["JoyStickKnob"] };
        foreach (var (name, tint) in new[] { ("Blue", Palette.TeamBlue), ("Fire", Palette.FireDeep) })
        {
            bases.Add(new Sprite(Sprites.Paint("JoyStick" + name, 128, (x, y) =>
            {
                var r = MathF.Sqrt(x * x + y * y);
                return r > 0.97f ? null : r > 0.86f ? tint.WithAlpha(0.85f) : Color.FromHex(0x10141C, 0.35f);
            })));
            knobs.Add(new Sprite(Sprites.Paint("JoyStickKnob" + name, 64, (x, y) =>
            {
                var r = MathF.Sqrt(x * x + y * y);
                return r > 0.95f ? null : Color.Lerp(tint, Color.White, 0.35f - y * 0.3f).WithAlpha(0.9f);
            })));
        }

        return (bases, knobs);
    }

    private static Sprite Style(string name, Func<float, float, float, bool> shape)
    {
        const float rim = 0.05f;
        return new Sprite(Sprites.Paint("CrossHair" + name, 64, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            if (shape(x, y, r))
            {
                return Color.White;
            }

            // A dark rim: any neighbour inside the shape.
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.Tau / 8f;
                float nx = x + rim * MathF.Cos(a), ny = y + rim * MathF.Sin(a);
                if (shape(nx, ny, MathF.Sqrt(nx * nx + ny * ny)))
                {
                    return Color.Black.WithAlpha(0.55f);
                }
            }

            return null;
        }), "CrossHair" + name);
    }
}
