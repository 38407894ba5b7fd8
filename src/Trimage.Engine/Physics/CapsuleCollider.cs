/*
 * Describes a capsule to the physics library and to bounds queries. Radius, Height and Direction
 * hold the unscaled values; GetWorldSize turns them into the world radius and the length of the
 * straight part, which Bounds, MinRadius and ApplySize share.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> and <see cref="Radius"/> along one of the object's axes.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SizeChanged();
        }
    }

    /// <summary>Length from end to end, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SizeChanged();
        }
    }

    /// <summary>The axis the capsule lies along: 0 for X, 1 for Y (upright), 2 for Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Out-of-range values go to the nearest axis, so the switches on this field only meet
            // 0, 1 and 2.
            _direction = Math.Clamp(value, 0, 2);
            SizeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            GetWorldSize(out var r, out var length);
            var rot = OwnerObject == null ? Quaternion.Identity : Transform.Rotation;
            var axis = Vector3.Transform(AxisVector, rot) * (0.5f * length);
            // A capsule is a segment thickened by its radius, so the extents are the turned half
            // segment plus the radius on every axis.
            return new Bounds(WorldCenter, 2f * (Vector3.Abs(axis) + new Vector3(r)));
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

    private Vector3 AxisVector => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override RigidBodyShape[] CreateShapes() => [new CapsuleColliderShape(this, 0.5f, 1f)];

    internal override void ApplySize()
    {
        GetWorldSize(out var r, out var length);
        var shape = (CapsuleColliderShape)Shapes![0];
        shape.Axis = _direction;
        shape.Radius = r;
        shape.Length = length;
        shape.Offset = (Center * CachedScale).ToJ();
    }

    /// <summary>
    /// The length excludes the caps, and the larger cross scale sets the radius so that the section
    /// stays round. An upright capsule of radius 0.5 and height 2 with scale (2, 1, 1) gets radius
    /// 1 and length 2 - 2 = 0, which is a sphere.
    /// </summary>
    private void GetWorldSize(out float radius, out float length)
    {
        var s = Vector3.Abs(Scale);
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        radius = MathF.Max(1e-4f, MathF.Abs(_radius) * across);
        length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * radius);
    }
}
