using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// The character catalogue of a world: faces and eyes as textures, and as templates the hair
/// and facial-hair pieces (registered under "Hair/" + name) and the outfits and pants for both
/// bodies (under "Armor/" + name). Each template carries one skinned part and, named after the
/// rig, the bones it hangs from; the outfitters rebind it to a character's own bones by name.
/// </summary>
public sealed class Wardrobe
{
    /// <summary>The colour hair and facial hair have of their own, before any is picked.</summary>
    public static readonly Color HairOwnColour = Color.FromHex(0x4A3020);

    /// <summary>Underwear, the first material of the female legs (skin is the second).</summary>
    public static readonly Color Underwear = Color.FromHex(0x5A4A44);

    private Wardrobe()
    {
    }

    public List<Texture> MaleFaces { get; } = FaceArt.MaleFaces();

    public List<Texture> FemaleFaces { get; } = FaceArt.FemaleFaces();

    public List<Texture> EyeTextures { get; } = FaceArt.Eyes();

    /// <summary>Two almond eyes in front of the face, textured over their whole surface.</summary>
    public Mesh EyeMesh { get; } = BuildEyes();

    /// <summary>The female legs in two parts: the hips in underwear (part 0), the legs in skin (part 1).</summary>
    public Mesh FemaleLegs { get; } = BuildFemaleLegs();

    public List<SceneObject> Hair { get; } = new();

    public List<SceneObject> FacialHair { get; } = new();

    public List<SceneObject> ChestFull { get; } = new();

    public List<SceneObject> ChestFemale { get; } = new();

    public List<SceneObject> Pants { get; } = new();

    public List<SceneObject> PantsFemale { get; } = new();

    /// <summary>The wardrobe of this world, made and registered on first use.</summary>
    public static Wardrobe Of(GameWorld world)
    {
        var w = world.GetService<Wardrobe>();
        if (w != null)
        {
            return w;
        }

        w = new Wardrobe();
        world.SetService(w);
        w.Fill(world);
        return w;
    }

    private void Fill(GameWorld world)
    {
        foreach (var (name, shape) in HairStyles.All)
        {
            Hair.Add(Piece(world, "Hair/", name, HeadPiece(name, shape), HairOwnColour));
        }

        foreach (var (name, shape) in BeardStyles.All)
        {
            FacialHair.Add(Piece(world, "Hair/", name, HeadPiece(name, shape), HairOwnColour));
        }

        foreach (var frame in new[] { BodyFrame.Male, BodyFrame.Woman })
        {
            Garments(world, frame, OutfitStyles.All, OutfitStyles.NameFor, frame.Female ? ChestFemale : ChestFull);
            Garments(world, frame, PantsStyles.All, PantsStyles.NameFor, frame.Female ? PantsFemale : Pants);
        }
    }

    private static void Garments(GameWorld world, BodyFrame frame, (string Name, Action<SkinnedPart, BodyFrame> Build)[] designs, Func<string, BodyFrame, string> nameFor, List<SceneObject> into)
    {
        foreach (var (design, build) in designs)
        {
            var name = nameFor(design, frame);
            var part = new SkinnedPart();
            build(part, frame);
            into.Add(Piece(world, "Armor/", name, part.Build(name), Color.White));
        }
    }

    private static Mesh HeadPiece(string name, Action<MeshBuilder>? shape) =>
        shape == null ? new SkinnedPart().Build(name) : new SkinnedPart().On("Head", shape).Build(name);

    /// <summary>A template: the piece's part and, beside it, one empty object per bone it uses.</summary>
    private static SceneObject Piece(GameWorld world, string folder, string name, Mesh mesh, Color colour)
    {
        var root = world.CreateTemplate(name);
        var names = mesh.BoneNames ?? [];
        var bones = new Transform?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var bone = world.CreateObject(names[i], root.Transform);
            bone.Transform.LocalPosition = MageRig.BindPosition(names[i]);
            bones[i] = bone.Transform;
        }

        var part = world.CreateObject(name, root.Transform);
        part.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            r.Bones = bones;
            r.RootBone = bones.Length > 0 ? bones[0] : null;
            r.SharedMaterial = new Material(name) { Color = colour };
        });
        world.Resources.Add(folder + name, root);
        return root;
    }

    private static Mesh BuildEyes()
    {
        var part = new SkinnedPart().On("Head", b =>
        {
            foreach (var s in new[] { -1f, 1f })
            {
                Almond(b, new Vector3(s * 0.048f, 0.156f, 0.1195f), 0.021f, 0.0125f);
            }
        });
        return part.Build("Eyes");
    }

    /// <summary>A flat almond facing +Z whose texture spans it: pointed at the corners, round above and below.</summary>
    private static void Almond(MeshBuilder b, Vector3 centre, float halfWidth, float halfHeight)
    {
        const int n = 10;
        Span<Vector2> rim = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            var x = MathF.Cos(a);
            var y = MathF.Sin(a) * (1f - 0.25f * x * x);
            rim[i] = new Vector2(x, y);
        }

        Vector2 Uv(Vector2 p) => new(0.5f + p.X * 0.5f, 0.5f - p.Y * 0.5f);
        Vector3 At(Vector2 p) => centre + new Vector3(p.X * halfWidth, p.Y * halfHeight, 0f);
        for (var i = 0; i < n; i++)
        {
            var p = rim[i];
            var q = rim[(i + 1) % n];
            b.AddTriangle(centre, At(p), At(q), Color.White, Vector3.UnitZ, Uv(Vector2.Zero), Uv(p), Uv(q));
        }
    }

    private static Mesh BuildFemaleLegs()
    {
        var w = Color.White;
        var part = new SkinnedPart()
            .On("Hips", b =>
            {
                b.Part = 0;
                b.AddFrustum(new Vector3(0, -0.1f, 0), 0.1425f, 0.15f, 0.14f, 7, w);
            }, Matrix4x4.CreateScale(1f, 1f, 0.7f));
        part.Both("UpperLeg_R", b =>
        {
            b.Part = 1;
            Limbs.Hanging(0.45f, 0.07f, 0.0495f, w)(b);
        });
        part.Both("LowerLeg_R", b =>
        {
            b.Part = 1;
            Limbs.Hanging(0.43f, 0.0495f, 0.036f, w)(b);
        });
        part.Both("Foot_R", b =>
        {
            b.Part = 1;
            Limbs.Box(new Vector3(0, -0.02f, 0.05f), new Vector3(0.08f, 0.05f, 0.18f), w)(b);
        });
        return part.Build("Mesh_female_legs");
    }
}
