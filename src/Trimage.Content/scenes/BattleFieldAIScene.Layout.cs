/*
 * Furnishes the battlefield map with its two bases, cover, patrol points and target dummies.
 * Placement starts from flat X/Z coordinates, written in tables or drawn from a seeded generator,
 * and the height field turns them into positions on the terrain. Rocks and trees are tried at
 * random and dropped where they would block a base, a start, a ramp or a dummy, while walls stand
 * exactly where their table puts them. The dummy table serves twice, for building the dummies and
 * for keeping the ground around them clear, so both follow one edit.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.opponents;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;

namespace Trimage.Content.scenes;

public sealed partial class BattleFieldAIScene
{
    /// <summary>How much bigger than the art kit's props the map's props stand (fighters are <see cref="PlayerMage.Scale"/> times).</summary>
    public const float PropScale = 5f;

    /// <summary>Where the target dummies stand: in front of the blue start, the last two are sentries.</summary>
    public static readonly (float Along, float Across, string Element, bool Sentry)[] DummyPlaces =
    [
        (60f, -20f, "EarthMage", false),
        (75f, -2f, "FireMage", false),
        (95f, -18f, "WaterMage", false),
        (130f, 55f, "FireMage", true),
        (170f, 35f, "WaterMage", true),
    ];

    /// <summary>Patrol points for bots, from the blue base across the field to the red base.</summary>
    public static readonly Vector2[] PatrolPlaces =
    [
        new(120f, 740f), new(260f, 560f), new(200f, 470f), new(330f, 500f), new(440f, 520f),
        new(330f, 440f), new(170f, 330f), new(420f, 330f), new(360f, 260f), new(520f, 200f),
        new(560f, 90f), new(90f, 620f),
    ];

    /// <summary>Both bases: the team platform with its pillars on the mesa top (the match puts the flags on them).</summary>
    private static void Bases(GameWorld world, HeightField field, Material ground)
    {
        Base(world, field, ground, BattleFieldMap.BlueBase, "Blue");
        Base(world, field, ground, BattleFieldMap.RedBase, "Red");
    }

    /// <summary>
    /// Samples the height once, at the base's centre, and sets the whole platform by it, so the
    /// ground under it has to be level. The team string also picks the mesh to load, so it must
    /// match a mesh name.
    /// </summary>
    private static void Base(GameWorld world, HeightField field, Material ground, Vector2 at, string team)
    {
        var top = field.SampleHeight(at.X, at.Y);
        var root = world.CreateObject(team + "Base");

        // Sunk into the mesa, so its rim is a step that can be walked up.
        root.Transform.Position = new Vector3(at.X, top - 1f, at.Y);
        root.Transform.LocalScale = new Vector3(PropScale);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = world.Resources.Load<Mesh>("Meshes/Base" + team);
            r.SharedMaterial = ground;
        });

        // The platform is stood on; its four pillars are cover.
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(6.4f, 0.5f, 6.4f);
            b.Center = new Vector3(0f, 0.25f, 0f);
        });
        for (var i = 0; i < 4; i++)
        {
            // Steps of 90 degrees from 45 put the pillars at the corners: cos 45° * 3.6 is about
            // 2.55, inside the platform's half width of 3.2. These are local units, which the
            // root's scale of 5 turns into about 12.7 on the map.
            var a = MathF.PI / 4f + i * MathF.PI / 2f;
            var pillar = world.CreateObject("Pillar", root.Transform);
            pillar.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.6f, 0.3f, MathF.Sin(a) * 3.6f);
            pillar.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.7f, 2.6f, 0.7f);
                b.Center = new Vector3(0f, 1.3f, 0f);
            });
        }

        // The flag stands on the side away from the ramp (see FlagStandOf), so a capture has to cross the base.
    }

    /// <summary>Walls across the middle, rock clusters along the routes, woods at the edges.</summary>
    private static void Cover(GameWorld world, HeightField field, Material ground)
    {
        // Both random loops below draw from this one seeded sequence. Adding, removing or
        // reordering a draw, or changing what the keep-clear test rejects, shifts everything
        // placed after it.
        var jitter = new ArtNoise(2024);
        (float X, float Z, float Yaw)[] walls =
        [
            (310f, 420f, 20f), (280f, 470f, 70f), (345f, 370f, 70f), (250f, 390f, 10f), (375f, 455f, 15f),
            (225f, 600f, 35f), (385f, 235f, 35f), (130f, 520f, 80f), (495f, 320f, 80f), (420f, 620f, 45f), (200f, 220f, 45f),
        ];
        foreach (var (x, z, yaw) in walls)
        {
            // Walls skip the keep-clear test, so a new table row has to be checked by hand against
            // bases, ramps and dummies.
            var wall = Prop(world, field, ground, "Wall", x, z, yaw, PropScale, 0.4f);
            wall.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(6f, 2.9f, 0.8f);
                b.Center = new Vector3(0f, 1.45f, 0f);
            });
        }

        for (var i = 0; i < 26; i++)
        {
            var x = jitter.Range(40f, 600f);
            var z = jitter.Range(40f, 790f);
            // A rejected spot is not tried again, so 26 is the upper limit for rocks rather than
            // their number.
            if (NearBaseOrStart(x, z))
            {
                continue;
            }

            var size = jitter.Range(4f, 9f);
            // The sink grows with the rock, from 0.8 at size 4 to 1.8 at size 9, so that big rocks
            // are bedded as deeply in proportion as small ones.
            var rock = Prop(world, field, ground, "Rock" + (i % 4), x, z, jitter.Range(0f, 360f), size, size * 0.2f);
            rock.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.55f;
                c.Center = new Vector3(0f, 0.35f, 0f);
            });
        }

        for (var i = 0; i < 70; i++)
        {
            // Woods line the field's edges and fill the corners between the bases.
            var edge = i % 4;
            var t = jitter.Range(0f, 1f);
            var inset = jitter.Range(12f, 70f);
            // The inset keeps trees in a band along each edge: X 12 to 70 and 570 to 628 on the
            // sides, Z 788 to 822.8 and 7.2 to 42 at the ends, where it is cut to 0.6.
            var (x, z) = edge switch
            {
                0 => (inset, 40f + t * 750f),
                1 => (640f - inset, 40f + t * 750f),
                2 => (60f + t * 520f, 830f - inset * 0.6f),
                _ => (60f + t * 520f, inset * 0.6f),
            };
            if (NearBaseOrStart(x, z))
            {
                continue;
            }

            var scale = jitter.Range(4.2f, 6.5f);
            // The mesh index is the same remainder as the edge, so each edge is planted with a
            // single kind of tree.
            var tree = Prop(world, field, ground, "Tree" + (i % 4), x, z, jitter.Range(0f, 360f), scale, 0.2f);
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 4f;
                c.Center = new Vector3(0f, 2f, 0f);
            });
        }
    }

    /// <summary>
    /// The two literal points are the start areas. The first is repeated in DummyPlace and Dummies,
    /// so moving the blue start means changing all three.
    /// </summary>
    private static bool NearBaseOrStart(float x, float z)
    {
        var p = new Vector2(x, z);
        return Vector2.Distance(p, BattleFieldMap.BlueBase) < BattleFieldMap.BaseRadius + 60f
            || Vector2.Distance(p, BattleFieldMap.RedBase) < BattleFieldMap.BaseRadius + 60f
            || Vector2.Distance(p, new Vector2(41f, 772f)) < 60f
            || Vector2.Distance(p, new Vector2(585f, 51f)) < 60f
            || DistanceToRamp(p, BattleFieldMap.BlueBase) < 30f
            || DistanceToRamp(p, BattleFieldMap.RedBase) < 30f
            || DummyArea(p);
    }

    /// <summary>
    /// Distance from a point to the segment that runs from the base's centre to 20 units past the
    /// ramp's foot, which keeps the approach open too. Clamping t holds the nearest point on the
    /// segment: a point behind the base, with t at -0.2 say, is measured to the centre. The
    /// segment's ends must differ, or the division yields NaN.
    /// </summary>
    private static float DistanceToRamp(Vector2 p, Vector2 basePosition)
    {
        var a = basePosition;
        var b = BattleFieldMap.RampFoot(basePosition) + BattleFieldMap.RampDirection(basePosition) * 20f;
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool DummyArea(Vector2 p)
    {
        foreach (var (along, across, _, _) in DummyPlaces)
        {
            if (Vector2.Distance(p, DummyPlace(along, across)) < 25f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A place in front of the blue start: <paramref name="along"/> towards the middle, <paramref name="across"/> to its right.</summary>
    public static Vector2 DummyPlace(float along, float across)
    {
        var start = new Vector2(41f, 772f);
        var dir = Vector2.Normalize(BattleFieldMap.Middle - start);
        // A quarter turn of dir, subtracted below: with dir (0, 1) this is (-1, 0), so an across
        // of 10 moves the place by +10 in X.
        var right = new Vector2(-dir.Y, dir.X);
        return start + dir * along - right * across;
    }

    private static SceneObject Prop(GameWorld world, HeightField field, Material ground, string mesh, float x, float z, float yaw, float scale, float sink)
    {
        var obj = world.CreateObject(mesh);
        obj.Layer = Layers.Level;
        obj.Transform.Position = OnGround(field, x, z, sink);
        obj.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = world.Resources.Load<Mesh>("Meshes/" + mesh);
            r.SharedMaterial = ground;
        });
        return obj;
    }

    private static void PatrolPoints(GameWorld world, HeightField field)
    {
        var holder = world.CreateObject("PatrolPoints");
        for (var i = 0; i < PatrolPlaces.Length; i++)
        {
            // The Y of these flat vectors is the map's Z; the real height comes from the field.
            var p = PatrolPlaces[i];
            var point = world.CreateObject("Patrol" + i, holder.Transform);
            point.Transform.Position = OnGround(field, p.X, p.Y, 0f);
        }
    }

    private static void Dummies(GameWorld world, HeightField field, IReadOnlyList<SceneObject> templates, FadeAndDie display, Transform? player)
    {
        var toStart = new Vector2(41f, 772f) - BattleFieldMap.Middle;
        // X goes first in Atan2 because yaw is counted from +Z: a direction of (1, 0) gives 90
        // degrees. The one angle serves every dummy, so they stand parallel instead of each
        // turning to the start point.
        var faceStart = MathF.Atan2(toStart.X, toStart.Y) * EngineMath.Rad2Deg;
        var n = 0;
        foreach (var (along, across, element, sentry) in DummyPlaces)
        {
            var p = DummyPlace(along, across);
            // Counts plain dummies as well, so the sentries in the fourth and fifth rows are named
            // "Sentry Bot 4" and "Sentry Bot 5".
            n++;
            var name = sentry ? $"Sentry Bot {n}" : "Training Dummy";
            // Only a sentry is handed the player; a plain dummy gets null there.
            TrainingDummy.Build(world, templates, OnGround(field, p.X, p.Y, 0.1f), faceStart, element, name, display, sentry ? player : null);
        }
    }
}
