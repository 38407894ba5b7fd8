using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>Shape helpers for character parts, in a bone's axes (limbs hang down along -Y).</summary>
public static class Limbs
{
    /// <summary>A tapered limb from the bone down <paramref name="length"/> units.</summary>
    public static Action<MeshBuilder> Hanging(float length, float top, float bottom, Color color, int sides = 6, float depthScale = 1f) =>
        b =>
        {
            var saved = b.Transform;
            b.Transform = Matrix4x4.CreateScale(1f, 1f, depthScale) * saved;
            b.AddFrustum(new Vector3(0, -length, 0), bottom, top, length, sides, color);
            b.Transform = saved;
        };

    public static Action<MeshBuilder> Box(Vector3 center, Vector3 size, Color color) => b => b.AddBox(center, size, color);

    /// <summary>A box on a textured part (a nose on a face) that shows only the texture's bare corner.</summary>
    public static Action<MeshBuilder> PlainBox(Vector3 center, Vector3 size, Color color) => b => UntexturedBox(b, center, size, color);

    public static Action<MeshBuilder> Ball(Vector3 center, Vector3 radii, Color color, int rings = 4, int segments = 7) =>
        b => b.AddEllipsoid(center, radii, rings, segments, color);

    /// <summary>A box head whose front face shows the whole face texture (other faces sample its blank corner).</summary>
    public static Action<MeshBuilder> Head(Vector3 center, Vector3 size, Color color) =>
        b =>
        {
            UntexturedBox(b, center, size, color);
            var h = size / 2f;
            var z = center.Z + h.Z + 0.002f;
            b.AddTexturedQuad(
                new Vector3(center.X - h.X, center.Y - h.Y, z),
                new Vector3(center.X + h.X, center.Y - h.Y, z),
                new Vector3(center.X + h.X, center.Y + h.Y, z),
                new Vector3(center.X - h.X, center.Y + h.Y, z),
                color,
                Vector3.UnitZ);
        };

    /// <summary>A box whose faces all sample the texture's top-left corner (bare skin on a face texture).</summary>
    private static void UntexturedBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Vector3 C(int i) => center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        void Face(int a, int bb, int c, int d, Vector3 outward)
        {
            b.AddTriangle(C(a), C(bb), C(c), color, outward);
            b.AddTriangle(C(a), C(c), C(d), color, outward);
        }

        Face(0, 1, 3, 2, -Vector3.UnitZ);
        Face(4, 5, 7, 6, Vector3.UnitZ);
        Face(0, 2, 6, 4, -Vector3.UnitX);
        Face(1, 3, 7, 5, Vector3.UnitX);
        Face(0, 1, 5, 4, -Vector3.UnitY);
        Face(2, 3, 7, 6, Vector3.UnitY);
    }
}
