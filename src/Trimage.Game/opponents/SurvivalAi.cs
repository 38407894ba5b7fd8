using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.opponents;

/// <summary>
/// The ranged monster: walks towards the arena's middle ("Center") for its first 100 frames,
/// then closes in on the player until it is within <see cref="Monster.range"/>, stands and
/// throws its spell with a chance of <see cref="fireRate"/> in 100 per frame, and reports its
/// death to the match ("UpdateKills" to "Canvas") as it is removed.
/// </summary>
public sealed class SurvivalAi : Monster
{
    public int xMove;

    /// <summary>Shots started; not read.</summary>
    public int fullShot;

    /// <summary>Chance in 100 per frame, standing in range, to start an attack.</summary>
    public int fireRate = 50;

    public bool doubleTap;

    /// <summary>Not read.</summary>
    public int moved;

    public AnimationClip? attack;

    public AnimationClip? die;

    /// <summary>Frames walked towards the middle before the hunt begins.</summary>
    public const int EntryFrames = 100;

    [DontClone] private bool deathStarted;
    [DontClone] private StepRoutine? shootFire;
    [DontClone] private StepRoutine? shineee;

    /// <summary>Deaths reported, for the scripted checks.</summary>
    public int reported;

    public override void OnStart()
    {
        base.OnStart();
        doubleTap = false;
        if (nma != null)
        {
            nma.Speed = 1.5f * speed;
        }

        fnd ??= World.Find("DamageShower")?.GetComponent<FadeAndDie>();
    }

    protected override bool CagesWithoutProperties => true;

    public override void OnUpdate()
    {
        if (!iAmCaged)
        {
            Decide();
        }

        AnimationStep();
    }

    private void Decide()
    {
        if (xMove < EntryFrames && !dead && Center != null && !Center.IsDestroyed)
        {
            var c = Center.Transform.Position;
            Face(c);
            nma?.SetDestination(c);
            animState = 1;
            xMove++;
            return;
        }

        if (dead)
        {
            if (!deathStarted)
            {
                deathStarted = true;
                (shineee ??= new StepRoutine(ShineeeStep)).StartOn(this);
            }

            return;
        }

        var target = Player;
        if (target == null)
        {
            return;
        }

        var d = System.Numerics.Vector3.Distance(Transform.Position, target.Position);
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
            nma.IsStopped = true;
        }

        Face(target.Position);
        if (!attacking && World.Random.Range(0, 100) < fireRate)
        {
            fullShot++;
            Shoot();
            (shootFire ??= new StepRoutine(ShootFireStep)).StartOn(this);
        }
    }

    private void moveIt(Transform target)
    {
        Face(target.Position);
        if (nma != null)
        {
            nma.IsStopped = false;
            nma.SetDestination(target.Position);
        }

        animState = 1;
    }

    /// <summary>Throws the spell from "magicMaker" along the monster's forward axis, as its own.</summary>
    public void Shoot()
    {
        animState = 2;
        attacking = true;
        var target = Player;
        if (magicMaker != null && target != null)
        {
            magicMaker.Transform.LookAt(target.Position);
        }

        Launch(magicMaker != null ? magicMaker.Transform.Position : Transform.Position, Transform.Rotation);
        animState = 0;
    }

    // The attack clip's two halves: the monster is busy until both have run.
    private Wait? ShootFireStep(int step)
    {
        switch (step)
        {
            case 0:
                animState = 2;
                AnimationStep();
                return Wait.Seconds(CurrentClipLength / 2f);
            case 1:
                attacking = true;
                return Wait.Seconds(CurrentClipLength / 2f);
            default:
                attacking = false;
                animState = 0;
                return null;
        }
    }

    private Wait? ShineeeStep(int step)
    {
        if (step == 0)
        {
            animState = 3;
            SceneObject.FindChild("Smoke")?.SetActive(true);
            return Wait.Seconds(RemoveAfter);
        }

        reported++;
        World.Find("Canvas")?.SendMessage("UpdateKills");
        World.Destroy(SceneObject);
        return null;
    }

    protected override AnimationClip? ClipOfState() => animState switch
    {
        2 => attack,
        1 => walk,
        3 => die,
        _ => idle,
    };
}
