using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Game.combat;
using Trimage.Game.modes;

namespace Trimage.Game.opponents;

public partial class FireMage
{
    /// <summary>
    /// The bot's frame, late so that it sees where its agent went this frame: dying and recovery,
    /// patrol, engagement, animation and the idle budget, and mana coming back.
    /// </summary>
    public override void OnLateUpdate()
    {
        if (nav == null || !Thinks)
        {
            return;
        }

        if (died)
        {
            Recover();
        }
        else
        {
            Patrol();
            Engage();
            Animate();
        }

        if (mana < fullMana)
        {
            mana += ManaPerFrame;
        }
    }

    /// <summary>Mana regained in every frame of the main loop.</summary>
    protected virtual float ManaPerFrame => 0.5f;

    /// <summary>Whether the main loop runs this frame at all.</summary>
    protected virtual bool Thinks => true;

    /// <summary>Called right after the bot starts <paramref name="clip"/>, for whoever shows it elsewhere.</summary>
    protected virtual void ClipPlayed(AnimationClip clip)
    {
    }

    /// <summary>Called right after the bot falls (<see cref="died"/> set) or is back on its feet (cleared).</summary>
    protected virtual void LifeChanged()
    {
    }

    private void Recover()
    {
        nav!.IsStopped = true;
        destinationSet = false;
        if (!spawning)
        {
            PlayOnce(dying);
            if (dieRoutine is not { IsRunning: true })
            {
                Run(DieAndSpawn());
            }
        }

        if (health < totalHealth)
        {
            health += 1f;
        }

        if (health >= totalHealth)
        {
            died = false;
            DeathCounted = false;
            spawning = false;
            LifeChanged();
            nav.IsStopped = false;
            target = null;
            SetPriority();
        }
    }

    private void Patrol()
    {
        if (destinationSet)
        {
            return;
        }

        setDestination();
        destinationSet = true;
        if (destination != null)
        {
            nav!.SetDestination(destination.Position);
        }
    }

    private void Engage()
    {
        var agentGoal = nav!.Destination;
        if (target == null)
        {
            // Arrived at the patrol point: a new one next frame.
            if (destination != null && Vector3.Distance(Transform.Position, destination.Position) <= nav.StoppingDistance + 1f)
            {
                destinationSet = false;
            }

            return;
        }

        if (destination == null || Same(agentGoal, target.Transform.Position) || Same(destination.Position, agentGoal))
        {
            return;
        }

        if (IsDown(target))
        {
            // A fallen foe is let go: shooting it would only keep it down, and this bot with it, for good.
            target = null;
            nav.IsStopped = false;
            return;
        }

        if (target.Name == "Flag")
        {
            if (target.GetComponent<FlagPickUp>() is { pickedup: false } && AttackPriority < flagPriority)
            {
                destination = target.Transform;
                nav.SetDestination(destination.Position);
            }

            return;
        }

        var aim = target.Transform.Position;
        if (Vector3.Distance(Transform.Position, aim) < FiringRange && mana > 10f)
        {
            nav.IsStopped = true;
            if (!shotsFired)
            {
                Face(aim);
                shotsFired = true;
                if (shootRoutine is not { IsRunning: true })
                {
                    Run(Shoot());
                }
            }
        }
        else
        {
            nav.IsStopped = false;
        }
    }

    private void Animate()
    {
        var moving = nav!.Velocity.LengthSquared() >= 1e-10f;
        if (moving || shotsFired)
        {
            PlayOnce(nav.IsStopped ? (shotsFired ? attack : idle) : run);
            return;
        }

        PlayOnce(idle);
        resetCount++;
        if (resetCount > ResetAfter)
        {
            destinationSet = false;
            target = null;
            resetCount = 0;
        }
    }

    /// <summary>
    /// Turns the body towards <paramref name="aim"/> about the vertical axis and points the caster
    /// straight at it, so the bot stays upright on a slope and its spells still fly true.
    /// </summary>
    private void Face(Vector3 aim)
    {
        var p = Transform.Position;
        var flat = new Vector3(aim.X - p.X, 0f, aim.Z - p.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Engine.EngineMath.LookRotation(flat, Vector3.UnitY);
        }

        if (ShootMagic != null && Vector3.DistanceSquared(ShootMagic.Transform.Position, aim) > 1e-6f)
        {
            // The height of the target's chest, not its feet.
            ShootMagic.Transform.LookAt(aim + new Vector3(0f, 1.2f, 0f));
        }
    }

    /// <summary>Plays a clip unless it is playing already, so a looping clip is not restarted every frame.</summary>
    private void PlayOnce(AnimationClip? clip)
    {
        if (clip == null || anim == null || anim.IsPlayingClip(clip.Name))
        {
            return;
        }

        anim.Play(clip);
        ClipPlayed(clip);
    }

    /// <summary>The length of the clip playing now (the strongest one), else of the default clip.</summary>
    protected float CurrentClipLength()
    {
        if (anim == null)
        {
            return 0f;
        }

        AnimationClip? best = null;
        var weight = -1f;
        foreach (var clip in anim.Clips)
        {
            if (anim[clip.Name] is { Enabled: true } state && state.Weight > weight)
            {
                weight = state.Weight;
                best = clip;
            }
        }

        return (best ?? anim.Clip)?.Length ?? 0f;
    }

    /// <summary>The target is a bot or the player lying dead.</summary>
    private bool IsDown(SceneObject who)
    {
        if (who != lastTarget)
        {
            lastTarget = who;
            targetBot = who.GetComponent<FireMage>();
            targetPlayer = targetBot == null ? who.GetComponent<B1SimpleCharacterControlsBot>() : null;
        }

        return targetBot is { died: true } || targetPlayer is { dead: true };
    }

    /// <summary>Vectors within the engine's tolerance of each other count as equal.</summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
