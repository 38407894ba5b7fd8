using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.modes;

/// <summary>The mana well: every physics step the player stands in it, the bar tagged "ManaBar" rises by 0.0011 of its full value.</summary>
public sealed class Tower2 : Behaviour
{
    [DontClone] private Engine.Ui.ValueBar? bar;

    public override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Layer == Layers.Blue)
        {
            Wells.Refill(World, ref bar, "ManaBar");
        }
    }
}
