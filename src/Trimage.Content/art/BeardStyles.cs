/*
 * Shapes facial hair from boxes, frustums and beads written into a MeshBuilder in the head bone's
 * space, with y up and z towards the face. The All table pairs each catalogue name with a function
 * that draws it, or with null when there is nothing to draw. Larger styles start from Jaw, which
 * itself ends with Moustache, and then hang extra pieces below the chin. The position constants
 * are shared by the styles, so moving one reshapes nearly the whole catalogue.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.art;

/// <summary>
/// The facial-hair catalogue: fifteen pieces on the head bone, the first of them clean-shaven.
/// Shaped round the male head's jaw and mouth; white for "_Color" to tint.
/// </summary>
public static class BeardStyles
{
    /// <summary>
    /// These follow the male head in BodyMeshes, centred at (0, 0.13, 0.005) with size (0.22, 0.25,
    /// 0.22): half the width is 0.11, the underside is 0.13 - 0.125 = 0.005, and the front is
    /// 0.115, with 0.002 added to stand clear of it. A change to that head has to be carried over
    /// here.
    /// </summary>
    private const float X = 0.11f;
    private const float Front = 0.117f;
    private const float Chin = 0.005f;
    private const float MouthY = 0.073f;

    private static readonly Color H = Color.White;
    /// <summary>
    /// A light grey for sides and undersides, so that they stay darker than H under the same tint.
    /// </summary>
    private static readonly Color Under = Color.FromHex(0xD2D2D2);

    /// <summary>
    /// A null Shape means no mesh at all, so a caller has to test for it before invoking.
    /// </summary>
    public static readonly (string Name, Action<MeshBuilder>? Shape)[] All =
    [
        ("Beard_None", null),
        ("Beard_Stubble", Stubble),
        ("Beard_Moustache", b => Moustache(b, 0.048f)),
        ("Beard_Handlebar", Handlebar),
        ("Beard_Goatee", Goatee),
        ("Beard_Short", b => Jaw(b, 0.02f, 0.016f, 0.13f)),
        ("Beard_Full", Full),
        ("Beard_Wizard", Wizard),
        ("Beard_Forked", Forked),
        ("Beard_MuttonChops", MuttonChops),
        ("Beard_ChinStrap", ChinStrap),
        ("Beard_VanDyke", VanDyke),
        ("Beard_Braided", Braided),
        ("Beard_Horseshoe", Horseshoe),
        ("Beard_Viking", Viking),
    ];

    private static void Moustache(MeshBuilder b, float halfWidth)
    {
        Slab(b, -halfWidth, halfWidth, MouthY + 0.004f, MouthY + 0.022f, Front - 0.004f, Front + 0.018f, H);
        foreach (var s in new[] { -1f, 1f })
        {
            // The sign s mirrors both the position and the tilt, giving a drooping tip on each
            // side. With a half width of 0.048 the tips sit at x = 0.056 and -0.056, their centres
            // below the bar's lower edge.
            TurnedBox(b, new Vector3(s * (halfWidth + 0.008f), MouthY - 0.002f, Front + 0.006f), new Vector3(0.026f, 0.014f, 0.018f), H, z: s * 35f);
        }
    }

    /// <summary>A beard round the jaw: reaching <paramref name="drop"/> below the chin, <paramref name="thick"/> deep, sideburns up to <paramref name="up"/>.</summary>
    private static void Jaw(MeshBuilder b, float drop, float thick, float up)
    {
        // The mouth stays open between the pieces: this slab ends at y = 0.061 and the moustache
        // starts at 0.077. The later Pair bridges them from 0.059 to 0.079, but only from x = 0.03
        // outwards.
        Slab(b, -X - 0.006f, X + 0.006f, Chin - drop, MouthY - 0.012f, Front - 0.006f, Front + thick, H);
        Pair(b, X - 0.004f, X + thick * 0.7f, Chin - drop, up, -0.03f, Front + thick, Under);
        Slab(b, -X, X, Chin - drop, Chin + 0.01f, -0.04f, Front, Under);
        Pair(b, 0.03f, X, MouthY - 0.014f, MouthY + 0.006f, Front - 0.004f, Front + thick * 0.8f, H);
        Moustache(b, 0.05f);
    }

    private static void Stubble(MeshBuilder b)
    {
        // A darker grey than Under and a depth of only 0.004 in front of the face make this read
        // as shadow on the skin rather than as hair.
        var c = Color.FromHex(0xBDBDBD);
        Slab(b, -X - 0.003f, X + 0.003f, Chin - 0.003f, MouthY - 0.01f, Front - 0.004f, Front + 0.004f, c);
        Pair(b, X - 0.003f, X + 0.004f, Chin, 0.13f, -0.02f, Front, c);
        Slab(b, -0.05f, 0.05f, MouthY + 0.008f, MouthY + 0.02f, Front - 0.004f, Front + 0.004f, c);
    }

    private static void Handlebar(MeshBuilder b)
    {
        Moustache(b, 0.045f);
        foreach (var s in new[] { -1f, 1f })
        {
            // The tilt has the opposite sign to the moustache's own tips, so these two pieces
            // climb outwards, from y = 0.085 to 0.103, and form the curl.
            TurnedBox(b, new Vector3(s * 0.075f, MouthY + 0.012f, Front + 0.012f), new Vector3(0.04f, 0.013f, 0.014f), H, z: -s * 20f);
            TurnedBox(b, new Vector3(s * 0.098f, MouthY + 0.03f, Front + 0.012f), new Vector3(0.012f, 0.03f, 0.012f), Under, z: -s * 25f);
        }
    }

    private static void Goatee(MeshBuilder b)
    {
        Slab(b, -0.032f, 0.032f, Chin - 0.012f, MouthY - 0.016f, Front - 0.004f, Front + 0.02f, H);
        Slab(b, -0.026f, 0.026f, Chin - 0.03f, Chin + 0.01f, Front - 0.03f, Front + 0.016f, Under);
    }

    private static void Full(MeshBuilder b)
    {
        Jaw(b, 0.05f, 0.026f, 0.15f);
        // The scale comes first so that it flattens only the frustum; after the translation it
        // would also halve the forward offset of 0.107. The tail starts at y = -0.045, the lower
        // edge of a jaw with drop 0.05, and reaches -0.095.
        Placed(b, Matrix4x4.CreateScale(1f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0f, Chin - 0.05f, Front - 0.01f), () => b.AddFrustum(new Vector3(0f, -0.05f, 0f), 0.012f, 0.085f, 0.05f, 6, Under));
    }

    private static void Wizard(MeshBuilder b)
    {
        Jaw(b, 0.03f, 0.024f, 0.14f);
        Placed(b, Matrix4x4.CreateScale(1f, 1f, 0.55f) * At(new Vector3(0f, Chin - 0.02f, Front - 0.005f), x: -12f), () => b.AddFrustum(new Vector3(0f, -0.34f, 0f), 0.006f, 0.095f, 0.34f, 6, H));
        // Shares the tilt and height of the long cone but is shorter, 0.2 against 0.34, and sits
        // 0.007 further back, so the darker layer lies behind the white one.
        Placed(b, Matrix4x4.CreateScale(1f, 1f, 0.5f) * At(new Vector3(0f, Chin - 0.02f, Front - 0.012f), x: -12f), () => b.AddFrustum(new Vector3(0f, -0.2f, 0f), 0.05f, 0.1f, 0.2f, 6, Under));
    }

    private static void Forked(MeshBuilder b)
    {
        Jaw(b, 0.02f, 0.02f, 0.13f);
        foreach (var s in new[] { -1f, 1f })
        {
            Hang(b, new Vector3(s * 0.035f, Chin - 0.01f, Front - 0.002f), 0.16f, 0.032f, 0.004f, H, x: -8f, z: s * 10f, sides: 5);
        }
    }

    private static void MuttonChops(MeshBuilder b)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // For s = -1 the x bounds become -0.106 and -0.132, so they reach Slab in descending
            // order.
            Slab(b, s * (X - 0.004f), s * (X + 0.022f), 0.03f, 0.17f, -0.03f, Front - 0.02f, Under);
            TurnedBox(b, new Vector3(s * 0.085f, 0.06f, Front + 0.002f), new Vector3(0.06f, 0.07f, 0.024f), H, z: s * 10f);
        }

        Moustache(b, 0.05f);
    }

    private static void ChinStrap(MeshBuilder b)
    {
        Pair(b, X - 0.004f, X + 0.012f, Chin, 0.15f, -0.03f, Front - 0.01f, H);
        Slab(b, -X - 0.004f, X + 0.004f, Chin - 0.008f, Chin + 0.026f, Front - 0.004f, Front + 0.012f, H);
        Slab(b, -X, X, Chin - 0.01f, Chin + 0.006f, -0.03f, Front, Under);
    }

    private static void VanDyke(MeshBuilder b)
    {
        Moustache(b, 0.05f);
        Slab(b, -0.022f, 0.022f, Chin + 0.01f, MouthY - 0.016f, Front - 0.004f, Front + 0.016f, H);
        Hang(b, new Vector3(0f, Chin + 0.012f, Front + 0.004f), 0.09f, 0.03f, 0.002f, H, x: -15f, sides: 4);
    }

    private static void Braided(MeshBuilder b)
    {
        Jaw(b, 0.015f, 0.018f, 0.13f);
        var y = Chin - 0.025f;
        for (var k = 0; k < 4; k++)
        {
            var r = 0.026f - k * 0.003f;
            b.AddEllipsoid(new Vector3(0f, y, Front + 0.002f), new Vector3(r, r * 1.3f, r), 2, 6, k % 2 == 0 ? H : Under);
            // The step is smaller than two neighbouring beads' half heights together, so they
            // overlap: the first two reach 0.0338 + 0.0299 = 0.0637 against a step of 0.0546.
            y -= r * 2.1f;
        }

        // After the loop y lies a whole step below the last bead, at about -0.201; adding 0.012
        // brings the ring up to that bead's lower end.
        b.AddCylinder(new Vector3(0f, y + 0.012f, Front + 0.002f), 0.014f, 0.012f, 6, Color.FromHex(0xD8B65A));
    }

    private static void Horseshoe(MeshBuilder b)
    {
        Moustache(b, 0.05f);
        Pair(b, 0.048f, 0.068f, Chin - 0.015f, MouthY + 0.01f, Front - 0.004f, Front + 0.018f, H);
    }

    private static void Viking(MeshBuilder b)
    {
        Jaw(b, 0.07f, 0.032f, 0.16f);
        Placed(b, Matrix4x4.CreateScale(1f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0f, Chin - 0.07f, Front - 0.005f), () => b.AddFrustum(new Vector3(0f, -0.06f, 0f), 0.06f, 0.13f, 0.06f, 7, Under));
        foreach (var s in new[] { -1f, 1f })
        {
            // Each braid starts at y = -0.095, inside the frustum that runs from -0.065 down to
            // -0.125, so no gap shows at its root. The ring at -0.205 sits just past the braid's
            // length of 0.1; changing that length means moving the ring.
            Hang(b, new Vector3(s * 0.05f, Chin - 0.1f, Front + 0.01f), 0.1f, 0.022f, 0.014f, H, z: s * 6f, sides: 5);
            b.AddCylinder(new Vector3(s * 0.05f, Chin - 0.21f, Front + 0.01f), 0.018f, 0.015f, 6, Color.FromHex(0xD8B65A));
        }
    }
}
