using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.combat;

/// <summary>
/// The player's mage as the match scenes build it (the real content: mage, caster, HUD), on a
/// wide floor with a fixed camera looking along +Z, stepped one physics step per frame.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public PlayerRig(Action<TestWorld>? profile = null, int mapCode = 1, Action<B1SimpleCharacterControlsBot>? configure = null)
    {
        profile?.Invoke(Tw);
        var world = Tw.World;
        var floor = Tw.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(4000f, 1f, 4000f));
        Result = MatchHud.Build(world);
        var cam = Tw.Create("Main Camera");
        cam.Transform.Position = new Vector3(0f, 10f, -30f);
        Camera = cam.AddComponent<Camera>();
        Templates = SpellTemplates.Register(world);
        Player = PlayerMage.Build(world, Templates, new Vector3(0f, 0.05f, 0f), 0f, new MageLook(0, "FireMage", 8), Camera, mapCode);
        configure?.Invoke(Player);
        Tw.Step();
    }

    public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

    public IReadOnlyList<SceneObject> Templates { get; }

    public B1SimpleCharacterControlsBot Player { get; }

    public GameOverController Result { get; }

    public Camera Camera { get; }

    public ValueBar Health => Player.health1!;

    public ValueBar Mana => Player.mana!;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Steps past the start-up's element loading (0.6 s).</summary>
    public void Settle() => Tw.StepSeconds(0.7f);

    /// <summary>An object that hits like a spell: a damage carrier with a caster of its own, on the spell layer.</summary>
    public SceneObject Hitter(float damage, string tag, SceneObject? caster = null)
    {
        var o = Tw.Create("Hitter");
        o.Tag = tag;
        o.Layer = 11;
        o.Transform.Position = new Vector3(500f, 0f, 500f);
        o.AddComponent<Properties>(p =>
        {
            p.Damage = damage;
            p.parent = caster ?? Tw.Create("Enemy");
        });
        o.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        return o;
    }

    /// <summary>Spell objects out of the pool or held in the hand.</summary>
    public List<SceneObject> Spells()
    {
        var list = new List<SceneObject>();
        foreach (var p in Tw.World.FindObjectsOfType<Properties>())
        {
            if (p.SceneObject.Layer == 11 && p.SceneObject.Name != "Hitter" && p.holdable | p.SceneObject.Transform.Parent == null)
            {
                list.Add(p.SceneObject);
            }
        }

        return list;
    }

    public void Dispose() => Tw.Dispose();
}
