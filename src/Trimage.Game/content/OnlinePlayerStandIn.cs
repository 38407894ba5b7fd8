using Trimage.Engine;
using Trimage.Game.content.art;
using Trimage.Game.online;
using Trimage.Game.opponents;
using Trimage.Game.profile;
using Trimage.Net;

namespace Trimage.Game.content;

/// <summary>
/// Player templates for the online match when the game registered no online combatant of its own
/// under <see cref="OnlineTemplates.BluePlayer"/> and <see cref="OnlineTemplates.RedPlayer"/>: the
/// offline mage in the saved look, with network views on its body and its caster, driven only on
/// its owner's client.
/// </summary>
public static class OnlinePlayerStandIn
{
    /// <summary>The two templates; call while a scene is being built (the mage must not wake before it is a template).</summary>
    public static (SceneObject Blue, SceneObject Red) Register(GameWorld world, IReadOnlyList<SceneObject> spellTemplates) =>
        (Make(world, OnlineTemplates.BluePlayer, FireMage.BlueLayer, spellTemplates), Make(world, OnlineTemplates.RedPlayer, FireMage.RedLayer, spellTemplates));

    private static SceneObject Make(GameWorld world, string name, int layer, IReadOnlyList<SceneObject> spellTemplates)
    {
        if (world.FindTemplate(name) is { } made)
        {
            return made;
        }

        var look = new MageLook(0, world.Preferences.MageType(), layer);
        var body = PlayerMage.Build(world, spellTemplates, System.Numerics.Vector3.Zero, 0f, look, null, mapCode: 1);
        body.SetTeamColor = false;
        var root = body.SceneObject;
        root.Name = name;
        root.Layer = layer;
        root.AddComponent<NetworkView>();
        body.shootMagic?.SceneObject.AddComponent<NetworkView>(v => v.SyncTransform = false);
        root.AddComponent<OwnedCombatant>(o => o.teamLayer = layer);
        return world.MakeTemplate(root);
    }
}
