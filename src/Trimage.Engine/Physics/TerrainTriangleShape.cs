/*
 * Carries its collider alongside one mesh triangle, so code holding the shape can get back to the
 * collider.
 */
using Jitter2.Collision.Shapes;

namespace Trimage.Engine.Physics;

/// <summary>One triangle of a terrain collider.</summary>
internal sealed class TerrainTriangleShape : TriangleShape, IColliderShape
{
    public TerrainTriangleShape(Collider collider, TriangleMesh mesh, int index)
        : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }
}
