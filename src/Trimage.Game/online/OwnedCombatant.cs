using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Game.online;

/// <summary>
/// Makes the offline mage serve as a networked combatant: only the owner's copy is driven by its
/// controller (with the scene's camera) and casts for the others to see; the other copies are
/// bodies moved by the owner's stream. The mage keeps its side's layer.
/// </summary>
public sealed class OwnedCombatant : Behaviour
{
    /// <summary>The side's layer (8 blue, 9 red), which the whole body takes.</summary>
    public int teamLayer = 8;

    public override void OnStart()
    {
        var view = World.Multiplayer().ViewOf(SceneObject);
        var body = GetComponent<B1SimpleCharacterControlsBot>();
        var caster = GetComponentInChildren<ShootMagicOffline>(true);
        if (caster != null)
        {
            caster.onlineMode = view != null;
        }

        if (view is { IsMine: false })
        {
            if (body != null)
            {
                body.Enabled = false;
            }

            if (caster != null)
            {
                caster.canTarget = false;
            }
        }
        else if (body != null)
        {
            body.Tps = World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        }

        StartRoutine(KeepLayer());
    }

    // The controller puts an offline player's body on its own layer after a second; the side's layer wins.
    private IEnumerator<Wait> KeepLayer()
    {
        SceneObject.Layer = teamLayer;
        yield return Wait.Seconds(1.05f);
        SceneObject.SetLayerInHierarchy(teamLayer);
    }
}
