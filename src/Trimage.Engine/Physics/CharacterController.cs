using System.Numerics;
using Jitter2.Collision.Shapes;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls and walkable slopes,
/// climbs steps up to <see cref="StepOffset"/>, and knows whether it stands on something. For the
/// rest of the world it is a kinematic body: it enters triggers and rigid bodies hit it.
/// </summary>
/// <remarks>
/// The capsule stays upright whatever the object's rotation; <see cref="Collider.Center"/> is in
/// world axes from the object's position. Only static and kinematic solids stop it; it pushes
/// dynamic bodies out of its way.
/// </remarks>
public sealed partial class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SizeChanged();
        }
    }

    /// <summary>Length from end to end, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SizeChanged();
        }
    }

    /// <summary>Steepest ground, in degrees, that the capsule walks up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step, in units, that the capsule climbs without a jump.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches, so it never starts a move inside something.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>True when the last move ended on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance actually covered in the last move divided by the frame's delta time.</summary>
    public Vector3 Velocity { get; private set; }

    public override Bounds Bounds
    {
        get
        {
            GetWorldSize(out var r, out var half);
            var center = OwnerObject == null ? Center : Transform.Position + Center * Scale;
            return new Bounds(center, 2f * new Vector3(r, half + r, r));
        }
    }

    internal override float MinRadius
    {
        get
        {
            GetWorldSize(out var r, out _);
            return r;
        }
    }

    internal override RigidBodyShape[] CreateShapes() => [new CapsuleColliderShape(this, 0.5f, 1f)];

    internal override void ApplySize()
    {
        GetWorldSize(out var r, out var half);
        var shape = (CapsuleColliderShape)Shapes![0];
        shape.Radius = r;
        shape.Length = 2f * half;
        shape.Offset = (Center * CachedScale).ToJ();
    }

    /// <summary>Radius and half the straight part of the capsule, in world units.</summary>
    internal void GetWorldSize(out float radius, out float halfLength)
    {
        var s = Vector3.Abs(Scale);
        radius = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(s.X, s.Z));
        halfLength = MathF.Max(0f, 0.5f * MathF.Abs(_height) * s.Y - radius);
    }
}
