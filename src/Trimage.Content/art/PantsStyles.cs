/*
 * Builds five legwear designs as pieces added to a SkinnedPart, sized from the radii in the
 * BodyFrame passed in, so one recipe serves differently proportioned bodies. Each design starts
 * with Legs for the hips, thighs and shins, adds its own details, and uses Feet for the footwear.
 * Details sit a few millimetres outside the Legs surface, so widening Legs can bury them.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.art;

/// <summary>
/// Pants with their boots, for the male and the female body. They replace the legs (which are
/// hidden while pants are on), so each covers the hips, both legs and both feet. Pants 0 is the
/// plain pair worn when none was picked; the random pick starts at 1.
/// </summary>
public static class PantsStyles
{
    /// <summary>
    /// The table stores only delegates, so it can be initialised before Boot below it; the designs
    /// read Boot when they run. Reordering entries changes which design an index selects.
    /// </summary>
    public static readonly (string Name, Action<SkinnedPart, BodyFrame> Build)[] All =
    [
        ("Trousers", Trousers),
        ("Breeches", Breeches),
        ("Wraps", Wraps),
        ("Greaves", Greaves),
        ("Leathers", Leathers),
    ];

    private static readonly Color Boot = Color.FromHex(0x3B2C22);

    public static string NameFor(string design, BodyFrame f) => "Pants" + f.Suffix + "_" + design;

    /// <summary>
    /// The grow values widen the legs but not the hips. The knee end of the thigh takes 60% of
    /// thighGrow: with 0.018 it is f.Shin + 0.0158, nearly meeting a shin top of f.Shin + 0.016
    /// when shinGrow is 0.012.
    /// </summary>
    private static void Legs(SkinnedPart p, BodyFrame f, Color thigh, Color shin, float thighGrow = 0f, float shinGrow = 0f)
    {
        p.On("Hips", b => Oval(b, new Vector3(0, -0.13f, 0), f.Hip - 0.02f, f.Hip - 0.016f, 0.17f, 0.72f, 8, thigh));
        p.Both("UpperLeg_R", Limbs.Hanging(0.46f, f.Thigh + thighGrow, f.Shin + 0.005f + thighGrow * 0.6f, thigh, 7));
        p.Both("LowerLeg_R", Limbs.Hanging(0.43f, f.Shin + 0.004f + shinGrow, f.Shin - 0.006f + shinGrow, shin, 7));
    }

    private static void Feet(SkinnedPart p, Color c, float height = 0.065f, float toe = 0f)
    {
        p.Both("Foot_R", b =>
        {
            // The centre works out as height / 2 - 0.055, so the underside stays at -0.055 for any
            // height and only the top moves. The centre's Z is fixed, so toe lengthens the foot
            // equally at front and back.
            b.AddBox(new Vector3(0, -0.025f + height / 2f - 0.03f, 0.05f), new Vector3(0.1f, height, 0.2f + toe), c);
            b.AddBox(new Vector3(0, -0.055f, 0.05f), new Vector3(0.104f, 0.014f, 0.206f + toe), c * 0.7f);
        });
    }

    private static void Trousers(SkinnedPart p, BodyFrame f)
    {
        Legs(p, f, Palette.Cloth, Palette.Cloth);
        p.Both("LowerLeg_R", b => b.AddFrustum(new Vector3(0, -0.43f, 0), f.Shin + 0.006f, f.Shin + 0.01f, 0.16f, 7, Boot));
        Feet(p, Boot);
    }

    private static void Breeches(SkinnedPart p, BodyFrame f)
    {
        var tan = Color.FromHex(0xB59A70);
        var black = Color.FromHex(0x2A2220);
        Legs(p, f, tan, black, thighGrow: 0.018f, shinGrow: 0.012f);
        p.Both("LowerLeg_R", b =>
        {
            b.AddFrustum(new Vector3(0, -0.06f, 0), f.Shin + 0.022f, f.Shin + 0.03f, 0.08f, 7, Color.FromHex(0x4A3A30));
            b.AddBox(new Vector3(0, -0.3f, f.Shin + 0.01f), new Vector3(0.03f, 0.03f, 0.012f), Color.FromHex(0xD8B65A));
        });
        Feet(p, black, 0.07f, 0.02f);
    }

    private static void Wraps(SkinnedPart p, BodyFrame f)
    {
        var cloth = Color.FromHex(0xD8CCB0);
        var band = Color.FromHex(0x8A7A60);
        Legs(p, f, cloth, cloth, thighGrow: 0.03f, shinGrow: 0.004f);
        p.Both("LowerLeg_R", b =>
        {
            for (var k = 0; k < 5; k++)
            {
                // Bands start at -0.18 and end at -0.38; each is 0.022 tall on a 0.05 step,
                // leaving 0.028 of cloth between them.
                var y = -0.18f - k * 0.05f;
                b.AddFrustum(new Vector3(0, y, 0), f.Shin + 0.006f, f.Shin + 0.008f, 0.022f, 7, band);
            }
        });
        Feet(p, Color.FromHex(0x7A5A3A), 0.035f);
        p.Both("Foot_R", b => Slab(b, -0.012f, 0.012f, -0.04f, 0.0f, 0.07f, 0.12f, band));
    }

    private static void Greaves(SkinnedPart p, BodyFrame f)
    {
        var steel = Color.FromHex(0xC0C6CC);
        var dark = Color.FromHex(0x4A4A52);
        Legs(p, f, dark, dark);
        p.Both("LowerLeg_R", b =>
        {
            b.AddSphere(new Vector3(0, 0.0f, 0.025f), f.Shin + 0.025f, 2, 6, steel);
            // Scaling comes before the translation, so the 0.012 forward shift is not itself
            // shrunk by 0.8.
            Placed(b, Matrix4x4.CreateScale(1f, 1f, 0.8f) * Matrix4x4.CreateTranslation(0, 0, 0.012f), () => b.AddFrustum(new Vector3(0, -0.4f, 0), f.Shin + 0.012f, f.Shin + 0.026f, 0.34f, 6, steel));
        });
        Feet(p, steel, 0.07f, 0.03f);
    }

    private static void Leathers(SkinnedPart p, BodyFrame f)
    {
        var leather = Color.FromHex(0x6E4A32);
        Legs(p, f, leather, leather, thighGrow: 0.006f);
        p.Both("UpperLeg_R", b => Slab(b, -0.05f, 0.05f, -0.2f, -0.06f, f.Thigh - 0.01f, f.Thigh + 0.008f, Color.FromHex(0x4E3626)));
        p.Both("LowerLeg_R", b =>
        {
            b.AddBox(new Vector3(0, -0.01f, f.Shin + 0.008f), new Vector3(0.08f, 0.08f, 0.03f), Color.FromHex(0x4E3626));
            b.AddFrustum(new Vector3(0, -0.43f, 0), f.Shin + 0.01f, f.Shin + 0.03f, 0.2f, 7, Boot);
            // The cuff starts 0.02 below the boot's top at -0.23 and is slightly wider, so it
            // wraps the rim.
            b.AddFrustum(new Vector3(0, -0.25f, 0), f.Shin + 0.032f, f.Shin + 0.036f, 0.04f, 7, Color.FromHex(0xE6DED0));
        });
        Feet(p, Boot);
    }
}
