/*
 * Checks questions put to the physics world: rays, overlap spheres and collider bounds. Each test
 * places a few shapes at simple distances, so the expected hits can be worked out by hand, and
 * varies layer masks and trigger handling over the same shapes. Layer n is chosen in a mask by 1
 * << n.
 */
using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_with_a_layer_mask_hits_only_those_layers_and_skips_triggers_unless_asked()
    {
        using var s = new PhysicsScene();
        s.Box("Shield", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f), trigger: true);
        s.Box("RedMage", new Vector3(0, 0, 5), new Vector3(1), layer: 9);
        var wall = s.Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        s.Step();

        // The direction is 7 long, yet the distance must come out in world units: the wall's front
        // face is at 10 - 0.5 = 9.5. The mask for layer 0 lets the ray pass RedMage on layer 9.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 7f, out var hit, 100f, 1 << 0));
        Assert.Same(wall, hit.SceneObject);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("RedMage", hit.SceneObject.Name);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: true));
        Assert.Equal("Shield", hit.SceneObject.Name);
        // The wall is the only solid on layer 0, and its face at 9.5 lies beyond the limit of 9.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, 1 << 0));
        Assert.False(s.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
    }

    /// <summary>
    /// The points include the outer corners, inner grid points, the middle of a cell and a point on
    /// a cell edge, where a ray could slip between two triangles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(3.5f, 3.5f)]
    [InlineData(4f, 2f)]
    [InlineData(7.25f, 1f)]
    [InlineData(10f, 10f)]
    public void A_ray_straight_down_lands_on_terrain_even_on_shared_edges_and_corners(float x, float z)
    {
        using var s = new PhysicsScene();
        var heights = new float[11, 11];
        for (var i = 0; i < 11; i++)
        {
            for (var j = 0; j < 11; j++)
            {
                // An even plane, so the height is exact however the cells are split into
                // triangles.
                heights[i, j] = 0.5f * i + 0.25f * j;
            }
        }

        var ground = s.World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, 1, 0);
        var terrain = ground.AddComponent<TerrainCollider>(t => t.Field = new HeightField(heights, 1f));

        Assert.True(s.Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.Collider);
        // The 1 is the height of the ground object, which both the ray and SampleHeight must add.
        // For (7.25, 1) this gives 1 + 3.625 + 0.25 = 4.875.
        var expected = 1f + 0.5f * x + 0.25f * z;
        Assert.Equal(expected, hit.Point.Y, 3);
        Assert.Equal(expected, terrain.SampleHeight(new Vector3(x, 0, z)), 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1, -0.25f)).Y, hit.Normal.Y, 3);
    }

    [Fact]
    public void An_overlap_sphere_finds_what_it_touches_by_layer()
    {
        using var s = new PhysicsScene();
        s.Box("Near", new Vector3(2, 0, 0), new Vector3(1), layer: 8);
        s.Box("Far", new Vector3(6, 0, 0), new Vector3(1), layer: 8);
        s.Box("Other", new Vector3(-2, 0, 0), new Vector3(1), layer: 9);
        s.Sphere("Sensor", new Vector3(0, 2, 0), 0.5f, trigger: true, layer: 8);
        var found = new List<Collider>();

        // Near and Other begin 1.5 from the centre and count although they are only partly inside;
        // Far begins at 5.5. Sensor is in reach too but is a trigger, so it counts only in the
        // last query, where it joins Near.
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 2f, found));
        Assert.Equal(["Near"], s.Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 8).Select(c => c.SceneObject.Name));
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 2f, found, 1 << 8, includeTriggers: true));
    }

    [Fact]
    public void Collider_bounds_follow_centre_size_scale_and_rotation()
    {
        using var s = new PhysicsScene();
        var o = s.Box("Crate", new Vector3(10, 0, 0), new Vector3(2, 4, 2));
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        o.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        var box = o.GetComponent<BoxCollider>()!;
        // The centre is local: scaled by 2 it becomes (2, 0, 0), and the turn of 90 degrees about
        // y brings it to (0, 0, -2).
        box.Center = new Vector3(1, 0, 0);
        var b = box.Bounds;
        Assert.Equal(10f, b.Center.X, 3);
        Assert.Equal(-2f, b.Center.Z, 3);
        // Size (2, 4, 2) is scaled to (4, 4, 2); the turn swaps x and z to (2, 4, 4), and half of
        // that is expected.
        Assert.Equal(new Vector3(1, 2, 2), b.Extents, new ApproxVector(1e-3f));
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal may differ slightly, so they must share one hash value.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
