using System.Numerics;
using Trimage.Content.combat;
using Trimage.Content.opponents;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Game.spells;

namespace Trimage.Content.Tests.opponents;

/// <summary>
/// A flat square for monsters: the spell templates and the monsters' attacks in the pool, a
/// "Canvas" with the result screen, the damage numbers, a still "BlueTeam" to hunt and a
/// walkable grid baked from the ground only.
/// </summary>
internal sealed class MonsterPen : IDisposable
{
    public const float Half = 200f;

    public MonsterPen(Vector3? playerAt = null)
    {
        var world = Tw.World;
        var ground = Tw.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * Half, 1f, 2f * Half));
        NavigationSystem.Of(world).Settings = new NavGridSettings { CellSize = 2f, AgentRadius = 1.8f, AgentHeight = 9f, MaxClimb = 2f, LayerMask = 1 };
        foreach (var t in SpellTemplates.Register(world))
        {
            world.Pool.Register(t);
        }

        var canvas = Tw.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Goc = ResultPanel.Add(canvas);
        Numbers = DamageNumbers.Add(world);
        Player = Tw.Create(PlayerMage.ObjectName);
        Player.Transform.Position = playerAt ?? new Vector3(0f, 0f, 100f);
    }

    public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

    public GameWorld World => Tw.World;

    public GameOverController Goc { get; }

    public FadeAndDie Numbers { get; }

    public SceneObject Player { get; }

    /// <summary>A monster as the waves build it, facing +Z.</summary>
    public T Add<T>(MonsterKind kind, Vector3 at) where T : Monster => (T)MonsterFactory.Build(World, kind, at, 0f, null, Numbers);

    /// <summary>A spell object as a caster leaves it.</summary>
    public SceneObject Spell(string tag, float damage, bool caged = false, float cageTime = 0f)
    {
        var s = Tw.Create(tag + " spell");
        s.Tag = tag;
        s.Layer = Layers.Spells;
        s.AddComponent<Properties>(p =>
        {
            p.Damage = damage;
            p.caged = caged;
        });
        if (cageTime > 0f)
        {
            s.AddComponent<TimelyDeath>(d => d.destroyAfter = cageTime);
        }

        return s;
    }

    /// <summary>Counts the objects of that name that are out in the scene.</summary>
    public int Out(string name) => World.FindObjectsOfType<Properties>().Count(p => p.SceneObject.Name == name && p.SceneObject.ActiveInHierarchy);

    public void Dispose() => Tw.Dispose();
}
