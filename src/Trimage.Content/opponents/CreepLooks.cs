using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.opponents;

/// <summary>
/// The creeps' bodies: rigid low-poly parts on a small rig of their own ("Body", with "Head",
/// "Tail" and the legs "LegL0", "LegR0" ... on it), in the art kit's units with the front at +Z
/// and legs hanging down along -Y. Each kind reads at a glance: the beetle's domed shell and
/// six legs, the slime's wobbling drop with big eyes, the wolf's long legs, ears and tail, the
/// boar's bristled hump and tusks.
/// </summary>
public static class CreepLooks
{
    public const string Body = "Body";
    public const string Head = "Body/Head";
    public const string Tail = "Body/Tail";

    /// <summary>The path of leg <paramref name="i"/> on side <paramref name="side"/> ('L' or 'R').</summary>
    public static string Leg(char side, int i) => "Body/Leg" + side + i;

    /// <summary>Pairs of legs of a kind (the slime has none).</summary>
    public static int LegPairs(CreepKind kind) => kind.Name switch
    {
        "Beetle" => 3,
        "Slime" => 0,
        _ => 2,
    };

    /// <summary>Length of a kind's legs, hip to foot.</summary>
    public static float LegLength(CreepKind kind) => kind.Hip;

    /// <summary>Every bone of a kind with its place on its parent, parents first.</summary>
    public static List<(string Path, Vector3 Offset)> Bones(CreepKind kind)
    {
        var l = kind.Length;
        var bones = new List<(string, Vector3)>
        {
            (Body, new Vector3(0f, kind.Hip, 0f)),
            (Head, kind.Name == "Slime" ? new Vector3(0f, kind.Height * 0.55f, 0.3f) : new Vector3(0f, kind.Height * 0.18f, l * 0.42f)),
            (Tail, new Vector3(0f, kind.Height * 0.12f, -l * 0.45f)),
        };
        var pairs = LegPairs(kind);
        for (var i = 0; i < pairs; i++)
        {
            var z = pairs == 1 ? 0f : l * (0.3f - 0.6f * i / (pairs - 1));
            var x = kind.Name == "Beetle" ? 0.3f : kind.Name == "Boar" ? 0.3f : 0.14f;
            bones.Add((Leg('L', i), new Vector3(-x, 0f, z)));
            bones.Add((Leg('R', i), new Vector3(x, 0f, z)));
        }

        return bones;
    }

