using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;
using Trimage.Game.combat;

namespace Trimage.Game.modes;

/// <summary>The health well: every physics step a combatant of either team stands in it, the bar tagged "HealthBar" rises by 0.0011 of its full value.</summary>
public sealed class TowerOfHealth : Behaviour
{
    [DontClone] private ValueBar? bar;

    public override void OnTriggerStay(Collider other)
    {
        if (Layers.IsTeam(other.SceneObject.Layer))
        {
            Wells.Refill(World, ref bar, "HealthBar");
        }
    }
}
