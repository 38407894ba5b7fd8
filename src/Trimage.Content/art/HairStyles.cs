/*
 * Builds the hair meshes of the catalogue out of simple solids. The table All pairs each name with
 * a function that adds its geometry to the MeshBuilder it is given. Most of these functions first
 * lay a Cap round the head and then add locks, spikes or tails with the helpers from Shapes; Afro,
 * SlickedBack and BowlCut build their own cover. Positions are measured from the head box
 * constants, with +Z towards the face and +Y up. Nothing is kept between calls, so styles can be
 * built in any order.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.art;

/// <summary>
/// The hair catalogue: twenty pieces on the head bone, the first of them no hair at all. Hair is
/// white in its vertex colours (a little darker underneath), so "_Color" is the hair colour. The
/// pieces are cut for the larger, male head and sit on the female head as they are.
/// </summary>
public static class HairStyles
{
    // The male head box, in the head bone's axes.
    private const float X = 0.11f;
    /// <summary>
    /// Pieces written relative to these constants follow a change of the head box, but many
    /// heights, such as the fringe and side values, are plain numbers from the bone's origin and
    /// would have to be moved by hand.
    /// </summary>
    private const float Top = 0.255f;
    private const float Back = -0.105f;
    private const float Front = 0.115f;

    /// <summary>
    /// H is for the lit outer hair, Under for sides and lower layers, Deep for ties, partings and
    /// the darkest ends. They are greys so that the material's colour alone decides the hue.
    /// </summary>
    private static readonly Color H = Color.White;
    private static readonly Color Under = Color.FromHex(0xD6D6D6);
    private static readonly Color Deep = Color.FromHex(0xB4B4B4);

    /// <summary>Catalogue names and shapes, in catalogue order.</summary>
    public static readonly (string Name, Action<MeshBuilder>? Shape)[] All =
    [
        ("Hair_None", null),
        ("Hair_Crop", b => Cap(b, fringe: 0.228f, sides: 0.13f, back: 0.07f)),
        ("Hair_SidePart", SidePart),
        ("Hair_Spiky", Spiky),
        ("Hair_Mohawk", Mohawk),
        ("Hair_Long", Long),
        ("Hair_Ponytail", Ponytail),
        ("Hair_TopBun", TopBun),
        ("Hair_TwinTails", TwinTails),
        ("Hair_Bob", Bob),
        ("Hair_Afro", Afro),
        ("Hair_Braid", Braid),
        ("Hair_Quiff", Quiff),
        ("Hair_Buzz", Buzz),
        ("Hair_Wavy", Wavy),
        ("Hair_Topknot", Topknot),
        ("Hair_Dreadlocks", Dreadlocks),
        ("Hair_SlickedBack", SlickedBack),
        ("Hair_BowlCut", BowlCut),
        ("Hair_WildMane", WildMane),
    ];

    /// <summary>A close cap: top, back down to <paramref name="back"/>, sides down to <paramref name="sides"/>, fringe down to <paramref name="fringe"/>.</summary>
    private static void Cap(MeshBuilder b, float fringe, float sides, float back, float t = 0.016f, float lift = 0f)
    {
        // t is how far the hair stands out from the head. The slab's underside stays at Top -
        // 0.012 whatever the lift, so raising the crown thickens it and opens no gap above the
        // head.
        Slab(b, -X - t, X + t, Top - 0.012f, Top + 0.022f + lift, Back - t, Front + t, H);
        // A smaller second layer rounds off the crown. It starts 0.002 inside the one below, so
        // the two overlap at any lift.
        Slab(b, -X + 0.02f, X - 0.02f, Top + 0.02f + lift, Top + 0.034f + lift, Back + 0.01f, Front - 0.01f, H);
        Slab(b, -X - t, X + t, back, Top, Back - t, Back + 0.01f, Under);
        // The inner face starts 0.004 inside the head, which avoids a visible seam. The sides end
        // 0.055 short of the front and leave the temples free. A lower value for sides, back or
        // fringe means longer hair.
        Pair(b, X - 0.004f, X + t, sides, Top, Back - t, Front - 0.055f, Under);
        Slab(b, -X - t, X + t, fringe, Top + 0.01f, Front - 0.004f, Front + t, H);
    }

    private static void SidePart(MeshBuilder b)
    {
        Cap(b, fringe: 0.236f, sides: 0.12f, back: 0.06f, lift: 0.008f);
        // The fringe is swept by tilting a box about Z and setting it off-centre; the box on the
        // crown leans the same way by a smaller angle.
        TurnedBox(b, new Vector3(-0.035f, 0.245f, Front + 0.012f), new Vector3(0.17f, 0.05f, 0.026f), H, z: -14f);
        TurnedBox(b, new Vector3(-0.06f, 0.282f, 0.02f), new Vector3(0.15f, 0.03f, 0.2f), H, z: -8f);
        Slab(b, 0.035f, 0.047f, Top + 0.02f, Top + 0.03f, -0.06f, Front, Deep);
    }

    private static void Spiky(MeshBuilder b)
    {
        Cap(b, fringe: 0.235f, sides: 0.14f, back: 0.08f);
        for (var i = -1; i <= 1; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                // Spikes stand in a three by three grid and lean away from its middle, 22 degrees
                // per step. The Z angle is negated because a positive turn about Z would tip the
                // spike towards -X. The middle column is 0.13 high, the outer ones 0.1.
                var lean = new Vector2(i * 22f, j * 22f);
                Spike(b, new Vector3(i * 0.07f, Top + 0.015f, j * 0.065f), 0.042f, 0.1f + (1 - Math.Abs(i)) * 0.03f, H, x: lean.Y, z: -lean.X);
            }
        }

        // One more spike is tipped 60 degrees forwards over the forehead.
        Spike(b, new Vector3(0f, 0.24f, Front), 0.035f, 0.08f, H, x: 60f);
    }

    private static void Mohawk(MeshBuilder b)
    {
        Cap(b, fringe: 0.24f, sides: 0.14f, back: 0.08f, t: 0.005f);
        Slab(b, -0.035f, 0.035f, Top, Top + 0.03f, Back - 0.01f, Front + 0.01f, H);
        for (var k = 0; k < 6; k++)
        {
            // Six cones go from front to back, 0.042 apart. With a radius of 0.06 they run into
            // each other and read as one crest.
            var z = Front - 0.02f - k * 0.042f;
            // Half a sine wave over k = 0 to 5: the cones are 0.09 high at both ends and about
            // 0.147 in the middle.
            var h = 0.09f + MathF.Sin(k / 5f * MathF.PI) * 0.06f;
            // The scale comes first in the product, so it flattens the cone in its own axes before
            // it is tilted and placed. Its half-width becomes 0.027, which stays within the strip
            // of 0.035 beneath.
            Placed(b, Matrix4x4.CreateScale(0.45f, 1f, 1f) * At(new Vector3(0f, Top + 0.02f, z), x: -12f), () => b.AddCone(Vector3.Zero, 0.06f, h, 4, H));
        }
    }

    private static void Long(MeshBuilder b)
    {
        Cap(b, fringe: 0.215f, sides: 0.0f, back: -0.05f);
        // The lengths overlap as they go down: this curtain starts at 0.06, above the cap's lower
        // edge of -0.05, and the dark ends below begin 0.02 inside it.
        Slab(b, -X - 0.03f, X + 0.03f, -0.22f, 0.06f, Back - 0.04f, Back - 0.005f, Under);
        Slab(b, -X - 0.02f, X + 0.02f, -0.26f, -0.2f, Back - 0.035f, Back - 0.01f, Deep);
        Pair(b, X - 0.004f, X + 0.026f, -0.06f, 0.16f, Back - 0.03f, Front - 0.03f, Under);
        Pair(b, X + 0.004f, X + 0.03f, -0.16f, -0.04f, Front - 0.09f, Front - 0.03f, Deep);
    }

    private static void Ponytail(MeshBuilder b)
    {
        Cap(b, fringe: 0.228f, sides: 0.11f, back: 0.09f);
        Slab(b, -0.028f, 0.028f, 0.17f, 0.215f, Back - 0.045f, Back - 0.01f, Deep);
        // The tail starts at the tie, and the positive X angle swings it backwards, clear of the
        // neck.
        Hang(b, new Vector3(0f, 0.2f, Back - 0.045f), 0.3f, 0.04f, 0.012f, H, x: 28f);
    }

    private static void TopBun(MeshBuilder b)
    {
        Cap(b, fringe: 0.236f, sides: 0.12f, back: 0.07f);
        // The bun's lowest point is at Top + 0.015, inside the cap's crown, so it does not float.
        b.AddEllipsoid(new Vector3(0f, Top + 0.07f, -0.03f), new Vector3(0.065f, 0.055f, 0.065f), 3, 7, H);
        b.AddCylinder(new Vector3(0f, Top + 0.012f, -0.03f), 0.04f, 0.025f, 7, Deep);
    }

    private static void TwinTails(MeshBuilder b)
    {
        Cap(b, fringe: 0.215f, sides: 0.1f, back: 0.05f);
        // s mirrors the position and also the angle, so both tails swing outwards.
        foreach (var s in new[] { -1f, 1f })
        {
            b.AddEllipsoid(new Vector3(s * (X + 0.03f), 0.2f, -0.04f), new Vector3(0.03f), 2, 6, Deep);
            Hang(b, new Vector3(s * (X + 0.04f), 0.2f, -0.04f), 0.28f, 0.045f, 0.012f, H, z: s * 14f);
        }
    }

    private static void Bob(MeshBuilder b)
    {
        Cap(b, fringe: 0.2f, sides: 0.03f, back: 0.02f, t: 0.024f);
        Pair(b, X + 0.004f, X + 0.035f, 0.0f, 0.06f, Back - 0.03f, Front - 0.02f, Under);
        Slab(b, -X - 0.035f, X + 0.035f, 0.0f, 0.07f, Back - 0.035f, Back - 0.01f, Under);
    }

    private static void Afro(MeshBuilder b)
    {
        // The large ball reaches z = 0.12, barely past the head's front at 0.115, so the face
        // stays clear. The darker one fills in behind and below, and the slab draws the hairline
        // on the forehead.
        b.AddEllipsoid(new Vector3(0f, 0.25f, -0.045f), new Vector3(0.19f, 0.14f, 0.165f), 4, 10, H);
        b.AddEllipsoid(new Vector3(0f, 0.18f, -0.08f), new Vector3(0.16f, 0.12f, 0.12f), 3, 9, Under);
        Slab(b, -X - 0.01f, X + 0.01f, 0.215f, Top, Front - 0.004f, Front + 0.012f, H);
    }

    private static void Braid(MeshBuilder b)
    {
        Cap(b, fringe: 0.228f, sides: 0.12f, back: 0.07f);
        // y and z are the running position of the next bead and are moved on at the end of each
        // pass.
        var y = 0.15f;
        var z = Back - 0.03f;
        for (var k = 0; k < 7; k++)
        {
            var r = 0.036f - k * 0.0025f;
            b.AddEllipsoid(new Vector3(0f, y, z), new Vector3(r, r * 1.25f, r), 2, 6, k % 2 == 0 ? H : Under);
            // A bead is 2.5 r high but the step is 1.9 r, so neighbours overlap. The first has r =
            // 0.036 and is 0.09 high with a step of about 0.068.
            y -= r * 1.9f;
            z -= 0.008f;
        }

        // After the loop y is one step below the last bead; adding 0.02 pulls the tip back into
        // it. The half turn makes the spike point down.
        Spike(b, new Vector3(0f, y + 0.02f, z), 0.022f, 0.07f, Under, x: 180f);
    }

    private static void Quiff(MeshBuilder b)
    {
        Cap(b, fringe: 0.24f, sides: 0.14f, back: 0.08f, t: 0.008f);
        // Negative X angles lift the front edge of a box, and the steeper 40 degrees at the
        // hairline forms the curl.
        TurnedBox(b, new Vector3(0f, Top + 0.045f, 0.07f), new Vector3(0.2f, 0.07f, 0.11f), H, x: -18f);
        TurnedBox(b, new Vector3(0f, Top + 0.055f, Front + 0.01f), new Vector3(0.18f, 0.05f, 0.05f), H, x: -40f);
        TurnedBox(b, new Vector3(0f, Top + 0.03f, -0.04f), new Vector3(0.21f, 0.04f, 0.1f), Under, x: 8f);
    }

    /// <summary>
    /// The negative lift lowers the crown from 0.034 to 0.016 above Top.
    /// </summary>
    private static void Buzz(MeshBuilder b) => Cap(b, fringe: 0.238f, sides: 0.13f, back: 0.06f, t: 0.006f, lift: -0.018f);

    private static void Wavy(MeshBuilder b)
    {
        Cap(b, fringe: 0.222f, sides: 0.02f, back: -0.02f, t: 0.02f);
        for (var k = 0; k < 5; k++)
        {
            // Five locks 0.044 apart and 0.052 wide, so each overlaps the next by 0.008. Their
            // lower ends alternate between 0.155 and 0.18.
            var x = -X + 0.022f + k * 0.044f;
            var len = k % 2 == 0 ? 0.045f : 0.02f;
            Slab(b, x - 0.026f, x + 0.026f, 0.2f - len, 0.23f, Front + 0.004f, Front + 0.026f, k % 2 == 0 ? H : Under);
        }

        foreach (var s in new[] { -1f, 1f })
        {
            for (var k = 0; k < 3; k++)
            {
                var z = Back + 0.01f + k * 0.055f;
                Hang(b, new Vector3(s * (X + 0.02f), 0.06f, z), 0.09f + (k % 2) * 0.04f, 0.03f, 0.012f, Under, z: s * 8f);
            }
        }

        Slab(b, -X - 0.03f, X + 0.03f, -0.1f, 0.02f, Back - 0.04f, Back - 0.01f, Under);
    }

    private static void Topknot(MeshBuilder b)
    {
        Cap(b, fringe: 0.244f, sides: 0.13f, back: 0.07f, t: 0.005f, lift: -0.018f);
        Slab(b, -0.05f, 0.05f, Top, Top + 0.022f, Back, Front, H);
        b.AddCylinder(new Vector3(0f, Top + 0.02f, -0.02f), 0.025f, 0.05f, 6, Deep);
        // At 70 degrees the hanging tail lies almost flat towards the back.
        Hang(b, new Vector3(0f, Top + 0.075f, -0.02f), 0.12f, 0.035f, 0.01f, H, x: 70f);
    }

    private static void Dreadlocks(MeshBuilder b)
    {
        Cap(b, fringe: 0.226f, sides: 0.12f, back: 0.06f, t: 0.02f);
        for (var k = 0; k < 14; k++)
        {
            // The angle sweeps from 9 to 171 degrees, so the fourteen strands go round the back of
            // the head from +X to -X and keep off the face. Dividing by 13 puts the last one
            // exactly at the end.
            var a = MathF.PI * (0.05f + 0.9f * k / 13f);
            var at = new Vector3(MathF.Cos(a) * (X + 0.015f), 0.2f, -MathF.Sin(a) * 0.11f - 0.005f);
            // The hash of k varies the lengths yet gives the same head at each build.
            var len = 0.2f + ArtNoise.Hash(k + 5) * 0.12f;
            // Strands at the sides lean outwards by about 8 degrees and those at the back hardly
            // at all; the X angle does the reverse, up to 12 degrees backwards.
            var tilt = (1f - MathF.Sin(a)) * 10f;
            Hang(b, at, len, 0.016f, 0.011f, k % 3 == 0 ? Under : H, x: MathF.Sin(a) * 12f, z: MathF.Cos(a) * tilt, sides: 5);
        }
    }

    private static void SlickedBack(MeshBuilder b)
    {
        // Does without Cap because this style has no fringe: the top slab ends at the hairline and
        // leaves the forehead bare.
        Slab(b, -X - 0.014f, X + 0.014f, Top - 0.015f, Top + 0.028f, Back - 0.02f, Front + 0.01f, H);
        Slab(b, -X - 0.014f, X + 0.014f, 0.06f, Top, Back - 0.02f, Back + 0.01f, Under);
        Pair(b, X - 0.004f, X + 0.014f, 0.15f, Top, Back - 0.02f, Front - 0.06f, Under);
        TurnedBox(b, new Vector3(0f, 0.07f, Back - 0.035f), new Vector3(0.2f, 0.04f, 0.05f), H, x: 30f);
        Slab(b, -X, X, Top + 0.026f, Top + 0.036f, Back + 0.02f, Front - 0.02f, Under);
    }

    private static void BowlCut(MeshBuilder b)
    {
        const float t = 0.028f;
        Slab(b, -X - t, X + t, Top - 0.01f, Top + 0.03f, Back - t, Front + t, H);
        Slab(b, -X - t, X + t, 0.2f, Top, Front - 0.004f, Front + t, H);
        // Unlike in Cap, the sides run all the way forward to meet the fringe, which closes the
        // rim round the head.
        Pair(b, X - 0.004f, X + t, 0.15f, Top, Back - t, Front + t, H);
        Slab(b, -X - t, X + t, 0.12f, Top, Back - t, Back + 0.01f, H);
        Slab(b, -X + 0.02f, X - 0.02f, Top + 0.03f, Top + 0.05f, Back + 0.01f, Front - 0.01f, Under);
    }

    private static void WildMane(MeshBuilder b)
    {
        Cap(b, fringe: 0.215f, sides: 0.06f, back: 0.0f, t: 0.022f);
        for (var k = 0; k < 7; k++)
        {
            var x = -0.09f + k * 0.03f;
            // Angles of -125 and -140 degrees turn the spikes past level, so they point back and
            // down. Lengths cycle through 0.2, 0.25 and 0.3, and the Z angle fans them by up to
            // 10.8 degrees.
            Spike(b, new Vector3(x, 0.2f + (k % 2) * 0.04f, Back - 0.01f), 0.04f, 0.2f + (k % 3) * 0.05f, k % 2 == 0 ? H : Under, x: -125f - (k % 2) * 15f, z: x * 120f);
        }

        foreach (var s in new[] { -1f, 1f })
        {
            Spike(b, new Vector3(s * X, 0.16f, -0.03f), 0.035f, 0.15f, Under, x: -150f, z: s * 30f);
            Spike(b, new Vector3(s * X, 0.24f, 0.02f), 0.032f, 0.12f, H, x: -100f, z: s * 50f);
        }

        // A forelock: 120 degrees the other way points it forwards and down over the forehead.
        Spike(b, new Vector3(0.03f, 0.245f, Front), 0.03f, 0.09f, H, x: 120f, z: 20f);
    }
}
