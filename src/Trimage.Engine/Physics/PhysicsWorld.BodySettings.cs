/*
 * Carries a Rigidbody's settings over to the physics body held by its entry. Each method does
 * nothing while the Rigidbody has no entry. A kinematic switch also moves the entry between the
 * world's lists and, when it ends up dynamic, sets the mass again.
 */
using Jitter2.Dynamics;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void KinematicChanged(Rigidbody rb)
    {
        var entry = rb.Entry;
        if (entry == null)
        {
            return;
        }

        // Triggers are uncounted and the entry unlisted under the old kind, then added back under
        // the new one; changing Kind earlier would unbalance both.
        CountTriggers(entry, -1);
        RemoveFromList(entry);
        entry.Kind = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        entry.Body.MotionType = entry.Kind;
        AddToList(entry);
        CountTriggers(entry, +1);
        if (entry.IsDynamic)
        {
            ApplyMass(rb);
        }

        rb.ClearPending();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Entry is { } entry)
        {
            entry.Body.SetMassInertia(rb.Mass);
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Entry is { } entry)
        {
            var dt = _game.Time.FixedDeltaTime;
            // Drag per second becomes a per-step fraction: drag 2 at a 0.02 s step gives 0.04, and
            // 50 or more caps at 1.
            entry.Body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        }
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.Entry is not { } entry)
        {
            return;
        }

        var c = rb.Constraints;
        // Starting from all axes lets a lifted constraint free its axis again.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        entry.Body.AllowedMotion = axes;
    }
}
