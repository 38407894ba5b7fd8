using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Navigation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.opponents;

/// <summary>
/// The melee monster: walks up to the player along a complete path only, stops at its agent's
/// stopping distance and swings; the blow itself is <see cref="AttackNow"/>, called by the attack
/// clip at the moment of the strike. Its weapon trail glows while it swings. At death it bursts
/// into its <see cref="DeathPlossion"/> and goes 1.5 s later, unreported.
/// </summary>
public sealed class SkelAi : Monster
{
    public AnimationClip[] attack = [];

    public AnimationClip[] die = [];

    /// <summary>Set by <see cref="Deflect"/>; not read.</summary>
    public bool deflect;

    public bool moving;

    public bool deathFX;

    /// <summary>Not read.</summary>
    public float fireDelay = 2f;

    /// <summary>The trail of its weapon, when it has one.</summary>
    public ParticleEmitter? mwt;

    /// <summary>The effect made where it dies.</summary>
    public SceneObject? DeathPlossion;

    /// <summary>Not read.</summary>
    public float dmg;

    public int xMove;

    public int moved;

    [DontClone] private PathCheck? path;

    /// <summary>Seconds a path's verdict holds while the player stays where it was.</summary>
    public const float PathFor = PathCheck.HoldFor;

    /// <summary>How far the player may move before the path is worked out again.</summary>
    public const float PathSlack = PathCheck.Slack;
    [DontClone] private StepRoutine? shootFire;
    [DontClone] private StepRoutine? shineee;
    [DontClone] private StepRoutine? deflectReset;

    /// <summary>Blows struck, for the scripted checks.</summary>
    public int blows;

    public override void OnStart()
    {
        base.OnStart();
        if (nma != null)
        {
            range = nma.StoppingDistance;
        }

        if (mwt != null)
        {
            mwt.Emitting = false;
        }

        StartRoutine(SetLayerRecursivelyx());
    }

    /// <summary>After a second, the whole body, inactive parts included, takes the monster's layer.</summary>
    public IEnumerator<Wait> SetLayerRecursivelyx()
    {
        yield return Wait.Seconds(1f);
        SceneObject.SetLayerInHierarchy(SceneObject.Layer);
    }

    public override void OnLateUpdate()
    {
        if (iAmCaged)
        {
            return;
        }

        if (!dead)
        {
            Hunt();
        }
        else if (!deathFX)
        {
            deathFX = true;
            (shineee ??= new StepRoutine(ShineeeStep)).StartOn(this);
        }

        AnimationStep();
    }

    private void Hunt()
    {
        var target = Player;
        if (target == null)
        {
            return;
        }

        var d = Vector3.Distance(Transform.Position, target.Position);
        if (d >= range)
        {
            if (!IgnoresAt(d))
            {
                moveIt(target);
            }

            return;
        }

        if (nma != null)
        {
            nma.Velocity = Vector3.Zero;
        }

        Face(target.Position);
        if (!attacking)
        {
            animState = 2;
            attacking = true;
            (shootFire ??= new StepRoutine(ShootFireStep)).StartOn(this);
        }
    }

    // Walks only along a path that reaches the player; a partial path keeps it where it is.
    private void moveIt(Transform target)
    {
        if (moving)
        {
            return;
        }

        moving = true;
        Face(target.Position);
        if (nma != null && (path ??= new PathCheck()).Follow(nma, target.Position, World.Time.Time))
        {
            animState = 1;
        }

        moving = false;
    }

    /// <summary>The blow, at the moment the attack clip strikes: the blow object leaves "magicMaker" forwards, as the monster's own.</summary>
    public void AttackNow()
    {
        if (dead)
        {
            return;
        }

        var from = magicMaker != null ? magicMaker.Transform : Transform;
        if (Launch(from.Position, from.Rotation))
        {
            blows++;
        }
    }

    /// <summary>A hook for the attack clip's events.</summary>
    public void Shoot() => attacking = true;

    /// <summary>Whether one of the attack clips is the current one.</summary>
    public bool isAttacking() => CurrentClip != null && Array.IndexOf(attack, CurrentClip) >= 0;

    /// <summary>The "Deflect" message of the spell sensor: the clip stops and starts again next frame.</summary>
    public void Deflect()
    {
        Anim?.Stop();
        deflect = true;
    }

    /// <summary>Clears the deflection after the current clip's length; nothing starts it.</summary>
    public IEnumerator<Wait> DeflectReset() => (deflectReset ??= new StepRoutine(DeflectResetStep)).Restart();

    private Wait? DeflectResetStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(CurrentClipLength);
        }

        deflect = false;
        return null;
    }

    protected override void OnCaged() => Anim?.Stop();

    protected override FadeAndDie? Display()
    {
        if (fnd == null)
        {
            fnd = World.Pool.Take("hp", Transform.Position, Transform.Rotation)?.GetComponent<FadeAndDie>();
        }

        return fnd;
    }

    private Wait? ShootFireStep(int step)
    {
        if (step == 0)
        {
            if (mwt != null)
            {
                mwt.Emitting = true;
            }

            AnimationStep();
            return Wait.Seconds(CurrentClipLength);
        }

        if (mwt != null)
        {
            mwt.Emitting = false;
        }

        attacking = false;
        animState = 0;
        return null;
    }

    private Wait? ShineeeStep(int step)
    {
        if (step == 0)
        {
            animState = 3;
            if (DeathPlossion != null)
            {
                World.Instantiate(DeathPlossion, Transform.Position, Transform.Rotation);
            }

            return Wait.Seconds(RemoveAfter);
        }

        World.Destroy(SceneObject);
        return null;
    }

    protected override AnimationClip? ClipOfState() => animState switch
    {
        0 => idle,
        1 => walk,
        2 => attack.Length > 0 ? attack[0] : null,
        3 => die.Length > 0 ? die[0] : null,
        _ => null,
    };
}
