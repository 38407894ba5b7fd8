using System.Numerics;

namespace Trimage.Engine.Navigation;

public sealed partial class NavGrid
{
    private readonly float[] _gScore;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly List<int> _cells = new();
    private int[] _heapNodes;
    private float[] _heapKeys;
    private int _heapCount;
    private int _generation;

    // A start area at most this big is searched whole for the cell nearest an unreachable goal.
    private const int SmallRegion = 2048;

    // How far round an unreachable goal its nearest reachable cell is looked for.
    private const int NearRings = 24;

    /// <summary>
    /// Finds a walkable route from <paramref name="start"/> to <paramref name="goal"/> and writes its
    /// corners into <paramref name="path"/> (cleared first).
    /// </summary>
    /// <returns>
    /// <see cref="NavPathStatus.Complete"/> when the path reaches the goal;
    /// <see cref="NavPathStatus.Partial"/> when the goal is off walkable ground or cut off, with the
    /// path ending at the reachable point nearest to it; <see cref="NavPathStatus.Invalid"/> when the
    /// start is not near walkable ground.
    /// </returns>
    /// <remarks>Allocation-free after the first calls; not for use from several threads.</remarks>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, NavPath path)
    {
        path.Clear();
        if (Width == 0 || !NearestWalkableCell(start, 3, -1, out var sx, out var sz))
        {
            return path.Status = NavPathStatus.Invalid;
        }

        var startIndex = CellIndex(sx, sz);
        var region = _region[startIndex];
        var startPoint = startIndex == CellAt(start) ? OnGround(start, sx, sz) : CellCenter(sx, sz);

        // The goal: its own cell when reachable, else the nearest reachable cell.
        var status = NavPathStatus.Complete;
        Vector3 goalPoint;
        int gx, gz;
        if (TryGetCell(goal, out gx, out gz) && IsWalkable(gx, gz) && _region[CellIndex(gx, gz)] == region)
        {
            goalPoint = OnGround(goal, gx, gz);
        }
        else
        {
            status = NavPathStatus.Partial;

            // The reachable cell nearest the goal: looked for round the goal when the start's area is
            // large, else found by searching that (small) area towards the goal.
            if (_regionSize[region] <= SmallRegion || !NearestWalkableCell(goal, NearRings, region, out gx, out gz))
            {
                gx = Math.Clamp(gx, 0, Width - 1);
                gz = Math.Clamp(gz, 0, Depth - 1);
            }

            goalPoint = CellCenter(gx, gz);
        }

        var goalIndex = CellIndex(gx, gz);
        var reached = Search(startIndex, goalIndex, out var last);
        if (!reached)
        {
            status = NavPathStatus.Partial;
            goalIndex = last;
            goalPoint = CellCenter(goalIndex % Width, goalIndex / Width);
        }

        _cells.Clear();
        for (var i = goalIndex; i != startIndex; i = _parent[i])
        {
            _cells.Add(i);
        }

        _cells.Add(startIndex);
        _cells.Reverse();
        Straighten(startPoint, goalPoint, path.CornerList);
        return path.Status = status;
    }

    /// <summary>A* from one cell to another in the same region; on failure <paramref name="best"/> is the opened cell nearest the goal.</summary>
    private bool Search(int start, int goal, out int best)
    {
        _generation++;
        if (_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }

        var gen = _generation;
        var closed = -gen;
        var gxg = goal % Width;
        var gzg = goal / Width;
        _heapCount = 0;
        _gScore[start] = 0f;
        _parent[start] = start;
        _stamp[start] = gen;
        Push(start, Heuristic(start % Width, start / Width, gxg, gzg));
        best = start;
        var bestH = float.MaxValue;
        var opened = 0;
        var limit = Settings.MaxSearchNodes;
        var diagonal = CellSize * MathF.Sqrt(2f);

        while (_heapCount > 0)
        {
            var current = Pop();
            if (_stamp[current] == closed)
            {
                continue;
            }

            _stamp[current] = closed;
            if (current == goal)
            {
                best = goal;
                return true;
            }

            var cx = current % Width;
            var cz = current / Width;
            var h = Heuristic(cx, cz, gxg, gzg);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }

            if (++opened > limit)
            {
                return false;
            }

            var g = _gScore[current];
            var links = _links[current];
            for (var d = 0; d < 8; d++)
            {
                if ((links & (1 << d)) == 0)
                {
                    continue;
                }

                var nx = cx + NeighbourX[d];
                var nz = cz + NeighbourZ[d];
                var n = current + NeighbourOffset(d);
                var stamp = _stamp[n];
                if (stamp == closed)
                {
                    continue;
                }

                var cost = g + (d < 4 ? CellSize : diagonal);
                if (stamp == gen && cost >= _gScore[n])
                {
                    continue;
                }

                _stamp[n] = gen;
                _gScore[n] = cost;
                _parent[n] = current;
                Push(n, cost + Heuristic(nx, nz, gxg, gzg));
            }
        }

