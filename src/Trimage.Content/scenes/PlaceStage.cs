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

    public static Parts Build(GameWorld world, SurvivalPlace place, bool withPlayer = true)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        var field = PlaceGround.Build(world, place);
        var start = StartOf(place, field);
        PlaceGround.Cover(world, place, field, start);

        // A full wave throws a dozen spells at once, and each bursts where it lands: blasts
        // made ready here are not made in the middle of the fight.
        var templates = MatchSpells.Register(world, BlastsReady);
        ImpactTemplates.Register(world);

        world.Pool.Register(world.FindTemplate(PickUps.BarrelBlast)!, 3);
        MonsterFactory.Register(world);
        PickUps.Register(world);

        var goc = MatchHud.Build(world, world.CreateObject("Match"), out var numbers);
        var canvas = goc.SceneObject;
        var center = world.CreateObject("Center");
        center.Transform.Position = new Vector3(0f, field.SampleHeight(0f, 0f), 0f);

        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = start + new Vector3(0f, 30f, -40f);
        cam.Transform.LookAt(center.Transform.Position);
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearFlags = CameraClearFlags.Sky;
            c.BackgroundColor = place.Sky;
            c.NearClip = 0.5f;
            c.FarClip = 900f;
        });

        // The place's own air: its haze for fog, grass in its ground's colour, clouds and birds.
        AmbientLife.Outdoor(world, AmbientLook.Of(place.Haze, place.Low), cam, center.Transform.Position, place.Radius * 0.85f, field.SampleHeight, tufts: 1800, scale: 2f, seed: place.Seed, grassSize: 1.3f);

        B1SimpleCharacterControlsBot? player = null;
        if (withPlayer)
        {
            var look = new MageLook(0, world.Preferences.MageType(), 18);
            player = PlayerMage.Build(world, templates, start, 0f, look, camera, mapCode: 1);
            player.canRevive = false;
            var p = player;
            cam.AddComponent<Tps>(t =>
            {
                t.target = p.SceneObject;
                t.aimFrom = p.shootMagic!.Transform;
                t.yaw = 0f;
            });
        }

        return new Parts(place, field, templates, canvas, goc, numbers, player, center);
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
