using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>The procedural meshes every scene can use, unit sized and white (materials colour them).</summary>
public static class Primitives
{
    /// <summary>A 1 x 1 x 1 cube around the origin.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        return b.Build("Cube");
    }

    /// <summary>A sphere of diameter 1 around the origin.</summary>
    public static Mesh Sphere(int rings = 8, int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.5f, rings, segments, Color.White);
        return b.Build("Sphere");
    }

    /// <summary>A capsule 2 tall and 1 wide around the origin.</summary>
    public static Mesh Capsule(int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddCapsule(new Vector3(0, -1, 0), 0.5f, 2f, segments, Color.White);
        return b.Build("Capsule");
    }

    /// <summary>A cylinder 2 tall and 1 wide around the origin.</summary>
    public static Mesh Cylinder(int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, -1, 0), 0.5f, 2f, segments, Color.White);
        return b.Build("Cylinder");
    }

    /// <summary>A cone 1 tall and 1 wide, its base on the origin, pointing up.</summary>
    public static Mesh Cone(int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, 0.5f, 1f, segments, Color.White);
        return b.Build("Cone");
    }

    /// <summary>A 10 x 10 plane on XZ facing up.</summary>
    public static Mesh Plane(int cells = 10)
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, 10f, 10f, cells, Color.White);
        return b.Build("Plane");
    }

    /// <summary>
    /// A terrain surface from a height grid: <paramref name="heights"/>[x, z] is the height of the
    /// grid point at <paramref name="origin"/> + (x, 0, z) x <paramref name="cellSize"/>, the same
    /// grid the terrain collider reads. Each face is coloured by <paramref name="colorOf"/>
    /// (from its mean height and its slope, 0 flat to 1 vertical), white when null.
    /// </summary>
    public static Mesh Terrain(float[,] heights, float cellSize, Vector3 origin, Func<float, float, Color>? colorOf = null)
    {
        var nx = heights.GetLength(0);
        var nz = heights.GetLength(1);
        if (nx < 2 || nz < 2)
        {
            throw new ArgumentException("A terrain needs at least 2 x 2 grid points.", nameof(heights));
        }

        var b = new MeshBuilder();
        for (var x = 0; x < nx - 1; x++)
        {
            for (var z = 0; z < nz - 1; z++)
            {
                var p00 = Point(x, z);
                var p10 = Point(x + 1, z);
                var p01 = Point(x, z + 1);
                var p11 = Point(x + 1, z + 1);

                // Alternate the diagonal so the facets do not all lean the same way.
                if (((x + z) & 1) == 0)
                {
                    Face(p00, p10, p11);
                    Face(p00, p11, p01);
                }
                else
                {
                    Face(p00, p10, p01);
                    Face(p10, p11, p01);
                }
            }
        }

        return b.Build("Terrain");

        Vector3 Point(int x, int z) => origin + new Vector3(x * cellSize, heights[x, z], z * cellSize);

        void Face(Vector3 a, Vector3 c, Vector3 d)
        {
            var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            if (n.Y < 0)
            {
                n = -n;
            }

            var slope = 1f - n.Y;
            var color = colorOf?.Invoke((a.Y + c.Y + d.Y) / 3f, slope) ?? Color.White;
            b.AddTriangle(a, c, d, color, Vector3.UnitY);
        }
    }
}
