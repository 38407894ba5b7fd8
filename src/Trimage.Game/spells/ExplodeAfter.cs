using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.spells;

/// <summary>A delayed blast: every cast of the spell blows up <see cref="explodeAfter"/> seconds after it leaves the hand.</summary>
public sealed class ExplodeAfter : Behaviour
{
    /// <summary>The impact behaviour on the same object.</summary>
    public OnTouchExplossion? OTE;

    public float explodeAfter = 3f;

    // One reusable fuse per object: a pooled spell is cast again and again.
    [DontClone] private StepRoutine? fuse;

    public override void OnEnable()
    {
        OTE = GetComponent<OnTouchExplossion>();
        fuse ??= new StepRoutine(Fuse);
        if (!fuse.IsRunning)
        {
            fuse.StartOn(this);
        }
    }

    private Wait? Fuse(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(explodeAfter);
        }

        OTE?.ForecedExplossion();
        return null;
    }
}
