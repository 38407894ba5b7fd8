using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.sounds;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.scenes;

/// <summary>
/// What every survival map and arena stands on: the place's ground and cover, the spells, the
/// monsters' attacks and the pick-ups in the pool, the HUD of every match with its result screen,
/// the arena's middle "Center", and the player's mage at the south edge of the floor facing it,
/// followed by the camera as on the battlefield. A fall ends the match: there is no respawn here.
/// </summary>
public static class PlaceStage
{
    /// <summary>Blasts of each element made ready beyond the match's own.</summary>
    public const int BlastsReady = 12;

    public sealed record Parts(SurvivalPlace Place, HeightField Field, IReadOnlyList<SceneObject> Templates, SceneObject Canvas, GameOverController Goc, FadeAndDie Numbers, B1SimpleCharacterControlsBot? Player, SceneObject Center);

    /// <summary>Where the player starts: on the floor's south side, facing the middle.</summary>
    public static Vector3 StartOf(SurvivalPlace place, HeightField field)
    {
        var z = -place.Radius * 0.55f;
        return new Vector3(0f, field.SampleHeight(0f, z) + 0.5f, z);
    }

    public static Parts Build(GameWorld world, SurvivalPlace place, bool withPlayer = true, string music = "battle")
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        var field = PlaceGround.Build(world, place);
        var start = StartOf(place, field);
        PlaceGround.Cover(world, place, field, start);
        var (templates, goc, numbers) = Equip(world, music);
        PlaceHazards.Add(world, place, field, start);
        var canvas = goc.SceneObject;
        var center = world.CreateObject("Center");
        center.Transform.Position = new Vector3(0f, field.SampleHeight(0f, 0f), 0f);
        var camera = MainCamera(world, place.Sky, start + new Vector3(0f, 30f, -40f), center.Transform.Position);

        // The place's own air: its haze for fog, grass in its ground's colour, clouds and birds.
        AmbientLife.Outdoor(world, AmbientLook.Of(place.Haze, place.Low), camera.SceneObject, center.Transform.Position, place.Radius * 0.85f, field.SampleHeight, tufts: 1800, scale: 2f, seed: place.Seed, grassSize: 1.3f);
        var player = withPlayer ? Player(world, templates, camera, start) : null;
        return new Parts(place, field, templates, canvas, goc, numbers, player, center);
    }

    /// <summary>
    /// What a fight against monsters needs beyond its place: the spells, the monsters' attacks and
    /// the pick-ups in the pool, and the HUD of every match with its result screen on "Canvas".
    /// </summary>
    public static (IReadOnlyList<SceneObject> Templates, GameOverController Goc, FadeAndDie Numbers) Equip(GameWorld world, string music = "battle")
    {
        // A full wave throws a dozen spells at once, and each bursts where it lands: blasts
        // made ready here are not made in the middle of the fight.
        var templates = MatchSpells.Register(world, BlastsReady);
        ImpactTemplates.Register(world);

        world.Pool.Register(world.FindTemplate(PickUps.BarrelBlast)!, 3);
        MonsterFactory.Register(world);
        PickUps.Register(world);

        var goc = MatchHud.Build(world, world.CreateObject("Match"), out var numbers, music);
        return (templates, goc, numbers);
    }

    /// <summary>The match camera at <paramref name="at"/>, looking at <paramref name="lookAt"/> under <paramref name="sky"/>.</summary>
    public static Camera MainCamera(GameWorld world, Color sky, Vector3 at, Vector3 lookAt)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        return cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearFlags = CameraClearFlags.Sky;
            c.BackgroundColor = sky;
            c.NearClip = 0.5f;
            c.FarClip = 900f;
        });
    }

    /// <summary>
    /// The camera, and the player's mage at <paramref name="start"/> facing north (+Z) with the
    /// camera following it as on the battlefield (no mage <paramref name="withPlayer"/> false). A
    /// fall ends the match: there is no respawn.
    /// </summary>
    public static B1SimpleCharacterControlsBot? Fighter(GameWorld world, IReadOnlyList<SceneObject> templates, Vector3 start, Vector3 lookAt, Color sky, bool withPlayer = true)
    {
        var camera = MainCamera(world, sky, start + new Vector3(0f, 30f, -40f), lookAt);
        return withPlayer ? Player(world, templates, camera, start) : null;
    }

    /// <summary>The player's mage at <paramref name="start"/> facing +Z, with no respawn, followed by <paramref name="camera"/>.</summary>
    public static B1SimpleCharacterControlsBot Player(GameWorld world, IReadOnlyList<SceneObject> templates, Camera camera, Vector3 start)
    {
        var look = new MageLook(0, world.Preferences.MageType(), 18);
        var player = PlayerMage.Build(world, templates, start, 0f, look, camera, mapCode: 1);
        player.canRevive = false;
        camera.SceneObject.AddComponent<Tps>(t =>
        {
            t.target = player.SceneObject;
            t.aimFrom = player.shootMagic!.Transform;
            t.yaw = 0f;
        });
        return player;
    }

    /// <summary>A spot on the floor's edge at angle <paramref name="degrees"/> (0 is north, the side away from the player).</summary>
    public static Vector3 EdgePoint(SurvivalPlace place, HeightField field, float degrees, float share = 0.9f)
    {
        var a = degrees * EngineMath.Deg2Rad;
        var x = MathF.Sin(a) * place.Radius * share;
        var z = MathF.Cos(a) * place.Radius * share;
        return new Vector3(x, field.SampleHeight(x, z), z);
    }

    /// <summary>The yaw in degrees from <paramref name="from"/> towards the middle.</summary>
    public static float FacingMiddle(Vector3 from) => MathF.Atan2(-from.X, -from.Z) * EngineMath.Rad2Deg;
}
