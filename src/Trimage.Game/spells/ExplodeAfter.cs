using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.spells;

/// <summary>A delayed blast: every cast of the spell blows up <see cref="explodeAfter"/> seconds after it leaves the hand.</summary>
public sealed class ExplodeAfter : Behaviour
{
    /// <summary>The impact behaviour on the same object.</summary>
    public OnTouchExplossion? OTE;

    public float explodeAfter = 3f;

    public override void OnEnable()
    {
        OTE = GetComponent<OnTouchExplossion>();
        StartRoutine(Fuse());
    }

    private IEnumerator<Wait> Fuse()
    {
        yield return Wait.Seconds(explodeAfter);
        OTE?.ForecedExplossion();
    }
}
