using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.modes;
using Trimage.Game.spells;

namespace Trimage.Content.spells;

/// <summary>
/// The health and mana pickups that a dispenser throws: a glowing flask in red or blue that pops
/// up, drifts down, rests on the ground for a while and refills the player's bar on touch.
/// </summary>
public static class PickupTemplates
{
    public const string Health = "HealthPickup";
    public const string Mana = "ManaPickup";

    /// <summary>Seconds a pickup waits on the ground before it goes back to the pool.</summary>
    public const float Lifetime = 20f;

    /// <summary>Makes both templates (once per world) and registers them with the pool; returns their bodies.</summary>
    public static (Rigidbody Health, Rigidbody Mana) Register(GameWorld world)
    {
        var health = world.FindTemplate(Health) ?? Build(world, Health, "HealthBar", Palette.TeamRed);
        var mana = world.FindTemplate(Mana) ?? Build(world, Mana, "ManaBar", Palette.WaterLight);
        world.Pool.Register(health);
        world.Pool.Register(mana);
        return (health.GetComponent<Rigidbody>()!, mana.GetComponent<Rigidbody>()!);
    }

    /// <summary>A dispenser on <paramref name="on"/> that throws both pickups every <paramref name="seconds"/>.</summary>
    public static ShootOutEvery AddDispenser(SceneObject on, float seconds)
    {
        var (health, mana) = Register(on.World);
        return on.AddComponent<ShootOutEvery>(d =>
        {
            d.health = health;
            d.mana = mana;
            d.seconds = seconds;
        });
    }

    private static SceneObject Build(GameWorld world, string name, string barTag, Color colour)
    {
        var k = MatchScale.Factor;
        var t = world.CreateTemplate(name);
        t.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = true;
            b.Mass = 1f;
            // A strong drag turns the dispenser's hard throw into a pop and a slow drift down.
            b.Drag = 2.5f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        t.AddComponent<SphereCollider>(c => c.Radius = 0.35f * k);
        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.1f * k;
            c.IsTrigger = true;
        });
        t.AddComponent<PotionControls>(p => p.tag = barTag);
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = Lifetime);

        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.32f, 6, 10, colour);
        b.AddCylinder(new Vector3(0f, 0.22f, 0f), 0.12f, 0.22f, 8, Color.Lerp(colour, Color.White, 0.6f));
        b.AddCylinder(new Vector3(0f, 0.42f, 0f), 0.14f, 0.08f, 8, Palette.Wood);
        var body = world.CreateObject("Body", t.Transform);
        body.Transform.LocalScale = new Vector3(k);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(name);
            r.SharedMaterial = new Material(name, Shaders.Lit) { Color = Color.White, Emission = colour * 0.5f };
        });
        var halo = world.CreateObject("Halo", body.Transform);
        halo.Transform.LocalScale = new Vector3(0.72f);
        halo.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Sphere(6, 10);
            r.SharedMaterial = new Material(name + " glow", Shaders.Unlit) { Color = colour.WithAlpha(0.22f), Blend = BlendMode.Additive };
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 10f;
            e.MaxParticles = 20;
            e.Radius = 0.4f * k;
            e.StartSize = 0.12f * k;
            e.EndSize = 0.03f * k;
            e.Direction = Vector3.UnitY;
            e.SpreadAngle = 40f;
            e.SpeedMin = 0.3f * k;
            e.SpeedMax = 0.8f * k;
            e.LifetimeMin = 0.6f;
            e.LifetimeMax = 1.2f;
            e.StartColor = Color.Lerp(colour, Color.White, 0.5f);
            e.EndColor = colour.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });
        return t;
    }
}
