using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.modes;

namespace Trimage.Game.opponents;

public partial class FireMage
{
    public override void OnCollisionBegin(Contact contact)
    {
        if (contact.OtherObject.Layer == Layers.Spells)
        {
            ApplyDamagex(contact.OtherObject);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;

        // Touching the other team's flag while it is being carried (by this bot, as a rule): home with it.
        if (o.Name == "Flag" && ft != null && o.Layer == ft.enemy && target != o && o.GetComponent<FlagPickUp>() is { pickedup: true })
        {
            target = o;
            GoBack();
        }

        if (o.Layer == Layers.Spells)
        {
            ApplyDamagex(o);
        }
    }

    /// <summary>
    /// A spell's hit: 0.8 to 1.2 times its damage, double from the weak element; an enemy's hit may
    /// turn the bot on the caster; at zero health the bot dies and the death is reported once.
    /// </summary>
    public void ApplyDamagex(SceneObject other)
    {
        if (!TakesHits)
        {
            return;
        }

        var p = other.GetComponent<Properties>();
        if (p == null || p.parent == SceneObject)
        {
            return;
        }

        GetComponent<HitFlash>()?.Flash();
        Struck(other, p);

        var amount = World.Random.Range(0.8f * p.Damage, 1.2f * p.Damage);
        if (string.Equals(other.Tag, weak, StringComparison.OrdinalIgnoreCase))
        {
            amount *= 2f;
        }

        var killer = p.parent;
        if (killer != null && killer.Layer != SceneObject.Layer)
        {
            TurnOnAttacker(killer);
        }

        health -= amount;
        if (health > 0f)
        {
            return;
        }

        health = -100f;
        if (!died && dying != null)
        {
            // A body already on the ground is not knocked down a second time.
            anim?.Play(dying);
            ClipPlayed(dying);
        }

        if (!died)
        {
            died = true;
            LifeChanged();
        }

        if (DeathCounted)
        {
            return;
        }

        DeathCounted = true;
        if (killer != null)
        {
            ReportDeath(killer);
        }
    }

    /// <summary>Whether hits count now.</summary>
    protected virtual bool TakesHits => true;

    /// <summary>A spell of someone else's touched the bot, before its damage is dealt.</summary>
    protected virtual void Struck(SceneObject spell, Properties p)
    {
    }

    /// <summary>An enemy's spell hit the bot: it may turn on the caster.</summary>
    protected virtual void TurnOnAttacker(SceneObject attacker) => ForceNewTarget(attacker);

    /// <summary>
    /// The single report of a death with a known killer: the player's kill points (taken back for
    /// a friendly kill), then the team tally's kill and death.
    /// </summary>
    protected virtual void ReportDeath(SceneObject killer)
    {
        if (killer.GetComponent<CharacterController>() != null && goc != null)
        {
            if (killer.Layer != SceneObject.Layer)
            {
                goc.UpdateFlagMapKills();
            }
            else
            {
                goc.UpdateFlagMapFriendlyKills();
            }
        }

        if (killCount != null)
        {
            var counter = killCount.SceneObject;
            counter.SendMessage(killer.Layer == Layers.Blue ? nameof(FlagMapKillCount.BLUEKill) : nameof(FlagMapKillCount.REDKill));
            counter.SendMessage(SceneObject.Layer == Layers.Blue ? nameof(FlagMapKillCount.BLUEDeath) : nameof(FlagMapKillCount.REDDeath));
        }
    }

    /// <summary>One volley: a short wind-up, the ultimate (2 in 10 with mana above 90) or the basic spell, then the rest of the clip.</summary>
    protected virtual Wait? ShootStep(int step)
    {
        switch (step)
        {
            case 0:
                return Wait.Seconds(0.3f);
            case 1:
                CastByMana(40f, 10f, mana > 10f);
                return Wait.Seconds(CurrentClipLength() - waiter);
            default:
                shotsFired = false;
                return null;
        }
    }

    /// <summary>
    /// The cast of a volley: above 90 mana the ultimate 2 in 10 (mana becomes
    /// <paramref name="ultimateLeaves"/>), else the basic spell for <paramref name="basicCost"/>;
    /// with less, the basic spell only when <paramref name="basicAffordable"/>.
    /// </summary>
    protected void CastByMana(float ultimateLeaves, float basicCost, bool basicAffordable)
    {
        var tag = SceneObject.Tag;
        if (mana > 90f)
        {
            if (World.Random.Range(0, 10) >= 8)
            {
                ShootMagic?.shootUltimate(tag);
                mana = ultimateLeaves;
            }
            else
            {
                ShootMagic?.shootMagic(tag);
                mana -= basicCost;
            }
        }
        else if (basicAffordable)
        {
            ShootMagic?.shootMagic(tag);
            mana -= basicCost;
        }
    }

    /// <summary>The dying clip runs out, then the body lies at its team's spawn point and starts to recover.</summary>
    private Wait? DieAndSpawnStep(int step)
    {
        if (step == 0)
        {
            spawning = true;
            return Wait.Seconds(CurrentClipLength());
        }

        if (dead != null && anim != null)
        {
            anim.Play(dead);
            ClipPlayed(dead);
        }

        if (spawnToUse != null)
        {
            nav?.Warp(spawnToUse.Transform.Position);
        }

        health = totalHealth - 50f;
        return null;
    }

    /// <summary>Holds a target for 5 seconds, then drops it with 2 in 10; otherwise keeps it 5 seconds more.</summary>
    private Wait? NullTargetStep(int step)
    {
        switch (step)
        {
            case 0:
                return Wait.Seconds(5f);
            case 1:
                if (World.Random.Range(0, 10) >= 8)
                {
                    target = null;
                    Resume();
                    return null;
                }

                return Wait.Seconds(5f);
            default:
                Resume();
                return null;
        }
    }

    protected void Resume()
    {
        SetPriority();
        if (nav != null)
        {
            nav.IsStopped = false;
        }
    }

    /// <summary>A volley (reused from one volley to the next).</summary>
    public IEnumerator<Wait> Shoot() => (shootRoutine ??= new StepRoutine(ShootStep)).Restart();

    /// <summary>Holding the current target; several holds may run at once.</summary>
    public IEnumerator<Wait> NullTarget()
    {
        holdRoutines ??= new List<StepRoutine>(2);
        foreach (var r in holdRoutines)
        {
            if (!r.IsRunning)
            {
                return r.Restart();
            }
        }

        var fresh = new StepRoutine(NullTargetStep);
        holdRoutines.Add(fresh);
        return fresh.Restart();
    }

    /// <summary>The death: the dying clip, then the move to the spawn point.</summary>
    public IEnumerator<Wait> DieAndSpawn() => (dieRoutine ??= new StepRoutine(DieAndSpawnStep)).Restart();

    /// <summary>Starts a routine; one that could not start (the bot is inactive) is let go at once.</summary>
    private void Run(IEnumerator<Wait> routine)
    {
        if (!StartRoutine(routine).IsRunning)
        {
            routine.Dispose();
        }
    }
}
