/*
 * Builds the character creator's set in stages as the caller steps through Build, which yields
 * rising values up to 1. Lights and camera come first, then the scenery, then the model with its
 * clips, and last the camera glide, the creator and its panels. That order carries the
 * dependencies: the panels need a finished creator and a CamPan on the camera, and the creator
 * needs the animator, body and armor made with the model. The helpers share no fields; what one
 * stage makes reaches the next through Build's locals.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.sounds;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.scenes;

/// <summary>
/// "CharCreate": the model on a round stone dais at dusk, braziers either side, standing
/// stones and trees behind in the haze; the creator's panels over it. The camera starts in the
/// whole-body view and glides between the views the panel's buttons choose.
/// </summary>
public sealed class CharCreateScene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "CharCreate";

    /// <summary>Where the camera starts and what it looks at: the model's middle.</summary>
    public static readonly Vector3 CameraStart = new(-0.11f, 5.65f, -14.57f);

    /// <summary>
    /// Shares CameraStart's x, so the camera looks straight along +Z and about 7.6 degrees down:
    /// 1.95 of drop over 14.57 of distance.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(-0.11f, 3.7f, 0f);

    /// <summary>The face view: level with the head, so the face sits in the middle of the picture.</summary>
    public static readonly Vector3 FaceCam = new(0.07f, 7.9f, -7f);

    /// <summary>The hair view, from the front left and a little above, wide enough for long hair.</summary>
    public static readonly Vector3 HairCam = new(-4.6f, 8.2f, -4.4f);

    /// <summary>The point the hair view looks at: the model's head.</summary>
    public static readonly Vector3 HairTarget = new(0.1f, 6.8f, 0f);

    public const float FieldOfView = 40f;

    /// <summary>
    /// As an iterator it runs nothing until the caller asks for the first value, and the work
    /// between two yields then runs in one go.
    /// </summary>
    public IEnumerable<float> Build(GameWorld world)
    {
        var art = ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        Wardrobe.Of(world);
        Lighting(world);
        var cam = Camera(world);
        yield return 0.2f;

        Stage(world, art);
        cam.GetComponent<Camera>()!.ShadowDistance = 36f;
        // The height function gives NaN within 5.6 of the centre, the radius of the dais's foot,
        // and the terrain's base height of -0.6 elsewhere. The point (3, 4) gives 25 against 31.36
        // and so NaN; (4, 4) gives 32 and so -0.6. Keep both numbers in step with Stage.
        AmbientLife.Outdoor(world, AmbientLook.Dusk, cam, new Vector3(0f, 0f, 2f), 16f, (x, z) => x * x + z * z < 5.6f * 5.6f ? float.NaN : -0.6f, tufts: 1600);
        yield return 0.4f;

        var (model, body, armor) = CreatorModel.Build(world);
        var anim = model.AddComponent<Animator>(a => a.Controller = CreatorClips.Controller());
        // Relies on CreatorModel.Build leaving an Animation component on the model, since a
        // missing one would fail at the first AddClip.
        var clips = model.GetComponent<Anim>()!;
        foreach (var clip in CreatorClips.All())
        {
            clips.AddClip(clip);
        }

        yield return 0.7f;

        // An empty object that holds the hair view's position and its rotation towards HairTarget;
        // the pan takes its transform as cam2.
        var hairView = world.CreateObject("HairView");
        hairView.Transform.Position = HairCam;
        hairView.Transform.LookAt(HairTarget);
        cam.AddComponent<CamPan>(c =>
        {
            c.player = model;
            c.cam2 = hairView.Transform;
            c.faceCam = FaceCam;
            c.hairCam = HairCam;
        });

        var creatorObject = world.CreateObject("CharacterCreator");
        var creator = creatorObject.AddComponent<CharacterCreator>(c =>
        {
            c.anim = anim;
            c.cb = body;
            c.ca = armor;
        });
        // Must follow the AddComponent of CamPan above, because the panels are handed that
        // component by looking it up on the camera.
        CreatorUi.Build(world, creator, cam.GetComponent<CamPan>()!);
        yield return 1f;
    }

    private static void Lighting(GameWorld world)
    {
        var s = RenderWorld.Of(world).Settings;
        s.AmbientColor = Color.FromHex(0x7A7FA8);
        s.AmbientGroundColor = Color.FromHex(0x4A3C38);
        s.Fog = true;
        s.FogColor = Color.FromHex(0xC9A9A6);
        // The model, under 15 from the starting camera, stays clear of the haze. The middle
        // standing stone, about 34 away, just enters it, and the trees, 45 away and more, sit
        // deeper in it.
        s.FogStart = 30f;
        s.FogEnd = 120f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(32f, 62f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = Color.FromHex(0xFFDDB8);
            l.Intensity = 0.95f;
        });
    }

    private static SceneObject Camera(GameWorld world)
    {
        var cam = world.CreateObject("Main Camera");
        // The name is qualified because plain Camera in an expression would mean this method;
        // inside the angle brackets below it still means the component type.
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = CameraStart;
        cam.Transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.ClearFlags = CameraClearFlags.Sky;
            c.BackgroundColor = Color.FromHex(0x5E6FA8);
            c.FarClip = 300f;
        });
        return cam;
    }

    private static void Stage(GameWorld world, ArtKit art)
    {
        // One material serves the ground, dais, braziers, pillars and trees, so a change to it
        // shows on them all; the colours that differ are given to the meshes.
        var stone = new Material("Stone");
        var ground = world.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Terrain(Props.Hills(40, 5f, 11, 22f), 5f, new Vector3(-100f, -0.6f, -100f), Props.GroundColor);
            r.SharedMaterial = stone;
        });

        var dais = world.CreateObject("Dais");
        dais.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            // Two stacked steps: the lower runs from -0.9 to -0.4 and the upper from there to 0,
            // which puts the dais's top at y = 0.
            b.AddFrustum(new Vector3(0, -0.9f, 0), 5.6f, 5.4f, 0.5f, 16, Palette.RockDark);
            b.AddFrustum(new Vector3(0, -0.4f, 0), 4.6f, 4.4f, 0.4f, 16, Palette.Stone);
            r.Mesh = b.Build("Dais");
            r.SharedMaterial = stone;
        });
        var ring = world.CreateObject("RuneRing");
        ring.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            for (var i = 0; i < 48; i++)
            {
                // Each segment ends at the angle where the next begins, so the 48 quads close into
                // a full circle.
                var a0 = MathF.Tau * i / 48f;
                var a1 = MathF.Tau * (i + 1) / 48f;
                // The height of 0.006 lifts the ring just off the dais's top at 0, so the two
                // surfaces don't flicker through each other.
                Vector3 P(float a, float radius) => new(MathF.Cos(a) * radius, 0.006f, MathF.Sin(a) * radius);
                b.AddQuad(P(a0, 3.72f), P(a1, 3.72f), P(a1, 3.84f), P(a0, 3.84f), Color.White, Vector3.UnitY);
                // Every fourth segment adds a diamond outside the ring, twelve in all. They reach
                // out to 4.15, still inside the top step's radius of 4.4.
                if (i % 4 == 0)
                {
                    b.AddQuad(P(a0, 3.95f), P(a0 + 0.05f, 4.05f), P(a0, 4.15f), P(a0 - 0.05f, 4.05f), Color.White, Vector3.UnitY);
                }
            }

            r.Mesh = b.Build("RuneRing");
            r.SharedMaterial = new Material("Rune") { Color = Color.FromHex(0xFFB85A), Emission = Color.FromHex(0xFF9A3A) * 0.45f };
        });

        foreach (var side in new[] { -1f, 1f })
        {
            // At (5.2, 3.5) a brazier stands about 6.3 from the centre, so its foot of radius 0.55
            // just clears the dais's 5.6.
            Brazier(world, new Vector3(side * 5.2f, -0.9f, 3.5f), stone);
        }

        // Standing stones in an arc behind the dais, trees further back in the haze.
        for (var i = 0; i < 7; i++)
        {
            // The angle runs from 27 to 153 degrees. Stone 0 lands near (15.1, 10.8), stone 3 at
            // (0, 19) straight behind the model, and stone 6 mirrors stone 0.
            var a = MathF.PI * (0.15f + 0.7f * i / 6f);
            var at = new Vector3(MathF.Cos(a) * 17f, -0.9f, MathF.Sin(a) * 15f + 4f);
            var pillar = world.CreateObject("Stone" + i);
            pillar.Transform.Position = at;
            pillar.Transform.Rotation = EngineMath.Euler(0f, i * 37f, (i % 2 == 0 ? 4f : -3f));
            // The callback reads the loop variable i, which C# shares between the turns of a for
            // loop, so this counts on AddComponent running it at once. The trees below do the
            // same.
            pillar.AddComponent<MeshRenderer>(r =>
            {
                var b = new MeshBuilder();
                b.AddFrustum(Vector3.Zero, 0.9f, 0.65f, 5.5f + (i % 3) * 1.2f, 5, Palette.Rock);
                r.Mesh = b.Build("Pillar" + i);
                r.SharedMaterial = stone;
            });
        }

        for (var i = 0; i < 12; i++)
        {
            // Odd trees shift 2 to the right and the depth cycles through 30, 36 and 42, which
            // breaks up the row; x runs from -42 to 42.5.
            var x = -42f + i * 7.5f + (i % 2) * 2f;
            var z = 30f + (i % 3) * 6f;
            var tree = world.CreateObject("Tree" + i);
            tree.Transform.Position = new Vector3(x, -0.6f, z);
            tree.Transform.LocalScale = new Vector3(2.2f + (i % 4) * 0.3f);
            tree.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = world.Resources.Load<Mesh>("Meshes/Tree" + (i % 4));
                r.SharedMaterial = stone;
            });
        }
    }

    private static void Brazier(GameWorld world, Vector3 at, Material stone)
    {
        var obj = world.CreateObject("Brazier");
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddFrustum(Vector3.Zero, 0.55f, 0.35f, 2.4f, 8, Palette.RockDark);
            b.AddFrustum(new Vector3(0, 2.4f, 0), 0.45f, 0.85f, 0.5f, 8, Palette.Stone);
            r.Mesh = b.Build("Brazier");
            r.SharedMaterial = stone;
        });
        var fire = world.CreateObject("Flames", obj.Transform);
        // The stem is 2.4 high and the bowl 0.5, so 2.9 is the bowl's rim; change the three
        // together.
        fire.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        fire.AddComponent<ParticleEmitter>(e => Effects.Fire(e, 1.6f));
    }
}
