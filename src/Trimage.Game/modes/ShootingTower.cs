using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Game.modes;

/// <summary>
/// What the shooting towers share: the last creep reported in the tower's trigger volume is its
/// target until it leaves; with a target and not reloading, the tower launches a homing
/// projectile from <see cref="attacker"/> and reloads for 2 seconds. The kinds differ in where
/// the projectile leaves from and which way it is launched.
/// </summary>
/// <remarks>
/// Projectiles come from the object pool by the name of <see cref="attack"/>, so a tower that
/// fires all match long makes no new objects once the pool holds enough.
/// </remarks>
public abstract class ShootingTower : Behaviour
{
    /// <summary>Seconds between two shots.</summary>
    public const float Reload = 2f;

    /// <summary>The projectile template: a rigid body with a <see cref="TargetSomeOne"/> and a damage carrier.</summary>
    public SceneObject? attack;

    /// <summary>Where projectiles leave from.</summary>
    public SceneObject? attacker;

    /// <summary>Reloading.</summary>
    public bool attacked;

    /// <summary>Launch speed.</summary>
    public float attackHeight = 100f;

    /// <summary>The creep being attacked.</summary>
    public SceneObject? target;

    /// <summary>Shots fired, for the scripted checks.</summary>
    public int shots;

    [DontClone] private StepRoutine? reload;

    /// <summary>Whether <see cref="attacker"/> is the child "Magic", found at start (otherwise it is set on the template).</summary>
    protected virtual bool FindsMagic => true;

    /// <summary>The launch velocity in the tower's own axes.</summary>
    protected abstract Vector3 LaunchVelocity { get; }

    public override void OnStart()
    {
        if (FindsMagic)
        {
            attacker = SceneObject.FindChild("Magic") ?? attacker;
        }
    }

    public override void OnTriggerEnter(Collider other) => Consider(other);

    public override void OnTriggerStay(Collider other) => Consider(other);

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject == target)
        {
            target = null;
        }
    }

    private void Consider(Collider other)
    {
        if (other.SceneObject.Layer == Layers.Monsters)
        {
            target = other.SceneObject;
        }
    }

    public override void OnUpdate()
    {
        if (target != null && target.IsDestroyed)
        {
            target = null;
        }

        if (target == null || attacked)
        {
            return;
        }

        attacked = true;
        Fire();
        reload ??= new StepRoutine(ReloadStep);
        if (!reload.IsRunning)
        {
            reload.StartOn(this);
        }
    }

    /// <summary>Launches one projectile from <see cref="attacker"/> at <see cref="target"/>.</summary>
    public void Fire()
    {
        var from = attacker != null ? attacker.Transform : Transform;
        var shot = attack == null ? null : World.Pool.Take(attack.Name, from.Position, from.Rotation);
        if (shot == null)
        {
            return;
        }

        shots++;
        if (shot.GetComponent<Rigidbody>() is { } body)
        {
            // A shot whose last target died dropped under gravity; this flight starts level again.
            body.UseGravity = false;
            body.Velocity = Transform.TransformDirection(LaunchVelocity);
        }

        if (shot.GetComponent<TargetSomeOne>() is { } homing)
        {
            homing.target = target;
        }

        if (shot.GetComponent<Properties>() is { } p)
        {
            p.parent = SceneObject;
        }
    }

    private Wait? ReloadStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(Reload);
        }

        attacked = false;
        return null;
    }
}
