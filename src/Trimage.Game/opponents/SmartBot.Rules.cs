using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.spells;
using Trimage.Net;

namespace Trimage.Game.opponents;

public sealed partial class SmartBot
{
    protected override float ManaPerFrame => 0.1f;

    // A caged bot stands frozen: no decisions, no recovery, no mana.
    protected override bool Thinks => !iAmCaged;

    protected override bool TakesHits => Enabled;

    /// <summary>The clip just started becomes the one the synchroniser sends (and loops), then goes to the other clients.</summary>
    protected override void ClipPlayed(AnimationClip clip)
    {
        if (anim != null)
        {
            anim.Clip = clip;
        }

        AnimSync?.Sync();
    }

    /// <summary>The master's bot fell or got up: the other clients' copies learn it, so flags they carry there drop in step.</summary>
    protected override void LifeChanged() => myView?.RemoteCall(nameof(SetDied), RemoteTargets.Others, died);

    /// <summary>
    /// On the copies: the master's word on whether the bot lies dead (a dead carrier drops the
    /// flag, a dead bot takes none). It comes through the bot's own view, through which the room
    /// server lets only the master speak.
    /// </summary>
    [RemoteCall]
    public void SetDied(bool isDead)
    {
        if (!Enabled)
        {
            died = isDead;
        }
    }

    // Online the bot keeps to its goals rather than turning on whoever hit it.
    protected override void TurnOnAttacker(SceneObject attacker)
    {
    }

    /// <summary>A cage (by name or by its spell's flag) holds the bot where it stands for the cage's lifetime.</summary>
    protected override void Struck(SceneObject spell, Properties p)
    {
        if (spell.Name != "cage" && !p.caged)
        {
            return;
        }

        if (nav is { IsActiveAndEnabled: true })
        {
            nav.IsStopped = true;
            nav.SetDestination(Transform.Position);
        }

        iAmCaged = true;
        var time = spell.GetComponent<TimelyDeath>()?.destroyAfter ?? DefaultCageTime;
        StartRoutine(ResetCage(time));
    }

    /// <summary>A death by a networked killer goes to every client's scoreboard; other deaths are not counted.</summary>
    protected override void ReportDeath(SceneObject killer)
    {
        var killerView = World.Multiplayer().ViewOf(killer);
        if (killerView == null || myView == null)
        {
            return;
        }

        mainController?.RemoteCall("KilledAndDied", RemoteTargets.All, killerView.ViewId, myView.ViewId);
    }

    /// <summary>
    /// One volley: 4 in 10 the bot shoots after a short wind-up (the ultimate 2 in 10 above 90
    /// mana, leaving 20; else the basic spell for 20), then waits out the clip; a bot left with
    /// less than 20 drops its target and redraws its priorities.
    /// </summary>
    protected override Wait? ShootStep(int step)
    {
        switch (step)
        {
            case 0:
                if (World.Random.Range(0, 10) < 6)
                {
                    EndVolley();
                    return null;
                }

                return Wait.Seconds(0.3f);
            case 1:
                CastByMana(20f, 20f, mana >= 20f);
                return Wait.Seconds(CurrentClipLength() - waiter);
            default:
                EndVolley();
                return null;
        }
    }

    private void EndVolley()
    {
        if (mana < 20f)
        {
            target = null;
            Resume();
        }

        shotsFired = false;
    }
}
