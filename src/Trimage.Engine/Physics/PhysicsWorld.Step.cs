/*
 * Keeps transforms and simulated bodies in agreement around each simulation step: PhysicsStep
 * calls SyncBeforeStep ahead of the library's step and WriteBack after it. Going in, static and
 * dynamic entries compare their transform with the pose stored at the last sync, while kinematic
 * ones are measured against the body itself and given a velocity. Coming out, active dynamic
 * bodies move their transforms, and the stored pose is refreshed too, so that simulated motion is
 * not taken for a move by game code.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private long _stepIndex;

    /// <summary>Before the simulation: transforms moved by game code reach their bodies.</summary>
    private void SyncBeforeStep(float dt)
    {
        SyncScales(_static);
        SyncScales(_dynamic);
        SyncScales(_kinematic);

        // A static collider whose object moved becomes kinematic from now on.
        for (var i = _static.Count - 1; i >= 0; i--)
        {
            var e = _static[i];
            var t = e.Object.Transform;
            if (!Near(t.Position, e.SyncedPosition) || !Near(t.Rotation, e.SyncedRotation))
            {
                // Trigger count and list entry are taken out while Kind is still Static and put
                // back once it is Kinematic. The loop runs backwards because the list shrinks
                // under it.
                CountTriggers(e, -1);
                RemoveFromList(e);
                e.Kind = MotionType.Kinematic;
                e.Body.MotionType = MotionType.Kinematic;
                AddToList(e);
                CountTriggers(e, +1);
            }
        }

        var inv = 1f / dt;
        foreach (var e in _dynamic)
        {
            var body = e.Body;
            var t = e.Object.Transform;
            var p = t.Position;
            var q = t.Rotation;
            if (!Near(p, e.SyncedPosition) || !Near(q, e.SyncedRotation))
            {
                body.Position = p.ToJ();
                body.Orientation = q.ToJ();
                e.SyncedPosition = p;
                e.SyncedRotation = q;
            }

            var rb = e.Rigidbody!;
            // The sign decides: positive wakes the body and applies the pending velocities,
            // negative puts it to sleep without them, zero leaves it alone.
            if (rb.PendingSleep != 0)
            {
                if (rb.PendingSleep > 0)
                {
                    var v = body.Velocity.ToV() + rb.PendingVelocity;
                    var w = body.AngularVelocity.ToV() + rb.PendingAngularVelocity;
                    if (rb.PendingTorque != Vector3.Zero)
                    {
                        // No time step enters here, so the pending torque acts as an angular
                        // impulse.
                        w += Rigidbody.Mul(body.Data.InverseInertiaWorld, rb.PendingTorque.ToJ()).ToV();
                    }

                    body.Velocity = v.ToJ();
                    body.AngularVelocity = w.ToJ();
                    body.SetActivationState(true);
                }
                else
                {
                    body.SetActivationState(false);
                }

                rb.ClearPending();
            }

            if (rb.CollisionDetection == CollisionDetection.Automatic)
            {
                // Compares squared distance per step with the squared radius, after pending
                // velocity is in: 30 units/s at 0.02 s covers 0.6, which is fast for a MinRadius
                // of 0.5.
                var fast = body.Velocity.LengthSquared() * dt * dt > e.MinRadius * e.MinRadius;
                if (fast != body.EnableCcd)
                {
                    body.EnableCcd = fast;
                }
            }
        }

        foreach (var e in _kinematic)
        {
            var body = e.Body;
            var t = e.Object.Transform;
            var p = t.Position;
            var d = p - body.Position.ToV();
            var lengthSq = d.LengthSquared();
            if (lengthSq > TeleportDistance * TeleportDistance)
            {
                body.Position = p.ToJ();
                body.Velocity = JVector.Zero;
            }
            else
            {
                // The velocity that covers the gap in exactly one step: 0.1 units at 0.02 s gives
                // 5 units/s.
                body.Velocity = lengthSq < 1e-10f ? JVector.Zero : (d * inv).ToJ();
            }

            if (e.Controller == null)
            {
                var q = t.Rotation;
                var current = body.Orientation.ToQ();
                var delta = q * Quaternion.Inverse(current);
                // A quaternion and its negative are the same rotation; a positive W picks the
                // short way round, 120 degrees instead of 240.
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                // Rounding can lift W above 1, where Acos gives NaN. Tiny angles stop below,
                // before the division by a sine near zero.
                var angle = 2f * MathF.Acos(MathF.Min(1f, delta.W));
                if (angle < 1e-5f)
                {
                    body.AngularVelocity = JVector.Zero;
                }
                else if (angle > MathF.PI * 0.5f)
                {
                    // Turns beyond 90 degrees are placed at once, not spun through.
                    body.Orientation = q.ToJ();
                    body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    var axis = new Vector3(delta.X, delta.Y, delta.Z) / MathF.Sin(angle * 0.5f);
                    body.AngularVelocity = (axis * (angle * inv)).ToJ();
                }

                e.SyncedRotation = q;
            }

            e.SyncedPosition = p;
        }
    }

    /// <summary>Rescaled objects get their shapes resized.</summary>
    private void SyncScales(List<BodyEntry> list)
    {
        foreach (var e in list)
        {
            var scale = e.Object.Transform.LossyScale;
            if (scale == e.Scale)
            {
                continue;
            }

            e.Scale = scale;
            foreach (var c in e.Colliders)
            {
                if (c.CachedScale != scale)
                {
                    c.CachedScale = scale;
                    c.ApplySize();
                    ShapesResized(c);
                }
            }
        }
    }

    /// <summary>After the simulation: awake dynamic bodies move their objects.</summary>
    private void WriteBack()
    {
        foreach (var e in _dynamic)
        {
            var body = e.Body;
            if (!body.IsActive)
            {
                continue;
            }

            var p = body.Position.ToV();
            var q = body.Orientation.ToQ();
            e.Object.Transform.SetPositionAndRotation(p, q);
            e.SyncedPosition = p;
            e.SyncedRotation = q;
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// The absolute value makes q and -q count as equal.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
