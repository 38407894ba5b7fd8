/*
 * Describes a box to the physics library and to bounds queries. CreateShapes makes one unit box,
 * and ApplySize then writes the scaled size and centre into that same shape. A change of Size is
 * stored and announced through SizeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's own axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SizeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var half = WorldSize * 0.5f;
            var rot = OwnerObject == null ? Quaternion.Identity : Transform.Rotation;
            var m = Matrix4x4.CreateFromQuaternion(rot);
            // Each row of the matrix is a turned box axis, so summing absolute parts gives the
            // tightest upright box. A cube of edge 2 turned 45 degrees about Y has X extent 0.707
            // + 0.707 = 1.414.
            var extents = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(WorldCenter, 2f * extents);
        }
    }

    internal override float MinRadius
    {
        get
        {
            var s = WorldSize;
            return 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        }
    }

    /// <summary>
    /// Mirrored scales count as positive, and the floor keeps a flat box from having a zero edge.
    /// </summary>
    private Vector3 WorldSize => Vector3.Max(Vector3.Abs(_size * Scale), new Vector3(1e-4f));

    internal override RigidBodyShape[] CreateShapes() => [new BoxColliderShape(this, Vector3.One.ToJ())];

    internal override void ApplySize()
    {
        var shape = (BoxColliderShape)Shapes![0];
        shape.Size = WorldSize.ToJ();
        shape.Offset = (Center * CachedScale).ToJ();
    }
}
