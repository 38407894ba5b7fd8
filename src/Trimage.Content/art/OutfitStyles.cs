/*
 * Holds the catalogue of outfit designs and the garment helpers they share. A caller takes an
 * entry from All and runs its builder with a SkinnedPart to fill and a BodyFrame that gives the
 * body's radii, depth and sex; nothing is returned, as the geometry collects in the part. Builders
 * usually call Shirt, Skirt, Sleeves and Belt, then add details of their own. Positions are
 * offsets from the named bone, with +x to the character's right and +z to the front, and pieces on
 * neighbouring bones overlap so that joints stay covered when they bend.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.art;

/// <summary>
/// The full outfits: ten designs, each cut for the male and the female body. Outfit 0 leaves the
/// torso and arms bare; every other one covers them, sleeves to the wrist. Main cloths are light,
/// so the team tints on "_Color" read strongly; leather, metal and trims keep darker colours.
/// </summary>
public static partial class OutfitStyles
{
    /// <summary>Design names and builders, in catalogue order.</summary>
    public static readonly (string Name, Action<SkinnedPart, BodyFrame> Build)[] All =
    [
        ("Bare", Bare),
        ("Apprentice", Apprentice),
        ("Battlemage", Battlemage),
        ("Wanderer", Wanderer),
        ("Knight", Knight),
        ("Ranger", Ranger),
        ("Monk", Monk),
        ("Archmage", Archmage),
        ("Necromancer", Necromancer),
        ("Samurai", Samurai),
    ];

    /// <summary>
    /// These are initialised after All, which works because All only stores delegates; the colours
    /// are read when a builder runs.
    /// </summary>
    private static readonly Color Leather = Color.FromHex(0x6A4A32);
    private static readonly Color DarkLeather = Color.FromHex(0x4E3626);
    private static readonly Color Gold = Color.FromHex(0xD8B65A);

    /// <summary>The catalogue name of a design for a body: "Chest_Knight", "Chest_f_Knight".</summary>
    public static string NameFor(string design, BodyFrame f) => "Chest" + f.Suffix + "_" + design;

    /// <summary>Chest and spine pieces, a little outside the body.</summary>
    private static void Shirt(SkinnedPart p, BodyFrame f, Color c, float grow = 0f, Color? top = null)
    {
        // An Oval is placed by its lower edge, so this one spans -0.05 to 0.26, ending at the
        // height of the neck bone.
        p.On("Chest", b => Oval(b, new Vector3(0, -0.05f, 0), f.ChestBottom + grow, f.ChestTop + grow, 0.31f, f.Depth, 8, c));
        // The shoulder piece starts at 0.245, 0.015 below the chest's top edge and 0.01 narrower,
        // so its rim is tucked inside before it closes in to the neck.
        p.On("Chest", b => Oval(b, new Vector3(0, 0.245f, 0), f.ChestTop + grow - 0.01f, 0.09f, 0.04f, f.Depth + 0.1f, 8, top ?? c));
        // This reaches 0.19 above the spine bone, while the chest piece begins at 0.22 - 0.05 =
        // 0.17. The 0.02 overlap hides the seam between two pieces that follow different bones.
        p.On("Spine", b => Oval(b, new Vector3(0, -0.07f, 0), f.SpineBottom + grow, f.SpineTop + grow, 0.26f, f.Depth, 8, c));
        if (f.Female)
        {
            p.On("Chest", b =>
            {
                // Centred at 62 percent of the chest's front depth, so the shape is partly sunk
                // into the shirt; it follows only half of grow.
                b.AddEllipsoid(new Vector3(0.048f, 0.1f, f.ChestTop * f.Depth * 0.62f + grow * 0.5f), new Vector3(0.05f, 0.045f, 0.04f), 2, 6, c);
                b.AddEllipsoid(new Vector3(-0.048f, 0.1f, f.ChestTop * f.Depth * 0.62f + grow * 0.5f), new Vector3(0.05f, 0.045f, 0.04f), 2, 6, c);
            });
        }
    }

    /// <summary>Sleeves from the shoulder to the wrist; <paramref name="flare"/> widens the cuffs.</summary>
    private static void Sleeves(SkinnedPart p, BodyFrame f, Color c, float flare = 1f, Color? cuff = null)
    {
        // The upper arm bone is 0.28 long, so a 0.31 sleeve passes the elbow by 0.03 and overlaps
        // the lower one. The lower sleeve likewise runs 0.015 past the 0.25 to the wrist.
        p.Both("UpperArm_R", Limbs.Hanging(0.31f, f.Upper, f.Upper * 0.95f, c));
        p.Both("LowerArm_R", Limbs.Hanging(0.265f, f.Lower, f.Lower * flare, c));
        if (cuff is { } k)
        {
            // The cuff spans -0.27 to -0.23 and so encloses the sleeve's end at -0.265. Its radius
            // includes flare, which keeps it outside however wide the sleeve opens.
            p.Both("LowerArm_R", b => b.AddFrustum(new Vector3(0, -0.27f, 0), f.Lower * flare + 0.008f, f.Lower * flare + 0.004f, 0.04f, 6, k));
        }
    }

    /// <summary>A skirt round the hips, <paramref name="length"/> long, <paramref name="flare"/> wider at the hem.</summary>
    private static void Skirt(SkinnedPart p, BodyFrame f, Color c, float length, float flare, float top = 0.04f, int sides = 9, Color? hem = null)
    {
        // The top edge stays at top and the length grows downwards: 0.66 with the default top puts
        // the lower edge at -0.62. The 0.8 flattens front to back, and details placed round the
        // hips repeat it.
        p.On("Hips", b => Oval(b, new Vector3(0, top - length, 0), f.Hip + flare, f.Hip, length, 0.8f, sides, c));
        if (hem is { } h)
        {
            // The trim starts 0.005 below the skirt and 0.01 outside it, covering the raw edge. It
            // uses the same number of sides so that its facets line up with the skirt's.
            p.On("Hips", b => Oval(b, new Vector3(0, top - length - 0.005f, 0), f.Hip + flare + 0.01f, f.Hip + flare + 0.006f, 0.045f, 0.8f, sides, h));
        }
    }

    /// <summary>
    /// A ring at the bottom of the spine, with a buckle only when a colour is given. Its radius
    /// takes no account of Shirt's grow, so a shirt must stay under about 0.014 of growth for the
    /// belt to show; Knight uses 0.012.
    /// </summary>
    private static void Belt(SkinnedPart p, BodyFrame f, Color c, float height = 0.05f, Color? buckle = null)
    {
        p.On("Spine", b => Oval(b, new Vector3(0, -0.075f, 0), f.SpineBottom + 0.014f, f.SpineBottom + 0.012f, height, f.Depth, 8, c));
        if (buckle is { } k)
        {
            // The buckle overhangs the belt by 0.005 above and below: a height of 0.05 gives -0.08
            // to -0.02. It begins beneath the belt's surface and ends in front, so no gap shows
            // behind it.
            p.On("Spine", b => Slab(b, -0.028f, 0.028f, -0.08f, -0.075f + height + 0.005f, f.SpineBottom * f.Depth + 0.005f, f.SpineBottom * f.Depth + 0.022f, k));
        }
    }

    /// <summary>
    /// The one design that skips Shirt and Sleeves. The chest pieces use fixed sizes instead of the
    /// frame's chest radii, since each branch serves a single body.
    /// </summary>
    private static void Bare(SkinnedPart p, BodyFrame f)
    {
        if (f.Female)
        {
            var wrap = Color.FromHex(0xE6DAC4);
            p.On("Chest", b => Oval(b, new Vector3(0, 0.02f, 0), 0.128f, 0.142f, 0.15f, 0.78f, 8, wrap));
            p.On("Chest", b =>
            {
                b.AddEllipsoid(new Vector3(0.048f, 0.1f, 0.088f), new Vector3(0.05f, 0.045f, 0.04f), 2, 6, wrap);
                b.AddEllipsoid(new Vector3(-0.048f, 0.1f, 0.088f), new Vector3(0.05f, 0.045f, 0.04f), 2, 6, wrap);
            });
        }
        else
        {
            // A strap from the right shoulder across the chest and back.
            p.On("Chest", b =>
            {
                TurnedBox(b, new Vector3(0.0f, 0.11f, 0.1f), new Vector3(0.05f, 0.42f, 0.016f), Leather, z: 38f);
                TurnedBox(b, new Vector3(0.0f, 0.11f, -0.1f), new Vector3(0.05f, 0.42f, 0.016f), Leather, z: -38f);
            });
        }

        Belt(p, f, DarkLeather, 0.055f, Gold);
        p.On("Hips", b => Slab(b, 0.07f, 0.13f, -0.14f, -0.03f, 0.1f, 0.14f, Leather));
        // Slightly narrower than the sleeve radius f.Lower, as there is no sleeve underneath to
        // clear.
        p.Both("LowerArm_R", b => b.AddFrustum(new Vector3(0, -0.23f, 0), f.Lower - 0.004f, f.Lower - 0.002f, 0.12f, 6, Leather));
    }

    private static void Apprentice(SkinnedPart p, BodyFrame f)
    {
        var robe = Color.FromHex(0xECE5D5);
        var trim = Color.FromHex(0xC9A860);
        Shirt(p, f, robe, top: trim);
        Skirt(p, f, robe, 0.66f, 0.13f, hem: trim);
        Sleeves(p, f, robe, 1.55f, trim);
        Belt(p, f, Color.FromHex(0xA07E4E), 0.03f);
        // The cord starts at -0.05, inside the belt's span of -0.075 to -0.045, so it appears to
        // hang from it.
        p.On("Spine", b => Hang(b, new Vector3(0.07f, -0.05f, f.SpineBottom * f.Depth + 0.01f), 0.22f, 0.012f, 0.01f, Color.FromHex(0xA07E4E), sides: 4));

        // The hood lies folded on the shoulders.
        p.On("Chest", b => Band(b, new Vector3(0, 0, -0.01f), 0.2f, 0.3f, new Vector2(0.15f, 0.12f), new Vector2(0.11f, 0.1f), 20f, 160f, 7, Color.FromHex(0xDCD2BE), 0.03f));
        p.On("Chest", b => b.AddEllipsoid(new Vector3(0, 0.2f, -0.14f), new Vector3(0.12f, 0.08f, 0.05f), 2, 7, Color.FromHex(0xDCD2BE)));
    }

    private static void Battlemage(SkinnedPart p, BodyFrame f)
    {
        var coat = Color.FromHex(0xD2DAE4);
        var plate = Color.FromHex(0xB9C3CF);
        Shirt(p, f, coat);
        Skirt(p, f, coat, 0.46f, 0.09f, hem: Color.FromHex(0x8E99A8));
        Sleeves(p, f, coat, 1.05f, plate);
        Belt(p, f, Color.FromHex(0x3C4456), 0.07f, Gold);
        p.Both("Sgoulder_R", b =>
        {
            b.AddEllipsoid(new Vector3(0.1f, -0.005f, 0), new Vector3(0.11f, 0.07f, 0.1f), 3, 7, plate, 0f, 90f);
            // Only a narrow band of this ellipsoid is drawn, from -10 to 20 degrees. Being 0.005
            // wider than the plate and set 0.02 lower, it forms a gold rim round the plate's lower
            // edge.
            b.AddEllipsoid(new Vector3(0.1f, -0.025f, 0), new Vector3(0.115f, 0.03f, 0.105f), 2, 7, Gold, -10f, 20f);
        });
        p.On("Chest", b => Band(b, Vector3.Zero, 0.24f, 0.36f, new Vector2(0.11f, 0.09f), new Vector2(0.12f, 0.1f), -30f, 210f, 9, coat, 0.018f));
        // The strip starts 0.01 behind the chest's widest front depth and ends 0.012 before it, so
        // it is embedded in the coat instead of floating.
        p.On("Chest", b => Slab(b, -0.012f, 0.012f, -0.05f, 0.24f, f.ChestTop * f.Depth - 0.01f, f.ChestTop * f.Depth + 0.012f, Gold));
    }

    private static void Wanderer(SkinnedPart p, BodyFrame f)
    {
        var tunic = Color.FromHex(0xE4D8C2);
        var cape = Color.FromHex(0xCFCFCF);
        Shirt(p, f, tunic);
        Skirt(p, f, tunic, 0.3f, 0.05f);
        Sleeves(p, f, tunic, 1f, Leather);
        Belt(p, f, Leather, 0.045f, Gold);

        // A cape from the shoulders to the calves, falling a little away from the back.
        p.On("Chest", b => TurnedBox(b, new Vector3(0, -0.36f, -0.17f), new Vector3(f.ChestTop * 2.1f, 1.2f, 0.02f), cape, x: -6f));
        // The cape's lower edge is at -0.36 - 0.6 = -0.96, so a strip centred at -0.95 borders it.
        // A 6 degree lean over the 0.59 between the centres moves it back about 0.062, hence
        // -0.235 against -0.17; change the lean and this depth together.
        p.On("Chest", b => TurnedBox(b, new Vector3(0, -0.95f, -0.235f), new Vector3(f.ChestTop * 2.3f, 0.06f, 0.024f), Color.FromHex(0xB0B0B0), x: -6f));

        // A striped scarf wound round the neck.
        p.On("Chest", b =>
        {
            b.AddFrustum(new Vector3(0, 0.24f, 0), 0.13f, 0.1f, 0.07f, 8, Color.FromHex(0xF0E6D2));
            // At this height the scarf has narrowed from 0.13 to 0.115, so a stripe of 0.116 lies
            // just on its surface.
            b.AddFrustum(new Vector3(0, 0.275f, 0), 0.116f, 0.108f, 0.014f, 8, Color.FromHex(0xB8A890));
            Hang(b, new Vector3(0.05f, 0.25f, 0.1f), 0.2f, 0.025f, 0.022f, Color.FromHex(0xF0E6D2), x: -12f, sides: 4);
        });
    }

    /// <summary>
    /// Steel over mail: the shirt grows by 0.012 to read as a breastplate, and there is no Skirt,
    /// so the hips are covered by the mail ring and hanging plates instead.
    /// </summary>
    private static void Knight(SkinnedPart p, BodyFrame f)
    {
        var steel = Color.FromHex(0xD9DEE3);
        var dark = Color.FromHex(0x9BA4AE);
        var mail = Color.FromHex(0xB7BCC2);
        Shirt(p, f, steel, 0.012f, dark);
        p.On("Chest", b => Slab(b, -0.01f, 0.01f, -0.04f, 0.25f, f.ChestTop * f.Depth + 0.005f, f.ChestTop * f.Depth + 0.022f, dark));
        Sleeves(p, f, mail, 1f);
        // The gauntlet covers -0.26 to -0.1 of the forearm and is widest at the wrist, outside the
        // unflared mail sleeve.
        p.Both("LowerArm_R", b => b.AddFrustum(new Vector3(0, -0.26f, 0), f.Lower + 0.016f, f.Lower + 0.01f, 0.16f, 6, steel));
        // The lower arm bone's origin is the elbow, so a sphere at zero caps that joint.
        p.Both("LowerArm_R", b => b.AddSphere(new Vector3(0, 0.0f, 0), f.Lower + 0.012f, 2, 6, dark));
        p.Both("Sgoulder_R", b =>
        {
            b.AddEllipsoid(new Vector3(0.1f, 0.0f, 0), new Vector3(0.115f, 0.085f, 0.11f), 3, 8, steel, -20f, 90f);
            b.AddEllipsoid(new Vector3(0.11f, -0.05f, 0), new Vector3(0.11f, 0.05f, 0.105f), 2, 8, dark, -30f, 30f);
        });

        // Tassets: plates hanging from the belt over the hips.
        p.On("Hips", b =>
        {
            for (var k = 0; k < 5; k++)
            {
                // Five plates at 18, 54, 90, 126 and 162 degrees cover only the front half, with
                // the middle one facing straight ahead.
                var a = MathF.PI * (0.1f + 0.2f * k);
                var at = new Vector3(MathF.Cos(a) * (f.Hip + 0.01f), -0.12f, MathF.Sin(a) * (f.Hip + 0.01f) * 0.8f);
                // Even plates are steel and odd ones dark, so both outer ends are steel. The yaw
                // turns each plate's flat side outwards: 0 at 90 degrees, 72 at 18 degrees.
                TurnedBox(b, at, new Vector3(0.11f, 0.2f, 0.02f), k % 2 == 0 ? steel : dark, x: -8f, y: 90f - a * 180f / MathF.PI);
            }

            Oval(b, new Vector3(0, -0.06f, 0), f.Hip + 0.012f, f.Hip + 0.01f, 0.08f, 0.8f, 9, mail);
        });
        Belt(p, f, DarkLeather, 0.05f, Gold);
        p.On("Chest", b => b.AddFrustum(new Vector3(0, 0.24f, 0), 0.14f, 0.105f, 0.09f, 8, dark));
    }

    private static void Ranger(SkinnedPart p, BodyFrame f)
    {
        var leather = Color.FromHex(0xB89068);
        var under = Color.FromHex(0xDCD3BE);
        var fur = Color.FromHex(0xEDE6D8);
        Shirt(p, f, leather, 0.006f);
        Skirt(p, f, leather, 0.26f, 0.04f);
        Sleeves(p, f, under, 1.1f, leather);
        // A short leather cap over the top 0.12 of the arm, wide enough to clear the cloth sleeve
        // of radius f.Upper beneath it.
        p.Both("UpperArm_R", b => b.AddFrustum(new Vector3(0, -0.12f, 0), f.Upper + 0.012f, f.Upper + 0.016f, 0.12f, 6, leather));
        Belt(p, f, DarkLeather, 0.05f, Gold);
        p.On("Spine", b =>
        {
            // Two pouches at belt height, one on each side, with different sizes and depths so
            // that they do not mirror each other.
            Slab(b, -0.16f, -0.09f, -0.1f, -0.02f, 0.04f, 0.1f, DarkLeather);
            Slab(b, 0.1f, 0.16f, -0.1f, -0.03f, 0.02f, 0.09f, DarkLeather);
        });

        // A fur collar and the quiver strap across the chest.
        p.On("Chest", b =>
        {
            for (var k = 0; k < 8; k++)
            {
                // Eight tufts 45 degrees apart on an oval of 0.13 by 0.1. Neighbours' centres are
                // less than 0.1 apart and each tuft is 0.1 wide, so they merge into one collar.
                var a = MathF.Tau * k / 8f;
                b.AddEllipsoid(new Vector3(MathF.Cos(a) * 0.13f, 0.25f, MathF.Sin(a) * 0.1f), new Vector3(0.05f, 0.04f, 0.045f), 2, 5, fur);
            }

            TurnedBox(b, new Vector3(0.0f, 0.1f, f.ChestTop * f.Depth * 0.95f), new Vector3(0.035f, 0.44f, 0.014f), DarkLeather, z: -40f);
            TurnedBox(b, new Vector3(0.0f, 0.1f, -f.ChestTop * f.Depth * 0.95f), new Vector3(0.035f, 0.44f, 0.014f), DarkLeather, z: 40f);
            // The quiver itself, a leaning box centred 0.15 behind the chest bone and a little to
            // the left.
            TurnedBox(b, new Vector3(-0.06f, 0.08f, -0.15f), new Vector3(0.08f, 0.36f, 0.07f), Leather, z: -25f);
        });
    }
}
