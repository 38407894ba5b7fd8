using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// Builds the battle bots of the flag maps: a mage of the art kit in a random look tinted by its
/// team and its element's glow, with a navigation agent, a solid body that spells strike, the bot brain, a
/// caster in the hand and a sensor sphere around it.
/// </summary>
public static class BattleBotFactory
{
    /// <summary>How fast a bot runs, in units per second (the player walks at 16 and runs at 35).</summary>
    public const float RunSpeed = 30f;

    /// <summary>How far the sensor sees, in world units (bots shoot at what is closer than 80).</summary>
    public const float SensorRadius = 75f;

    /// <summary>
    /// Seconds taken off the cast clip after a shot: with the one-second cast a volley goes every
    /// 1.1 seconds, a rhythm a player can dodge and answer.
    /// </summary>
    public const float Waiter = 0f;

    /// <summary>How close to its goal a bot's agent stops; close enough to touch a flag on its stand.</summary>
    public const float StoppingDistance = 2f;

    /// <summary>Where the caster sits, in the model's own units: by the right hand, as on the player.</summary>
    public static readonly Vector3 HandOffset = PlayerMage.HandOffset;

    /// <summary>What a bot is: its name (it must contain "Bot"), element tag, team layer and where it starts.</summary>
    public sealed record BotSetup(string Name, string Element, int Layer, Vector3 Position, float Yaw = 0f, int Body = 0);

    /// <summary>
    /// Builds one bot. The patrol list is the bot's own team's (first two entries at the other
    /// team's flag); both spawn points go in, the bot takes its team's. Unless
    /// <paramref name="randomLook"/> is off, the bot dresses at start in a look of its own drawn
    /// from the world's random numbers.
    /// </summary>
    public static FireMage Build(GameWorld world, BotSetup setup, IReadOnlyList<SceneObject> spellTemplates, SceneObject?[] patrol, SceneObject? spawnBlue, SceneObject? spawnRed, Transform? parent = null, bool randomLook = true) =>
        Build<FireMage, FindTargetsByTrigger>(world, setup, spellTemplates, patrol, spawnBlue, spawnRed, parent, randomLook);

    /// <summary>The same bot with another brain of the battle bot's family and its sensor (the room bot's, online).</summary>
    public static TBrain Build<TBrain, TSensor>(GameWorld world, BotSetup setup, IReadOnlyList<SceneObject> spellTemplates, SceneObject?[] patrol, SceneObject? spawnBlue, SceneObject? spawnRed, Transform? parent = null, bool randomLook = true)
        where TBrain : FireMage, new()
        where TSensor : FindTargetsByTrigger, new()
    {
        var look = new MageLook(setup.Body, setup.Element, setup.Layer, setup.Name);
        var root = MageFactory.Build(world, setup.Position, setup.Yaw, look, parent);

        // Bots are the player's size; sizes below are the model's own units unless they say otherwise.
        root.Transform.LocalScale = new Vector3(PlayerMage.Scale);
        if (randomLook)
        {
            Outfitting.AddLook(root, isBot: true);
        }

        // World text keeps its letter size whatever the scale: the plate grows with the fighter. Its
        // mark tells the team by shape as well as colour: a circle for blue, a diamond for red.
        if (root.FindChild("NamePlate")?.GetComponent<TextMesh>() is { } plate)
        {
            plate.CharacterSize *= PlayerMage.Scale * 0.6f;
            plate.Text = (setup.Layer == Layers.Blue ? FlagHud.BlueMark : FlagHud.RedMark) + " " + setup.Name;
        }
        var anim = root.GetComponent<Anim>()!;
        if (anim[MageClips.Magic] is { } cast)
        {
            // A bot keeps casting while it shoots, so its cast loops.
            cast.WrapMode = Engine.Animation.WrapMode.Loop;
        }

        root.AddComponent<NavAgent>(n =>
        {
            n.Speed = RunSpeed;
            n.Acceleration = 60f;
            n.AngularSpeed = 540f;
            n.StoppingDistance = StoppingDistance;
            n.Radius = 1.8f;
            n.Height = 9f;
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
        PlayerMage.AddHitFlash(root);
        var brain = root.AddComponent<TBrain>(m =>
        {
            m.idle = Clip(art, MageClips.Idle);
            m.run = Clip(art, MageClips.Run);
            m.attack = Clip(art, MageClips.Magic);
            m.dying = Clip(art, MageClips.Die);
            m.dead = Clip(art, MageClips.Dead);
            m.jump = Clip(art, MageClips.Jump);
            if (setup.Layer == Layers.Blue)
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
            m.waiter = Waiter;
        });

        var eyes = world.CreateObject("Sensor", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var enemy = Layers.OtherTeam(setup.Layer);
        eyes.AddComponent<SphereCollider>(s =>
        {
            s.Radius = SensorRadius / PlayerMage.Scale;
            s.IsTrigger = true;

            // It reports only the other team; spells, props and ground inside it are not its business.
            s.ExcludeLayers = ~(1 << enemy);
        });
        eyes.AddComponent<TSensor>(f => f.enemy = enemy);
        return brain;
    }

    private static Engine.Animation.AnimationClip? Clip(ArtKit art, string name) => art.MageClips.Find(c => c.Name == name);
}
