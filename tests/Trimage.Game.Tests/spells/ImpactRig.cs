using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Trimage.Game.spells;

namespace Trimage.Game.Tests.spells;

/// <summary>
/// A pooled spell "Bolt" with the impact behaviour, its caster, an explosion "Boom" and the three
/// status effects, all tagged so a test can count what was spawned. Things the spell touches are
/// made far apart, so physics adds no contacts of its own; tests hand the contacts in.
/// </summary>
internal sealed class ImpactRig : IDisposable
{
    public const string Boom = "Boom";
    public const string Status = "Status";

    private int _placed;

    public ImpactRig(string tag = "Fire", Action<OnTouchExplossion>? configure = null, Action<SceneObject>? template = null)
    {
        var boom = World.CreateTemplate(Boom);
        boom.Tag = Boom;
        boom.AddComponent<Properties>();
        foreach (var name in new[] { Constants.OnFire, Constants.Frozen, Constants.Poison })
        {
            var status = World.CreateTemplate(name);
            status.Tag = Status;
            status.AddComponent<Properties>();
        }

        var t = World.CreateTemplate("Bolt");
        t.Tag = tag;
        t.Layer = 11;
        t.AddComponent<Properties>(p => p.Damage = 20f);
        t.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        t.AddComponent<OnTouchExplossion>(o =>
        {
            o.explossion = boom;
            configure?.Invoke(o);
        });
        template?.Invoke(t);
        Caster = Tw.Create("Caster");
        Caster.Layer = 8;
        Spell = Cast();
    }

    public TestWorld Tw { get; } = new(memoryStore: true);

    public GameWorld World => Tw.World;

    public SceneObject Caster { get; }

    public SceneObject Spell { get; private set; }

    public OnTouchExplossion Impact => Spell.GetComponent<OnTouchExplossion>()!;

    public int Explosions => World.FindAllWithTag(Boom).Count;

    public List<SceneObject> Statuses => World.FindAllWithTag(Status);

    /// <summary>Takes the spell from the pool as the caster does: its caster set, its power flags given.</summary>
    public SceneObject Cast(bool power1 = false, bool power2 = false)
    {
        Spell = World.Pool.Take("Bolt", new Vector3(0, 500, 0), Quaternion.Identity)!;
        Spell.GetComponent<Properties>()!.parent = Caster;
        Spell.GetComponent<OnTouchExplossion>()!.SetPower(power1, power2);
        return Spell;
    }

    /// <summary>Something for the spell to touch: a box on <paramref name="layer"/>, solid or a trigger.</summary>
    public Collider Thing(string name, int layer, bool trigger = false, bool body = false)
    {
        var o = Tw.Create(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(++_placed * 100f, 0, 0);
        if (body)
        {
            o.AddComponent<Rigidbody>(b => b.UseGravity = false);
        }

        return o.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
    }

    public void Collide(Collider other) => Impact.OnCollisionBegin(new Contact(Spell.GetComponent<Collider>()!, other, other.Transform.Position, Vector3.UnitY, Vector3.Zero));

    public void Dispose() => Tw.Dispose();
}