    /// <summary>The mesh of every bone of a kind that has a part, by the bone's name.</summary>
    public static Dictionary<string, Mesh> Build(CreepKind kind)
    {
        var parts = new Dictionary<string, Action<MeshBuilder>>();
        var body = kind.Body;
        var trim = kind.Trim;
        var glow = kind.Glow;
        var l = kind.Length;
        var h = kind.Height;
        switch (kind.Name)
        {
            case "Beetle":
                parts["Body"] = b =>
                {
                    // A domed shell split down the middle, over a dark belly.
                    b.AddEllipsoid(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.16f, l * 0.45f), 3, 10, trim);
                    b.AddEllipsoid(new Vector3(-0.2f, 0.1f, -0.05f), new Vector3(0.23f, 0.3f, l * 0.42f), 4, 9, body, 0f, 90f);
                    b.AddEllipsoid(new Vector3(0.2f, 0.1f, -0.05f), new Vector3(0.23f, 0.3f, l * 0.42f), 4, 9, body * 1.12f, 0f, 90f);
                    Slab(b, -0.015f, 0.015f, 0.1f, 0.41f, -l * 0.4f, l * 0.35f, trim);
                    // Spots on the shell, glowing faintly.
                    foreach (var (x, z) in new[] { (-0.22f, 0.15f), (0.22f, 0.15f), (-0.18f, -0.25f), (0.18f, -0.25f) })
                    {
                        b.AddSphere(new Vector3(x, 0.33f, z), 0.06f, 2, 6, glow * 0.9f);
                    }
                };
                parts["Head"] = b =>
                {
                    b.AddEllipsoid(Vector3.Zero, new Vector3(0.2f, 0.14f, 0.16f), 3, 8, trim);
                    Pair(b, 0.09f, 0.15f, 0.02f, 0.08f, 0.1f, 0.15f, glow);
                    // Mandibles curving in at the front.
                    Spike(b, new Vector3(-0.08f, -0.04f, 0.12f), 0.03f, 0.2f, trim * 0.8f, x: 80f, z: -25f);
                    Spike(b, new Vector3(0.08f, -0.04f, 0.12f), 0.03f, 0.2f, trim * 0.8f, x: 80f, z: 25f);
                    Spike(b, new Vector3(-0.06f, 0.1f, 0.08f), 0.012f, 0.3f, trim, x: 40f, z: 20f);
                    Spike(b, new Vector3(0.06f, 0.1f, 0.08f), 0.012f, 0.3f, trim, x: 40f, z: -20f);
                };
                LegParts(parts, kind, trim, 0.035f, 0.02f, splay: 35f);
                break;
            case "Slime":
                parts["Body"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0f, h * 0.45f, 0f), new Vector3(0.55f, h * 0.45f, 0.55f), 6, 12, body);
                    b.AddEllipsoid(new Vector3(0f, h * 0.12f, 0f), new Vector3(0.62f, 0.14f, 0.62f), 3, 12, trim);
                    b.AddEllipsoid(new Vector3(0f, h * 0.4f, 0f), new Vector3(0.3f, 0.26f, 0.3f), 4, 8, trim * 1.1f);
                    // Bubbles rising inside the jelly, and a sheen on top.
                    b.AddSphere(new Vector3(-0.2f, h * 0.62f, -0.2f), 0.07f, 2, 6, glow);
                    b.AddSphere(new Vector3(0.25f, h * 0.35f, -0.25f), 0.05f, 2, 6, glow);
                    b.AddEllipsoid(new Vector3(-0.12f, h * 0.86f, 0.05f), new Vector3(0.16f, 0.05f, 0.12f), 2, 6, glow * 1.1f);
                };
                parts["Head"] = b =>
                {
                    // Two big eyes on stalks and a wide mouth.
                    foreach (var x in new[] { -0.18f, 0.18f })
                    {
                        b.AddSphere(new Vector3(x, 0.05f, 0.16f), 0.13f, 3, 8, Color.White);
                        b.AddSphere(new Vector3(x, 0.05f, 0.27f), 0.06f, 2, 6, Color.FromHex(0x1A1A1A));
                    }

                    Slab(b, -0.2f, 0.2f, -0.2f, -0.15f, 0.2f, 0.26f, trim * 0.5f);
                };
                break;
            case "Wolf":
                parts["Body"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0f, 0.06f, 0.05f), new Vector3(0.24f, 0.26f, l * 0.34f), 4, 9, body);
                    b.AddEllipsoid(new Vector3(0f, -0.06f, 0.05f), new Vector3(0.18f, 0.16f, l * 0.3f), 3, 8, trim);
                    // A shaggy ruff at the neck.
                    b.AddEllipsoid(new Vector3(0f, 0.12f, l * 0.28f), new Vector3(0.28f, 0.3f, 0.2f), 3, 8, body * 0.85f);
                };
                parts["Head"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0f, 0.08f, 0.05f), new Vector3(0.17f, 0.17f, 0.2f), 3, 8, body);
                    TurnedBox(b, new Vector3(0f, 0.02f, 0.27f), new Vector3(0.14f, 0.12f, 0.28f), body * 0.95f, x: 8f);
                    b.AddSphere(new Vector3(0f, 0.04f, 0.42f), 0.04f, 2, 5, Color.FromHex(0x151515));
                    Spike(b, new Vector3(-0.1f, 0.2f, 0f), 0.06f, 0.2f, body * 0.8f, z: 15f, sides: 4);
                    Spike(b, new Vector3(0.1f, 0.2f, 0f), 0.06f, 0.2f, body * 0.8f, z: -15f, sides: 4);
                    Pair(b, 0.06f, 0.12f, 0.1f, 0.14f, 0.2f, 0.23f, glow);
                    // Bared white fangs.
                    Spike(b, new Vector3(-0.04f, -0.04f, 0.36f), 0.015f, 0.07f, Palette.Bone, x: 180f);
                    Spike(b, new Vector3(0.04f, -0.04f, 0.36f), 0.015f, 0.07f, Palette.Bone, x: 180f);
                };
                parts["Tail"] = b => Spike(b, Vector3.Zero, 0.08f, 0.6f, body * 0.9f, x: -120f, sides: 6);
                LegParts(parts, kind, body * 0.9f, 0.055f, 0.035f, splay: 0f);
                break;
            default:
                parts["Body"] = b =>
                {
                    b.AddEllipsoid(new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.46f, l * 0.4f), 4, 10, body);
                    // The hump over the shoulders, with its ridge of bristles.
                    b.AddEllipsoid(new Vector3(0f, 0.32f, l * 0.15f), new Vector3(0.4f, 0.34f, 0.5f), 3, 9, body * 0.9f);
                    for (var i = 0; i < 7; i++)
                    {
                        var z = l * (0.32f - i * 0.1f);
                        Spike(b, new Vector3(0f, 0.6f - i * 0.035f, z), 0.06f, 0.24f, trim, x: -25f, sides: 4);
                    }

                    // Iron-studded war harness across the back.
                    Slab(b, -0.52f, 0.52f, 0.05f, 0.14f, -0.12f, 0.02f, Palette.RockDark);
                    foreach (var x in new[] { -0.5f, 0f, 0.5f })
                    {
                        b.AddSphere(new Vector3(x, 0.1f, -0.05f), 0.05f, 2, 5, Palette.Stone);
                    }
                };
                parts["Head"] = b =>
                {
                    TurnedBox(b, new Vector3(0f, -0.02f, 0.12f), new Vector3(0.42f, 0.4f, 0.42f), body * 0.95f, x: 12f);
                    b.AddCylinder(new Vector3(0f, -0.12f, 0.34f), 0.13f, 0.1f, 8, Color.FromHex(0xC98A7A));
                    Pair(b, 0.1f, 0.16f, 0.08f, 0.12f, 0.32f, 0.34f, Color.FromHex(0xFF6A2A));
                    // Tusks curving up past the snout.
                    Spike(b, new Vector3(-0.16f, -0.16f, 0.32f), 0.045f, 0.32f, glow, x: 40f, z: 20f);
                    Spike(b, new Vector3(0.16f, -0.16f, 0.32f), 0.045f, 0.32f, glow, x: 40f, z: -20f);
                    Spike(b, new Vector3(-0.18f, 0.16f, 0f), 0.07f, 0.16f, trim, z: 30f, sides: 4);
                    Spike(b, new Vector3(0.18f, 0.16f, 0f), 0.07f, 0.16f, trim, z: -30f, sides: 4);
                };
                parts["Tail"] = b => Spike(b, Vector3.Zero, 0.04f, 0.3f, trim, x: -150f, sides: 4);
                LegParts(parts, kind, trim, 0.12f, 0.09f, splay: 0f);
                break;
        }

        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var (bone, make) in parts)
        {
            var b = new MeshBuilder();
            make(b);
            meshes[bone] = b.Build(kind.TemplateName + bone);
        }

        return meshes;
    }

    // Legs hang from their bones; a beetle's splay outwards, with a knee bent towards the ground.
    private static void LegParts(Dictionary<string, Action<MeshBuilder>> parts, CreepKind kind, Color c, float top, float bottom, float splay)
    {
        var length = LegLength(kind);
        for (var i = 0; i < LegPairs(kind); i++)
        {
            foreach (var side in new[] { 'L', 'R' })
            {
                var sign = side == 'L' ? -1f : 1f;
                parts["Leg" + side + i] = b =>
                {
                    if (splay > 0f)
                    {
                        // Out and a little down to the knee, then down to the ground.
                        var knee = new Vector3(sign * length * 0.7f, -length * 0.26f, 0f);
                        Hang(b, Vector3.Zero, length * 0.75f, top, top * 0.9f, c, z: sign * (90f - splay / 2f));
                        Hang(b, knee, length * 0.76f, top * 0.9f, bottom, c, z: sign * 10f);
                    }
                    else
                    {
                        Hang(b, Vector3.Zero, length, top, bottom, c);
                        Slab(b, -bottom * 1.3f, bottom * 1.3f, -length, -length + bottom, -bottom * 1.2f, bottom * 2f, c * 0.7f);
                    }
                };
            }
        }
    }
}
