using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.opponents;

/// <summary>
/// A battle bot that fights one duel: it hunts and casts as every battle bot does, but once it
/// falls it does not recover. It lies down, and a moment later it leaves the field, which is
/// how the arena sees its opponent beaten.
/// </summary>
/// <remarks>
/// While down the bot neither thinks nor takes hits; its kills are not reported to the match's
/// counters, since the arena pays its own reward.
/// </remarks>
public sealed class DuelMage : FireMage
{
    /// <summary>Seconds the fallen mage lies on the field before it goes.</summary>
    public float lieFor = 1.5f;

    private bool down;

    [DontClone] private StepRoutine? leaving;

    /// <summary>True from the moment it falls.</summary>
    public bool Down => down;

    protected override bool Thinks => !down;

    protected override bool TakesHits => !down;

    protected override void ReportDeath(SceneObject killer)
    {
    }

    protected override void LifeChanged()
    {
        if (!died || down)
        {
            return;
        }

        down = true;
        if (nav != null)
        {
            nav.IsStopped = true;
        }

        leaving ??= new StepRoutine(LeaveStep);
        if (!leaving.IsRunning)
        {
            leaving.StartOn(this);
        }
    }

    // The fall plays out, the body lies still, then it is gone.
    private Wait? LeaveStep(int step)
    {
        switch (step)
        {
            case 0:
                return Wait.Seconds(dying?.Length ?? 0f);
            case 1:
                if (dead != null && anim != null)
                {
                    anim.Play(dead);
                    ClipPlayed(dead);
                }

                return Wait.Seconds(lieFor);
            default:
                World.Destroy(SceneObject);
                return null;
        }
    }
}
