using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.opponents;
using Trimage.Content.sounds;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.scenes;

/// <summary>
/// "BattleFieldAI", the offline battlefield (map code 0): the player's mage starts by its team's
/// corner of the field and respawns on its raised base; bases with flag stands, walls, rocks and
/// woods for cover, patrol points for bots, a walkable grid, fog and sun; target dummies near the
/// blue start, two of them sentries that shoot back.
/// </summary>
public sealed partial class BattleFieldAIScene : Engine.Scenes.ISceneBuilder
{
    public const string Name = "BattleFieldAI";

    public IEnumerable<float> Build(GameWorld world)
    {
        var art = ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        Sky(world, Dusk);
        var ground = new Material("Ground");
        var field = Terrain(world, ground);
        yield return 0.25f;

        Bases(world, field, ground);
        Cover(world, field, ground);
        PatrolPoints(world, field);
        yield return 0.45f;

        var templates = MatchSpells.Register(world);
        MatchSpells.Prewarm(world, templates, MatchSpells.BattleFieldPeaks);
        if (WarmsUp)
        {
            MatchWarmUp.Run();
        }

        yield return 0.6f;

        var goc = MatchHud.Build(world, world.CreateObject("Match"), out var numbers);
        var camera = Camera(world, Dusk);

        // Grass round the blue start, the bases and the middle; clouds and birds over the field.
        var air = Dusk ? AmbientLook.Dusk : AmbientLook.Meadow;
        var life = AmbientLife.Outdoor(world, air, camera, new Vector3(41f, 0f, 772f), 45f, field.SampleHeight, tufts: 1800, scale: 4f, grassSize: 1.6f);
        AmbientLife.Grass(world, life, air, BattleFieldMap.BlueBase, 40f, 1000, field.SampleHeight, 11, 1.6f);
        AmbientLife.Grass(world, life, air, BattleFieldMap.Middle, 50f, 1200, field.SampleHeight, 12, 1.6f);
        AmbientLife.Grass(world, life, air, BattleFieldMap.RedBase, 40f, 1000, field.SampleHeight, 13, 1.6f);
        Built = new BuiltParts(field, templates, camera, numbers);
        Transform? playerAt = null;
        if (Online)
        {
            // The room's combatants come over the network; the camera waits high over the blue base,
            // looking at the field (where the scene left it, it sat inside a rock until a player came).
            var over = BattleFieldMap.BlueBase;
            camera.Transform.Position = new Vector3(over.X, BattleFieldMap.BaseHeight + 70f, over.Y);
            camera.Transform.LookAt(new Vector3(BattleFieldMap.Middle.X, 10f, BattleFieldMap.Middle.Y));
            camera.AddComponent<Tps>(t => t.yaw = StartYaw);
        }
        else if (!BotsOnly)
        {
            var team = world.Preferences.TeamNumber() == Constants.BlueTeam ? Layers.Blue : Layers.Red;
            var look = new MageLook(0, world.Preferences.MageType(), team);
            var yaw = StartYawOf(world.Preferences.TeamNumber());
            var player = PlayerMage.Build(world, templates, new Vector3(41f, 7.34f, 772f), yaw, look, camera.GetComponent<Camera>(), mapCode: 0);

            // Back after a death at the foot of the base's ramp, in the open, facing the field: up on
            // the base the camera sat behind its pillars and under its roof.
            player.blueRespawnAt = RespawnOf(field, BattleFieldMap.BlueBase);
            player.redRespawnAt = RespawnOf(field, BattleFieldMap.RedBase);
            camera.AddComponent<Tps>(t =>
            {
                t.target = player.SceneObject;
                t.aimFrom = player.shootMagic!.Transform;
                t.yaw = yaw;
                t.faceOnRespawn = new Vector3(BattleFieldMap.Middle.X, 0f, BattleFieldMap.Middle.Y);
            });
            playerAt = player.Transform;
        }
        else
        {
            camera.Transform.Position = new Vector3(BattleFieldMap.Middle.X + 260f, 240f, BattleFieldMap.Middle.Y + 280f);
            camera.Transform.LookAt(new Vector3(BattleFieldMap.Middle.X, 10f, BattleFieldMap.Middle.Y));
        }

        yield return 0.8f;

        if (!Online)
        {
            Dummies(world, field, templates, numbers, playerAt);
        }

        world.CreateObject("Navigation").AddComponent<MapNavigation>();
        Match = AddMatch(world, field, goc.SceneObject, templates, BotsOnly, ToWin, Reserve, Online, BotsPerSide);
        if (BotsOnly)
        {
            Watch(camera, goc.SceneObject, Match);
        }

        yield return 1f;
    }

