/*
 * Turns a BossKind into the meshes of its body, bone by bone. Build chooses one of two recipe
 * methods, which model nothing themselves: they fill a dictionary with one delegate per bone.
 * Build then runs each delegate with two fresh mesh builders, one for lit surfaces and one for
 * glowing ones. Lengths along a limb or the torso mostly follow the proportions in kind.Body,
 * while thicknesses and ornaments are mostly fixed numbers, so a change of build moves the
 * ornaments without resizing them. Cannon stands apart from the bones and is built on its own.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.opponents;

/// <summary>
/// The bosses' bodies on the monsters' rig, one rigid part per bone in the bone's own axes
/// (limbs hang down along -Y, the front is +Z), each split into what is lit and what glows.
/// The warlord is a hunched, horned brute with spiked pauldrons, lava cracks and one huge
/// gauntlet; the colossus a tall, faceted crystal golem with a glowing core, a crown of shards
/// and crystal-club fists.
/// </summary>
public static class BossLooks
{
    /// <summary>The lit and the glowing mesh of every bone of a boss (the glow may be null).</summary>
    public static Dictionary<string, (Mesh Body, Mesh? Glow)> Build(BossKind kind)
    {
        // The keys are bone names and must match the rig's: Torso, Head, ArmL, ArmR, LegL and
        // LegR.
        var parts = new Dictionary<string, Action<MeshBuilder, MeshBuilder>>();
        // The choice goes by name alone, so a kind with any name but the colossus's gets the
        // warlord's body in its own colours and proportions.
        if (kind.Name == Bosses.Colossus.Name)
        {
            Colossus(parts, kind);
        }
        else
        {
            Warlord(parts, kind);
        }

        var meshes = new Dictionary<string, (Mesh, Mesh?)>();
        foreach (var (bone, make) in parts)
        {
            var body = new MeshBuilder();
            var glow = new MeshBuilder();
            make(body, glow);
            // The glow is built first so that its vertices can be counted: a recipe that adds
            // nothing to it yields null, and the caller has no empty mesh to draw.
            var g = glow.Build(kind.Name + bone + "Glow");
            meshes[bone] = (body.Build(kind.Name + bone), g.Vertices.Length > 0 ? g : null);
        }

        return meshes;
    }

    /// <summary>The cannon a colossus carries on each shoulder, its barrel along +Z.</summary>
    public static (Mesh Body, Mesh Glow) Cannon(BossKind kind)
    {
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.AddEllipsoid(Vector3.Zero, new Vector3(0.28f, 0.24f, 0.3f), 3, 7, kind.Armour);
        // A frustum stands upright on its base, so the quarter turn about X lays it along +Z. The
        // barrel then runs from 0.1 to 0.1 + 0.55 = 0.65, which is why the glowing disc at 0.62
        // sits in its mouth.
        Placed(b, At(new Vector3(0f, 0f, 0.1f), x: 90f), () => b.AddFrustum(Vector3.Zero, 0.14f, 0.11f, 0.55f, 7, kind.Skin));
        Placed(g, At(new Vector3(0f, 0f, 0.62f), x: 90f), () => g.AddCylinder(Vector3.Zero, 0.09f, 0.05f, 7, kind.Glow));
        Spike(g, new Vector3(0f, 0.2f, -0.05f), 0.06f, 0.3f, kind.Glow, x: -20f);
        return (b.Build(kind.Name + "Cannon"), g.Build(kind.Name + "CannonGlow"));
    }

    private static void Warlord(Dictionary<string, Action<MeshBuilder, MeshBuilder>> parts, BossKind kind)
    {
        // These locals are captured by the delegates below, which run only later, when Build calls
        // them.
        var r = kind.Body;
        var skin = kind.Skin;
        var armour = kind.Armour;
        var glow = kind.Glow;
        var hot = Palette.FireLight;
        parts["Torso"] = (b, g) =>
        {
            // A barrel chest over a heavy belly, leaning forwards.
            b.AddEllipsoid(new Vector3(0, r.Torso * 0.62f, 0.06f), new Vector3(r.Width * 0.36f, r.Torso * 0.42f, r.Width * 0.27f), 4, 9, skin);
            b.AddEllipsoid(new Vector3(0, r.Torso * 0.26f, 0.1f), new Vector3(r.Width * 0.27f, r.Torso * 0.3f, r.Width * 0.23f), 4, 8, skin * 0.85f);
            Oval(b, new Vector3(0, -0.02f, 0.05f), r.Width * 0.3f, r.Width * 0.29f, 0.24f, 0.8f, 10, armour);
            b.AddSphere(new Vector3(0, 0.11f, r.Width * 0.25f), 0.13f, 3, 6, Palette.Bone);
            Pair(g, 0.03f, 0.07f, 0.12f, 0.16f, r.Width * 0.25f + 0.1f, r.Width * 0.25f + 0.13f, hot);

            // Cracks of lava down the chest and belly.
            TurnedBox(g, new Vector3(0.08f, r.Torso * 0.6f, r.Width * 0.31f), new Vector3(0.06f, r.Torso * 0.42f, 0.05f), glow, 0f, 0f, 14f);
            // The strips must lie at the skin or they vanish inside it. For a width of 2.1 the
            // chest's front is at 0.06 + 0.27 * 2.1 = 0.627, and the upright crack is centred at
            // 0.31 * 2.1 = 0.651. Change the ellipsoids' depth and these factors together.
            TurnedBox(g, new Vector3(-0.16f, r.Torso * 0.5f, r.Width * 0.3f), new Vector3(0.3f, 0.05f, 0.05f), glow, 0f, 0f, -24f);
            // This one lies on the belly, whose front is further back: 0.1 + 0.23 * 2.1 = 0.583
            // against a strip centred at 0.588.
            TurnedBox(g, new Vector3(0.2f, r.Torso * 0.3f, r.Width * 0.28f), new Vector3(0.22f, 0.05f, 0.05f), hot, 0f, 0f, 30f);

            // Spiked pauldrons and a ridge of spikes down the back.
            foreach (var side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * r.Width * 0.31f, r.Torso * 0.92f, 0f);
                b.AddEllipsoid(at, new Vector3(0.42f, 0.3f, 0.42f), 3, 8, armour, 0f, 90f);
                Band(b, at - new Vector3(0, 0.08f, 0), 0f, 0.1f, new Vector2(0.44f, 0.44f), new Vector2(0.43f, 0.43f), 0f, 360f, 10, armour * 1.4f, 0.02f);
                for (var k = 0; k < 3; k++)
                {
                    // From k = 0 to 2 the spikes move outwards, shrink from 0.5 to 0.34 and lean
                    // from 25 to 61 degrees. A positive turn about Z tips +Y towards -X, so the
                    // angle takes -side to lean away from the neck on both shoulders.
                    Spike(b, at + new Vector3(side * (0.08f + 0.14f * k), 0.2f - 0.05f * k, -0.1f + 0.1f * k), 0.08f, 0.5f - 0.08f * k, armour * 1.6f, x: -15f, z: -side * (25f + 18f * k));
                }
            }

            for (var k = 0; k < 4; k++)
            {
                // Turning by -115 degrees about X swings the spike past horizontal, so it points
                // backwards and slightly down.
                Spike(b, new Vector3(0f, r.Torso * (0.45f + 0.15f * k), -r.Width * 0.24f), 0.09f, 0.45f, armour * 1.5f, x: -115f);
                Spike(g, new Vector3(0f, r.Torso * (0.45f + 0.15f * k) - 0.02f, -r.Width * 0.26f), 0.04f, 0.2f, glow, x: -115f);
            }
        };
        parts["Head"] = (b, g) =>
        {
            // Sunk between the shoulders and thrust forwards, with a jutting, tusked jaw.
            b.AddEllipsoid(new Vector3(0, 0.12f, 0.22f), new Vector3(0.3f, 0.28f, 0.3f), 4, 8, skin);
            TurnedBox(b, new Vector3(0, -0.02f, 0.38f), new Vector3(0.46f, 0.18f, 0.3f), skin * 0.8f, 10f, 0f, 0f);
            Spike(b, new Vector3(-0.15f, 0.05f, 0.5f), 0.045f, 0.2f, Palette.Bone, x: -10f);
            Spike(b, new Vector3(0.15f, 0.05f, 0.5f), 0.045f, 0.2f, Palette.Bone, x: -10f);
            Slab(b, -0.28f, 0.28f, 0.2f, 0.3f, 0.3f, 0.48f, armour);
            // The eyes start at 0.48, level with the front of the brow above them and about where
            // the skull's curve lies at that spot, so neither hides them.
            Pair(g, 0.07f, 0.17f, 0.13f, 0.19f, 0.48f, 0.51f, hot);
            foreach (var side in new[] { -1f, 1f })
            {
                // Each horn sweeps out, then curls up at its tip.
                var root = new Vector3(side * 0.22f, 0.3f, 0.14f);
                Placed(b, At(root, x: -10f, z: -side * 70f), () => b.AddFrustum(Vector3.Zero, 0.11f, 0.08f, 0.4f, 6, Palette.Bone * 0.8f));
                // The tip starts where the first piece ends: 0.4 long at 70 degrees reaches 0.4 *
                // sin 70 = 0.376 out and 0.4 * cos 70 = 0.137 up. If that length or angle changes,
                // this offset must follow or the horn breaks in two.
                Spike(b, root + new Vector3(side * 0.37f, 0.16f, 0f), 0.08f, 0.55f, Palette.Bone, x: -25f, z: -side * 15f);
            }
        };
        parts["ArmR"] = (b, g) =>
        {
            // The gauntlet: a spiked block of iron with glowing knuckles, the weapon of the punch.
            b.AddFrustum(new Vector3(0, -r.Arm * 0.8f, 0), 0.24f, 0.3f, r.Arm * 0.8f, 7, skin);
            // The block spans the arm's lower end. With an arm of 1.35 it runs from -1.55 up to
            // -0.84, while the skin stops at -1.08, so the open end of the arm stays inside the
            // iron.
            Slab(b, -0.34f, 0.34f, -r.Arm - 0.2f, -r.Arm * 0.62f, -0.3f, 0.34f, armour);
            for (var k = 0; k < 3; k++)
            {
                Spike(b, new Vector3(-0.2f + 0.2f * k, -r.Arm - 0.02f, 0.3f), 0.07f, 0.32f, armour * 1.7f, x: 90f);
                // Each knuckle is centred on its spike's x (-0.2, 0 and 0.2) and stands 0.03 in
                // front of the iron, whose face is at 0.34.
                Slab(g, -0.26f + 0.2f * k, -0.14f + 0.2f * k, -r.Arm - 0.1f, -r.Arm + 0.04f, 0.33f, 0.37f, glow);
            }

            Spike(b, new Vector3(0.34f, -r.Arm * 0.8f, 0f), 0.07f, 0.3f, armour * 1.7f, z: -90f);
            TurnedBox(g, new Vector3(0.05f, -r.Arm * 0.4f, 0.24f), new Vector3(0.05f, r.Arm * 0.35f, 0.04f), glow, 0f, 0f, 10f);
        };
        parts["ArmL"] = (b, g) =>
        {
            b.AddFrustum(new Vector3(0, -r.Arm, 0), 0.2f, 0.28f, r.Arm, 7, skin);
            // The bracer's radii stay a little above the arm's at the same height (0.24 against
            // about 0.22 at its lower edge), which keeps the skin from poking through.
            Band(b, new Vector3(0, -r.Arm * 0.72f, 0), 0f, 0.3f, new Vector2(0.24f, 0.24f), new Vector2(0.26f, 0.26f), 0f, 360f, 9, armour, 0.04f);
            b.AddSphere(new Vector3(0, -r.Arm - 0.05f, 0.04f), 0.27f, 3, 7, skin * 0.9f);
            TurnedBox(g, new Vector3(-0.1f, -r.Arm * 0.35f, 0.2f), new Vector3(0.05f, r.Arm * 0.3f, 0.04f), glow, 0f, 0f, -12f);
        };
        foreach (var leg in new[] { "LegL", "LegR" })
        {
            // One recipe serves both legs because each piece is centred across the bone, so
            // nothing needs mirroring.
            parts[leg] = (b, g) =>
            {
                b.AddFrustum(new Vector3(0, -r.Leg, 0), 0.24f, 0.32f, r.Leg, 7, skin * 0.9f);
                TurnedBox(b, new Vector3(0, -r.Leg * 0.5f, 0.22f), new Vector3(0.34f, 0.3f, 0.14f), armour, -8f, 0f, 0f);
                Slab(b, -0.3f, 0.3f, -r.Leg - 0.02f, -r.Leg + 0.2f, -0.26f, 0.42f, armour);
                Slab(g, -0.2f, 0.2f, -r.Leg + 0.05f, -r.Leg + 0.1f, 0.42f, 0.44f, glow);
            };
        }
    }

    private static void Colossus(Dictionary<string, Action<MeshBuilder, MeshBuilder>> parts, BossKind kind)
    {
        var r = kind.Body;
        var skin = kind.Skin;
        var armour = kind.Armour;
        var glow = kind.Glow;
        // Made once and captured by the torso and arm recipes, which add it four times: twice on
        // the back and once on each fist.
        var crystal = Props.Crystal(7);
        parts["Torso"] = (b, g) =>
        {
            // A faceted trunk, broad at the shoulders, narrow at the waist, a burning core in its chest.
            TurnedBox(b, new Vector3(0, r.Torso * 0.25f, 0.02f), new Vector3(r.Width * 0.4f, r.Torso * 0.45f, r.Width * 0.3f), armour, 0f, 45f, 0f);
            TurnedBox(b, new Vector3(0, r.Torso * 0.68f, 0f), new Vector3(r.Width * 0.62f, r.Torso * 0.55f, r.Width * 0.34f), skin, 8f, 0f, 0f);
            // Turned by 45 degrees, this block pushes a vertical edge out of the flat chest. For a
            // width of 2.3 the edge reaches about 0.72, against 0.39 for the slab behind it.
            TurnedBox(b, new Vector3(0, r.Torso * 0.7f, 0.05f), new Vector3(r.Width * 0.42f, r.Torso * 0.42f, r.Width * 0.4f), skin * 0.85f, 0f, 45f, 0f);
            g.AddSphere(new Vector3(0, r.Torso * 0.68f, r.Width * 0.26f), 0.22f, 3, 8, Color.White);
            // It has to reach beyond that edge to be seen: 0.24 * 2.3 + 0.3 = 0.85.
            g.AddSphere(new Vector3(0, r.Torso * 0.68f, r.Width * 0.24f), 0.3f, 3, 8, glow);
            foreach (var side in new[] { -1f, 1f })
            {
                // Shards grow out of each shoulder and the back.
                for (var k = 0; k < 3; k++)
                {
                    // The three shards fan out: each is 0.1 shorter than the last and leans 20
                    // degrees further from the neck. Four sides keep them sharp-edged.
                    Spike(g, new Vector3(side * (r.Width * 0.22f + 0.12f * k), r.Torso * 0.98f, -0.15f + 0.12f * k), 0.1f, 0.55f - 0.1f * k, glow, x: -20f, z: -side * (15f + 20f * k), sides: 4);
                }

                // The crystal leans 60 degrees backwards and 20 outwards, away from the spine on
                // either side.
                Placed(g, At(new Vector3(side * 0.3f, r.Torso * 0.6f, -r.Width * 0.22f), x: -60f, z: -side * 20f), () => g.AddMesh(crystal, glow));
            }
        };
        parts["Head"] = (b, g) =>
        {
            TurnedBox(b, new Vector3(0, 0.16f, 0.12f), new Vector3(0.42f, 0.36f, 0.4f), skin, 0f, 45f, 0f);
            Slab(b, -0.26f, 0.26f, 0.24f, 0.34f, 0.12f, 0.42f, armour);
            Slab(g, -0.18f, 0.18f, 0.14f, 0.2f, 0.4f, 0.43f, glow);
            for (var k = 0; k < 5; k++)
            {
                // An angle in degrees from -50 to 50, with k = 2 at the centre, where the tallest
                // shard stands. At 50 the shard sits 0.153 to the side and 0.1 further back, and
                // leans 30 degrees outwards, so the crown follows the curve of the head.
                var a = -50f + 25f * k;
                Spike(g, new Vector3(MathF.Sin(a * MathF.PI / 180f) * 0.2f, 0.32f, 0.1f - MathF.Abs(a) * 0.002f), 0.06f, k == 2 ? 0.55f : 0.35f, glow, z: -a * 0.6f, sides: 4);
            }
        };
        foreach (var arm in new[] { "ArmL", "ArmR" })
        {
            parts[arm] = (b, g) =>
            {
                b.AddFrustum(new Vector3(0, -r.Arm * 0.85f, 0), 0.2f, 0.3f, r.Arm * 0.85f, 6, skin);
                TurnedBox(b, new Vector3(0, -r.Arm * 0.3f, 0f), new Vector3(0.46f, 0.4f, 0.46f), armour, 0f, 45f, 0f);

                // A club of crystal for a fist.
                TurnedBox(b, new Vector3(0, -r.Arm - 0.05f, 0.03f), new Vector3(0.46f, 0.46f, 0.46f), armour, 20f, 45f, 0f);
                // The half turn about X points the crystal down, carrying on the line of the arm
                // beyond the fist.
                Placed(g, At(new Vector3(0f, -r.Arm - 0.1f, 0.05f), x: 180f) * Matrix4x4.CreateScale(1f), () => g.AddMesh(crystal, glow));
            };
        }

        foreach (var leg in new[] { "LegL", "LegR" })
        {
            parts[leg] = (b, g) =>
            {
                b.AddFrustum(new Vector3(0, -r.Leg, 0), 0.3f, 0.32f, r.Leg, 6, skin * 0.9f);
                TurnedBox(b, new Vector3(0, -r.Leg * 0.45f, 0.05f), new Vector3(0.42f, 0.36f, 0.42f), armour, 0f, 45f, 0f);
                // The foot is measured from the end of the leg, 0.02 below it, as the warlord's
                // is, so the soles follow when the leg length changes.
                Slab(b, -0.36f, 0.36f, -r.Leg - 0.02f, -r.Leg + 0.22f, -0.3f, 0.45f, armour);
                Spike(g, new Vector3(0.2f, -r.Leg * 0.45f, 0.2f), 0.05f, 0.3f, glow, x: 30f, z: -30f, sides: 4);
            };
        }
    }
}
