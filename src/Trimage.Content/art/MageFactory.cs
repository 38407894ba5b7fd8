/*
 * Assembles a mage as one scene tree: a root that carries position, tag and layer, the shared
 * skeleton beneath it, and skinned meshes that follow that skeleton. Build makes the skeleton
 * first, because Part binds meshes to its bones by name and the casting glow is found by its path
 * through them. Body parts of all kinds are created and then shown or hidden, while clothing is
 * created only for the body that wears it.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.art;

/// <summary>
/// Builds a mage: the rig, all three bodies as named skinned parts (only the chosen one shown),
/// eyes, robe, pants, hat, hair, the clips, a glow on the casting hand and a name plate.
/// </summary>
public static class MageFactory
{
    /// <summary>Name plates' smallest line height, in pixels of a 1080-pixel-high window: readable across a fight.</summary>
    public const float NamePlateMinHeight = 22f;

    /// <summary>
    /// Positions match MageLook.Body and the indexes of art.Faces, so reordering this array would
    /// swap bodies and faces.
    /// </summary>
    private static readonly string[] Kinds = ["male", "female", "skeleton"];

    public static SceneObject Build(GameWorld world, Vector3 position, float yawDegrees, MageLook look, Transform? parent = null)
    {
        var art = ArtKit.Of(world);
        var root = world.CreateObject(look.Name.Length > 0 ? look.Name : "Mage", parent);
        root.Tag = look.Element;
        root.Layer = look.Layer;
        root.Transform.Position = position;
        root.Transform.Rotation = EngineMath.Euler(0, yawDegrees, 0);
        var bones = MageRig.Build(world, root.Transform);

        var skin = new Material("Skin") { Color = look.Body == 2 ? Palette.Bone : look.Skin };
        foreach (var (name, mesh) in art.BodyParts)
        {
            // The second piece between underscores picks the body: a name containing "_female_"
            // after its first piece gives 1. A kind not listed gives -1, which would fail as a
            // face index.
            var kind = Array.IndexOf(Kinds, name.Split('_')[1]);
            // Heads take their own copy, so the face texture does not land on the skin material
            // the other parts share.
            var material = name.EndsWith("head", StringComparison.Ordinal) ? new Material(skin) { MainTexture = art.Faces[kind] } : skin;
            var part = Part(world, root, name, mesh, bones, material);
            // A male or female body shows only head and hands, the rest being dressed; the
            // skeleton shows every piece.
            var shown = kind == look.Body && (name.EndsWith("head", StringComparison.Ordinal) || name.EndsWith("hands", StringComparison.Ordinal) || kind == 2);
            part.SetActive(shown);
        }

        if (look.Body != 2)
        {
            Part(world, root, "Eyes", art.Eyes, bones, new Material("Eyes") { Color = Color.FromHex(0x2A2420) });
            Part(world, root, "Robe", look.Body == 1 ? art.RobeFemale : art.Robe, bones, new Material("Robe") { Color = look.Robe });
            Part(world, root, "Pants", art.Pants, bones, new Material("Pants"));
        }
        else
        {
            Part(world, root, "Robe", art.Robe, bones, new Material("Robe") { Color = look.Robe * 0.7f });
        }

        Part(world, root, "Hat", art.Hat, bones, new Material("Hat") { Color = look.Robe * 0.85f });
        if (look.Body == 1)
        {
            Part(world, root, "Hair", art.LongHair, bones, new Material("Hair") { Color = look.Hair });
        }

        var (_, glowColor) = Palette.Element(look.Element);
        var glow = root.Transform.Find(MageRig.HandGlowPath)!;
        glow.SceneObject.AddComponent<ParticleEmitter>(e =>
        {
            // The preset must run first, since the rate below is scaled from the value it leaves.
            Effects.ForElement(e, look.Element, 0.3f);
            e.Rate *= 0.6f;
            e.Gravity = ElementWheel.Of(look.Element) == SpellNames.Fire ? -1.5f : 0.5f;
        });
        var orb = world.CreateObject("Orb", glow);
        orb.Transform.LocalScale = new Vector3(0.12f);
        orb.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = art.Sphere;
            r.SharedMaterial = new Material("Orb", Shaders.Unlit) { Color = glowColor, Emission = glowColor * 0.3f };
        });

        root.AddComponent<Anim>(a =>
        {
            foreach (var clip in art.MageClips)
            {
                a.AddClip(clip);
            }

            // Idle is looked up among the clips added above, so this must follow the loop.
            a.Clip = a.GetClip(MageClips.Idle);
        });

        if (look.Name.Length > 0)
        {
            var plate = world.CreateObject("NamePlate", root.Transform);
            plate.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
            plate.AddComponent<TextMesh>(t =>
            {
                t.Text = look.Name;
                t.CharacterSize = 0.28f;
                t.MinScreenHeight = NamePlateMinHeight;
                // Palette.Team gives null off the team layers, which leaves white; a team channel
                // of 0.2 is lightened to 0.56.
                t.Color = Palette.Team(look.Layer) is { } team ? Color.Lerp(team, Color.White, 0.45f) : Color.White;
            });
        }

        return root;
    }

    private static SceneObject Part(GameWorld world, SceneObject root, string name, Mesh mesh, Dictionary<string, Transform> bones, Material material)
    {
        var obj = world.CreateObject(name, root.Transform);
        // Slots keep the order of mesh.BoneNames, because skin weights refer to bones by index; a
        // name the rig lacks leaves a null slot instead of shifting the others.
        var rigBones = new Transform?[mesh.BoneNames!.Length];
        for (var i = 0; i < rigBones.Length; i++)
        {
            rigBones[i] = bones.GetValueOrDefault(mesh.BoneNames[i]);
        }

        obj.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            r.Bones = rigBones;
            r.RootBone = bones["Hips_001"];
            r.SharedMaterial = material;
        });
        return obj;
    }
}
