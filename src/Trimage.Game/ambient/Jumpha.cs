using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.ambient;

/// <summary>
/// A bounce pad (a trigger volume): monsters stepping on launch upwards, and anything with a
/// rigid body that stays on it keeps being pushed up every physics step.
/// </summary>
public sealed class Jumpha : Behaviour
{
    /// <summary>The upward impulse: up x 10 x 20.</summary>
    public static readonly Vector3 Impulse = Vector3.UnitY * 10f * 20f;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name.Contains("enem", StringComparison.OrdinalIgnoreCase))
        {
            Push(other);
        }
    }

    public override void OnTriggerStay(Collider other) => Push(other);

    private static void Push(Collider other) =>
        (other.AttachedRigidbody ?? other.GetComponent<Rigidbody>())?.AddForce(Impulse, ForceMode.Impulse);
}
