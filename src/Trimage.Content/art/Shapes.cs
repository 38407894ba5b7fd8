using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>Small modelling helpers for the wardrobe pieces, in a bone's axes (X right, Y up, Z forward).</summary>
public static class Shapes
{
    /// <summary>A box given by its extents on the three axes.</summary>
    public static void Slab(MeshBuilder b, float x0, float x1, float y0, float y1, float z0, float z1, Color c) =>
        b.AddBox(new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, (z0 + z1) / 2f), new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0)), c);

    /// <summary>The same box on both sides: x from <paramref name="x0"/> to <paramref name="x1"/> and mirrored.</summary>
    public static void Pair(MeshBuilder b, float x0, float x1, float y0, float y1, float z0, float z1, Color c)
    {
        Slab(b, x0, x1, y0, y1, z0, z1, c);
        Slab(b, -x1, -x0, y0, y1, z0, z1, c);
    }

    /// <summary>Runs <paramref name="shape"/> moved by <paramref name="local"/> (applied before the current placement).</summary>
    public static void Placed(MeshBuilder b, Matrix4x4 local, Action shape)
    {
        var saved = b.Transform;
        b.Transform = local * saved;
        shape();
        b.Transform = saved;
    }

    /// <summary>Rotation in degrees about X, then Y, then Z, then a move to <paramref name="at"/>.</summary>
    public static Matrix4x4 At(Vector3 at, float x = 0f, float y = 0f, float z = 0f) =>
        Matrix4x4.CreateRotationX(x * MathF.PI / 180f) * Matrix4x4.CreateRotationY(y * MathF.PI / 180f) * Matrix4x4.CreateRotationZ(z * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    /// <summary>A cone from <paramref name="at"/> along its local +Y after the rotation.</summary>
    public static void Spike(MeshBuilder b, Vector3 at, float radius, float length, Color c, float x = 0f, float y = 0f, float z = 0f, int sides = 5) =>
        Placed(b, At(at, x, y, z), () => b.AddCone(Vector3.Zero, radius, length, sides, c));

    /// <summary>A box turned about its centre.</summary>
    public static void TurnedBox(MeshBuilder b, Vector3 centre, Vector3 size, Color c, float x = 0f, float y = 0f, float z = 0f) =>
        Placed(b, At(centre, x, y, z), () => b.AddBox(Vector3.Zero, size, c));

    /// <summary>A tapered tube hanging down from <paramref name="at"/>, tilted by the angles.</summary>
    public static void Hang(MeshBuilder b, Vector3 at, float length, float top, float bottom, Color c, float x = 0f, float z = 0f, int sides = 6) =>
        Placed(b, At(at, x, 0f, z), () => b.AddFrustum(new Vector3(0, -length, 0), bottom, top, length, sides, c));

    /// <summary>
    /// Part of an upright elliptical band: the wall between two heights, from angle
    /// <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 is +X, 90 is +Z, the front), radii
    /// growing from bottom to top, a little thickness, open at the ends.
    /// </summary>
    public static void Band(MeshBuilder b, Vector3 centre, float y0, float y1, Vector2 radiusBottom, Vector2 radiusTop, float fromDeg, float toDeg, int segments, Color c, float thickness = 0.012f)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            var a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / segments) * MathF.PI / 180f;
            Vector3 P(float a, float y, Vector2 r, float grow) => centre + new Vector3(MathF.Cos(a) * (r.X + grow), y, MathF.Sin(a) * (r.Y + grow));
            var outward = new Vector3(MathF.Cos((a0 + a1) / 2f), 0f, MathF.Sin((a0 + a1) / 2f));
            b.AddQuad(P(a0, y0, radiusBottom, thickness), P(a1, y0, radiusBottom, thickness), P(a1, y1, radiusTop, thickness), P(a0, y1, radiusTop, thickness), c, outward);
            b.AddQuad(P(a0, y0, radiusBottom, 0f), P(a1, y0, radiusBottom, 0f), P(a1, y1, radiusTop, 0f), P(a0, y1, radiusTop, 0f), c * 0.8f, -outward);
            b.AddQuad(P(a0, y1, radiusTop, 0f), P(a1, y1, radiusTop, 0f), P(a1, y1, radiusTop, thickness), P(a0, y1, radiusTop, thickness), c, Vector3.UnitY);
        }
    }

    /// <summary>A squashed frustum: an elliptical skirt or torso piece standing on <paramref name="baseCentre"/>.</summary>
    public static void Oval(MeshBuilder b, Vector3 baseCentre, float bottom, float top, float height, float depth, int sides, Color c, bool caps = true) =>
        Placed(b, Matrix4x4.CreateScale(1f, 1f, depth) * Matrix4x4.CreateTranslation(baseCentre), () => b.AddFrustum(Vector3.Zero, bottom, top, height, sides, c, caps));
}
