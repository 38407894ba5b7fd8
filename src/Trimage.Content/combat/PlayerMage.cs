using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.combat;

/// <summary>
/// The player's mage of the offline match scenes: the art kit's mage at fighting size, dressed
/// in the saved look, on a character controller, with its footstep and cast sounds, the spell
/// caster on a holder at the casting hand, and the player controller wired to its clips, caster
/// and camera.
/// </summary>
public static class PlayerMage
{
    /// <summary>
    /// How much bigger than the art kit's model fighters stand in a match (about 9.5 units tall):
    /// the size the match's speeds, jump, spell sizes and distances are tuned for.
    /// </summary>
    public const float Scale = 5f;

    /// <summary>The caster's holder, in the model's own units: where the right hand is when the spell leaves it.</summary>
    public static readonly Vector3 HandOffset = new(0.34f, 1.42f, 0.7f);

    /// <summary>Horizontal speed while walking (running is 35).</summary>
    public const float WalkSpeed = 16f;

    /// <summary>The name of the player's root object, by which the bots' sensors and the signs that face the player know it.</summary>
    public const string ObjectName = "BlueTeam";

    /// <summary>Builds the player at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static B1SimpleCharacterControlsBot Build(GameWorld world, IReadOnlyList<SceneObject> spellTemplates, Vector3 position, float yaw, MageLook look, Camera? camera, int mapCode)
    {
        var root = MageFactory.Build(world, position, yaw, look with { Name = "" });
        root.Name = ObjectName;
        root.Transform.LocalScale = new Vector3(Scale);
        Outfitting.AddLook(root, isBot: false);
        AddBody(root);

        var holder = world.CreateObject("Hand", root.Transform);
        holder.Transform.LocalPosition = HandOffset;
        var casterObject = world.CreateObject("Caster", holder.Transform);
        var caster = casterObject.AddComponent<ShootMagicOffline>(c => SpellTemplates.Equip(c, spellTemplates));

        var anim = root.GetComponent<Anim>()!;
        return root.AddComponent<B1SimpleCharacterControlsBot>(b =>
        {
            Wire(b, caster, anim);
            b.Tps = camera;
            b.mapCode = mapCode;
            b.SetTeamColor = true;
            b.castClip = world.Resources.Load<AudioClip>("Sounds/Cast" + SpellNameOfTag(look.Element));
        });
    }

    /// <summary>The player's body: a character controller of the mage's size and a sound source for steps, jumps and casts.</summary>
    public static void AddBody(SceneObject root)
    {
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.34f;
            c.Height = 1.9f;
            c.Center = new Vector3(0f, 0.95f, 0f);
            c.StepOffset = 2f;
            c.SlopeLimit = 50f;
        });
        root.AddComponent<AudioSource>(a => a.OutputGroup = "Effects");
    }

    /// <summary>Hands a player controller (offline or online) its caster, the mage's clips, its walking speed and the jump sound.</summary>
    public static void Wire(B1SimpleCharacterControlsBot b, ShootMagicOffline caster, Anim anim)
    {
        b.shootMagic = caster;
        b.anim = anim;
        b.walkSpeed = WalkSpeed;
        b.idle = anim.GetClip(MageClips.Idle);
        b.walk = anim.GetClip(MageClips.Walk);
        b.run = anim.GetClip(MageClips.Run);
        b.jump = anim.GetClip(MageClips.Jump);
        b.magica = anim.GetClip(MageClips.Magic);
        b.magicaSpeed1 = anim.GetClip(MageClips.MagicFor(1));
        b.magicaSpeed2 = anim.GetClip(MageClips.MagicFor(2));
        b.magicaSpeed3 = anim.GetClip(MageClips.MagicFor(3));
        b.die = anim.GetClip(MageClips.Die);
        b.jumpClip = anim.World.Resources.Load<AudioClip>("Sounds/Jump");
        AddHitFlash(b.SceneObject);
    }

    /// <summary>The flash and the sound of a hit on a combatant (mage, bot or monster), played on its own sound source.</summary>
    public static HitFlash AddHitFlash(SceneObject root)
    {
        var source = root.GetComponent<AudioSource>() ?? root.AddComponent<AudioSource>(a => a.OutputGroup = "Effects");
        return root.AddComponent<HitFlash>(h =>
        {
            h.clip = root.World.Resources.Load<AudioClip>("Sounds/Hit");
            h.source = source;
        });
    }

    private static string SpellNameOfTag(string tag) => ElementWheel.Of(tag) ?? SpellNames.Earth;
}
