/*
 * Builds four of the outfit designs listed in OutfitStyles.All, adding their geometry to the
 * SkinnedPart passed in. Each builder lays down the shared garments first, such as Shirt, Skirt
 * and Sleeves, and then adds details sized to sit just outside them. Positions are offsets from
 * the named bone, with +x to the character's right and +z to the front, so a detail moves with its
 * bone. Changing a garment's length, flare or growth therefore means checking the details that
 * repeat those numbers.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.art;

public static partial class OutfitStyles
{
    private static void Monk(SkinnedPart p, BodyFrame f)
    {
        var wrap = Color.FromHex(0xF1E5C9);
        var lapel = Color.FromHex(0xC9B48A);
        Shirt(p, f, wrap);
        Skirt(p, f, wrap, 0.5f, 0.1f);
        Sleeves(p, f, wrap, 1.9f, lapel);
        // The sash stands 0.014 to 0.018 outside the spine radius, which keeps it clear of the
        // shirt, drawn here with no growth.
        p.On("Spine", b => Oval(b, new Vector3(0, -0.09f, 0), f.SpineBottom + 0.018f, f.SpineBottom + 0.014f, 0.1f, f.Depth, 8, Color.FromHex(0xE3B350)));
        p.On("Spine", b => Hang(b, new Vector3(0.1f, -0.05f, 0.07f), 0.3f, 0.03f, 0.045f, Color.FromHex(0xE3B350), x: -4f, z: 6f, sides: 4));

        // Crossed lapels and a string of prayer beads.
        p.On("Chest", b =>
        {
            var z = f.ChestTop * f.Depth * 0.9f;
            TurnedBox(b, new Vector3(0.035f, 0.1f, z), new Vector3(0.04f, 0.34f, 0.02f), lapel, z: -22f);
            // The second lapel lies 0.004 further forward, so where the two cross it covers the
            // first instead of sharing its plane.
            TurnedBox(b, new Vector3(-0.035f, 0.1f, z + 0.004f), new Vector3(0.04f, 0.34f, 0.02f), lapel, z: 22f);
            for (var k = 0; k < 11; k++)
            {
                // Dividing by 10 puts the 11 beads on both ends of the arc, from 9 to 171 degrees.
                // Bead 5 is at 90 degrees: x is 0, y is 0.24 - 0.2 = 0.04, the lowest point, and z
                // is the furthest forward.
                var a = MathF.PI * (0.05f + 0.9f * k / 10f);
                var at = new Vector3(MathF.Cos(a) * 0.12f, 0.24f - MathF.Sin(a) * 0.2f, MathF.Sin(a) * 0.05f + z * 0.8f);
                b.AddSphere(at, 0.018f, 2, 5, Color.FromHex(0x6B4A2E));
            }
        });
    }

    private static void Archmage(SkinnedPart p, BodyFrame f)
    {
        var robe = Color.FromHex(0xE6E1EE);
        var gold = Color.FromHex(0xE0BE5C);
        Shirt(p, f, robe, top: gold);
        Skirt(p, f, robe, 0.68f, 0.17f, sides: 10, hem: gold);
        Sleeves(p, f, robe, 2f, gold);
        Belt(p, f, gold, 0.035f);

        // A standing collar behind the head, shoulder flares and a gem at the throat.
        p.On("Chest", b => Band(b, new Vector3(0, 0, -0.02f), 0.22f, 0.5f, new Vector2(0.12f, 0.1f), new Vector2(0.2f, 0.16f), 195f, 345f, 7, Color.FromHex(0xD4CCE2), 0.016f));
        // The gold rim starts at 0.48 and ends at the collar's own top of 0.5, a little thicker
        // than the collar so that it wraps the edge.
        p.On("Chest", b => Band(b, new Vector3(0, 0, -0.02f), 0.48f, 0.5f, new Vector2(0.197f, 0.157f), new Vector2(0.2f, 0.16f), 195f, 345f, 7, gold, 0.02f));
        // The odd spelling is the rig's own name for the right shoulder bone; the left one is
        // "Shoulder_L".
        p.Both("Sgoulder_R", b =>
        {
            b.AddEllipsoid(new Vector3(0.09f, 0.0f, 0), new Vector3(0.1f, 0.06f, 0.09f), 2, 7, robe, 0f, 90f);
            Spike(b, new Vector3(0.1f, 0.03f, 0), 0.07f, 0.12f, Color.FromHex(0xEFEAF5), z: -55f, sides: 6);
        });
        p.On("Chest", b =>
        {
            var z = f.ChestTop * f.Depth;
            b.AddEllipsoid(new Vector3(0, 0.2f, z + 0.012f), new Vector3(0.03f, 0.036f, 0.018f), 2, 6, Color.FromHex(0x7FD0FF));
            // The setting ends at z + 0.006, behind the gem's centre at z + 0.012, so the gem
            // bulges out of it.
            Slab(b, -0.045f, 0.045f, 0.17f, 0.23f, z - 0.01f, z + 0.006f, gold);
            Slab(b, -0.014f, 0.014f, -0.05f, 0.17f, z - 0.004f, z + 0.01f, gold);
        });
        p.On("Hips", b => Slab(b, -0.03f, 0.03f, -0.62f, 0.0f, f.Hip * 0.8f + 0.005f, f.Hip * 0.8f + 0.03f, gold));
    }

    private static void Necromancer(SkinnedPart p, BodyFrame f)
    {
        var robe = Color.FromHex(0xD2CDC2);
        var sash = Color.FromHex(0x3A3640);
        var bone = Color.FromHex(0xEAE4D2);
        Shirt(p, f, robe, top: sash);
        Skirt(p, f, robe, 0.5f, 0.1f, sides: 8);

        // A ragged hem: strips of different lengths hanging below the skirt.
        p.On("Hips", b =>
        {
            for (var k = 0; k < 12; k++)
            {
                var a = MathF.Tau * k / 12f;
                // Lengths run from 0.1 towards 0.24, taken from a hash of the strip number instead
                // of a shared random source.
                var len = 0.1f + ArtNoise.Hash(k + 40) * 0.14f;
                // The skirt ends at 0.04 - 0.5 = -0.46, so strips starting at -0.44 overlap it by
                // 0.02 and leave no gap. Their radius is just inside the hem's f.Hip + 0.1.
                var at = new Vector3(MathF.Cos(a) * (f.Hip + 0.09f), -0.44f, MathF.Sin(a) * (f.Hip + 0.09f) * 0.8f);
                // The box is placed by its centre, so dropping it half its length keeps the top
                // edge fixed: a length of 0.2 spans -0.44 to -0.64. The yaw turns the thin side
                // outwards, being 0 at the front, where a is 90 degrees.
                TurnedBox(b, at - new Vector3(0, len / 2f, 0), new Vector3(0.08f, len, 0.012f), robe * 0.92f, y: 90f - a * 180f / MathF.PI);
            }
        });
        Sleeves(p, f, robe, 1.6f);
        // Turned over to point down from the cuff; the factor 1.6 repeats the sleeve's flare so
        // that the edges meet.
        p.Both("LowerArm_R", b => Spike(b, new Vector3(0, -0.27f, 0), f.Lower * 1.6f, 0.08f, robe * 0.9f, x: 180f, sides: 6));
        Belt(p, f, sash, 0.06f);
        p.On("Spine", b =>
        {
            var z = f.SpineBottom * f.Depth + 0.012f;
            b.AddEllipsoid(new Vector3(0, -0.045f, z + 0.01f), new Vector3(0.035f, 0.038f, 0.02f), 2, 6, bone);
            // The bone ornament's front is at z + 0.03, so these dark marks cut through its
            // surface and show 0.002 in front.
            Pair(b, 0.008f, 0.02f, -0.04f, -0.028f, z + 0.026f, z + 0.032f, sash);
        });
        p.Both("Sgoulder_R", b =>
        {
            b.AddEllipsoid(new Vector3(0.1f, 0.0f, 0), new Vector3(0.1f, 0.07f, 0.095f), 2, 7, sash, 0f, 90f);
            Spike(b, new Vector3(0.12f, 0.04f, 0.03f), 0.028f, 0.13f, bone, z: -15f);
            Spike(b, new Vector3(0.08f, 0.05f, -0.03f), 0.024f, 0.1f, bone, z: 5f);
        });
    }

    private static void Samurai(SkinnedPart p, BodyFrame f)
    {
        var lacquer = Color.FromHex(0xE8DCCB);
        var lacing = Color.FromHex(0xA8443A);
        var under = Color.FromHex(0xD6CEC0);
        Shirt(p, f, lacquer, 0.01f);
        p.On("Chest", b =>
        {
            for (var k = 0; k < 3; k++)
            {
                // Each ring sits 0.075 higher and 0.012 wider than the last, following the chest
                // as it broadens upwards.
                Oval(b, new Vector3(0, 0.0f + k * 0.075f, 0), f.ChestBottom + 0.016f + k * 0.012f, f.ChestBottom + 0.018f + k * 0.012f, 0.012f, f.Depth, 8, lacing);
            }
        });
        Sleeves(p, f, under, 1.2f, lacquer);
        p.On("Spine", b => Oval(b, new Vector3(0, -0.09f, 0), f.SpineBottom + 0.02f, f.SpineBottom + 0.016f, 0.09f, f.Depth, 8, Color.FromHex(0x3C3A44)));

        // Sode: three plates stacked on each shoulder; kusazuri: panels round the hips.
        p.Both("Sgoulder_R", b =>
        {
            for (var k = 0; k < 3; k++)
            {
                // Plates are 0.055 tall but step down by 0.05, so neighbours overlap slightly; the
                // middle one takes the lacing colour.
                TurnedBox(b, new Vector3(0.14f + k * 0.008f, -0.02f - k * 0.05f, 0), new Vector3(0.022f, 0.055f, 0.19f), k == 1 ? lacing : lacquer, z: 18f);
            }
        });
        p.On("Hips", b =>
        {
            for (var k = 0; k < 6; k++)
            {
                // The half step puts panels at 30, 90, 150 degrees and so on, which centres one at
                // the front and one at the back.
                var a = MathF.Tau * (k + 0.5f) / 6f;
                var at = new Vector3(MathF.Cos(a) * (f.Hip + 0.03f), -0.14f, MathF.Sin(a) * (f.Hip + 0.03f) * 0.8f);
                TurnedBox(b, at, new Vector3(0.13f, 0.24f, 0.018f), lacquer, x: -10f, y: 90f - a * 180f / MathF.PI);
                TurnedBox(b, at + new Vector3(0, -0.06f, 0), new Vector3(0.132f, 0.015f, 0.02f), lacing, x: -10f, y: 90f - a * 180f / MathF.PI);
            }
        });
        p.On("Chest", b => Band(b, Vector3.Zero, 0.23f, 0.3f, new Vector2(0.13f, 0.1f), new Vector2(0.12f, 0.095f), -20f, 200f, 8, lacquer, 0.02f));
    }
}
