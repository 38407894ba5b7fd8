using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.content.art;
using Trimage.Game.opponents;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.content;

/// <summary>
/// Builds the battle bots of the flag maps: a mage of the art kit in its team's robe and its
/// element's glow, with a navigation agent, a solid body that spells strike, the bot brain, a
/// caster in the hand and a sensor sphere around it.
/// </summary>
public static class BattleBotFactory
{
    /// <summary>How fast a bot runs, in units per second.</summary>
    public const float RunSpeed = 7f;

    /// <summary>How far the sensor sees.</summary>
    public const float SensorRadius = 40f;

    /// <summary>Where the caster sits on the mage, by the right hand at chest height.</summary>
    public static readonly Vector3 HandOffset = new(0.35f, 1.35f, 0.5f);

    /// <summary>What a bot is: its name (it must contain "Bot"), element tag, team layer and where it starts.</summary>
    public sealed record Spec(string Name, string Element, int Layer, Vector3 Position, float Yaw = 0f, int Body = 0);

    /// <summary>
    /// Builds one bot. The patrol list is the bot's own team's (first two entries at the other
    /// team's flag); both spawn points go in, the bot takes its team's.
    /// </summary>
    public static FireMage Build(GameWorld world, Spec spec, IReadOnlyList<SceneObject> spellTemplates, SceneObject?[] patrol, SceneObject? spawnBlue, SceneObject? spawnRed, Transform? parent = null)
    {
        var look = new MageLook(spec.Body, spec.Element, spec.Layer, spec.Name);
        var root = MageFactory.Build(world, spec.Position, spec.Yaw, look, parent);
        var anim = root.GetComponent<Anim>()!;
        if (anim[MageClips.Magic] is { } cast)
        {
            // A bot keeps casting while it shoots, so its cast loops.
            cast.WrapMode = Engine.Animation.WrapMode.Loop;
        }

        root.AddComponent<NavAgent>(n =>
        {
            n.Speed = RunSpeed;
            n.Acceleration = 20f;
            n.AngularSpeed = 360f;
            n.StoppingDistance = 1.5f;
            n.Radius = 0.6f;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
        });

        var hand = world.CreateObject("Caster", root.Transform);
        hand.Transform.LocalPosition = HandOffset;
        var caster = hand.AddComponent<ShootMagicOffline>(c => SpellTemplates.Equip(c, spellTemplates));

        var art = ArtKit.Of(world);
        root.AddComponent<FireMage>(m =>
        {
            m.idle = Clip(art, MageClips.Idle);
            m.run = Clip(art, MageClips.Run);
            m.attack = Clip(art, MageClips.Magic);
            m.dying = Clip(art, MageClips.Die);
            m.dead = Clip(art, MageClips.Dead);
            m.jump = Clip(art, MageClips.Jump);
            if (spec.Layer == FireMage.BlueLayer)
            {
                m.POEBlue = patrol;
            }
            else
            {
                m.POERed = patrol;
            }

            m.spawnBlue = spawnBlue;
            m.spawnRed = spawnRed;
            m.ShootMagic = caster;
        });

        var eyes = world.CreateObject("Sensor", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        eyes.AddComponent<SphereCollider>(s =>
        {
            s.Radius = SensorRadius;
            s.IsTrigger = true;
        });
        eyes.AddComponent<FindTargetsByTrigger>(f => f.enemy = spec.Layer == FireMage.BlueLayer ? FireMage.RedLayer : FireMage.BlueLayer);
        return root.GetComponent<FireMage>()!;
    }

    private static Engine.Animation.AnimationClip? Clip(ArtKit art, string name) => art.MageClips.Find(c => c.Name == name);
}
