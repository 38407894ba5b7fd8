using System.Numerics;
using Jitter2.Collision.Shapes;
using Trimage.Engine.Rendering;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

/// <summary>
/// Static ground made from a <see cref="HeightField"/>, placed at its object's position (rotation
/// and scale are not applied). Rays hit it exactly; bodies and controllers collide with its triangles.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;

    /// <summary>The ground; set it before the object goes live (a later change rebuilds the shapes).</summary>
    public HeightField? Field
    {
        get => _field;
        set
        {
            _field = value;
            if (Physics != null && Entry != null)
            {
                var physics = Physics;
                physics.Unregister(this);
                Shapes = null;
                physics.Register(this);
            }
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (_field == null)
            {
                return new Bounds(OwnerObject == null ? Vector3.Zero : Transform.Position, Vector3.Zero);
            }

            var b = _field.Bounds;
            return new Bounds(b.Center + (OwnerObject == null ? Vector3.Zero : Transform.Position), b.Size);
        }
    }

    internal override bool IsTerrain => true;

    internal override float MinRadius => float.MaxValue;

    /// <summary>The ground height under a world position (clamped to the field's edge), or the object's height without a field.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var p = OwnerObject == null ? Vector3.Zero : Transform.Position;
        return _field == null ? p.Y : p.Y + _field.SampleHeight(worldPosition.X - p.X, worldPosition.Z - p.Z);
    }

    /// <summary>The upward ground normal under a world position.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        var p = OwnerObject == null ? Vector3.Zero : Transform.Position;
        return _field == null ? Vector3.UnitY : _field.SampleNormal(worldPosition.X - p.X, worldPosition.Z - p.Z);
    }

    /// <summary>True when the world position lies over the field.</summary>
    public bool Covers(Vector3 worldPosition)
    {
        var p = OwnerObject == null ? Vector3.Zero : Transform.Position;
        return _field != null && _field.Contains(worldPosition.X - p.X, worldPosition.Z - p.Z);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (_field == null)
        {
            return false;
        }

        var p = Transform.Position;
        return _field.Raycast(origin - p, direction, maxDistance, out distance, out normal);
    }

    internal override RigidBodyShape[] CreateShapes()
    {
        if (_field == null)
        {
            return [];
        }

        _field.GetMesh(out var vertices, out var indices);
        var jv = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            jv[i] = vertices[i].ToJ();
        }

        var mesh = new TriangleMesh(jv, indices, true);
        var count = mesh.Indices.Length;
        var shapes = new RigidBodyShape[count];
        for (var i = 0; i < count; i++)
        {
            shapes[i] = new TerrainTriangleShape(this, mesh, i);
        }

        return shapes;
    }

    internal override void ApplySize()
    {
    }
}
