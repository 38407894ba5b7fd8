using System.Numerics;
using Jitter2.Dynamics;

namespace Trimage.Engine.Physics;

/// <summary>One body of the physics library and the components that feed it.</summary>
/// <remarks>
/// A <see cref="Rigidbody"/> owns a dynamic or kinematic body that carries the colliders of its own
/// object; a <see cref="CharacterController"/> owns a kinematic one; any other collider gets a static
/// body of its own, which turns kinematic the first time its object moves.
/// </remarks>
internal sealed class BodyEntry
{
    public RigidBody Body = null!;

    public SceneObject Object = null!;

    public Rigidbody? Rigidbody;

    public CharacterController? Controller;

    public readonly List<Collider> Colliders = new(2);

    public MotionType Kind;

    /// <summary>The pose last exchanged with the object's transform, to tell game moves from our own.</summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>The object's scale when its shapes were last sized.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Smallest radius of its solid shapes, for switching swept tests on and off.</summary>
    public float MinRadius = float.MaxValue;

    public int ListIndex = -1;

    public bool IsDynamic => Kind == MotionType.Dynamic;

    public void Reset()
    {
        Body = null!;
        Object = null!;
        Rigidbody = null;
        Controller = null;
        Colliders.Clear();
        Kind = MotionType.Static;
        SyncedPosition = default;
        SyncedRotation = Quaternion.Identity;
        Scale = Vector3.One;
        MinRadius = float.MaxValue;
        ListIndex = -1;
    }
}
