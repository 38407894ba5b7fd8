using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: every face gets its own vertices and face normal, and a
/// vertex colour. Shapes can be placed with <see cref="Transform"/> and, for skinned parts,
/// tied to a bone with <see cref="Bone"/>.
/// </summary>
/// <remarks>
/// Faces given with an outward hint are wound so that their front looks that way, so callers
/// never have to think about winding order.
/// </remarks>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();
    private readonly List<int> _bones = new();
    private readonly List<int> _parts = new();

    /// <summary>Applied to every position (and direction) added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The bone index given to vertices added from now on.</summary>
    public int Bone { get; set; }

    /// <summary>The part (material index) given to triangles added from now on.</summary>
    public int Part { get; set; }

    public int VertexCount => _positions.Count;

    /// <summary>One triangle. With <paramref name="outward"/> it is turned to face that way.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? outward = null, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (outward is { } o && Vector3.Dot(n, Vector3.TransformNormal(o, Transform)) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
            n = -n;
        }

        n = Vector3.Normalize(n);
        var start = _positions.Count;
        Add(a, n, color, uvA);
        Add(b, n, color, uvB);
        Add(c, n, color, uvC);
        _indices.Add(start);
        _indices.Add(start + 1);
        _indices.Add(start + 2);
        _parts.Add(Part);
    }

    /// <summary>A four-cornered face a, b, c, d (in order around its edge).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null)
    {
        AddTriangle(a, b, c, color, outward ?? Vector3.Cross(b - a, c - a), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        AddTriangle(a, c, d, color, outward ?? Vector3.Cross(b - a, c - a), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    /// <summary>A textured quad facing <paramref name="outward"/>, texture upright: a bottom left, b bottom right, c top right, d top left.</summary>
    public void AddTexturedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        AddTriangle(a, b, c, color, outward, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        AddTriangle(a, c, d, color, outward, new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        AddQuad(c[0], c[1], c[3], c[2], color, -Vector3.UnitZ);
        AddQuad(c[4], c[5], c[7], c[6], color, Vector3.UnitZ);
        AddQuad(c[0], c[2], c[6], c[4], color, -Vector3.UnitX);
        AddQuad(c[1], c[3], c[7], c[5], color, Vector3.UnitX);
        AddQuad(c[0], c[1], c[5], c[4], color, -Vector3.UnitY);
        AddQuad(c[2], c[3], c[7], c[6], color, Vector3.UnitY);
    }

    /// <summary>
    /// A frustum standing on <paramref name="baseCenter"/> along +Y: a cylinder when both radii
    /// match, a cone when the top radius is 0.
    /// </summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true, Color? topColor = null)
    {
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            if (topRadius <= 1e-5f)
            {
                AddTriangle(b0, b1, top, color, mid);
            }
            else if (bottomRadius <= 1e-5f)
            {
                AddTriangle(baseCenter, t1, t0, color, mid);
            }
            else
            {
                AddQuad(b0, b1, t1, t0, color, mid);
            }

            if (caps)
            {
                if (bottomRadius > 1e-5f)
                {
                    AddTriangle(baseCenter, b0, b1, color, -Vector3.UnitY);
                }

                if (topRadius > 1e-5f)
                {
                    AddTriangle(top, t0, t1, topColor ?? color, Vector3.UnitY);
                }
            }
        }
    }

    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color color) =>
        AddFrustum(baseCenter, radius, radius, height, segments, color);

    public void AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color) =>
        AddFrustum(baseCenter, radius, 0f, height, segments, color);

    /// <summary>A low-poly sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public void AddSphere(Vector3 center, float radius, int rings, int segments, Color color) =>
        AddEllipsoid(center, new Vector3(radius), rings, segments, color);

    /// <summary>A sphere stretched to the three radii.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int rings, int segments, Color color, float fromLatitude = -90f, float toLatitude = 90f)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var lat0 = fromLatitude * EngineMath.Deg2Rad;
        var lat1 = toLatitude * EngineMath.Deg2Rad;
        for (var r = 0; r < rings; r++)
        {
            var la = lat0 + (lat1 - lat0) * r / rings;
            var lb = lat0 + (lat1 - lat0) * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var oa = MathF.Tau * s / segments;
                var ob = MathF.Tau * (s + 1) / segments;
                var p00 = center + Point(la, oa) * radii;
                var p01 = center + Point(la, ob) * radii;
                var p10 = center + Point(lb, oa) * radii;
                var p11 = center + Point(lb, ob) * radii;
                var outward = Point((la + lb) / 2f, (oa + ob) / 2f);
                if (Vector3.DistanceSquared(p10, p11) < 1e-10f)
                {
                    AddTriangle(p00, p01, p10, color, outward);
                }
                else if (Vector3.DistanceSquared(p00, p01) < 1e-10f)
                {
                    AddTriangle(p00, p11, p10, color, outward);
                }
                else
                {
                    AddQuad(p00, p01, p11, p10, color, outward);
                }
            }
        }

        static Vector3 Point(float lat, float lon) => new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
    }

    /// <summary>A capsule standing on <paramref name="baseCenter"/> along +Y, <paramref name="height"/> tall overall.</summary>
    public void AddCapsule(Vector3 baseCenter, float radius, float height, int segments, Color color)
    {
        var body = MathF.Max(0f, height - 2f * radius);
        var rings = Math.Max(2, segments / 4);
        AddEllipsoid(baseCenter + new Vector3(0, radius, 0), new Vector3(radius), rings, segments, color, -90f, 0f);
        if (body > 0f)
        {
            AddFrustum(baseCenter + new Vector3(0, radius, 0), radius, radius, body, segments, color, caps: false);
        }

        AddEllipsoid(baseCenter + new Vector3(0, radius + body, 0), new Vector3(radius), rings, segments, color, 0f, 90f);
    }

    /// <summary>A flat square on the XZ plane facing +Y, split into cells.</summary>
    public void AddPlane(Vector3 center, float sizeX, float sizeZ, int cells, Color color)
    {
        cells = Math.Max(1, cells);
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var x0 = center.X - sizeX / 2f + sizeX * i / cells;
                var x1 = center.X - sizeX / 2f + sizeX * (i + 1) / cells;
                var z0 = center.Z - sizeZ / 2f + sizeZ * j / cells;
                var z1 = center.Z - sizeZ / 2f + sizeZ * (j + 1) / cells;
                AddQuad(new Vector3(x0, center.Y, z0), new Vector3(x1, center.Y, z0), new Vector3(x1, center.Y, z1), new Vector3(x0, center.Y, z1), color, Vector3.UnitY);
            }
        }
    }

    /// <summary>Adds every triangle of another mesh, through the current transform and bone.</summary>
    public void AddMesh(Mesh mesh, Color? tint = null)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var ia = mesh.Indices[t];
            var ib = mesh.Indices[t + 1];
            var ic = mesh.Indices[t + 2];
            var color = mesh.Colors[ia] * (tint ?? Color.White);
            AddTriangle(mesh.Vertices[ia], mesh.Vertices[ib], mesh.Vertices[ic], color, null, mesh.Uv[ia], mesh.Uv[ib], mesh.Uv[ic]);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uv.ToArray(), _indices.ToArray());
        return _parts.Exists(static p => p != 0) ? mesh.WithParts(_parts.ToArray()) : mesh;
    }

    /// <summary>Builds a rigidly skinned mesh: vertex bones as set with <see cref="Bone"/>.</summary>
    public Mesh BuildSkinned(string name, Matrix4x4[] bindPoses, string[] boneNames) =>
        Build(name).WithSkin(_bones.ToArray(), bindPoses, boneNames);

    private void Add(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
        _uv.Add(uv);
        _bones.Add(Bone);
    }
}
