/*
 * Turns the layout held in TowerDefenceMap into scenery and colliders. Build is the entry point:
 * it samples Height into one grid that serves both the terrain's collider and its mesh, puts up
 * the boundary walls, then calls Roads, Gates, KeepAndLine and Scatter, which share nothing but
 * the world. Scatter calls Height again to seat its props. Roads, gates and the life line get
 * meshes but no colliders, so movement is stopped by the terrain, the boundaries, the keep's walls
 * and the props inside the meadow's radius.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.modes;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using static Trimage.Content.art.Shapes;

namespace Trimage.Content.scenes;

/// <summary>
/// The land of tower defence: a sunny flat meadow ringed by wooded hills, its dirt roads drawn
/// over the grass from the five dark gates to the keep, the glowing line at the keep's gate
/// where a creep costs a life, the stone pads of the slots, and trees and rocks kept off the
/// roads. Invisible walls keep the player on the meadow.
/// </summary>
public static class TowerDefenceLand
{
    /// <summary>
    /// Spacing of the height samples along x and z. Build uses it for the cell count, for each
    /// sample's position and for the HeightField itself, and the three have to agree.
    /// </summary>
    public const float CellSize = 10f;

    public static readonly Color Dirt = Color.FromHex(0xB89566);
    public static readonly Color DirtEdge = Color.FromHex(0x7E6444);
    public static readonly Color GateGlow = Color.FromHex(0xB45CFF);
    public static readonly Color LifeLineGlow = Color.FromHex(0xFF4A3A);

    /// <summary>Ground height: flat on the meadow, rising into hills beyond it.</summary>
    public static float Height(float x, float z)
    {
        // Distance past the meadow's edge, held at 0 inside it, so a point within the radius takes
        // the flat branch below.
        var over = MathF.Max(0f, MathF.Sqrt(x * x + z * z) - TowerDefenceMap.Radius);
        var roll = 4f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f);
        // The roll, up to 4 either way, fades in over the first 30 units so the hills don't start
        // with a step. At 30 units out the height is 9 + 3 + roll, so 8 to 16; at 60 it is 42 +
        // roll; from about 90 on the cap of 80 holds.
        return over <= 0f ? 0f : MathF.Min(80f, over * over * 0.01f + over * 0.1f + roll * MathF.Min(1f, over / 30f));
    }

    public static HeightField Build(GameWorld world)
    {
        Outdoors.Daylight(world, 220f, 720f, 52f, -30f);
        // The grid runs 120 units past the meadow on each side, and rounding the cell count up
        // puts the last samples on or beyond that edge. A radius of 200 would give a half width of
        // 320 and 640 / 10 = 64 cells.
        var half = TowerDefenceMap.Radius + 120f;
        var cells = (int)MathF.Ceiling(2f * half / CellSize);
        // Samples sit on cell corners, so 64 cells need 65 of them per side; that is why both
        // loops run up to and including the cell count.
        var heights = new float[cells + 1, cells + 1];
        var origin = new Vector3(-half, 0f, -half);
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                heights[i, j] = Height(origin.X + i * CellSize, origin.Z + j * CellSize);
            }
        }

        // One field feeds the collider and the mesh, so what the player stands on matches what is
        // drawn.
        var field = new HeightField(heights, CellSize, origin);
        var terrain = world.CreateObject("Terrain");
        terrain.AddComponent<TerrainCollider>(t => t.Field = field);
        terrain.AddComponent<MeshRenderer>(r =>
        {
            // The blend towards dark grass adds height and steepness: level ground at 0 stays
            // light, level ground at 15 is half dark, and a normal with Y of 0.8 adds another 0.4.
            // The clamp holds the sum within 0 to 1.
            r.Mesh = GroundMesh.Build(field, "TowerDefenceGround", (h, n) => Color.Lerp(Palette.Grass, Palette.GrassDark, Math.Clamp(h / 30f + (1f - n.Y) * 2f, 0f, 1f)), 0.05f, 71);
            r.SharedMaterial = new Material("Ground");
        });

        // The walls are 10 thick and centred 10 past the radius, so their inner faces stand 5
        // beyond the meadow. They form a square round a circle, which leaves some hillside within
        // reach in the corners. Centred at 60 and 160 tall, they span -20 to 140.
        var wall = TowerDefenceMap.Radius + 10f;
        Boundary(world, new Vector3(wall, 60f, 0f), new Vector3(10f, 160f, 2f * wall));
        Boundary(world, new Vector3(-wall, 60f, 0f), new Vector3(10f, 160f, 2f * wall));
        Boundary(world, new Vector3(0f, 60f, wall), new Vector3(2f * wall, 160f, 10f));
        Boundary(world, new Vector3(0f, 60f, -wall), new Vector3(2f * wall, 160f, 10f));

        Roads(world);
        Gates(world);
        KeepAndLine(world);
        Scatter(world);
        return field;
    }

    /// <summary>
    /// A collider without a renderer, which is what makes the wall invisible.
    /// </summary>
    private static void Boundary(GameWorld world, Vector3 at, Vector3 size)
    {
        var wall = world.CreateObject("Boundary");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>
    /// Adds a mesh with no collider; whatever must be solid needs its own. The road mesh is already
    /// in world coordinates and keeps the default position, while the keep and the life line are
    /// modelled round zero and moved by this argument.
    /// </summary>
    private static void Drawn(GameWorld world, string name, Mesh mesh, Material material, Vector3 at = default)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    // Every road as a dirt band over a darker verge, with round joints where it turns.
    private static void Roads(GameWorld world)
    {
        // One builder collects every path, so all the roads become a single mesh. Verges lie at
        // 0.05 and dirt at 0.09: both clear the flat ground, and the dirt of one road covers the
        // verge of another where they meet.
        var b = new MeshBuilder();
        foreach (var path in TowerDefenceMap.Paths)
        {
            for (var i = 0; i < path.Length; i++)
            {
                if (i > 0)
                {
                    Band(b, path[i - 1], path[i], TowerDefenceMap.RoadWidth + 3f, 0.05f, DirtEdge);
                    Band(b, path[i - 1], path[i], TowerDefenceMap.RoadWidth, 0.09f, Dirt);
                }

                // Each disc is as wide as its band, so it fills the wedge left open on the outside
                // of a turn and rounds off the road's two ends.
                Disc(b, path[i], (TowerDefenceMap.RoadWidth + 3f) / 2f, 0.05f, DirtEdge);
                Disc(b, path[i], TowerDefenceMap.RoadWidth / 2f, 0.09f, Dirt);
            }
        }

        Drawn(world, "Roads", b.Build("Roads"), new Material("Roads"));
    }

    private static void Band(MeshBuilder b, Vector2 from, Vector2 to, float width, float y, Color c)
    {
        // The two points must differ, since normalizing a zero vector gives NaN corners. The side
        // vector is the direction turned a quarter: along (1, 0) gives (0, 1), scaled to half the
        // width.
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (width / 2f);
        b.AddQuad(TowerDefenceMap.At(from - side, y), TowerDefenceMap.At(to - side, y), TowerDefenceMap.At(to + side, y), TowerDefenceMap.At(from + side, y), c, Vector3.UnitY);
    }

    /// <summary>
    /// A fan of 14 triangles round the centre; the last one ends at a full turn, which closes the
    /// circle.
    /// </summary>
    private static void Disc(MeshBuilder b, Vector2 at, float radius, float y, Color c)
    {
        const int Sides = 14;
        var centre = TowerDefenceMap.At(at, y);
        for (var i = 0; i < Sides; i++)
        {
            var a0 = MathF.Tau * i / Sides;
            var a1 = MathF.Tau * (i + 1) / Sides;
            b.AddTriangle(centre, centre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius, centre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius, c, Vector3.UnitY);
        }
    }

    // A dark stone arch over each road's start, with a violet glow under it where the creeps come out.
    private static void Gates(GameWorld world)
    {
        // The arch is modelled round zero with its opening from -6 to 6 in x and 0 to 18 in y, the
        // same 12 by 18 the veil fills. Both meshes and materials are built once and shared by the
        // gates.
        var b = new MeshBuilder();
        Slab(b, -10f, -6f, 0f, 18f, -2.5f, 2.5f, Palette.RockDark * 0.8f);
        Slab(b, 6f, 10f, 0f, 18f, -2.5f, 2.5f, Palette.RockDark * 0.8f);
        Slab(b, -11f, 11f, 18f, 22f, -3f, 3f, Palette.RockDark * 0.7f);
        Spike(b, new Vector3(-8f, 22f, 0f), 1.2f, 4f, Palette.RockDark * 0.6f, sides: 4);
        Spike(b, new Vector3(8f, 22f, 0f), 1.2f, 4f, Palette.RockDark * 0.6f, sides: 4);
        var arch = b.Build("CreepGate");
        var stone = new Material("Gate");
        var g = new MeshBuilder();
        g.AddBox(new Vector3(0f, 9f, 0f), new Vector3(12f, 18f, 0.6f), Color.White);
        var veil = g.Build("GateVeil");
        var glow = new Material("Gate glow", Shaders.Unlit) { Color = GateGlow.WithAlpha(0.55f), Blend = BlendMode.Additive };
        foreach (var path in TowerDefenceMap.Paths)
        {
            var at = TowerDefenceMap.At(path[0]);
            // Points down the first stretch of road, so a path needs at least two points and the
            // first two must differ. The Vector2's Y becomes the world's Z.
            var facing = Vector2.Normalize(path[1] - path[0]);
            var rotation = EngineMath.LookRotation(new Vector3(facing.X, 0f, facing.Y), Vector3.UnitY);
            var gate = world.CreateObject("CreepGate");
            gate.Transform.SetPositionAndRotation(at, rotation);
            gate.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = arch;
                r.SharedMaterial = stone;
            });
            var v = world.CreateObject("Veil", gate.Transform);
            v.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = veil;
                r.SharedMaterial = glow;
            });
            // At 18 particles a second living 1.2 seconds on average, about 22 are alive per gate.
            // They shrink and fade to zero alpha, so none vanishes abruptly.
            v.AddComponent<ParticleEmitter>(e =>
            {
                e.Rate = 18f;
                e.Radius = 5f;
                e.StartSize = 2.4f;
                e.EndSize = 0.4f;
                e.SpeedMin = 1f;
                e.SpeedMax = 4f;
                e.LifetimeMin = 0.8f;
                e.LifetimeMax = 1.6f;
                e.StartColor = GateGlow.WithAlpha(0.8f);
                e.EndColor = GateGlow.WithAlpha(0f);
            });
        }
    }

    // The keep: walls and two towers round the gate the road runs into, a blue banner on each
    // tower, and a red glowing line on the road just outside: past it a creep costs a life.
    private static void KeepAndLine(GameWorld world)
    {
        var b = new MeshBuilder();
        var k = TowerDefenceMap.Keep;
        // Mirrors one half of the keep by the sign of x; for the left half Slab is handed -12 and
        // then -70.
        foreach (var side in new[] { -1f, 1f })
        {
            Slab(b, side * 12f, side * 70f, 0f, 14f, -3f, 3f, Palette.Stone);
            // Battlements 2.5 wide with gaps of 2.5, at 14, 19 and so on to 69: twelve on each
            // half.
            for (var x = 14f; x < 70f; x += 5f)
            {
                Slab(b, side * x, side * (x + 2.5f), 14f, 16f, -3f, 3f, Palette.Stone);
            }

            b.AddFrustum(new Vector3(side * 16f, 0f, 0f), 6f, 5.4f, 26f, 10, Palette.Stone * 0.95f);
            b.AddCone(new Vector3(side * 16f, 26f, 0f), 7f, 9f, 10, Palette.TeamBlue * 0.8f);
            Slab(b, side * 16f - 0.2f, side * 16f + 0.2f, 35f, 42f, -0.2f, 0.2f, Palette.Wood);
            Slab(b, side * 16f, side * 16f + side * 5f, 38f, 42f, -0.1f, 0.1f, Palette.TeamBlue);
        }

        // The arch over the gate, and a dark doorway under it.
        Slab(b, -12f, 12f, 18f, 24f, -3.5f, 3.5f, Palette.Stone * 0.9f);
        // Its 20 units of width end where the towers begin, as they stand at 16 with a base radius
        // of 6.
        Slab(b, -10f, 10f, 0f, 18f, 1.5f, 2.5f, Color.FromHex(0x2A2420));
        Drawn(world, "Keep", b.Build("Keep"), new Material("Keep"), k);
        foreach (var side in new[] { -1f, 1f })
        {
            var solid = world.CreateObject("KeepWall");
            // Centred at 41 and 58 wide, each box covers 12 to 70 like the wall it stands for, and
            // its 16 of height takes in the battlements. The 24 units between the two boxes stay
            // open.
            solid.Transform.Position = k + new Vector3(side * 41f, 8f, 0f);
            solid.AddComponent<BoxCollider>(c => c.Size = new Vector3(58f, 16f, 6f));
        }

        var line = new MeshBuilder();
        var size = TowerDefenceMap.LifeLineSize;
        line.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(size.X, 0.2f, 3f), Color.White);
        var lineMaterial = new Material("Life line", Shaders.Unlit) { Color = LifeLineGlow.WithAlpha(0.85f), Blend = BlendMode.Additive };
        // Only the mark: a strip 3 deep, set 3 units along z from the LifeLine point. The trigger
        // that counts creeps is made in TowerDefenceScene, so the two must be moved together.
        Drawn(world, "LifeLineMark", line.Build("LifeLine"), lineMaterial, TowerDefenceMap.LifeLine + new Vector3(0f, 0f, 3f));
        var crystal = world.CreateObject("KeepCrystal");
        crystal.Transform.Position = k + new Vector3(0f, 26f, 0f);
        crystal.Transform.LocalScale = new Vector3(5f);
        crystal.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = art.Props.Crystal(7);
            r.SharedMaterial = new Material("Keep crystal", Shaders.Lit) { Color = Palette.WaterLight, Emission = Palette.WaterLight * 0.6f };
        });
    }

    // Trees in clumps and a few rocks over the meadow, never on a road, a slot or the keep.
    private static void Scatter(GameWorld world)
    {
        var noise = new ArtNoise(911);
        var material = new Material("Meadow props");
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        var placed = 0;
        // Rejected spots use up a try, so the second limit ends the loop when the map leaves too
        // little room; fewer than 90 props may then stand.
        for (var tries = 0; placed < 90 && tries < 2000; tries++)
        {
            var a = noise.Range(0f, MathF.Tau);
            // The square root spreads props evenly by area; a plain random distance would crowd
            // them in the middle. The lower bound of 0.02 keeps them at least 14% of the full
            // distance from the centre.
            var d = MathF.Sqrt(noise.Range(0.02f, 1f)) * (TowerDefenceMap.Radius + 40f);
            var p = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
            if (TowerDefenceMap.DistanceToRoad(p) < TowerDefenceMap.RoadWidth + 8f || Vector2.Distance(p, new Vector2(TowerDefenceMap.Keep.X, TowerDefenceMap.Keep.Z)) < 80f
                || Vector2.Distance(p, new Vector2(TowerDefenceMap.PlayerStart.X, TowerDefenceMap.PlayerStart.Z)) < 45f || NearSlot(p))
            {
                continue;
            }

            // Three trees to each rock: 90 props make 68 trees and 22 rocks. The keys come out as
            // Tree0, Tree1, Tree2 and Rock3, so four meshes serve them all.
            var tree = placed % 4 != 3;
            var key = (tree ? "Tree" : "Rock") + (placed % 4);
            if (!meshes.TryGetValue(key, out var mesh))
            {
                mesh = tree ? art.Props.Tree(placed % 4 + 3, 5f) : art.Props.Rock(placed % 4 + 11);
                meshes[key] = mesh;
            }

            var prop = world.CreateObject(tree ? "Tree" : "Rock");
            // Sunk by 0.2 so the base doesn't hover on a slope, where the ground mesh only
            // approximates Height between its samples.
            prop.Transform.Position = new Vector3(p.X, Height(p.X, p.Y) - 0.2f, p.Y);
            prop.Transform.Rotation = EngineMath.Euler(0f, noise.Range(0f, 360f), 0f);
            prop.Transform.LocalScale = new Vector3(tree ? noise.Range(4f, 6.5f) : noise.Range(5f, 9f));
            prop.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            // Props in the hills, up to 40 units past the radius, are drawn without a collider.
            if (d < TowerDefenceMap.Radius)
            {
                prop.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = tree ? 0.3f : 0.5f;
                    c.Height = tree ? 4f : 1f;
                    c.Center = new Vector3(0f, tree ? 2f : 0.4f, 0f);
                });
            }

            placed++;
        }
    }

    private static bool NearSlot(Vector2 p)
    {
        foreach (var s in TowerDefenceMap.Slots)
        {
            if (Vector2.Distance(p, s) < 20f)
            {
                return true;
            }
        }

        // The health well gets the same clearance of 20 as a slot.
        return Vector2.Distance(p, new Vector2(TowerDefenceMap.HealthWell.X, TowerDefenceMap.HealthWell.Z)) < 20f;
    }
}
