/*
 * Keeps one physics sphere in step with a radius and the object's scale: CreateShapes makes the
 * single shape, and ApplySize writes the world radius and scaled centre into it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SizeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var r = WorldRadius;
            return new Bounds(WorldCenter, new Vector3(2f * r));
        }
    }

    internal override float MinRadius => WorldRadius;

    /// <summary>
    /// The 1e-4 floor keeps the sphere from vanishing at zero radius or scale; radius -2 at largest
    /// scale 3 gives 6.
    /// </summary>
    private float WorldRadius => MathF.Max(1e-4f, MathF.Abs(_radius) * MaxAbs(Scale));

    internal override RigidBodyShape[] CreateShapes() => [new SphereColliderShape(this, 0.5f)];

    internal override void ApplySize()
    {
        // Shapes must already hold what CreateShapes returned.
        var shape = (SphereColliderShape)Shapes![0];
        shape.Radius = WorldRadius;
        shape.Offset = (Center * CachedScale).ToJ();
    }
}
