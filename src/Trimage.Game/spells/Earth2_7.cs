using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>
/// A boulder that only stops for fighters: walls and other spells do not end it; the first
/// fighter or monster it meets makes it explode and leave, and from then on (the same pooled
/// rock) it lands like any other spell.
/// </summary>
public sealed class Earth2_7 : Behaviour
{

    /// <summary>Its impact behaviour.</summary>
    public OnTouchExplossion? ote;

    [DontClone] private bool once;

    public override void OnStart()
    {
        ote ??= GetComponent<OnTouchExplossion>();
        if (!once && ote != null)
        {
            once = true;
            ote.destroyable = false;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var x = other.SceneObject;
        if (ote == null || x == GetComponent<Properties>()?.parent || x.Layer == Layers.Spells || x.Layer is not (Layers.Blue or Layers.Red or Layers.Monsters))
        {
            return;
        }

        ote.destroyable = true;
        ote.OnTriggerEnter(other);
    }
}
