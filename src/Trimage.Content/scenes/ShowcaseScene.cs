/*
 * Builds the showcase scene step by step as an iterator. Each yield hands back a rising number
 * that ends at 1, and the work after it runs only when the caller asks for the next value. Camera
 * and light come first, then terrain, mages, props and shrines, so that the overlay and the
 * director can be added last. The director must follow the mages and the canvas because it
 * receives references to them.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.sounds;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;

namespace Trimage.Content.scenes;

/// <summary>
/// "Showcase": three mages playing their clips on a terrain among props and element effects,
/// with a UI overlay holding every widget, so the whole kit shows in one picture. The camera
/// looks along +Z at the fire mage, with the blue base on the right and the red one on the left.
/// </summary>
public sealed class ShowcaseScene : Engine.Scenes.ISceneBuilder
{
    /// <summary>Where the camera stands and what it looks at.</summary>
    public static readonly Vector3 CameraPosition = new(1.4f, 2.3f, -6.2f);

    /// <summary>
    /// Lies at the depth of the fire mage, which stands at the origin, but 0.35 to its right, so
    /// the mage appears slightly left of the picture's centre.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0.35f, 1.25f, 0f);

    /// <summary>
    /// Ground point of the blue flag; the blue base is placed relative to it, so moving it moves
    /// both. The red point mirrors it in X.
    /// </summary>
    public static readonly Vector3 BlueFlagPosition = new(7.5f, 0f, 6f);

    public static readonly Vector3 RedFlagPosition = new(-7.5f, 0f, 6f);

    public IEnumerable<float> Build(GameWorld world)
    {
        var art = ArtKit.Of(world);
        // Runs before the first clip is loaded below, so whatever it registers is already there
        // for that lookup.
        SoundKit.Register(world.Resources);
        Outdoors.Daylight(world, 25f, 150f);
        var cam = Outdoors.MainCamera(world, CameraPosition, CameraTarget, 400f);
        cam.AddComponent<AudioSource>(a =>
        {
            a.Clip = world.Resources.Load<AudioClip>("Music/battle");
            a.Loop = true;
            a.Volume = 0.35f;
            a.OutputGroup = "Music";
            a.PlayOnEnable = true;
        });
        yield return 0.1f;

        // One material instance serves the terrain and each prop placed through Prop, so changing
        // it alters them together.
        var ground = new Material("Ground");
        var terrain = world.CreateObject("Terrain");
        // 48 cells of 4 units make 192 units a side; the mesh corner at -96 is half of that, which
        // centres the terrain on the origin.
        var heights = Props.Hills(48, 4f, 3);
        terrain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Terrain(heights, 4f, new Vector3(-96f, 0f, -96f), Props.GroundColor);
            r.SharedMaterial = ground;
        });
        // The farthest tree, at (5, 0, 22), is about 28.5 units from the camera and falls inside
        // this range; the windmill, about 39 away, does not.
        cam.GetComponent<Camera>()!.ShadowDistance = 30f;
        AmbientLife.Outdoor(world, AmbientLook.Meadow, cam, new Vector3(0f, 0f, 4f), 11f, (_, _) => 0f, tufts: 1400);
        AmbientProps.Windmill(world, new Vector3(16f, 0f, 30f), 210f);
        AmbientProps.BouncePad(world, new Vector3(-4.6f, 0.02f, 5.4f));
        yield return 0.3f;

        // A yaw of 180 turns the mage towards -Z, where the camera stands.
        var main = MageFactory.Build(world, Vector3.Zero, 180f, new MageLook(0, "FireMage", 0, "Mira"));
        var water = MageFactory.Build(world, new Vector3(-2.6f, 0f, 2.2f), 200f, new MageLook(1, "WaterMage", 0, "Nerys") { Hair = Color.FromHex(0xD9A441) });
        var earth = MageFactory.Build(world, new Vector3(3.4f, 0f, 2.6f), 150f, new MageLook(2, "EarthMage", 0, "Osk"));
        yield return 0.6f;

        Prop(world, "Tree0", art, new Vector3(-9f, 0f, 12f), 0f, ground);
        Prop(world, "Tree1", art, new Vector3(10f, 0f, 14f), 40f, ground);
        Prop(world, "Tree2", art, new Vector3(-15f, 0f, 4f), 10f, ground);
        Prop(world, "Tree3", art, new Vector3(16f, 0f, 3f), 70f, ground);
        Prop(world, "Tree1", art, new Vector3(-4f, 0f, 20f), 20f, ground);
        Prop(world, "Tree2", art, new Vector3(5f, 0f, 22f), 120f, ground);
        Prop(world, "Rock0", art, new Vector3(-4.8f, 0f, 5.5f), 30f, ground);
        Prop(world, "Rock1", art, new Vector3(2.2f, 0f, 8.5f), 80f, ground);
        Prop(world, "Rock2", art, new Vector3(-1.6f, 0f, -3.2f), 200f, ground);
        Prop(world, "Rock3", art, new Vector3(6f, 0f, 1.5f), 10f, ground);
        Prop(world, "Wall", art, new Vector3(0f, 0f, 16f), 0f, ground);
        // Set 1.5 outwards and 4 behind the flag: 7.5 + 1.5 and 6 + 4 give (9, 0, 10), and the red
        // base mirrors it at (-9, 0, 10).
        Prop(world, "BaseBlue", art, new Vector3(BlueFlagPosition.X + 1.5f, 0f, BlueFlagPosition.Z + 4f), 0f, ground);
        Prop(world, "BaseRed", art, new Vector3(RedFlagPosition.X - 1.5f, 0f, RedFlagPosition.Z + 4f), 0f, ground);
        var blueFlag = Prop(world, "FlagBlue", art, BlueFlagPosition, -20f, ground);
        blueFlag.Layer = Layers.Blue;
        var redFlag = Prop(world, "FlagRed", art, RedFlagPosition, 200f, ground);
        redFlag.Layer = Layers.Red;

        Shrine(world, art, new Vector3(-4.2f, 0f, 3.6f), "Fire", Palette.FireDeep);
        Shrine(world, art, new Vector3(0.4f, 0f, 7f), "Water", Palette.WaterLight);
        Shrine(world, art, new Vector3(5.2f, 0f, 5.2f), "Earth", Palette.EarthGreen);
        yield return 0.8f;

        var canvas = ShowcaseUi.Build(world, art);
        var director = world.CreateObject("Showcase Director");
        director.AddComponent<ShowcaseDirector>(d =>
        {
            d.Main = main;
            d.Others = [water, earth];
            d.Hud = canvas;
        });
        yield return 1f;
    }

    /// <summary>
    /// The mesh name is both the resource key under "Meshes/" and the object's name, so names
    /// repeat when a mesh is placed twice, as with Tree1 and Tree2. The object is returned so that
    /// the caller can go on to set its layer.
    /// </summary>
    private static SceneObject Prop(GameWorld world, string mesh, ArtKit art, Vector3 at, float yaw, Material material)
    {
        var obj = world.CreateObject(mesh);
        obj.Transform.Position = at;
        obj.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = world.Resources.Load<Mesh>("Meshes/" + mesh);
            r.SharedMaterial = material;
        });
        return obj;
    }

    /// <summary>A pedestal with glowing crystals and the element's particles.</summary>
    private static void Shrine(GameWorld world, ArtKit art, Vector3 at, string element, Color glow)
    {
        var obj = world.CreateObject(element + " Shrine");
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>(r =>
        {
            // Two stacked eight-sided pieces: the lower ends at 0.45, where the upper starts, and
            // the upper ends at 0.57.
            var b = new MeshBuilder();
            b.AddFrustum(Vector3.Zero, 0.75f, 0.6f, 0.45f, 8, Palette.Stone);
            b.AddFrustum(new Vector3(0, 0.45f, 0), 0.5f, 0.55f, 0.12f, 8, Palette.RockDark);
            r.Mesh = b.Build(element + "Pedestal");
            r.SharedMaterial = new Material("Stone");
        });
        var crystal = world.CreateObject("Crystals", obj.Transform);
        // At 0.55 the crystals start 0.02 below the pedestal's top, which leaves no gap under
        // them.
        crystal.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        crystal.Transform.LocalScale = new Vector3(0.6f);
        crystal.AddComponent<MeshRenderer>(r =>
        {
            // The argument is the length of the element word: 4 for Fire, 5 for Water and Earth,
            // so the last two are told apart by their glow.
            r.Mesh = Props.Crystal(element.Length);
            r.SharedMaterial = new Material("Crystal") { Color = glow, Emission = glow * 0.45f };
        });
        var fx = world.CreateObject("Particles", obj.Transform);
        fx.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        fx.AddComponent<ParticleEmitter>(e => Effects.ForElement(e, element, 0.8f));
    }
}
