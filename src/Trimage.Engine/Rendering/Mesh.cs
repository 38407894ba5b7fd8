using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, colour and texture coordinate, in the engine's
/// axes (+X right, +Y up, +Z forward). Front faces wind clockwise seen from the front.
/// </summary>
/// <remarks>
/// A skinned mesh also carries one bone index per vertex (rigid skinning: every vertex follows
/// exactly one bone) and one bind pose per bone, the bone's world-to-local matrix at the moment
/// the part was modelled. A mesh may be split into parts (sub-meshes), each drawn with the
/// renderer's material of the same index. Meshes are assets: renderers share them, cloning never copies them.
/// </remarks>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uv, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length || uv.Length != vertices.Length)
        {
            throw new ArgumentException("Every vertex needs a normal, a colour and a texture coordinate.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertices.");
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Uv = uv;
        Indices = indices;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public Vector2[] Uv { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own axes.</summary>
    public Bounds Bounds { get; }

    /// <summary>For skinned meshes: the bone each vertex follows (index into the renderer's bones).</summary>
    public int[]? BoneIndices { get; private set; }

    /// <summary>For skinned meshes: per bone, the bone's world-to-mesh matrix when the part was modelled.</summary>
    public Matrix4x4[]? BindPoses { get; private set; }

    /// <summary>Names of the bones the indices refer to, in order (the rig's names).</summary>
    public string[]? BoneNames { get; private set; }

    /// <summary>For meshes of several parts: the part of each triangle; null when the whole mesh is part 0.</summary>
    public int[]? TriangleParts { get; private set; }

    /// <summary>How many parts (and so materials) the mesh has; at least 1.</summary>
    public int PartCount { get; private set; } = 1;

    /// <summary>The part triangle <paramref name="triangle"/> belongs to.</summary>
    public int PartOf(int triangle) => TriangleParts?[triangle] ?? 0;

    /// <summary>Splits the mesh into parts: one part index per triangle.</summary>
    public Mesh WithParts(int[] triangleParts)
    {
        if (triangleParts.Length != TriangleCount)
        {
            throw new ArgumentException("One part index per triangle.", nameof(triangleParts));
        }

        var count = 1;
        foreach (var p in triangleParts)
        {
            if (p < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(triangleParts), p, "Part indices start at 0.");
            }

            count = Math.Max(count, p + 1);
        }

        TriangleParts = triangleParts;
        PartCount = count;
        return this;
    }

    /// <summary>Makes this a rigidly skinned mesh.</summary>
    public Mesh WithSkin(int[] boneIndices, Matrix4x4[] bindPoses, string[] boneNames)
    {
        if (boneIndices.Length != Vertices.Length)
        {
            throw new ArgumentException("One bone index per vertex.", nameof(boneIndices));
        }

        if (bindPoses.Length != boneNames.Length)
        {
            throw new ArgumentException("One bind pose per bone name.", nameof(bindPoses));
        }

        foreach (var b in boneIndices)
        {
            if ((uint)b >= (uint)bindPoses.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(boneIndices), b, "A bone index points past the bind poses.");
            }
        }

        BoneIndices = boneIndices;
        BindPoses = bindPoses;
        BoneNames = boneNames;
        return this;
    }

    public override string ToString() => $"Mesh '{Name}' ({Vertices.Length} vertices, {TriangleCount} triangles)";

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0)
        {
            return default;
        }

        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds((min + max) / 2f, max - min);
    }
}