        return false;
    }

    // Octile distance, exact on an eight-neighbour grid without obstacles, raised by a hair so that
    // of equally good cells the one nearer the goal opens first (far fewer cells on open ground).
    private float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return CellSize * 1.001f * (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz));
    }

    /// <summary>Keeps only the corners where the straight line to the next point would leave walkable ground.</summary>
    private void Straighten(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(startPoint);
        var anchor = startPoint;
        var anchorIndex = 0;
        var last = _cells.Count - 1;
        while (anchorIndex < last)
        {
            if (LineWalkable(anchor, goalPoint))
            {
                break;
            }

            // The farthest cell in sight of the anchor (sight is close to monotonic along a path).
            var lo = anchorIndex + 1;
            var hi = last;
            var found = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                if (LineWalkable(anchor, CenterOf(_cells[mid])))
                {
                    found = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            if (found >= last)
            {
                // The goal's own cell is in sight but the goal point is not: go by its centre.
                corners.Add(CenterOf(_cells[last]));
                break;
            }

            anchorIndex = found;
            anchor = CenterOf(_cells[found]);
            corners.Add(anchor);
        }

        corners.Add(goalPoint);
    }

    private Vector3 CenterOf(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Walks the cells under the segment (every cell it touches) and checks each step.</summary>
    private bool LineWalkable(Vector3 a, Vector3 b)
    {
        if (!TryGetCell(a, out var x, out var z) || !IsWalkable(x, z))
        {
            return false;
        }

        if (!TryGetCell(b, out var ex, out var ez) || !IsWalkable(ex, ez))
        {
            return false;
        }

        var ox = (a.X - Origin.X) / CellSize;
        var oz = (a.Z - Origin.Y) / CellSize;
        var dx = (b.X - Origin.X) / CellSize - ox;
        var dz = (b.Z - Origin.Y) / CellSize - oz;
        var stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        var tMaxX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - ox : ox - x) * tDeltaX;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - oz : oz - z) * tDeltaZ;
        var guard = Width + Depth + 4;

        // Cells are visited in order along the segment, up to its end (t = 1).
        while ((x != ex || z != ez) && MathF.Min(tMaxX, tMaxZ) <= 1f + 1e-6f && guard-- > 0)
        {
            int nx = x, nz = z;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, as for a diagonal step.
                nx += stepX;
                nz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                nx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                nz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!Linked(x, z, nx, nz))
            {
                return false;
            }

            x = nx;
            z = nz;
        }

        // An end exactly on a cell border can leave the walk one cell short of the end cell.
        return (x == ex && z == ez) || (Math.Max(Math.Abs(x - ex), Math.Abs(z - ez)) == 1 && Linked(x, z, ex, ez));
    }

    /// <summary>The walkable cell nearest to a point, searched in growing rings; optionally only in one region.</summary>
    private bool NearestWalkableCell(Vector3 p, int maxRing, int region, out int cx, out int cz)
    {
        cx = cz = -1;
        if (Width == 0)
        {
            return false;
        }

        var fx = (p.X - Origin.X) / CellSize;
        var fz = (p.Z - Origin.Y) / CellSize;
        var x0 = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        var z0 = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        var bestD = float.MaxValue;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            for (var z = z0 - ring; z <= z0 + ring; z++)
            {
                for (var x = x0 - ring; x <= x0 + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - x0), Math.Abs(z - z0)) != ring || !IsWalkable(x, z))
                    {
                        continue;
                    }

                    if (region > 0 && _region[CellIndex(x, z)] != region)
                    {
                        continue;
                    }

                    var ddx = x + 0.5f - fx;
                    var ddz = z + 0.5f - fz;
                    var d = ddx * ddx + ddz * ddz;
                    if (d < bestD)
                    {
                        bestD = d;
                        cx = x;
                        cz = z;
                    }
                }
            }

            // A cell of a later ring can still be nearer than one found in this ring, but not by a whole ring.
            if (cx >= 0 && MathF.Sqrt(bestD) <= ring + 0.5f)
            {
                break;
            }
        }

        // A point far off the grid is not near walkable ground, whatever cell is closest.
        return cx >= 0 && MathF.Sqrt(bestD) <= maxRing + 1f;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNodes.Length)
        {
            Array.Resize(ref _heapNodes, _heapNodes.Length * 2);
            Array.Resize(ref _heapKeys, _heapKeys.Length * 2);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKeys[parent] <= key)
            {
                break;
            }

            _heapNodes[i] = _heapNodes[parent];
            _heapKeys[i] = _heapKeys[parent];
            i = parent;
        }

        _heapNodes[i] = node;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = _heapNodes[0];
        var count = --_heapCount;
        if (count == 0)
        {
            return top;
        }

        var node = _heapNodes[count];
        var key = _heapKeys[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && _heapKeys[child + 1] < _heapKeys[child])
            {
                child++;
            }

            if (_heapKeys[child] >= key)
            {
                break;
            }

            _heapNodes[i] = _heapNodes[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }

        _heapNodes[i] = node;
        _heapKeys[i] = key;
        return top;
    }
}
