using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.scenes;

/// <summary>The drawn ground of a height field: one flat-shaded triangle per cell half, coloured by its height and normal, with a faint shade of its own.</summary>
public static class GroundMesh
{
    /// <param name="colour">The colour of a triangle by its mean height and its upward normal.</param>
    /// <param name="shade">How far each triangle's own shade may stray towards white or black.</param>
    public static Mesh Build(HeightField field, string name, Func<float, Vector3, Color> colour, float shade = 0.03f, int seed = 0)
    {
        field.GetMesh(out var vertices, out var indices);
        var b = new MeshBuilder();
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var c = vertices[indices[i + 1]];
            var d = vertices[indices[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            if (n.Y < 0f)
            {
                (c, d) = (d, c);
                n = -n;
            }

            var own = (ArtNoise.Hash(i * 7919 + seed) * 2f - 1f) * shade;
            var tint = colour((a.Y + c.Y + d.Y) / 3f, n);
            b.AddTriangle(a, c, d, Color.Lerp(tint, own > 0 ? Color.White : Color.Black, MathF.Abs(own)), n);
        }

        return b.Build(name);
    }
}
