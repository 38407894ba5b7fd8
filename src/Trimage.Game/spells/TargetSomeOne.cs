using Trimage.Game.combat;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;

namespace Trimage.Game.spells;

/// <summary>
/// A homing projectile: it flies as launched for half a second, then steers at its
/// <see cref="target"/>. A monster is tracked wherever it goes; a combatant is shot at the
/// place where it stood when the homing began, so a player can still dodge it. A projectile
/// whose target is gone drops.
/// </summary>
public sealed class TargetSomeOne : Behaviour
{
    private const float StraightFlight = 0.5f;

    /// <summary>What to home on; the launcher sets it right after it takes the projectile.</summary>
    public SceneObject? target;

    /// <summary>Homing strength.</summary>
    public float speed = 1000f;

    private bool homing;

    /// <summary>Steer by forces only: the projectile is never moved directly.</summary>
    public bool rigidMode;

    private Vector3 follow;

    [DontClone] private Rigidbody? rb;
    [DontClone] private StepRoutine? start;

    /// <summary>True once the straight flight is over.</summary>
    public bool Homing => homing;

    /// <summary>The point it flies at (zero until it has one).</summary>
    public Vector3 Follow => follow;

    // A tower's shot comes from the pool again and again: each flight begins straight, with no aim point.
    public override void OnEnable()
    {
        homing = false;
        follow = Vector3.Zero;
        start ??= new StepRoutine(StartStep);
        if (!start.IsRunning)
        {
            start.StartOn(this);
        }
    }

    public override void OnUpdate()
    {
        if (!homing)
        {
            return;
        }

        rb ??= GetComponent<Rigidbody>();
        if (target == null || target.IsDestroyed)
        {
            if (rb != null)
            {
                rb.UseGravity = true;
            }

            return;
        }

        var push = Transform.Forward * (speed * 10f);
        if (Layers.IsTeam(target.Layer))
        {
            rb?.AddForce(push, ForceMode.Force);
            if (follow == Vector3.Zero)
            {
                follow = target.Transform.Position;
            }
        }
        else
        {
            follow = target.Transform.Position;
        }

        Transform.LookAt(follow);
        if (rigidMode)
        {
            rb?.AddForce(Transform.Forward * (speed * 10f), ForceMode.Force);
        }
        else
        {
            Transform.Position = EngineMath.MoveTowards(Transform.Position, follow, speed * World.Time.DeltaTime * 5f);
        }
    }

    private Wait? StartStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(StraightFlight);
        }

        homing = true;
        rb ??= GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
        }

        return null;
    }
}
