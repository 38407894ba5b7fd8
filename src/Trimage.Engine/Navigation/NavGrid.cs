using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene as a grid of square cells, baked from its static colliders and
/// terrain: a cell is walkable when the ground under its centre is no steeper than the slope limit
/// and nothing static stands within the agent's radius and height above it. Neighbouring cells
/// connect when their heights differ by at most the climb limit.
/// </summary>
/// <remarks>
/// One floor per cell (the highest ground found). Paths are searched with A* over eight neighbours
/// (no cutting of blocked corners) and straightened wherever the line between two points stays on
/// walkable cells.
/// </remarks>
public sealed partial class NavGrid
{
    private const byte WalkableFlag = 1;

    private readonly float[] _height;
    private readonly byte[] _flags;
    private readonly short[] _terrainIndex;
    private readonly int[] _region;
    private int[] _regionSize = [0];

    /// <summary>Per cell, one bit per neighbour (in <see cref="NeighbourX"/> order) that a walker can step to.</summary>
    private readonly byte[] _links;
    private readonly TerrainCollider[] _terrains;

    private NavGrid(NavGridSettings settings, Vector2 origin, int width, int depth, TerrainCollider[] terrains)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        Origin = origin;
        Width = width;
        Depth = depth;
        var n = width * depth;
        _height = new float[n];
        _flags = new byte[n];
        _terrainIndex = new short[n];
        _region = new int[n];
        _links = new byte[n];
        _terrains = terrains;
        _gScore = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _heapNodes = new int[Math.Max(16, Math.Min(n, 4096))];
        _heapKeys = new float[_heapNodes.Length];
    }

    public NavGridSettings Settings { get; }

    public float CellSize { get; }

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public int WalkableCount { get; private set; }

    /// <summary>Bakes the grid from the world's static colliders and terrains as they are now.</summary>
    public static NavGrid Bake(PhysicsWorld physics, NavGridSettings settings)
    {
        if (!(settings.CellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.CellSize, "The cell size must be positive.");
        }

        Vector3 min, max;
        if (settings.Area is { } area)
        {
            min = Vector3.Min(area.Min, area.Max);
            max = Vector3.Max(area.Min, area.Max);
        }
        else if (!StaticExtent(physics, settings.LayerMask, out min, out max))
        {
            return new NavGrid(settings, Vector2.Zero, 0, 0, []);
        }

        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell - 1e-4f));
        var terrains = physics.Terrains.ToArray();
        var grid = new NavGrid(settings, new Vector2(min.X, min.Z), width, depth, terrains);
        grid.Sample(physics, min.Y - 1f, max.Y + settings.AgentHeight + 1f);
        grid.Link();
        grid.LabelRegions();
        return grid;
    }

    /// <summary>Whether cell (x, z) exists and can be walked on.</summary>
    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && (_flags[x + z * Width] & WalkableFlag) != 0;

    /// <summary>Whether the cell under a world position can be walked on.</summary>
    public bool IsWalkable(Vector3 position) => TryGetCell(position, out var x, out var z) && IsWalkable(x, z);

    /// <summary>The cell under a world position; false outside the grid.</summary>
    public bool TryGetCell(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((position.Z - Origin.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    /// <summary>The centre of cell (x, z) on its ground.</summary>
    public Vector3 CellCenter(int x, int z)
    {
        var p = new Vector3(Origin.X + (x + 0.5f) * CellSize, 0f, Origin.Y + (z + 0.5f) * CellSize);
        p.Y = HeightAt(x, z, p);
        return p;
    }

    /// <summary>The ground height under a world position (exact on terrain), clamped to the grid's edge.</summary>
    public float SampleHeight(Vector3 position)
    {
        if (Width == 0)
        {
            return position.Y;
        }

        TryGetCell(position, out var x, out var z);
        return HeightAt(Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1), position);
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (on the ground).</summary>
    public bool NearestWalkable(Vector3 position, float maxDistance, out Vector3 point)
    {
        if (NearestWalkableCell(position, (int)MathF.Ceiling(maxDistance / CellSize), -1, out var x, out var z))
        {
            point = CellIndex(x, z) == CellAt(position) ? OnGround(position, x, z) : CellCenter(x, z);
            return Vector3.Distance(Flat(point), Flat(position)) <= maxDistance + CellSize * 0.75f;
        }

        point = position;
        return false;
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> stays on walkable, connected cells.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => LineWalkable(from, to);

    /// <summary>Whether two points stand on ground connected by walkable cells.</summary>
    public bool Connected(Vector3 a, Vector3 b) =>
        TryGetCell(a, out var ax, out var az) && TryGetCell(b, out var bx, out var bz)
        && IsWalkable(ax, az) && IsWalkable(bx, bz) && _region[CellIndex(ax, az)] == _region[CellIndex(bx, bz)];

    private int CellIndex(int x, int z) => x + z * Width;

    private int CellAt(Vector3 p) => TryGetCell(p, out var x, out var z) ? CellIndex(x, z) : -1;

    private float HeightAt(int x, int z, Vector3 at)
    {
        var i = CellIndex(x, z);
        var t = _terrainIndex[i];
        return t > 0 && t <= _terrains.Length && _terrains[t - 1].IsRegistered ? _terrains[t - 1].SampleHeight(at) : _height[i];
    }

    private Vector3 OnGround(Vector3 p, int x, int z) => new(p.X, HeightAt(x, z, p), p.Z);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool StaticExtent(PhysicsWorld physics, int layerMask, out Vector3 min, out Vector3 max)
    {
        var colliders = new List<Collider>();
        physics.GetStaticColliders(colliders);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var c in colliders)
        {
            if ((layerMask & (1 << c.CachedLayer)) == 0)
            {
                continue;
            }

            var b = c.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }

        return any;
    }

    private void Sample(PhysicsWorld physics, float bottom, float top)
    {
        var s = Settings;
        var cosSlope = MathF.Cos(s.MaxSlope * EngineMath.Deg2Rad);
        var band = s.AgentHeight - s.MaxClimb;
        var half = new Vector3(s.AgentRadius, band * 0.5f, s.AgentRadius);
        var walkable = 0;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = CellIndex(x, z);
                var c = new Vector3(Origin.X + (x + 0.5f) * CellSize, top, Origin.Y + (z + 0.5f) * CellSize);
                if (!physics.RaycastStatic(c, -Vector3.UnitY, top - bottom, s.LayerMask, out var hit))
                {
                    _height[i] = bottom;
                    continue;
                }

                _height[i] = hit.Point.Y;
                if (hit.Collider is TerrainCollider terrain)
                {
                    _terrainIndex[i] = (short)(Array.IndexOf(_terrains, terrain) + 1);
                }

                if (hit.Normal.Y < cosSlope)
                {
                    continue;
                }

                if (band > 0f && physics.OverlapsStaticBox(new Vector3(c.X, hit.Point.Y + s.MaxClimb + band * 0.5f, c.Z), half, s.LayerMask))
                {
                    continue;
                }

                _flags[i] |= WalkableFlag;
                walkable++;
            }
        }

        WalkableCount = walkable;
    }

    /// <summary>Numbers the connected walkable areas, so unreachable goals are known without a search.</summary>
    private void LabelRegions()
    {
        Array.Fill(_region, 0);
        var queue = new Queue<int>();
        var sizes = new List<int> { 0 };
        var next = 0;
        for (var start = 0; start < _region.Length; start++)
        {
            if ((_flags[start] & WalkableFlag) == 0 || _region[start] != 0)
            {
                continue;
            }

            next++;
            _region[start] = next;
            queue.Enqueue(start);
            var size = 0;
            while (queue.Count > 0)
            {
                var i = queue.Dequeue();
                size++;
                var links = _links[i];
                for (var d = 0; d < 8; d++)
                {
                    if ((links & (1 << d)) == 0)
                    {
                        continue;
                    }

                    var j = i + NeighbourOffset(d);
                    if (_region[j] == 0)
                    {
                        _region[j] = next;
                        queue.Enqueue(j);
                    }
                }
            }

            sizes.Add(size);
        }

        _regionSize = sizes.ToArray();
    }

    /// <summary>Works out once which neighbours each walkable cell connects to.</summary>
    private void Link()
    {
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!IsWalkable(x, z))
                {
                    continue;
                }

                byte links = 0;
                for (var d = 0; d < 8; d++)
                {
                    if (CanStep(x, z, x + NeighbourX[d], z + NeighbourZ[d]))
                    {
                        links |= (byte)(1 << d);
                    }
                }

                _links[CellIndex(x, z)] = links;
            }
        }
    }

    /// <summary>Whether the walker can step from cell (x, z) to the neighbouring cell (nx, nz), from the links.</summary>
    private bool Linked(int x, int z, int nx, int nz)
    {
        var dx = nx - x;
        var dz = nz - z;
        var d = dz == 0 ? (dx > 0 ? 0 : 1) : dx == 0 ? (dz > 0 ? 2 : 3) : dx > 0 ? (dz > 0 ? 4 : 5) : (dz > 0 ? 6 : 7);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth && (dx | dz) != 0 && (_links[CellIndex(x, z)] & (1 << d)) != 0;
    }

    private int NeighbourOffset(int d) => NeighbourX[d] + NeighbourZ[d] * Width;

    /// <summary>Whether a walker can go from cell (x, z) to its neighbour (nx, nz).</summary>
    private bool CanStep(int x, int z, int nx, int nz)
    {
        if (!IsWalkable(nx, nz) || MathF.Abs(_height[CellIndex(nx, nz)] - _height[CellIndex(x, z)]) > Settings.MaxClimb)
        {
            return false;
        }

        if (nx != x && nz != z)
        {
            // No cutting of corners: both sides of a diagonal step must be open.
            return CanStepStraight(x, z, nx, z) && CanStepStraight(x, z, x, nz);
        }

        return true;
    }

    private bool CanStepStraight(int x, int z, int nx, int nz) =>
        IsWalkable(nx, nz) && MathF.Abs(_height[CellIndex(nx, nz)] - _height[CellIndex(x, z)]) <= Settings.MaxClimb;

    private static ReadOnlySpan<int> NeighbourX => [1, -1, 0, 0, 1, 1, -1, -1];

    private static ReadOnlySpan<int> NeighbourZ => [0, 0, 1, -1, 1, -1, 1, -1];
}
