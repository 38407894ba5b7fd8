using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.modes;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.scenes;

/// <summary>
/// The land of a survival map or arena: a round floor with a bowl of hills around it, coloured
/// from its floor colour to its rim colour, its own sky, fog and sun, cover strewn over the
/// floor, invisible walls where the bowl ends, and the walkable grid over the floor.
/// </summary>
public static class PlaceGround
{
    public const float CellSize = 8f;

    /// <summary>How far past the floor's edge the hills go on.</summary>
    public const float Rim = 110f;

    /// <summary>The ground height at a distance from the middle: nearly flat, then rising steeply past the floor.</summary>
    public static float Height(SurvivalPlace place, float x, float z)
    {
        var d = MathF.Sqrt(x * x + z * z);
        var ripple = 0.5f * MathF.Sin(x * 0.045f + place.Seed) * MathF.Cos(z * 0.05f - place.Seed * 0.3f);
        var over = MathF.Max(0f, d - place.Radius);
        return ripple + MathF.Min(70f, over * over * 0.012f + over * 0.12f);
    }

    /// <summary>Builds the ground and returns its height field.</summary>
    public static HeightField Build(GameWorld world, SurvivalPlace place)
    {
        Sky(world, place);
        var half = place.Radius + Rim;
        var cells = (int)MathF.Ceiling(2f * half / CellSize);
        var heights = new float[cells + 1, cells + 1];
        var origin = new Vector3(-half, 0f, -half);
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                heights[i, j] = Height(place, origin.X + i * CellSize, origin.Z + j * CellSize);
            }
        }

        var field = new HeightField(heights, CellSize, origin);
        var terrain = world.CreateObject("Terrain");
        terrain.AddComponent<TerrainCollider>(t => t.Field = field);
        terrain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GroundMesh.Build(field, place.Scene + "Ground", (h, n) => Color.Lerp(place.Low, place.High, Math.Clamp(h / 18f + (1f - n.Y) * 2f, 0f, 1f)), 0.04f, place.Seed);
            r.SharedMaterial = new Material("Ground");
        });

        // Where the floor ends, walls nobody sees keep fighters in the bowl.
        var wall = place.Radius + 40f;
        Boundary(world, new Vector3(wall, 60f, 0f), new Vector3(10f, 160f, 2f * wall));
        Boundary(world, new Vector3(-wall, 60f, 0f), new Vector3(10f, 160f, 2f * wall));
        Boundary(world, new Vector3(0f, 60f, wall), new Vector3(2f * wall, 160f, 10f));
        Boundary(world, new Vector3(0f, 60f, -wall), new Vector3(2f * wall, 160f, 10f));

        NavigationSystem.Of(world).Settings = Walkable(new Vector3(-wall, -10f, -wall), new Vector3(wall, 90f, wall));
        return field;
    }

    /// <summary>The walkable grid for fighters of match size over the box from <paramref name="min"/> to <paramref name="max"/>, baked from the level's geometry.</summary>
    public static NavGridSettings Walkable(Vector3 min, Vector3 max) => new()
    {
        CellSize = 4f,
        AgentRadius = 1.8f,
        AgentHeight = 9f,
        MaxSlope = 40f,
        MaxClimb = 2f,
        Area = (min, max),
        LayerMask = 1,
    };

    private static void Boundary(GameWorld world, Vector3 at, Vector3 size)
    {
        var wall = world.CreateObject("Boundary");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
    }

    private static void Sky(GameWorld world, SurvivalPlace place) =>
        Light(world, place.Ambient, place.AmbientGround, place.Haze, place.FogStart, place.FogEnd, place.Sun, place.SunPitch, place.SunYaw, 1.1f);

    /// <summary>A place's light: its ambient from the sky and the ground, its linear fog, and one sun turned by pitch and yaw in degrees.</summary>
    public static void Light(GameWorld world, Color ambient, Color ambientGround, Color haze, float fogStart, float fogEnd, Color sun, float sunPitch, float sunYaw, float intensity)
    {
        var s = RenderWorld.Of(world).Settings;
        s.AmbientColor = ambient;
        s.AmbientGroundColor = ambientGround;
        s.Fog = true;
        s.FogColor = haze;
        s.FogStart = fogStart;
        s.FogEnd = fogEnd;
        var light = world.CreateObject("Sun");
        light.Transform.Rotation = EngineMath.Euler(sunPitch, sunYaw, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Color = sun;
            l.Intensity = intensity;
        });
    }

    /// <summary>
    /// Cover over the floor, clear of the player's start and of the ring where monsters come in;
    /// an arena without strewn cover gets a ring of walls round its floor instead.
    /// </summary>
    public static void Cover(GameWorld world, SurvivalPlace place, HeightField field, Vector3 playerStart)
    {
        var material = new Material("Props") { Color = place.PropTint };
        var jitter = new ArtNoise(place.Seed);
        var placed = 0;
        for (var tries = 0; placed < place.PropCount && tries < place.PropCount * 10; tries++)
        {
            var a = jitter.Range(0f, MathF.Tau);
            var d = jitter.Range(0.25f, 0.82f) * place.Radius;
            var p = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
            if (Vector2.Distance(p, new Vector2(playerStart.X, playerStart.Z)) < 45f)
            {
                continue;
            }

            var kind = place.Props[placed % place.Props.Length];
            var mesh = kind == "Wall" ? "Wall" : kind + (placed % 4);
            var size = kind switch
            {
                "Rock" => jitter.Range(5f, 10f),
                "Tree" => jitter.Range(4.5f, 6.5f),
                _ => BattleFieldAIScene.PropScale,
            };
            var prop = Prop(world, field, material, mesh, p, jitter.Range(0f, 360f), size);
            Collide(prop, kind);
            placed++;
        }

        if (place.PropCount == 0)
        {
            var n = (int)(MathF.Tau * place.Radius / 30f);
            for (var i = 0; i < n; i++)
            {
                var a = MathF.Tau * i / n;
                var p = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (place.Radius + 8f);
                var prop = Prop(world, field, material, "Wall", p, a * EngineMath.Rad2Deg, BattleFieldAIScene.PropScale);
                prop.Transform.LocalScale = new Vector3(BattleFieldAIScene.PropScale, BattleFieldAIScene.PropScale * 1.6f, BattleFieldAIScene.PropScale);
                Collide(prop, "Wall");
            }
        }
    }

    private static void Collide(SceneObject prop, string kind)
    {
        switch (kind)
        {
            case "Wall":
                prop.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(6f, 2.9f, 0.8f);
                    c.Center = new Vector3(0f, 1.45f, 0f);
                });
                break;
            case "Tree":
                prop.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.35f;
                    c.Height = 4f;
                    c.Center = new Vector3(0f, 2f, 0f);
                });
                break;
            default:
                prop.AddComponent<SphereCollider>(c =>
                {
                    c.Radius = 0.55f;
                    c.Center = new Vector3(0f, 0.35f, 0f);
                });
                break;
        }
    }

    private static SceneObject Prop(GameWorld world, HeightField field, Material material, string mesh, Vector2 at, float yaw, float scale)
    {
        var obj = world.CreateObject(mesh);
        obj.Transform.Position = new Vector3(at.X, field.SampleHeight(at.X, at.Y) - 0.3f, at.Y);
        obj.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = world.Resources.Load<Mesh>("Meshes/" + mesh);
            r.SharedMaterial = material;
        });
        return obj;
    }
}
