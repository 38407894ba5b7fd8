/*
 * Moves a character's capsule by sweeping it through the physics world and sliding along what it
 * hits. Move works on a local centre, first freeing it from overlaps, then running the up, side
 * and down passes through Slide, and writes the transform once at the end. Terrain is also checked
 * by floor height, in Move and OverTerrain. A blocked side pass may be replaced by TryStep. Finish
 * stores the flags and grounded state, which the next Move reads to decide whether it may step.
 */
using System.Numerics;

namespace Trimage.Engine.Physics;

public sealed partial class CharacterController
{
    /// <summary>
    /// The pass decides which flag a hit raises and how Slide treats slopes.
    /// </summary>
    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> (world units), stopping at static and kinematic
    /// solids and sliding along them: up first, then across (climbing steps and walkable slopes),
    /// then down. The object's position changes at once.
    /// </summary>
    /// <returns>What the capsule touched; <see cref="IsGrounded"/> is true when that includes <see cref="CollisionFlags.Below"/>.</returns>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = Transform;
        var start = t.Position;
        var dt = World.Time.DeltaTime;
        // One non-finite component discards the whole motion, which keeps NaN out of the position.
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            motion = Vector3.Zero;
        }

        var physics = Physics;
        if (physics == null || Entry == null)
        {
            // Not in a running scene: nothing to collide with.
            t.Position = start + motion;
            return Finish(start, dt, CollisionFlags.None);
        }

        // Such a small motion returns the previous flags and skips Finish, so Velocity and
        // IsGrounded also keep their last values.
        if (motion.Length() < MinMoveDistance)
        {
            return CollisionFlags;
        }

        GetWorldSize(out var r, out var half);
        var offset = Center * CachedScale;
        var skin = MathF.Max(SkinWidth, 1e-3f);
        var center = start + offset;
        center += physics.Depenetrate(this, center, r, half, skin);
        var flags = CollisionFlags.None;
        // The floor is compared with the centre, so it is the height the capsule's centre needs
        // here, not the height of the ground itself.
        var floor = physics.TerrainFloor(this, center, r, half, out _);
        if (center.Y < floor)
        {
            // Sunk into the ground (placed there): back on top.
            center.Y = floor + skin * 0.5f;
        }

        if (motion.Y > 0f)
        {
            center = Slide(physics, center, new Vector3(0f, motion.Y, 0f), r, half, skin, Pass.Up, ref flags);
        }

        // The fall is held back from the side pass. A successful step uses it up in its own drop,
        // so the down pass below is then skipped.
        var down = MathF.Max(0f, -motion.Y);
        var across = new Vector3(motion.X, 0f, motion.Z);
        var stepped = false;
        if (across.LengthSquared() > 1e-12f)
        {
            var sideFlags = CollisionFlags.None;
            var plain = Slide(physics, center, across, r, half, skin, Pass.Side, ref sideFlags);
            plain = OverTerrain(physics, center, plain, r, half, skin, ref sideFlags);
            // IsGrounded still holds the result of the last completed move here, so a character
            // that was airborne, or is now rising, does not climb steps.
            if ((sideFlags & CollisionFlags.Sides) != 0 && StepOffset > 0f && IsGrounded && motion.Y <= 0f
                && TryStep(physics, center, across, down, r, half, skin, plain, out var landed, out var stepFlags))
            {
                center = OverTerrain(physics, center, landed, r, half, skin, ref stepFlags);
                flags |= stepFlags;
                stepped = true;
            }
            else
            {
                center = plain;
                flags |= sideFlags;
            }
        }

        if (!stepped && down > 0f)
        {
            center = Slide(physics, center, new Vector3(0f, -down, 0f), r, half, skin, Pass.Down, ref flags);
            floor = physics.TerrainFloor(this, center, r, half, out _);
            // Resting half a skin above the floor keeps the centre inside this one-skin band, so
            // the next downward move finds the ground again.
            if (center.Y <= floor + skin)
            {
                center.Y = MathF.Max(center.Y, floor + skin * 0.5f);
                flags |= CollisionFlags.Below;
            }
        }

        t.Position = center - offset;
        return Finish(start, dt, flags);
    }

    private CollisionFlags Finish(Vector3 start, float dt, CollisionFlags flags)
    {
        // Velocity comes from the distance really covered, including pushes out of overlaps, and
        // is zero when no time passes.
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Up by the step offset, across, and down onto walkable ground; kept only if it gets farther than the plain move.</summary>
    private bool TryStep(PhysicsWorld physics, Vector3 center, Vector3 across, float down, float r, float half, float skin, Vector3 plain, out Vector3 landed, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        var upFlags = CollisionFlags.None;
        var raised = Slide(physics, center, new Vector3(0f, StepOffset, 0f), r, half, skin, Pass.Up, ref upFlags);
        var climbed = raised.Y - center.Y;
        var sideFlags = CollisionFlags.None;
        var moved = Slide(physics, raised, across, r, half, skin, Pass.Side, ref sideFlags);
        // Undoes the climb actually achieved, which a ceiling may have cut short, then adds the
        // requested fall. With climb 0.3, fall 0.05 and skin 0.01 the drop is 0.36; a hit at
        // fraction 0.5 lowers the capsule by 0.17, landing 0.13 above the start.
        var drop = climbed + down + skin;
        landed = moved;
        if (!physics.SweepCapsule(this, moved, r, half, new Vector3(0f, -drop, 0f), out var fraction, out var normal, out _)
            || normal.Y < MathF.Cos(SlopeLimit * EngineMath.Deg2Rad))
        {
            return false;
        }

        landed = moved - new Vector3(0f, MathF.Max(0f, fraction * drop - skin), 0f);
        var plainProgress = Horizontal(plain - center);
        var stepProgress = Horizontal(landed - center);
        // Both distances start from the same centre, and a tie goes to the plain move. The height
        // test matters because the raised side pass can itself climb a slope.
        if (stepProgress <= plainProgress + 1e-4f || landed.Y - center.Y > StepOffset + skin)
        {
            return false;
        }

        flags = (sideFlags & ~CollisionFlags.Below) | CollisionFlags.Below;
        return true;
    }

    /// <summary>
    /// Keeps a sideways move on top of the terrain: up walkable slopes, and against steeper ones
    /// only along them (never up).
    /// </summary>
    private Vector3 OverTerrain(PhysicsWorld physics, Vector3 before, Vector3 after, float r, float half, float skin, ref CollisionFlags flags)
    {
        var floor = physics.TerrainFloor(this, after, r, half, out var n);
        if (after.Y >= floor)
        {
            return after;
        }

        // The normal's Y is the cosine of the slope angle, so a limit of 45 degrees accepts values
        // from about 0.707 up.
        if (n.Y >= MathF.Cos(SlopeLimit * EngineMath.Deg2Rad))
        {
            after.Y = floor + skin * 0.5f;
            flags |= CollisionFlags.Below;
            return after;
        }

        // Too steep: drop the uphill part of the move.
        var uphill = new Vector3(-n.X, 0f, -n.Z);
        var move = new Vector3(after.X - before.X, 0f, after.Z - before.Z);
        if (uphill.LengthSquared() > 1e-12f)
        {
            uphill = Vector3.Normalize(uphill);
            // Only a positive uphill share is removed, so downhill moves stay whole. With uphill
            // (1, 0, 0), a move of (0.3, 0, 0.4) becomes (0, 0, 0.4).
            move -= uphill * MathF.Max(0f, Vector3.Dot(move, uphill));
        }

        var kept = new Vector3(before.X + move.X, after.Y, before.Z + move.Z);
        // The sideways position has changed, so the floor must be looked up again.
        kept.Y = MathF.Max(kept.Y, physics.TerrainFloor(this, kept, r, half, out _) + skin * 0.5f);
        flags |= CollisionFlags.Sides;
        return kept;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private Vector3 Slide(PhysicsWorld physics, Vector3 center, Vector3 motion, float r, float half, float skin, Pass pass, ref CollisionFlags flags)
    {
        var cosSlope = MathF.Cos(SlopeLimit * EngineMath.Deg2Rad);
        var remaining = motion;
        // Each round handles one hit or one push out of an overlap; motion left after five rounds
        // is dropped.
        for (var iteration = 0; iteration < 5; iteration++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                break;
            }

            if (!physics.SweepCapsule(this, center, r, half, remaining, out var fraction, out var normal, out _))
            {
                center += remaining;
                break;
            }

            // A near-zero normal means the sweep has no surface to slide along.
            if (normal.LengthSquared() < 0.5f)
            {
                // Started inside something: step out and try again.
                var push = physics.Depenetrate(this, center, r, half, skin);
                if (push.LengthSquared() < 1e-12f)
                {
                    break;
                }

                center += push;
                continue;
            }

            var dir = remaining / length;
            // Stops one skin short of the hit, and never moves backwards when the hit is nearer
            // than that. A length of 1 with fraction 0.4 and skin 0.01 travels 0.39.
            var travel = MathF.Max(0f, fraction * length - skin);
            center += dir * travel;
            var walkable = normal.Y >= cosSlope;
            flags |= pass switch
            {
                Pass.Up => CollisionFlags.Above,
                Pass.Down => CollisionFlags.Below,
                _ => walkable ? CollisionFlags.Below : CollisionFlags.Sides,
            };

            var rest = remaining * (1f - fraction);
            if (pass == Pass.Down && walkable)
            {
                // Walkable ground holds the capsule where it lands.
                break;
            }

            // Removes the part pointing into the surface: against a wall with normal (-1, 0, 0), a
            // rest of (0.6, 0, 0.2) becomes (0, 0, 0.2).
            rest -= normal * Vector3.Dot(rest, normal);
            if (pass == Pass.Side && !walkable && rest.Y > 0f)
            {
                // Too steep: slide along it but never up it.
                rest.Y = 0f;
            }

            // Tested against the motion first asked for, so that successive hits in a corner
            // cannot turn the capsule back.
            if (Vector3.Dot(rest, motion) <= 0f)
            {
                break;
            }

            remaining = rest;
        }

        return center;
    }
}
