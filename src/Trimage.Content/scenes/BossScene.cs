using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.opponents;

namespace Trimage.Content.scenes;

/// <summary>
/// A boss arena ("Boss1", "Boss2"): the place, and in its middle a pit walled round with two
/// gaps, each with a gate "Gate": the entrance on the player's side stands open, the way out on
/// the far side is shut. Walking into the pit closes the entrance behind the player and brings
/// the boss out (<see cref="BossBattle"/>); once the boss is gone both gates open. The boss's
/// death wins the match with its fixed rewards.
/// </summary>
public sealed class BossScene(SurvivalPlace place, BossKind kind) : Engine.Scenes.ISceneBuilder
{
    /// <summary>The pit's wall radius as a share of the place's.</summary>
    public const float PitShare = 0.47f;

    /// <summary>How far in (a share of the pit's radius) a mage must be for the fight to start.</summary>
    public const float FightShare = 0.8f;

    /// <summary>Wall segments round the pit, gaps included (even, so the gaps face each other).</summary>
    public const int Segments = 18;

    public SurvivalPlace Place { get; } = place;

    public BossKind Kind { get; } = kind;

    /// <summary>The arena's gatekeeper as built (set while building).</summary>
    public BossBattle? Battle { get; private set; }

    public Boss1? Boss { get; private set; }

    public float PitRadius => Place.Radius * PitShare;

    public IEnumerable<float> Build(GameWorld world)
    {
        var stage = PlaceStage.Build(world, Place, music: "boss");
        yield return 0.5f;

        // The boss pays its own fixed rewards when it falls.
        stage.Goc.kills = 0;
        stage.Goc.survived = 0;
        stage.Goc.killsMultiplier1 = 1;
        stage.Goc.SurvivedMultiplier2 = 1;

        var centre = stage.Center.Transform.Position;
        var (entrance, exit) = Pit(world, stage);
        yield return 0.7f;

        var hud = BossHud.Add(stage.Canvas, Kind.Title);
        hud.Hp.Value = ((int)Kind.Hp).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var boss = BossFactory.Build(world, Kind, centre, 180f, hud);
        boss.addToExp = true;
        boss.comeHereBro = stage.Player?.SceneObject;
        boss.SceneObject.SetActive(false);
        Boss = boss;

        var keeper = world.CreateObject("BossBattle");
        keeper.Layer = IgnoreRaycast;
        keeper.Transform.Position = centre;
        keeper.AddComponent<SphereCollider>(c =>
        {
            c.Radius = PitRadius * FightShare;
            c.IsTrigger = true;
        });
        Battle = keeper.AddComponent<BossBattle>(b =>
        {
            b.entrance = entrance;
            b.outTrance = exit;
            b.Boss = boss.SceneObject;
        });
        yield return 1f;
    }

    /// <summary>The layer that neither the aim nor the walkable grid sees.</summary>
    private const int IgnoreRaycast = 2;

    /// <summary>The pit's wall, its gate posts with their fires, the two gates, and the place's own decoration outside it.</summary>
    private (SceneObject Entrance, SceneObject Exit) Pit(GameWorld world, PlaceStage.Parts stage)
    {
        var field = stage.Field;
        var stone = new Material("Pit wall") { Color = Place.PropTint };
        var wall = world.Resources.Load<Mesh>("Meshes/Wall");
        var scale = BattleFieldAIScene.PropScale;
        var r = PitRadius;
        SceneObject? entrance = null;
        SceneObject? exit = null;
        for (var i = 0; i < Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            var ground = field.SampleHeight(at.X, at.Y);
            if (i == 0 || i == Segments / 2)
            {
                var gate = Gate(world, new Vector3(at.X, ground, at.Y), a * EngineMath.Rad2Deg);
                Posts(world, field, stone, a, r);
                if (i == 0)
                {
                    exit = gate;
                }
                else
                {
                    entrance = gate;
                }

                continue;
            }

            var piece = world.CreateObject("PitWall");
            piece.Transform.Position = new Vector3(at.X, ground - 0.3f, at.Y);
            piece.Transform.Rotation = EngineMath.Euler(0f, a * EngineMath.Rad2Deg, 0f);
            piece.Transform.LocalScale = new Vector3(scale, scale * 1.6f, scale);
            piece.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = wall;
                m.SharedMaterial = stone;
            });
            piece.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(6f, 2.9f, 0.8f);
                c.Center = new Vector3(0f, 1.45f, 0f);
            });
        }

        BossDecor.Add(world, Place, Kind, field, r);
        return (entrance!, exit!);
    }

    /// <summary>A plain gate of iron bars filling a gap in the wall, solid until it is put away.</summary>
    private static SceneObject Gate(GameWorld world, Vector3 at, float yaw)
    {
        var gate = world.CreateObject("Gate");
        gate.Transform.Position = at;
        gate.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        gate.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = GateMesh();
            m.SharedMaterial = new Material("Gate");
        });
        gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(GateWidth, GateHeight, 2f);
            c.Center = new Vector3(0f, GateHeight / 2f, 0f);
        });
        return gate;
    }

    private const float GateWidth = 26f;

    private const float GateHeight = 17f;

    private static Mesh GateMesh()
    {
        var b = new MeshBuilder();
        var iron = Color.FromHex(0x2E3038);
        var rust = Color.FromHex(0x5A3A2A);
        const int Bars = 9;
        for (var i = 0; i < Bars; i++)
        {
            var x = -GateWidth / 2f + (i + 0.5f) * GateWidth / Bars;
            b.AddBox(new Vector3(x, GateHeight / 2f, 0f), new Vector3(0.7f, GateHeight, 0.7f), iron);
            b.AddCone(new Vector3(x, GateHeight, 0f), 0.6f, 1.4f, 4, iron);
        }

        foreach (var y in new[] { 2.5f, GateHeight * 0.5f, GateHeight - 2f })
        {
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(GateWidth, 0.9f, 1.1f), rust);
        }

        return b.Build("Gate");
    }

    // Tall posts either side of a gap, each crowned with a fire.
    private static void Posts(GameWorld world, HeightField field, Material stone, float angle, float radius)
    {
        var along = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        var mid = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius;
        foreach (var side in new[] { -1f, 1f })
        {
            var p = mid + along * side * (GateWidth / 2f + 2.5f);
            var ground = field.SampleHeight(p.X, p.Y);
            var post = world.CreateObject("GatePost");
            post.Transform.Position = new Vector3(p.X, ground, p.Y);
            post.AddComponent<MeshRenderer>(m =>
            {
                var b = new MeshBuilder();
                b.AddBox(new Vector3(0f, 11f, 0f), new Vector3(5f, 22f, 5f), Color.White);
                b.AddBox(new Vector3(0f, 22.5f, 0f), new Vector3(6.4f, 1.4f, 6.4f), Color.White * 0.8f);
                m.Mesh = b.Build("GatePost");
                m.SharedMaterial = stone;
            });
            post.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(5f, 22f, 5f);
                c.Center = new Vector3(0f, 11f, 0f);
            });
            var fire = world.CreateObject("Fire", post.Transform);
            fire.Transform.LocalPosition = new Vector3(0f, 23.5f, 0f);
            fire.AddComponent<ParticleEmitter>(e => Effects.Fire(e, 4f));
        }
    }
}
