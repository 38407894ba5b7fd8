/*
 * Keeps the GPU copies of engine meshes and textures, made the first time each is drawn and reused
 * after that. Upload splits a mesh into pieces that each have one bone and one material part, and
 * ToRaylibMesh turns each piece into a library mesh. TextureOf does the same for textures and
 * refreshes a copy when the engine's version number changes. Everything cached stays until
 * UnloadGpu releases it.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Trimage.Engine.Rendering.Mesh;
using EngineTexture = Trimage.Engine.Rendering.Texture;

namespace Trimage.Desktop;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal content still get their own GPU copies.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>A mesh on the GPU: one piece per bone (skinned meshes) and per material part.</summary>
    private sealed class GpuMesh
    {
        /// <summary>
        /// The three arrays run in parallel: entry i of each describes the same piece. PartBone is
        /// -1 for a mesh without bones.
        /// </summary>
        public Mesh[] Parts = [];
        public int[] PartBone = [];
        public int[] PartMaterial = [];
    }

    private GpuMesh Upload(EngineMesh mesh)
    {
        // A mesh is found by its object alone, with no version check as textures have. Changing
        // its arrays after the first draw does not alter the uploaded pieces.
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            return gpu;
        }

        // Rigid skinning: group triangles by the bone of their first vertex, and by material part.
        var bones = mesh.BoneIndices;
        var groups = new Dictionary<(int Bone, int Part), List<int>>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Index t starts a triangle and t / 3 is its number: t = 6 is triangle 2. The whole
            // triangle follows the bone of its first corner, even if the others name different
            // bones.
            var key = (bones != null ? bones[mesh.Indices[t]] : -1, mesh.PartOf(t / 3));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<int>();
            }

            list.Add(mesh.Indices[t]);
            list.Add(mesh.Indices[t + 1]);
            list.Add(mesh.Indices[t + 2]);
        }

        gpu = new GpuMesh
        {
            Parts = new Mesh[groups.Count],
            PartBone = new int[groups.Count],
            PartMaterial = new int[groups.Count],
        };
        var i = 0;
        foreach (var ((bone, part), list) in groups)
        {
            gpu.Parts[i] = ToRaylibMesh(mesh, list);
            gpu.PartBone[i] = bone;
            gpu.PartMaterial[i++] = part;
        }

        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Uploads the triangles <paramref name="indices"/> of a mesh as a library mesh.</summary>
    /// <remarks>Unindexed: our flat-shaded meshes share no vertices anyway, and this lifts the 16-bit index limit.</remarks>
    public static Mesh ToRaylibMesh(EngineMesh src, IReadOnlyList<int> indices)
    {
        // One vertex per index: 6 indices make 6 vertices and 2 triangles. Normals, UVs and
        // colours are read at the same index as positions, so all four source arrays must cover
        // it.
        var m = new Mesh(indices.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var c = m.ColorsAs<byte>();
        for (var i = 0; i < indices.Count; i++)
        {
            var k = indices[i];
            v[i] = src.Vertices[k];
            n[i] = src.Normals[k];
            uv[i] = src.Uv[k];
            var col = src.Colors[k];
            // Colours take four bytes per vertex, so vertex 2 fills bytes 8 to 11.
            c[i * 4] = Engine.Rendering.Color.ToByte(col.R);
            c[i * 4 + 1] = Engine.Rendering.Color.ToByte(col.G);
            c[i * 4 + 2] = Engine.Rendering.Color.ToByte(col.B);
            c[i * 4 + 3] = Engine.Rendering.Color.ToByte(col.A);
        }

        // False asks for static buffers, as the vertices are not updated after this. The upload
        // must follow the loop, which fills the memory it copies from.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private Texture2D TextureOf(EngineTexture? t)
    {
        if (t == null)
        {
            return _white;
        }

        if (_textures.TryGetValue(t, out var entry))
        {
            if (entry.Version == t.Version)
            {
                return entry.Texture;
            }

            // UpdateTexture writes into the existing texture, so the new pixels must have the same
            // size and format as at the first upload. Filter and wrap also stay as first set.
            Raylib.UpdateTexture(entry.Texture, t.Pixels);
            _textures[t] = (entry.Texture, t.Version);
            return entry.Texture;
        }

        Texture2D tex;
        unsafe
        {
            // The pixels need to stay pinned just during the call, since the library copies them
            // to the GPU. They must be tightly packed RGBA, four bytes a pixel.
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }

        Raylib.SetTextureFilter(tex, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[t] = (tex, t.Version);
        return tex;
    }

    private void UnloadGpu()
    {
        foreach (var gpu in _meshes.Values)
        {
            foreach (var p in gpu.Parts)
            {
                Raylib.UnloadMesh(p);
            }
        }

        foreach (var (tex, _) in _textures.Values)
        {
            Raylib.UnloadTexture(tex);
        }

        // The caches are emptied so that no later lookup can return a freed handle.
        _meshes.Clear();
        _textures.Clear();
        // Id 0 means nothing was created. Resetting to default makes a second call harmless for
        // this picture.
        if (_backdrop.Id != 0)
        {
            Raylib.UnloadTexture(_backdrop);
            _backdrop = default;
        }

        if (_held.Id != 0)
        {
            Raylib.UnloadRenderTexture(_held);
            _held = default;
        }
    }
}