    /// <summary>The player starts facing the middle of the field.</summary>
    public static float StartYaw => MathF.Atan2(BattleFieldMap.Middle.X - 41f, BattleFieldMap.Middle.Y - 772f) * EngineMath.Rad2Deg;

    /// <summary>
    /// The start yaw of a team's player, from where the combatant places it (blue about (41, 772),
    /// red about (585, 51)) towards the middle: one yaw for both sides turned red to the map's edge.
    /// </summary>
    public static float StartYawOf(int team) => team == Constants.BlueTeam
        ? StartYaw
        : MathF.Atan2(BattleFieldMap.Middle.X - 585f, BattleFieldMap.Middle.Y - 51f) * EngineMath.Rad2Deg;

    private static void Sky(GameWorld world, bool dusk)
    {
        var s = RenderWorld.Of(world).Settings;
        s.AmbientColor = dusk ? Palette.DuskAmbient : Palette.AmbientSky;
        s.AmbientGroundColor = Palette.AmbientGround;
        s.Fog = true;
        s.FogColor = dusk ? Palette.DuskHaze : Palette.Haze;
        s.FogStart = 140f;
        s.FogEnd = dusk ? 700f : 780f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = dusk ? EngineMath.Euler(20f, -70f, 0f) : EngineMath.Euler(46f, -40f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = dusk ? Palette.DuskSun : Palette.Sun;
            l.Intensity = dusk ? 1.15f : 1.08f;
        });
    }

    private static SceneObject Camera(GameWorld world, bool dusk)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(41f, 40f, 800f);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearFlags = CameraClearFlags.Sky;
            c.BackgroundColor = dusk ? Palette.DuskSky : Palette.Sky;
            c.NearClip = 0.5f;
            c.FarClip = 1200f;
        });
        return cam;
    }

    /// <summary>The ground: one height field for walking, ray casts and drawing, coloured by height and slope.</summary>
    private static HeightField Terrain(GameWorld world, Material ground)
    {
        var field = new HeightField(BattleFieldMap.Heights(), BattleFieldMap.CellSize, BattleFieldMap.Origin);
        var terrain = world.CreateObject("Terrain");
        terrain.Layer = Layers.Level;
        terrain.AddComponent<TerrainCollider>(t => t.Field = field);
        terrain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GroundMesh.Build(field, "BattleFieldGround", (height, n) =>
                BattleFieldMap.GroundColor(height, MathF.Sqrt(MathF.Max(0f, 1f - n.Y * n.Y)) / MathF.Max(0.05f, n.Y)));
            r.SharedMaterial = ground;
        });

        // Invisible walls where the playing area ends.
        var min = BattleFieldMap.PlayMin;
        var max = BattleFieldMap.PlayMax;
        var size = max - min;
        Wall(world, new Vector3(min.X - 5f, 60f, (min.Y + max.Y) / 2f), new Vector3(10f, 160f, size.Y + 20f));
        Wall(world, new Vector3(max.X + 5f, 60f, (min.Y + max.Y) / 2f), new Vector3(10f, 160f, size.Y + 20f));
        Wall(world, new Vector3((min.X + max.X) / 2f, 60f, min.Y - 5f), new Vector3(size.X + 20f, 160f, 10f));
        Wall(world, new Vector3((min.X + max.X) / 2f, 60f, max.Y + 5f), new Vector3(size.X + 20f, 160f, 10f));
        return field;
    }

    private static void Wall(GameWorld world, Vector3 at, Vector3 size)
    {
        var wall = world.CreateObject("Boundary");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A point on the ground as walked on, for placing things.</summary>
    private static Vector3 OnGround(HeightField field, float x, float z, float sink = 0.3f) => new(x, field.SampleHeight(x, z) - sink, z);
}
