using System.Numerics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: gravity, forces and contacts move it, and the world writes
/// its pose back to the object's transform after every physics step. The colliders on the same
/// object are its shape.
/// </summary>
/// <remarks>
/// Forces and velocity changes added during a frame act in the next physics step. A kinematic
/// body is moved only by its transform (set by game code); it pushes dynamic bodies and is not
/// pushed back. Deactivating the object clears the velocities and pending forces.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private CollisionDetection _collisionDetection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [DontClone] internal PhysicsWorld? Physics;
    [DontClone] internal BodyEntry? Entry;
    [DontClone] internal Vector3 PendingVelocity;
    [DontClone] internal Vector3 PendingAngularVelocity;
    [DontClone] internal Vector3 PendingTorque;
    [DontClone] internal int PendingSleep;

    /// <summary>Mass in kilograms; at least 1e-6.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-6f, value);
            Physics?.ApplyMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Entry != null)
            {
                Entry.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body follows its transform and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Physics?.KinematicChanged(this);
        }
    }

    /// <summary>Linear drag: the velocity loses this fraction per second (roughly).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Physics?.ApplyDamping(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Physics?.ApplyDamping(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Physics?.ApplyConstraints(this);
        }
    }

    public CollisionDetection CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Entry != null)
            {
                Entry.Body.EnableCcd = value == CollisionDetection.Continuous;
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Entry != null ? Entry.Body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Entry != null && Entry.IsDynamic)
            {
                Entry.Body.Velocity = value.ToJ();
                Entry.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry != null ? Entry.Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Entry != null && Entry.IsDynamic)
            {
                Entry.Body.AngularVelocity = value.ToJ();
                Entry.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position; setting it moves the object at once (a teleport).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass in world space (the body's origin).</summary>
    public Vector3 WorldCenterOfMass => Entry != null ? Entry.Body.Position.ToV() : Transform.Position;

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool IsSleeping => Entry != null && Entry.IsDynamic && !Entry.Body.IsActive;

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next physics step (a dynamic one is placed at once).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force, acceleration, impulse or velocity change, acting in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        var dt = OwnerObject?.World.Time.FixedDeltaTime ?? 0.02f;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force / _mass * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        PendingSleep = 1;
    }

    /// <summary>Adds a turning force about world axes, acting in the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        var dt = OwnerObject?.World.Time.FixedDeltaTime ?? 0.02f;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque * dt;
                break;
            case ForceMode.Impulse:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocity += torque * dt;
                break;
            default:
                PendingAngularVelocity += torque;
                break;
        }

        PendingSleep = 1;
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>. The strength falls off
    /// linearly from <paramref name="power"/> at the centre to nothing at <paramref name="radius"/>
    /// (measured to the body's centre of mass); a radius of 0 gives full power at any distance.
    /// The push points from the explosion, moved down by <paramref name="upwardsModifier"/>, to the
    /// body, so a positive modifier lifts what it pushes.
    /// </summary>
    public void AddExplosionForce(float power, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = WorldCenterOfMass;
        var distance = Vector3.Distance(center, position);
        if (radius > 0f && distance >= radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = center - from;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (power * falloff), mode);
    }

    /// <summary>Puts the body to sleep at the next physics step (anything touching it wakes it).</summary>
    public void Sleep() => PendingSleep = -1;

    public void WakeUp() => PendingSleep = 1;

    internal void ClearPending()
    {
        PendingVelocity = default;
        PendingAngularVelocity = default;
        PendingTorque = default;
        PendingSleep = 0;
    }

    internal void ResetMotion()
    {
        _velocity = default;
        _angularVelocity = default;
        ClearPending();
    }

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal override void InternalEnable() => PhysicsWorld.Of(World).Register(this);

    internal override void InternalDisable() => Physics?.Unregister(this);

    internal override void InternalDestroy() => Physics?.Unregister(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static JVector Mul(in JSymmetricMatrix m, in JVector v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}
