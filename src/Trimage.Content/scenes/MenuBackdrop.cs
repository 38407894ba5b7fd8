using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.frontend;
using Trimage.Game.profile;

namespace Trimage.Content.scenes;

/// <summary>
/// The 3D scene behind the main menu: a round stone stage on a hilltop meadow at dusk-warm
/// light, three element crystals around it, the mage of the chosen element on the stage, and
/// a camera that keeps the stage right of centre, leaving the left for the menu.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Vector3 CameraPosition = new(-1.7f, 2.1f, -7.4f);

    public static readonly Vector3 CameraTarget = new(-1.0f, 1.05f, 0f);

    public static MenuStage Build(GameWorld world)
    {
        ArtKit.Of(world);
        Outdoors.Daylight(world, 20f, 130f, 42f, -30f);
        var cam = Outdoors.MainCamera(world, CameraPosition, CameraTarget, 300f);
        cam.GetComponent<Camera>()!.FieldOfView = 50f;
        cam.GetComponent<Camera>()!.ShadowDistance = 26f;

        var ground = new Material("Ground");
        var terrain = world.CreateObject("Terrain");
        terrain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Terrain(Props.Hills(40, 4f, 11, flatRadius: 10f), 4f, new Vector3(-80f, -0.02f, -80f), Props.GroundColor);
            r.SharedMaterial = ground;
        });

        var stage = world.CreateObject("Stage");
        stage.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddFrustum(new Vector3(0, -0.1f, 0), 2.3f, 2.1f, 0.3f, 16, Palette.Stone);
            b.AddFrustum(new Vector3(0, 0.2f, 0), 1.7f, 1.75f, 0.06f, 16, Palette.RockDark);
            r.Mesh = b.Build("MenuStage");
            r.SharedMaterial = new Material("Stone");
        });

        Crystal(world, new Vector3(-2.6f, 0f, 2.2f), 0, Palette.FireDeep, "FireMage");
        Crystal(world, new Vector3(1.2f, 0f, 3.6f), 1, Palette.WaterLight, "WaterMage");
        Crystal(world, new Vector3(3.6f, 0f, 1.2f), 2, Palette.EarthGreen, "EarthMage");

        (string Mesh, Vector3 At, float Yaw)[] props =
        [
            ("Tree0", new Vector3(-8f, 0f, 10f), 0f), ("Tree1", new Vector3(7f, 0f, 12f), 40f), ("Tree2", new Vector3(-14f, 0f, 4f), 10f),
            ("Tree3", new Vector3(13f, 0f, 5f), 70f), ("Tree1", new Vector3(-3f, 0f, 19f), 20f), ("Tree2", new Vector3(4f, 0f, 24f), 120f),
            ("Tree0", new Vector3(18f, 0f, 16f), 200f), ("Tree3", new Vector3(-20f, 0f, 14f), 90f),
            ("Rock0", new Vector3(-4.6f, 0f, 4.8f), 30f), ("Rock1", new Vector3(3.8f, 0f, 6.5f), 80f), ("Rock3", new Vector3(5.5f, 0f, 0.5f), 10f),
        ];
        foreach (var (mesh, at, yaw) in props)
        {
            var obj = world.CreateObject(mesh);
            obj.Transform.Position = at;
            obj.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = world.Resources.Load<Mesh>("Meshes/" + mesh);
                r.SharedMaterial = ground;
            });
        }

        // Grass bending round the stage, clouds and birds, a windmill on the far hill and a window
        // into a night world beside the crystals.
        AmbientLife.Outdoor(world, AmbientLook.Meadow, cam, new Vector3(0f, 0f, 5.5f), 8f, (x, z) => x * x + z * z < 2.5f * 2.5f ? float.NaN : -0.02f, tufts: 1200);
        AmbientProps.Windmill(world, new Vector3(11f, -0.1f, 24f), 200f);
        AmbientProps.PortalCard(world, new Vector3(3.4f, 1.55f, 5.2f), -18f, 0.8f);

        // The player's own mage stands on the stage: the saved look and name, not a stranger.
        var name = world.Preferences.LobbyName();
        var mages = new List<SceneObject>();
        foreach (var element in new[] { "FireMage", "WaterMage", "EarthMage" })
        {
            var mage = MageFactory.Build(world, new Vector3(0f, 0.26f, 0f), 200f, new MageLook(0, element, Name: name));
            mage.Name = "Menu" + element;
            Outfitting.AddLook(mage, isBot: false);
            mages.Add(mage);
        }

        var director = world.CreateObject("MenuStage");
        return director.AddComponent<MenuStage>(m =>
        {
            m.mages = mages;
            m.cameraObject = cam;
        });
    }

    /// <summary>A crystal of an element on a low plinth, glowing and giving off its element's particles.</summary>
    private static void Crystal(GameWorld world, Vector3 at, int seed, Color glow, string element)
    {
        var obj = world.CreateObject(element + "Crystal");
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddFrustum(Vector3.Zero, 0.55f, 0.45f, 0.35f, 7, Palette.Stone);
            r.Mesh = b.Build(element + "Plinth");
            r.SharedMaterial = new Material("Stone");
        });
        var crystal = world.CreateObject("Crystal", obj.Transform);
        crystal.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        crystal.Transform.LocalScale = new Vector3(0.75f, 1.1f, 0.75f);
        crystal.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Props.Crystal(seed + 3);
            r.SharedMaterial = new Material("Crystal") { Color = glow, Emission = glow * 0.5f };
        });
        var fx = world.CreateObject("Particles", obj.Transform);
        fx.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        fx.AddComponent<ParticleEmitter>(e => Effects.ForElement(e, element, 0.6f));
        AmbientProps.Spin(crystal, new Vector3(0f, 24f + seed * 6f, 0f));
    }
}
