using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.modes;
using Trimage.Game.spells;

namespace Trimage.Content.modes;

/// <summary>
/// The survival pick-ups and hazards, as pooled templates: a red health potion and a blue mana
/// potion that refill their bar when the player walks into them, and an explosive barrel that
/// bursts into a big fire blast when spells have worn it down.
/// </summary>
public static class PickUps
{
    public const string HealthPotion = "HealthPotion";
    public const string ManaPotion = "ManaPotion";
    public const string Barrel = "Barrel";

    /// <summary>The barrel's blast: the big fire explosion, which hurts whoever stands in it.</summary>
    public static readonly string BarrelBlast = ImpactTemplates.NameOf(Trimage.Game.combat.SpellNames.Fire, ImpactTemplates.BigBlast);

    /// <summary>Makes the three templates and puts them in the pool (once per world); the impact templates must be registered.</summary>
    public static void Register(GameWorld world)
    {
        if (world.FindTemplate(Barrel) != null)
        {
            return;
        }

        world.Pool.Register(Potion(world, HealthPotion, "HealthBar", Color.FromHex(0xE5484D)), 3);
        world.Pool.Register(Potion(world, ManaPotion, "ManaBar", Color.FromHex(0x3D8BFF)), 3);
        world.Pool.Register(MakeBarrel(world), 3);
    }

    private static SceneObject Potion(GameWorld world, string name, string barTag, Color colour)
    {
        var t = world.CreateTemplate(name);
        t.Transform.LocalScale = new Vector3(PlayerMage.Scale);
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 0.22f, 0f), 0.2f, 4, 8, colour);
        b.AddCylinder(new Vector3(0f, 0.38f, 0f), 0.06f, 0.14f, 6, Color.FromHex(0xDDE6EE));
        b.AddCylinder(new Vector3(0f, 0.52f, 0f), 0.075f, 0.06f, 6, Palette.Wood);
        t.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(name);
            r.SharedMaterial = new Material(name) { Emission = colour * 0.35f };
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 12f;
            e.LifetimeMin = 0.8f;
            e.LifetimeMax = 1.4f;
            e.SpeedMin = 1f;
            e.SpeedMax = 3f;
            e.Radius = 1.5f;
            e.StartSize = 0.9f;
            e.EndSize = 0.1f;
            e.StartColor = colour.WithAlpha(0.8f);
            e.EndColor = colour.WithAlpha(0f);
        });
        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Center = new Vector3(0f, 0.3f, 0f);
            c.IsTrigger = true;
        });
        t.AddComponent<PotionControls>(p => p.tag = barTag);
        return t;
    }

    private static SceneObject MakeBarrel(GameWorld world)
    {
        var t = world.CreateTemplate(Barrel);
        t.Transform.LocalScale = new Vector3(PlayerMage.Scale);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, 0.3f, 0.34f, 0.45f, 10, Color.FromHex(0x8A4A2A));
        b.AddFrustum(new Vector3(0f, 0.45f, 0f), 0.34f, 0.3f, 0.45f, 10, Color.FromHex(0x8A4A2A));
        foreach (var y in new[] { 0.12f, 0.45f, 0.78f })
        {
            b.AddCylinder(new Vector3(0f, y - 0.03f, 0f), y == 0.45f ? 0.35f : 0.325f, 0.06f, 10, Color.FromHex(0x2A2A2E));
        }

        // A painted flame on the side warns what is inside.
        Shapes.Spike(b, new Vector3(0f, 0.34f, 0.33f), 0.1f, 0.26f, Palette.FireLight, x: 0f);
        t.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(Barrel);
            r.SharedMaterial = new Material(Barrel);
        });
        t.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.34f;
            c.Height = 0.9f;
            c.Center = new Vector3(0f, 0.45f, 0f);
        });
        t.AddComponent<OnTouchExplossion>(o =>
        {
            o.explossion = world.FindTemplate(BarrelBlast);
            o.radius = 30f;
            o.power = 400f;
        });
        t.AddComponent<CoverHeath>(c => c.health = 100f);
        return t;
    }
}
