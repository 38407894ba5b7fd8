using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.modes;

/// <summary>
/// An element changer: a combatant (on a team's layer, or walking on a character controller)
/// that enters its trigger volume becomes a mage of <see cref="changeTo"/> and reloads its
/// element's spells.
/// </summary>
public sealed class ClassChanger : Behaviour
{
    /// <summary>The combatant tag to give: "FireMage", "WaterMage" or "EarthMage".</summary>
    public string changeTo = "FireMage";

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!Layers.IsTeam(o.Layer) && o.GetComponent<CharacterController>() == null)
        {
            return;
        }

        if (o.Tag == changeTo)
        {
            return;
        }

        o.Tag = changeTo;
        o.SendMessage("ReloadElement");
    }
}
