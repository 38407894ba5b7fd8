using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.modes;

namespace Trimage.Content.modes;

/// <summary>
/// The pieces of a capture-the-flag match that stand on the map: each team's flag on its stand
/// and the base that takes in the other team's flag, and the patrol and spawn markers.
/// </summary>
public static class FlagProps
{
    /// <summary>The base's volume: wide enough for a carrier to walk in, tall enough for the flag floating above it.</summary>
    public static readonly Vector3 BaseVolume = new(44f, 40f, 44f);

    /// <summary>How much bigger than the art kit's props the flag pieces stand, beside fighters of match size.</summary>
    public const float Scale = 2.5f;

    /// <summary>Patrol points hang this high over the ground, as markers do, above where the agents walk.</summary>
    public const float MarkerHeight = 1f;

    /// <summary>A team's flag ("Flag", tagged "flag", on the team's layer) and its stone stand.</summary>
    public static FlagPickUp Flag(GameWorld world, int layer, Vector3 stand, Transform? parent = null)
    {
        var blue = layer == Layers.Blue;
        var plinth = world.CreateObject(blue ? "BlueFlagStand" : "RedFlagStand", parent);
        plinth.Transform.Position = stand;
        plinth.Transform.LocalScale = new Vector3(Scale);
        plinth.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddFrustum(new Vector3(0f, -0.1f, 0f), 1.6f, 1.3f, 0.35f, 10, Palette.Stone);
            b.AddFrustum(new Vector3(0f, 0.25f, 0f), 1.05f, 1f, 0.12f, 10, blue ? Palette.TeamBlue : Palette.TeamRed);
            r.Mesh = b.Build(blue ? "BlueStand" : "RedStand");
            r.SharedMaterial = new Material("Stand");
        });

        var flag = world.CreateObject("Flag", parent);
        flag.Tag = "flag";
        flag.Layer = layer;
        flag.Transform.Position = stand;
        flag.AddComponent<SphereCollider>(s =>
        {
            s.Radius = FlagPickUp.StandRadius;
            s.Center = new Vector3(0f, FlagPickUp.StandRadius, 0f);
            s.IsTrigger = true;
        });
        var cloth = world.CreateObject("Cloth", flag.Transform);
        cloth.Layer = layer;
        cloth.Transform.LocalPosition = new Vector3(0f, 0.3f * Scale, 0f);
        cloth.Transform.LocalScale = new Vector3(Scale);
        cloth.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = world.Resources.Load<Mesh>(blue ? "Meshes/FlagBlue" : "Meshes/FlagRed");
            r.SharedMaterial = new Material("Flag");
        });
        var glow = world.CreateObject("Glow", flag.Transform);
        glow.Layer = layer;
        glow.Transform.LocalPosition = new Vector3(0f, 4.3f * Scale, 0f);
        glow.AddComponent<ParticleEmitter>(e =>
        {
            var team = blue ? Palette.TeamBlue : Palette.TeamRed;
            e.Rate = 12f;
            e.MaxParticles = 40;
            e.LifetimeMin = 1f;
            e.LifetimeMax = 1.6f;
            e.SpeedMin = 0.4f;
            e.SpeedMax = 0.9f;
            e.SpreadAngle = 35f;
            e.StartSize = 1f;
            e.EndSize = 0.1f;
            e.StartColor = team.WithAlpha(0.9f);
            e.EndColor = Color.White.WithAlpha(0f);
            e.Gravity = -0.4f;
        });
        return flag.AddComponent<FlagPickUp>();
    }

    /// <summary>A team's base ("FlagAccept", a trigger volume on the team's layer) with its platform.</summary>
    /// <param name="platform">Also lay the team's platform (a map that has its own leaves it out).</param>
    public static FlagAccept Base(GameWorld world, int layer, Vector3 at, int toWin, SceneObject blueStat, SceneObject redStat, Transform? parent = null, bool platform = true)
    {
        var blue = layer == Layers.Blue;
        var station = world.CreateObject("FlagAccept", parent);
        station.Layer = layer;
        station.Transform.Position = at;
        station.AddComponent<BoxCollider>(b =>
        {
            b.Size = BaseVolume;
            b.Center = new Vector3(0f, BaseVolume.Y / 3f, 0f);
            b.IsTrigger = true;
        });
        if (platform)
        {
            var floor = world.CreateObject(blue ? "BaseBlue" : "BaseRed", station.Transform);
            floor.Layer = layer;
            floor.Transform.LocalScale = new Vector3(PlayerMage.Scale);
            floor.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = world.Resources.Load<Mesh>(blue ? "Meshes/BaseBlue" : "Meshes/BaseRed");
                r.SharedMaterial = new Material("Base");
            });
        }
        return station.AddComponent<FlagAccept>(a =>
        {
            a.layer = layer;
            a.ToWin = toWin;
            a.blueStat = blueStat;
            a.redStat = redStat;
        });
    }

    /// <summary>An invisible patrol point over the ground at <paramref name="ground"/>.</summary>
    public static SceneObject PatrolPoint(GameWorld world, string name, Vector3 ground, Transform? parent = null)
    {
        var point = world.CreateObject(name, parent);
        point.Transform.Position = ground + new Vector3(0f, MarkerHeight, 0f);
        return point;
    }
}
