/*
 * Shifts the library's origin-centred box by Offset, so that a collider's centre can differ from
 * its body's origin. Each override either moves the query into the box's own frame or moves the
 * base result back out.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

/// <summary>A box whose centre sits at <see cref="Offset"/> from the body origin.</summary>
internal sealed class BoxColliderShape : BoxShape, IColliderShape
{
    public BoxColliderShape(Collider collider, JVector size)
        : base(size) => Collider = collider;

    public Collider Collider { get; }

    public JVector Offset;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        base.SupportMap(direction, out result);
        result += Offset;
    }

    public override void GetCenter(out JVector point) => point = Offset;

    /// <summary>
    /// Offset is in body axes, so it must be turned with the body before it is added to the world
    /// position.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        base.CalculateBoundingBox(orientation, position + JVector.Transform(Offset, orientation), out box);

    /// <summary>
    /// Moving the ray's origin the opposite way leaves normal and lambda valid as they are.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        base.LocalRayCast(origin - Offset, direction, out normal, out lambda);

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        base.CalculateMassInertia(out inertia, out com, out mass);
        com += Offset;
        ColliderShapeMath.ShiftInertia(ref inertia, com, mass);
    }
}
