using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.opponents;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Game.opponents;
using Trimage.Net;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.online;

/// <summary>
/// The room bots' templates, one a side: the battle bot of the flag maps with the room bot's
/// brain and sensor, a network view on its body (streamed by the master) and one on its caster
/// (through which its casts reach the other clients), dressed by the master in a random look that
/// it sends to the others; its clips reach the other clients through its <see cref="AnimationSync"/>
/// and its name through the <see cref="MyName"/> plate, with the side's mark above it.
/// </summary>
public static class OnlineBotTemplates
{
    /// <summary>The two templates, made once per world.</summary>
    public static (SceneObject Blue, SceneObject Red) Register(GameWorld world, IReadOnlyList<SceneObject> spellTemplates) =>
        (Make(world, OnlineTemplates.BlueBot, Layers.Blue, spellTemplates), Make(world, OnlineTemplates.RedBot, Layers.Red, spellTemplates));

    private static SceneObject Make(GameWorld world, string name, int layer, IReadOnlyList<SceneObject> spellTemplates)
    {
        if (world.FindTemplate(name) is { } made)
        {
            return made;
        }

        // Built under a scratch template, so none of its behaviours wakes before it is copied.
        var bench = world.CreateTemplate(name + " (bench)");
        var setup = new BattleBotFactory.BotSetup(name, "FireMage", layer, Vector3.Zero);
        var brain = BattleBotFactory.Build<SmartBot, FindTargetsOnline>(world, setup, spellTemplates, [], null, null, bench.Transform, randomLook: false);
        var root = brain.SceneObject;
        root.AddComponent<NetworkView>();
        brain.ShootMagic?.SceneObject.AddComponent<NetworkView>(v => v.SyncTransform = false);
        var (body, armor) = Outfitting.Equip(root);
        root.AddComponent<ApplyCharChange>(a =>
        {
            a.cb = body;
            a.ca = armor;
            a.isBot = true;
        });
        var anim = root.GetComponent<Anim>()!;
        if (anim[MageClips.Die] is { } die)
        {
            // The current clip loops on every client while nothing plays: the fallen bot stays down.
            die.WrapMode = WrapMode.ClampForever;
        }

        root.AddComponent<AnimationSync>(s =>
        {
            s.Anim = anim;

            // Every copy starts on the idle clip: the bot's first run differs from it and is sent.
            s.currentClip = anim.Clip;
        });

        // The plate shows the name the master sends; the mark above it, the side.
        if (root.FindChild("NamePlate")?.GetComponent<TextMesh>() is { } plate)
        {
            plate.Text = "";
        }

        OnlinePlayerMage.AddTeamMark(world, root, layer);
        root.AddComponent<MyName>();
        root.AddComponent<OnlineBot>();
        world.MakeTemplate(root);
        world.Destroy(bench);
        return root;
    }
}
