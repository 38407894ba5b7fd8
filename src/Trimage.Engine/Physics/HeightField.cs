using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Physics;

/// <summary>
/// A grid of ground heights: sample <c>[x, z]</c> stands at <see cref="Origin"/> + (x × cell size,
/// height, z × cell size). Each cell is split into two triangles along the diagonal from its
/// (x + 1, z) corner to its (x, z + 1) corner; collision, ray casts, <see cref="SampleHeight"/> and
/// the drawn ground all use that same surface.
/// </summary>
/// <remarks>Coordinates are local to the terrain object's position (its rotation and scale are not used).</remarks>
public sealed class HeightField
{
    private readonly float[,] _heights;

    /// <param name="heights">Heights by [x, z] sample; at least 2 x 2. The array is copied.</param>
    /// <param name="cellSize">Distance between neighbouring samples, the same along X and Z.</param>
    /// <param name="origin">Where sample [0, 0] stands, at height 0.</param>
    public HeightField(float[,] heights, float cellSize, Vector3 origin = default)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
        {
            throw new ArgumentException("A height field needs at least 2 x 2 samples.", nameof(heights));
        }

        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        }

        _heights = (float[,])heights.Clone();
        CellSize = cellSize;
        Origin = origin;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var h in _heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }

        MinHeight = min;
        MaxHeight = max;
    }

    public int SamplesX => _heights.GetLength(0);

    public int SamplesZ => _heights.GetLength(1);

    public float CellSize { get; }

    public Vector3 Origin { get; }

    public float MinHeight { get; }

    public float MaxHeight { get; }

    /// <summary>Extent along X and Z.</summary>
    public Vector2 Size => new((SamplesX - 1) * CellSize, (SamplesZ - 1) * CellSize);

    /// <summary>The box around the whole surface, in the field's coordinates.</summary>
    public Bounds Bounds
    {
        get
        {
            var min = Origin + new Vector3(0, MinHeight, 0);
            var max = Origin + new Vector3(Size.X, MaxHeight, Size.Y);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The height of sample [x, z] (without the origin's height).</summary>
    public float this[int x, int z] => _heights[x, z];

    /// <summary>The point of sample [x, z] in the field's coordinates.</summary>
    public Vector3 SamplePoint(int x, int z) => Origin + new Vector3(x * CellSize, _heights[x, z], z * CellSize);

    /// <summary>True when (x, z) lies over the field (edges included).</summary>
    public bool Contains(float x, float z)
    {
        var u = (x - Origin.X) / CellSize;
        var v = (z - Origin.Z) / CellSize;
        return u >= 0f && v >= 0f && u <= SamplesX - 1 && v <= SamplesZ - 1;
    }

    /// <summary>The surface height at (x, z), clamped to the field's edge outside it.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out var ix, out var iz, out var u, out var v);
        float h;
        if (u + v <= 1f)
        {
            var h00 = _heights[ix, iz];
            h = h00 + (_heights[ix + 1, iz] - h00) * u + (_heights[ix, iz + 1] - h00) * v;
        }
        else
        {
            var h11 = _heights[ix + 1, iz + 1];
            h = h11 + (_heights[ix, iz + 1] - h11) * (1f - u) + (_heights[ix + 1, iz] - h11) * (1f - v);
        }

        return Origin.Y + h;
    }

    /// <summary>The upward surface normal at (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out var ix, out var iz, out var u, out var v);
        Vector3 a, b, c;
        if (u + v <= 1f)
        {
            a = SamplePoint(ix, iz);
            b = SamplePoint(ix, iz + 1);
            c = SamplePoint(ix + 1, iz);
        }
        else
        {
            a = SamplePoint(ix + 1, iz);
            b = SamplePoint(ix, iz + 1);
            c = SamplePoint(ix + 1, iz + 1);
        }

        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    /// <summary>
    /// The triangles of the surface, wound so that their front faces look up: two per cell,
    /// vertex i = x × <see cref="SamplesZ"/> + z.
    /// </summary>
    public void GetMesh(out Vector3[] vertices, out int[] indices)
    {
        var nx = SamplesX;
        var nz = SamplesZ;
        vertices = new Vector3[nx * nz];
        for (var x = 0; x < nx; x++)
        {
            for (var z = 0; z < nz; z++)
            {
                vertices[x * nz + z] = SamplePoint(x, z);
            }
        }

        indices = new int[(nx - 1) * (nz - 1) * 6];
        var k = 0;
        for (var x = 0; x < nx - 1; x++)
        {
            for (var z = 0; z < nz - 1; z++)
            {
                var i00 = x * nz + z;
                var i01 = i00 + 1;
                var i10 = i00 + nz;
                var i11 = i10 + 1;
                indices[k++] = i00;
                indices[k++] = i01;
                indices[k++] = i10;
                indices[k++] = i10;
                indices[k++] = i01;
                indices[k++] = i11;
            }
        }
    }

    /// <summary>
    /// Casts a ray at the surface (from either side). Exact on shared edges and corners, unlike a
    /// triangle soup, so probes straight down at round coordinates always land.
    /// </summary>
    /// <param name="origin">Ray start in the field's coordinates.</param>
    /// <param name="direction">Unit direction.</param>
    /// <param name="maxDistance">Longest distance to consider.</param>
    /// <param name="distance">Distance to the hit.</param>
    /// <param name="normal">Surface normal at the hit, facing the ray.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!ClipToField(origin, direction, maxDistance, out var t0, out var t1))
        {
            return false;
        }

        var cell = CellSize;
        var start = origin + direction * t0 - Origin;
        var ix = Math.Clamp((int)MathF.Floor(start.X / cell), 0, SamplesX - 2);
        var iz = Math.Clamp((int)MathF.Floor(start.Z / cell), 0, SamplesZ - 2);
        var stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        var stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * cell + Origin.X - origin.X) / direction.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * cell + Origin.Z - origin.Z) / direction.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(direction.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(direction.Z);

        while (true)
        {
            if (HitCell(ix, iz, origin, direction, t1, out distance, out normal))
            {
                return true;
            }

            if (nextX < nextZ)
            {
                if (nextX > t1)
                {
                    return false;
                }

                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > t1)
                {
                    return false;
                }

                iz += stepZ;
                nextZ += deltaZ;
            }

            if (ix < 0 || iz < 0 || ix > SamplesX - 2 || iz > SamplesZ - 2)
            {
                return false;
            }
        }
    }

    private bool HitCell(int ix, int iz, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        var p00 = SamplePoint(ix, iz);
        var p01 = SamplePoint(ix, iz + 1);
        var p10 = SamplePoint(ix + 1, iz);
        var p11 = SamplePoint(ix + 1, iz + 1);
        var hitA = RayTriangle(origin, direction, p00, p01, p10, out var ta, out var na);
        var hitB = RayTriangle(origin, direction, p10, p01, p11, out var tb, out var nb);
        if (hitA && (!hitB || ta <= tb))
        {
            t = ta;
            normal = na;
        }
        else if (hitB)
        {
            t = tb;
            normal = nb;
        }
        else
        {
            t = 0f;
            normal = default;
            return false;
        }

        if (t > maxT)
        {
            return false;
        }

        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    // Two-sided ray/triangle test with slightly widened edges, so rays through a shared edge hit.
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        const float edge = 1e-5f;
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < -edge || u > 1f + edge)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < -edge || u + v > 1f + edge)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    private bool ClipToField(Vector3 origin, Vector3 direction, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        var min = Origin + new Vector3(0, MinHeight - 1e-3f, 0);
        var max = Origin + new Vector3(Size.X, MaxHeight + 1e-3f, Size.Y);
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var a = (min[axis] - o) / d;
            var b = (max[axis] - o) / d;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    private void Locate(float x, float z, out int ix, out int iz, out float u, out float v)
    {
        var fx = Math.Clamp((x - Origin.X) / CellSize, 0f, SamplesX - 1);
        var fz = Math.Clamp((z - Origin.Z) / CellSize, 0f, SamplesZ - 1);
        ix = Math.Min((int)fx, SamplesX - 2);
        iz = Math.Min((int)fz, SamplesZ - 2);
        u = fx - ix;
        v = fz - iz;
    }
}
