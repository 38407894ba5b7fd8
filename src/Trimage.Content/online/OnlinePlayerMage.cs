using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Game.profile;
using Trimage.Net;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.online;

/// <summary>
/// The networked player of the online match, one template a side: the player's mage at fighting
/// size with a network view that streams its pose, the online controller, the caster in the hand
/// (with a view of its own for the remote cast), the clip sync, the name plate and the saved look
/// applied on every client. The match controller instantiates the side's template by name over
/// the network; the names are on the list of <see cref="OnlineTemplates"/>, announced to the room
/// server before connecting.
/// </summary>
public static class OnlinePlayerMage
{
    /// <summary>The blue side's player, on layer 8.</summary>
    public const string BlueTemplate = OnlineTemplates.BluePlayer;

    /// <summary>The red side's player, on layer 9 as in the offline match.</summary>
    public const string RedTemplate = OnlineTemplates.RedPlayer;

    /// <summary>The letter size of the name plate and team mark of a networked combatant.</summary>
    public const float PlateSize = 0.28f * PlayerMage.Scale * 0.6f;

    /// <summary>The plate's colour: the side's, lightened.</summary>
    public static Color PlateColour(int layer) => Palette.Team(layer) is { } team ? Color.Lerp(team, Color.White, 0.45f) : Color.White;

    /// <summary>
    /// The mark above a combatant's name plate, which tells the side by its shape as well as its
    /// colour: a circle for blue, a diamond for red.
    /// </summary>
    public static void AddTeamMark(GameWorld world, SceneObject root, int layer)
    {
        var mark = world.CreateObject("TeamMark", root.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, 2.62f, 0f);
        mark.AddComponent<TextMesh>(t =>
        {
            t.Text = layer == Layers.Blue ? FlagHud.BlueMark : FlagHud.RedMark;
            t.CharacterSize = PlateSize;
            t.MinScreenHeight = MageFactory.NamePlateMinHeight;
            t.Color = PlateColour(layer);
        });
    }

    /// <summary>The template of a team number (1 blue, anything else red).</summary>
    public static string TemplateFor(int team) => team == Constants.BlueTeam ? BlueTemplate : RedTemplate;

    /// <summary>
    /// Makes both templates (once per world) beside the spell templates; returns the blue and the
    /// red template.
    /// </summary>
    public static (SceneObject Blue, SceneObject Red) Register(GameWorld world)
    {
        return Register(world, SpellTemplates.Register(world));
    }

    /// <summary>Makes both templates (once per world) with casters that hold <paramref name="spellTemplates"/>.</summary>
    public static (SceneObject Blue, SceneObject Red) Register(GameWorld world, IReadOnlyList<SceneObject> spellTemplates) =>
        (world.FindTemplate(BlueTemplate) ?? Build(world, BlueTemplate, Layers.Blue, spellTemplates),
         world.FindTemplate(RedTemplate) ?? Build(world, RedTemplate, Layers.Red, spellTemplates));

    private static SceneObject Build(GameWorld world, string name, int layer, IReadOnlyList<SceneObject> spellTemplates)
    {
        // Built under a scratch template, so none of its behaviours wakes before it is copied.
        var bench = world.CreateTemplate(name + " (bench)");
        var root = MageFactory.Build(world, Vector3.Zero, 0f, new MageLook(0, "FireMage", layer), bench.Transform);
        root.Name = name;
        root.Transform.LocalScale = new Vector3(PlayerMage.Scale);

        // The root's view comes first in tree order: its id is the player's on every client.
        root.AddComponent<NetworkView>();
        var (body, armor) = Outfitting.Equip(root);
        root.AddComponent<ApplyCharChange>(a =>
        {
            a.cb = body;
            a.ca = armor;
        });
        PlayerMage.AddBody(root);

        var anim = root.GetComponent<Anim>()!;
        if (anim[MageClips.Die] is { } die)
        {
            // The current clip loops on every client while nothing plays: the fallen mage stays down.
            die.WrapMode = WrapMode.ClampForever;
        }

        var holder = world.CreateObject("Hand", root.Transform);
        holder.Transform.LocalPosition = PlayerMage.HandOffset;
        var casterObject = world.CreateObject("Caster", holder.Transform);

        // The caster's own view carries the remote cast; the hand moves with the root, so no stream.
        casterObject.AddComponent<NetworkView>(v => v.SyncTransform = false);
        var caster = casterObject.AddComponent<ShootMagicOffline>(c => SpellTemplates.Equip(c, spellTemplates));

        // The plate gets the player's name by remote call.
        var plate = world.CreateObject("NamePlate", root.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        plate.AddComponent<TextMesh>(t =>
        {
            t.Text = "";
            t.CharacterSize = PlateSize;
            t.MinScreenHeight = MageFactory.NamePlateMinHeight;
            t.Color = PlateColour(layer);
        });
        AddTeamMark(world, root, layer);

        root.AddComponent<AnimationSync>(s =>
        {
            s.Anim = anim;

            // Every copy starts on the idle clip: the owner's first walk differs from it and is sent.
            s.currentClip = anim.Clip;
        });
        root.AddComponent<MyName>();
        root.AddComponent<CharacterControllsOnline>(b =>
        {
            PlayerMage.Wire(b, caster, anim);
            b.mapCode = 0;
        });
        world.MakeTemplate(root);
        world.Destroy(bench);
        return root;
    }
}
