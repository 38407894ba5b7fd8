using System.Numerics;

namespace Trimage.Engine.Physics;

/// <summary>What a behaviour learns when one of its object's colliders starts touching another.</summary>
/// <param name="Collider">The collider of the object whose behaviour is called.</param>
/// <param name="Other">The collider it touched.</param>
/// <param name="Point">A point of the first contact, in world space.</param>
/// <param name="Normal">The contact normal, pointing from <paramref name="Other"/> towards <paramref name="Collider"/>.</param>
/// <param name="RelativeVelocity">The other body's velocity relative to this one's, when the contact began.</param>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The object that was touched.</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The rigid body of the touched collider, if it has one.</summary>
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;
}
