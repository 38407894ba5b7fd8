using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

/// <summary>
/// A capsule along the body's X, Y or Z axis (<see cref="Axis"/> 0, 1 or 2), centred at
/// <see cref="Offset"/>. The library's capsule lies along Y; other axes swap coordinates.
/// </summary>
internal sealed class CapsuleColliderShape : CapsuleShape, IColliderShape
{
    public CapsuleColliderShape(Collider collider, float radius, float length)
        : base(radius, length) => Collider = collider;

    public Collider Collider { get; }

    public JVector Offset;

    public int Axis = 1;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = ToLocal(direction);
        base.SupportMap(d, out var r);
        result = FromLocal(r) + Offset;
    }

    public override void GetCenter(out JVector point) => point = Offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var center = position + JVector.Transform(Offset, orientation);
        var axis = Axis switch { 0 => JVector.UnitX, 2 => JVector.UnitZ, _ => JVector.UnitY };
        var half = JVector.Transform(axis, orientation) * (0.5f * Length);
        var abs = new JVector(MathF.Abs(half.X), MathF.Abs(half.Y), MathF.Abs(half.Z)) + new JVector(Radius);
        box = new JBoundingBox(center - abs, center + abs);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        base.CalculateMassInertia(out var local, out _, out mass);
        var diag = FromLocal(new JVector(local.M11, local.M22, local.M33));
        inertia = new JSymmetricMatrix(diag.X, 0, 0, diag.Y, 0, diag.Z);
        com = Offset;
        ColliderShapeMath.ShiftInertia(ref inertia, com, mass);
    }

    // Swapping Y with the capsule's axis maps the library's Y capsule onto it (a swap is its own inverse).
    private JVector ToLocal(in JVector v) => Axis switch
    {
        0 => new JVector(v.Y, v.X, v.Z),
        2 => new JVector(v.X, v.Z, v.Y),
        _ => v,
    };

    private JVector FromLocal(in JVector v) => ToLocal(v);
}
