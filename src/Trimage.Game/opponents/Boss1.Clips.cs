using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.opponents;

// What the boss's clips call at their moments: the attack flags, the end of a leap, the ground blast and the hand spell.
public sealed partial class Boss1
{
    /// <summary>A clip's call: an attack is under way.</summary>
    public void IsNowAttacking() => attacking = true;

    /// <summary>A clip's call: the attack is over, and so is a leap under way.</summary>
    public void NotAttacking()
    {
        attacking = false;
        if (jumpAttackTime)
        {
            EndLeap();
        }
    }

    /// <summary>A clip's call: the leap ends half a second before the current clip does.</summary>
    public void finishJump()
    {
        jumpEnd ??= new StepRoutine(JumpEndStep);
        if (!jumpEnd.IsRunning)
        {
            jumpEnd.StartOn(this);
        }
    }

    private Wait? JumpEndStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(MathF.Max(0f, (CurrentClip?.Length ?? 0f) - LeapEndsBeforeClipEnd));
        }

        EndLeap();
        return null;
    }

    private void EndLeap()
    {
        jumpAttackTime = false;
        if (nma != null)
        {
            nma.Speed = AfterLeapSpeed;
            nma.Acceleration = AfterLeapAcceleration;
        }
    }

    /// <summary>A clip's call at the landing: the ground blast where the boss stands, as the boss's own.</summary>
    public void groundKaboom()
    {
        MarkSpellsAsOwn();
        if (groundBlast != null)
        {
            Own(World.Pool.Take(groundBlast.Name, Transform.Position, Transform.Rotation));
        }
    }

    // The boss's own blasts go off where it stands: they must not count as hits on it.
    private void Own(SceneObject? made)
    {
        if (made?.GetComponent<Properties>() is { } p)
        {
            p.parent = SceneObject;
        }
    }

    /// <summary>A clip's call: the hand spell leaves "magicMaker" along the boss's forward axis.</summary>
    public void Shoot()
    {
        attacking = true;
        if (spell == null)
        {
            return;
        }

        // Written on the template before the take and on the taken object too: a pooled spell
        // made before the boss owned the template would otherwise hit the boss as it left the hand.
        MarkSpellsAsOwn();
        var made = World.Pool.Take(spell.Name, Transform.Position, Transform.Rotation);
        if (made == null)
        {
            return;
        }

        Own(made);

        var from = magicMaker != null ? magicMaker.Transform : Transform;
        made.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        if (made.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.Velocity = Transform.TransformDirection(new Vector3(0f, 0f, FireSpeed));
        }

        handSpells++;
    }

    /// <summary>Makes the boss the caster written on its hand spell's template.</summary>
    private void MarkSpellsAsOwn()
    {
        if (spell?.GetComponent<Properties>() is { } p)
        {
            p.parent = SceneObject;
        }
    }

    private void StartPunch()
    {
        punchRoutine ??= new StepRoutine(PunchStep);
        if (!punchRoutine.IsRunning)
        {
            punchRoutine.StartOn(this);
        }
    }

    // The trail glows for the length of the punch clip: from the wind-up to the recovery.
    private Wait? PunchStep(int step)
    {
        if (step == 0)
        {
            Animate();
            if (mwt != null)
            {
                mwt.Emitting = true;
            }

            return Wait.Seconds(CurrentClip?.Length ?? 0f);
        }

        if (mwt != null)
        {
            mwt.Emitting = false;
        }

        return null;
    }
}
