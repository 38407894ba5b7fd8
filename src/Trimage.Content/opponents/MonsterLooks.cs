/*
 * Turns a monster kind into one low-poly mesh per bone, keyed by the bone's short name. Build
 * takes the body lengths from MonsterRig, then fills a table of drawing actions, one per bone, in
 * the switch on the kind's name. Limbs adds plain arms and legs to that table, and some kinds then
 * wrap an arm action to add what the hand holds. Nothing is drawn until the loop at the end runs
 * each action on a builder of its own.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.opponents;

/// <summary>
/// The monsters' bodies: rigid low-poly parts, one per bone of <see cref="MonsterRig"/>, drawn
/// in each bone's own axes (limbs hang down along -Y, the front is +Z). Each kind has its own
/// silhouette: the imp's horns and wings, the shaman's ears and staff, the skeleton's ribs and
/// blade, the golem's boulder body and fists.
/// </summary>
public static class MonsterLooks
{
    /// <summary>The mesh of every bone of a kind (bones without a part are left out).</summary>
    public static Dictionary<string, Mesh> Build(MonsterKind kind)
    {
        // The same lengths place the bones in MonsterRig.Make, so parts meet their joints. Only
        // sizes built from r follow the kind's height: an imp of 1.35 gets a torso of 0.42 * 1.35
        // / 1.9, about 0.30, while plain numbers such as head and horn sizes stay as they are when
        // Height changes.
        var r = MonsterRig.Proportions(kind);
        var parts = new Dictionary<string, Action<MeshBuilder>>();
        var body = kind.Body;
        var trim = kind.Trim;
        var glow = kind.Glow;
        switch (kind.Name)
        {
            case "Imp":
                parts["Torso"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0, r.Torso * 0.45f, 0), new Vector3(r.Width * 0.26f, r.Torso * 0.5f, r.Width * 0.2f), 4, 8, body);
                    // Leathery wings spread from the shoulder blades.
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var root = new Vector3(side * 0.08f, r.Torso * 0.75f, -0.12f);
                        // Each wing is one triangle added twice, with its last two corners swapped
                        // and its normal turned round, so it has a face to the back and to the
                        // front. Move a corner in both calls or the two faces come apart.
                        b.AddTriangle(root, root + new Vector3(side * 0.55f, 0.35f, -0.2f), root + new Vector3(side * 0.45f, -0.3f, -0.15f), trim, new Vector3(0, 0, -1));
                        b.AddTriangle(root, root + new Vector3(side * 0.45f, -0.3f, -0.15f), root + new Vector3(side * 0.55f, 0.35f, -0.2f), trim, new Vector3(0, 0, 1));
                    }

                    Spike(b, new Vector3(0, 0.02f, -0.14f), 0.035f, 0.45f, trim, x: -120f);
                };
                parts["Head"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0, 0.17f, 0.02f), new Vector3(0.2f, 0.19f, 0.18f), 4, 8, body);
                    Spike(b, new Vector3(-0.1f, 0.3f, 0f), 0.045f, 0.24f, trim, z: 25f);
                    Spike(b, new Vector3(0.1f, 0.3f, 0f), 0.045f, 0.24f, trim, z: -25f);
                    // The eyes reach z = 0.2, while the curved head at that spot is only about
                    // 0.18 deep, so they stand out instead of sinking in.
                    Pair(b, 0.05f, 0.12f, 0.18f, 0.23f, 0.17f, 0.2f, glow);
                    Slab(b, -0.07f, 0.07f, 0.06f, 0.09f, 0.17f, 0.2f, trim);
                };
                Limbs(parts, r, body, body * 0.8f, 0.05f, 0.06f);
                break;
            case "Shaman":
                parts["Torso"] = b =>
                {
                    Oval(b, new Vector3(0, -0.05f, 0), r.Width * 0.3f, r.Width * 0.2f, r.Torso, 0.8f, 8, trim);
                    b.AddEllipsoid(new Vector3(0, r.Torso * 0.55f, 0.03f), new Vector3(r.Width * 0.22f, r.Torso * 0.42f, r.Width * 0.17f), 4, 8, body * 0.9f);
                    // A necklace of bone beads.
                    for (var i = 0; i < 5; i++)
                    {
                        b.AddSphere(new Vector3(-0.12f + i * 0.06f, r.Torso * 0.82f - MathF.Abs(i - 2) * 0.02f, 0.16f), 0.025f, 2, 5, Palette.Bone);
                    }
                };
                parts["Head"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0, 0.13f, 0.03f), new Vector3(0.15f, 0.15f, 0.15f), 4, 8, body);
                    Spike(b, new Vector3(-0.13f, 0.15f, 0f), 0.05f, 0.3f, body, z: 75f);
                    Spike(b, new Vector3(0.13f, 0.15f, 0f), 0.05f, 0.3f, body, z: -75f);
                    // A painted mask and its feathers.
                    Slab(b, -0.12f, 0.12f, 0.05f, 0.22f, 0.15f, 0.19f, Palette.Bone);
                    Pair(b, 0.03f, 0.08f, 0.13f, 0.17f, 0.19f, 0.2f, glow);
                    Spike(b, new Vector3(0f, 0.27f, -0.02f), 0.03f, 0.28f, Palette.FireDeep, x: -15f);
                };
                Limbs(parts, r, body, trim, 0.045f, 0.06f);
                // Limbs must have run by now, or this lookup throws. The plain arm is kept in a
                // local because the new action takes over the same key: looking it up again from
                // inside would make the action call itself without end.
                var arm = parts["ArmR"];
                parts["ArmR"] = b =>
                {
                    // Heights here count down from the shoulder, so -r.Arm is the hand. For a
                    // shaman of 1.55 the hanging hand is about 0.39 above the ground, and the
                    // staff's 0.35 below it just clears the floor.
                    arm(b);
                    // The staff, held upright in the right hand, with a glowing skull on top.
                    Slab(b, -0.02f, 0.02f, -r.Arm - 0.35f, -r.Arm + 0.75f, 0.06f, 0.1f, Palette.Wood);
                    // The centre is 0.84 above the hand and the radius 0.09, so the skull rests on
                    // the staff's top at 0.75.
                    b.AddSphere(new Vector3(0f, -r.Arm + 0.84f, 0.08f), 0.09f, 3, 6, Palette.Bone);
                    Pair(b, 0.02f, 0.05f, -r.Arm + 0.84f, -r.Arm + 0.87f, 0.16f, 0.17f, glow);
                };
                break;
            case "Skeleton":
                parts["Torso"] = b =>
                {
                    Slab(b, -0.025f, 0.025f, 0f, r.Torso * 0.95f, -0.06f, -0.02f, body);
                    for (var i = 0; i < 4; i++)
                    {
                        var y = r.Torso * (0.35f + i * 0.15f);
                        // Ribs widen by 0.03 of the width up to the third, and the fourth keeps
                        // that width: 0.16, 0.19, 0.22, 0.22.
                        var w = r.Width * (0.16f + (i < 3 ? i * 0.03f : 0.06f));
                        Band(b, new Vector3(0, 0, -0.02f), y, y + 0.04f, new Vector2(w, 0.11f), new Vector2(w, 0.11f), -70f, 250f, 8, body, 0.03f);
                    }

                    Slab(b, -r.Width * 0.24f, r.Width * 0.24f, r.Torso * 0.92f, r.Torso, -0.06f, 0.04f, body);
                    // The pelvis belongs to the torso's mesh, as no kind draws a part for the Hips
                    // bone, so it turns with the torso.
                    Slab(b, -0.14f, 0.14f, -0.05f, 0.04f, -0.06f, 0.06f, body * 0.9f);
                };
                parts["Head"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0, 0.14f, 0f), new Vector3(0.13f, 0.15f, 0.15f), 4, 8, body);
                    Pair(b, 0.025f, 0.08f, 0.12f, 0.18f, 0.13f, 0.16f, Color.FromHex(0x1C1A18));
                    // The glow starts at z = 0.16, where the dark socket ends, and is smaller than
                    // it, so a dark rim stays visible.
                    Pair(b, 0.04f, 0.065f, 0.14f, 0.16f, 0.16f, 0.165f, glow);
                    Slab(b, -0.08f, 0.08f, -0.02f, 0.05f, 0.02f, 0.14f, body * 0.92f);
                    // A dented helmet.
                    Placed(b, System.Numerics.Matrix4x4.CreateTranslation(0f, 0.14f, 0f), () => b.AddEllipsoid(Vector3.Zero, new Vector3(0.15f, 0.17f, 0.17f), 4, 8, trim, 10f, 90f));
                };
                Limbs(parts, r, body, body, 0.028f, 0.035f);
                var sword = parts["ArmR"];
                parts["ArmR"] = b =>
                {
                    sword(b);
                    // The blade points forwards from the fist, its guard across it.
                    Slab(b, -0.02f, 0.02f, -r.Arm - 0.06f, -r.Arm + 0.02f, -0.02f, 0.12f, trim);
                    Slab(b, -0.12f, 0.12f, -r.Arm - 0.03f, -r.Arm + 0.0f, 0.1f, 0.14f, trim);
                    // The blade starts at z = 0.14, the front of the guard, so moving one means
                    // moving the other.
                    Slab(b, -0.035f, 0.035f, -r.Arm - 0.035f, -r.Arm + 0.005f, 0.14f, 0.95f, Color.FromHex(0xC9D6E0));
                };
                var shield = parts["ArmL"];
                parts["ArmL"] = b =>
                {
                    shield(b);
                    // The quarter turn about z lays the disc's flat side against the arm, and the
                    // negative x puts it on the outer side of the left arm.
                    Placed(b, At(new Vector3(-0.06f, -r.Arm * 0.7f, 0.02f), z: 90f), () => b.AddCylinder(Vector3.Zero, 0.2f, 0.04f, 8, trim));
                };
                break;
            // The golem is drawn here, and so is any name without a case. MonsterRig.Proportions
            // falls back to the skeleton's lengths instead, so a new kind needs an entry in both
            // switches to get a body that matches its bones.
            default:
                parts["Torso"] = b =>
                {
                    // The half height of 0.58 torso lengths around a centre at 0.5 overshoots both
                    // ends by 0.08, which covers the hip and neck joints.
                    b.AddEllipsoid(new Vector3(0, r.Torso * 0.5f, 0), new Vector3(r.Width * 0.42f, r.Torso * 0.58f, r.Width * 0.3f), 3, 7, body);
                    TurnedBox(b, new Vector3(0.1f, r.Torso * 0.95f, -0.05f), new Vector3(0.32f, 0.2f, 0.28f), trim, 15f, 30f, 10f);
                    TurnedBox(b, new Vector3(-0.18f, r.Torso * 0.85f, -0.1f), new Vector3(0.26f, 0.2f, 0.24f), trim, -20f, 10f, -15f);
                    // Glowing cracks of moss down the chest.
                    TurnedBox(b, new Vector3(0.02f, r.Torso * 0.55f, r.Width * 0.29f), new Vector3(0.05f, r.Torso * 0.5f, 0.03f), glow, 0f, 0f, 12f);
                    TurnedBox(b, new Vector3(-0.08f, r.Torso * 0.45f, r.Width * 0.28f), new Vector3(0.14f, 0.04f, 0.03f), glow, 0f, 0f, -20f);
                };
                parts["Head"] = b =>
                {
                    TurnedBox(b, new Vector3(0, 0.1f, 0.05f), new Vector3(0.3f, 0.24f, 0.28f), body * 0.95f, 0f, 8f, 0f);
                    Pair(b, 0.04f, 0.1f, 0.1f, 0.14f, 0.19f, 0.2f, glow);
                };
                Limbs(parts, r, body, trim, 0.11f, 0.14f);
                foreach (var side in new[] { "ArmL", "ArmR" })
                {
                    // Declared inside the loop so that each action captures its own arm; the
                    // actions run only after the loop has ended.
                    var limb = parts[side];
                    parts[side] = b =>
                    {
                        limb(b);
                        TurnedBox(b, new Vector3(0f, -r.Arm - 0.08f, 0.02f), new Vector3(0.3f, 0.28f, 0.3f), trim, 10f, 20f, 5f);
                    };
                }

                break;
        }

        var meshes = new Dictionary<string, Mesh>();
        foreach (var (bone, make) in parts)
        {
            // A fresh builder per bone keeps each part in its own bone's axes. The keys are short
            // names such as "Head", not the paths such as "Hips/Torso/Head" that MonsterRig.Make
            // returns.
            var b = new MeshBuilder();
            make(b);
            meshes[bone] = b.Build(kind.Name + bone);
        }

        return meshes;
    }

    // Arms and legs as tapered tubes with hands and feet.
    private static void Limbs(Dictionary<string, Action<MeshBuilder>> parts, MonsterRig.Build r, Color body, Color lower, float thin, float thick)
    {
        // Sets all four limb keys, replacing what was there, so extras for an arm have to be added
        // after this call.
        parts["ArmL"] = b => Arm(b, r, body, thin, thick);
        parts["ArmR"] = b => Arm(b, r, body, thin, thick);
        parts["LegL"] = b => Leg(b, r, lower, thin, thick);
        parts["LegR"] = b => Leg(b, r, lower, thin, thick);
    }

    private static void Arm(MeshBuilder b, MonsterRig.Build r, Color c, float thin, float thick)
    {
        // The tube is built upwards from the hand at -r.Arm to the joint at zero, thin at the hand
        // and thick at the shoulder.
        b.AddFrustum(new Vector3(0, -r.Arm, 0), thin, thick, r.Arm, 6, c);
        b.AddSphere(new Vector3(0, -r.Arm, 0.01f), thick * 1.2f, 3, 6, c * 0.9f);
    }

    private static void Leg(MeshBuilder b, MonsterRig.Build r, Color c, float thin, float thick)
    {
        b.AddFrustum(new Vector3(0, -r.Leg, 0), thin * 1.1f, thick * 1.1f, r.Leg, 6, c);
        // The sole lies at -r.Leg, and the hips stand r.Leg above the root, so a straight leg ends
        // at ground level. The foot reaches 2.4 times thick forwards but only once thick
        // backwards.
        Slab(b, -thick * 1.2f, thick * 1.2f, -r.Leg, -r.Leg + thick, -thick, thick * 2.4f, c * 0.8f);
    }
}
