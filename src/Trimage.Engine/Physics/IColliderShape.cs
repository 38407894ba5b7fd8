using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

/// <summary>A physics-library shape that belongs to one of our colliders.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>Helpers shared by the collider shapes.</summary>
internal static class ColliderShapeMath
{
    /// <summary>Moves an inertia tensor about a shape's own centre of mass to the body origin.</summary>
    public static void ShiftInertia(ref JSymmetricMatrix inertia, in JVector com, float mass)
    {
        var c = com;
        var outer = JSymmetricMatrix.Outer(in c);
        var d = JVector.Dot(in c, in c);
        inertia.M11 += mass * (d - outer.M11);
        inertia.M22 += mass * (d - outer.M22);
        inertia.M33 += mass * (d - outer.M33);
        inertia.M12 -= mass * outer.M12;
        inertia.M13 -= mass * outer.M13;
        inertia.M23 -= mass * outer.M23;
    }
}
