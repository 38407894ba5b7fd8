using System.Numerics;
using System.Reflection;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.scenes;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.opponents;

/// <summary>
/// A flat square of ground for bots and flags: a "Canvas" with the result screen and the team
/// tally, the sixty spell templates in the pool, and a walkable grid over the ground. Bots, flags
/// and bases are added by the test, through the game's own builders.
/// </summary>
internal sealed class BotArena : IDisposable
{
    public const float Half = 200f;

    public BotArena(Action<TestWorld>? profile = null)
    {
        profile?.Invoke(Tw);
        var world = Tw.World;
        var ground = Tw.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * Half, 1f, 2f * Half));
        NavigationSystem.Of(world).Settings = new NavGridSettings { CellSize = 2f, AgentRadius = 1.8f, AgentHeight = 9f, MaxClimb = 2f, LayerMask = FlagMatch.GroundLayers };

        Templates = SpellTemplates.Register(world);
        foreach (var t in Templates)
        {
            world.Pool.Register(t);
        }

        Trimage.Content.sounds.SoundKit.Register(world.Resources);
        Canvas = Tw.Create("Canvas");
        Canvas.AddComponent<RectTransform>();
        Canvas.AddComponent<Canvas>();
        Goc = ResultPanel.Add(Canvas);
        Hud = FlagHud.Add(Canvas, 3);
        Tally = Hud.Tally;
    }

    public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

    public GameWorld World => Tw.World;

    public IReadOnlyList<SceneObject> Templates { get; }

    public SceneObject Canvas { get; }

    public GameOverController Goc { get; }

    public FlagHud.Parts Hud { get; }

    public FlagMapKillCount Tally { get; }

    /// <summary>A bot built as the maps build them, with its own patrol points (ground positions) and spawn point.</summary>
    public FireMage Bot(string name, string element, int layer, Vector3 at, Vector3[]? patrol = null, Vector3? spawn = null)
    {
        var points = new SceneObject?[patrol?.Length ?? 0];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = FlagProps.PatrolPoint(World, $"{name} point {i}", patrol![i]);
        }

        SceneObject? spawnPoint = null;
        if (spawn is { } s)
        {
            spawnPoint = Tw.Create(name + " spawn");
            spawnPoint.Transform.Position = s;
        }

        // In the robes of the art kit: a random look would take the random numbers the tests script.
        return BattleBotFactory.Build(World, new BattleBotFactory.BotSetup(name, element, layer, at), Templates, points, spawnPoint, spawnPoint, randomLook: false);
    }

    /// <summary>A still figure the sensors and flags take for a combatant: a capsule on a team layer.</summary>
    public SceneObject Dummy(string name, int layer, Vector3 at, string tag = "FireMage", bool player = false)
    {
        var d = Tw.Create(name);
        d.Layer = layer;
        d.Tag = tag;
        d.Transform.Position = at;
        if (player)
        {
            d.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 2f;
                c.Center = new Vector3(0f, 1f, 0f);
            });
        }
        else
        {
            d.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.45f;
                c.Height = 2f;
                c.Center = new Vector3(0f, 1f, 0f);
            });
        }

        return d;
    }

    /// <summary>A spell object as a caster leaves it: tag, layer 11, damage and caster.</summary>
    public SceneObject Spell(string element, float damage, SceneObject? caster)
    {
        var s = Tw.Create(element + " spell");
        s.Tag = element;
        s.Layer = Layers.Spells;
        s.AddComponent<Properties>(p =>
        {
            p.Damage = damage;
            p.parent = caster;
        });
        return s;
    }

    /// <summary>Reads a private field of a behaviour (the bot's own bookkeeping).</summary>
    public static T Private<T>(object owner, string field) =>
        (T)owner.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(owner)!;

    public static void SetPrivate(object owner, string field, object value) =>
        owner.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(owner, value);

    public void Dispose() => Tw.Dispose();
}
