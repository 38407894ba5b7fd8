/*
 * Assembles boss attack effects in code, each as a template object carrying its own timer,
 * collider, visuals and sound. BossFactory.Register calls the builders once per world, sets the
 * boss as parent on the damaging templates, then registers those with the pool. Boss1, the cannons
 * and the splinter shooters later find the templates by the names held in BossKind. Properties and
 * Rigidbody must sit on the template's root object, because BossFactory looks them up there. Ring
 * and Sound are helpers that the builders share.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Content.opponents;

/// <summary>
/// What a boss hurts with, as templates on the spell layer in world units: the short-lived blow
/// its punch sends from the fist, the ring of the blast where a leap lands, the harmless double
/// burst of its death, and the glowing shards of a colossus's cannons and splinter ring. None
/// has an element tag: they hurt as plain force.
/// </summary>
public static class BossBlows
{
    /// <summary>Seconds the punch's blow flies: at the boss's launch speed, about its reach.</summary>
    public const float FistLife = 0.3f;

    /// <summary>
    /// Register takes the presence of this template as the sign that the whole set exists, so the
    /// other templates must be made in the same pass as this one.
    /// </summary>
    public static SceneObject Fist(GameWorld world, BossKind kind)
    {
        var t = world.CreateTemplate(kind.FistTemplate);
        t.Layer = Layers.Spells;
        t.AddComponent<Properties>(p => p.Damage = kind.FistDamage);
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = FistLife);
        t.AddComponent<Rigidbody>(b =>
        {
            // With gravity off the blow keeps the height it was launched at, and frozen rotation
            // keeps a contact from turning it and its spray.
            b.UseGravity = false;
            b.Mass = 1f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 7f;
            c.IsTrigger = true;
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            // The preset goes first because the assignments below replace its values; called last,
            // it could overwrite them.
            Effects.Earth(e, 3f);
            // No steady stream: the 50 particles come out at once, and the cap of 60 leaves room
            // for the full burst.
            e.Rate = 0f;
            e.Burst = 50;
            e.MaxParticles = 60;
            e.SpreadAngle = 70f;
            e.Direction = Vector3.UnitZ;
            e.SpeedMin = 8f;
            e.SpeedMax = 22f;
            e.StartSize = 3.2f;
            e.EndSize = 0.5f;
            e.StartColor = Color.Lerp(kind.Glow, Color.White, 0.3f).WithAlpha(0.95f);
            e.EndColor = kind.Glow.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });
        Sound(world, t, "Sounds/Hit", 0.8f, 0.6f);
        return t;
    }

    /// <summary>A flat ring of light that races out over the ground, a spray of rock and a boom; it hurts only in its first moment.</summary>
    public static SceneObject Quake(GameWorld world, BossKind kind)
    {
        // There is no Rigidbody here, as the blast stays where it is placed.
        var t = world.CreateTemplate(kind.QuakeTemplate);
        t.Layer = Layers.Spells;
        t.AddComponent<Properties>(p => p.Damage = kind.QuakeDamage);
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = 1.4f);
        // The collider is kept in a variable because BlastFlash below needs it as its blast. Its
        // radius is also the ring's outer radius, so what is drawn matches what is hit.
        var hurt = t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = kind.QuakeRadius;
            c.IsTrigger = true;
        });
        // A child object holds the ring, so BlastFlash can work on the shell apart from the root's
        // collider and particles. The 0.4 lift keeps the flat ring from flickering against the
        // ground.
        var shellObj = world.CreateObject("Shell", t.Transform);
        shellObj.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var shell = shellObj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Ring(kind.QuakeRadius, 0.72f, "Quake ring");
            r.SharedMaterial = new Material(t.Name, Shaders.Unlit)
            {
                Color = Color.Lerp(kind.Glow, Color.White, 0.35f).WithAlpha(0.9f),
                Blend = BlendMode.Additive,
                DoubleSided = true,
            };
        });
        t.AddComponent<BlastFlash>(b =>
        {
            b.shell = shell;
            b.blast = hurt;
            // Hurting is set to 0.15 seconds and swelling to 0.5, both well inside the 1.4 seconds
            // the object lives, which leaves time for the rocks to fall.
            b.hurtFor = 0.15f;
            b.swellFor = 0.5f;
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            Effects.Earth(e, 4f);
            e.Rate = 0f;
            e.Burst = 120;
            e.MaxParticles = 130;
            e.SpreadAngle = 75f;
            e.Radius = kind.QuakeRadius * 0.4f;
            e.SpeedMin = 10f;
            e.SpeedMax = 30f;
            e.Gravity = 25f;
            e.StartSize = 3f;
            e.EndSize = 1f;
            e.StartColor = Color.Lerp(Palette.Rock, kind.Glow, 0.35f);
            e.EndColor = Palette.RockDark.WithAlpha(0f);
            e.Blend = BlendMode.Alpha;
        });
        Sound(world, t, "Sounds/Explosion", 1f, 0.7f);
        return t;
    }

    /// <summary>The death burst: a swelling shell and a storm of sparks in the boss's glow; it hurts nobody.</summary>
    public static SceneObject Death(GameWorld world, BossKind kind)
    {
        // Harmless because it has neither Properties nor a collider, and its BlastFlash is given
        // no blast. Register therefore sets no parent on it and does not pool it.
        var t = world.CreateTemplate(kind.DeathTemplate);
        t.Layer = Layers.Spells;
        // Must outlast the longest spark, 2.4 seconds, or the last ones would be cut off.
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = 3f);
        var shellObj = world.CreateObject("Shell", t.Transform);
        // Both the lift and the size follow the boss's height: a height of 3 puts the shell 7.5 up
        // at a scale of 21.
        shellObj.Transform.LocalPosition = new Vector3(0f, kind.Height * 2.5f, 0f);
        shellObj.Transform.LocalScale = new Vector3(kind.Height * 7f);
        var shell = shellObj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Sphere(6, 12);
            r.SharedMaterial = new Material(t.Name, Shaders.Unlit)
            {
                Color = Color.Lerp(kind.Glow, Color.White, 0.4f).WithAlpha(0.75f),
                Blend = BlendMode.Additive,
            };
        });
        t.AddComponent<BlastFlash>(b =>
        {
            b.shell = shell;
            b.swellFor = 1.1f;
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            Effects.Fire(e, 5f);
            e.Rate = 0f;
            e.Burst = 160;
            e.MaxParticles = 170;
            e.SpreadAngle = 180f;
            e.Radius = 6f;
            e.SpeedMin = 12f;
            e.SpeedMax = 40f;
            e.Drag = 1.5f;
            e.LifetimeMin = 1f;
            e.LifetimeMax = 2.4f;
            e.StartColor = Color.Lerp(kind.Glow, Color.White, 0.3f);
            e.EndColor = kind.Glow.WithAlpha(0f);
        });
        Sound(world, t, "Sounds/Explosion", 1f, 0.45f);
        return t;
    }

    /// <summary>A glowing shard that flies straight and fast, trailing sparks.</summary>
    public static SceneObject Shot(GameWorld world, BossKind kind, string name, float damage, float life, float size)
    {
        // The name is the key BossFactory finds the template by, so the cannon shot and the
        // splinter need different ones.
        var t = world.CreateTemplate(name);
        t.Layer = Layers.Spells;
        t.AddComponent<Properties>(p => p.Damage = damage);
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = life);
        t.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 1f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        t.AddComponent<SphereCollider>(c =>
        {
            // Collider, shard and trail all grow with size: 1.4 gives a radius of 2.24, 0.9 gives
            // 1.44.
            c.Radius = 1.6f * size;
            c.IsTrigger = true;
        });
        var look = world.CreateObject("Shard", t.Transform);
        look.Transform.LocalScale = new Vector3(size * 1.6f, size * 1.6f, size * 3.2f);
        look.Transform.LocalRotation = EngineMath.Euler(90f, 0f, 0f);
        look.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddCone(Vector3.Zero, 0.5f, 1f, 5, Color.White);
            // Set between the two cones so that it turns just the second, half as long, to point
            // the opposite way from the first.
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI);
            b.AddCone(Vector3.Zero, 0.5f, 0.5f, 5, Color.White);
            r.Mesh = b.Build(name);
            r.SharedMaterial = new Material(name, Shaders.Unlit) { Color = Color.Lerp(kind.Glow, Color.White, 0.4f) };
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            // At 70 a second and at most 0.4 seconds each, about 28 sparks are alive at once, well
            // under the cap.
            e.Rate = 70f;
            e.MaxParticles = 80;
            e.LifetimeMin = 0.2f;
            e.LifetimeMax = 0.4f;
            e.SpeedMin = 0f;
            e.SpeedMax = 1f;
            e.Radius = 0.4f * size;
            e.StartSize = 2.2f * size;
            e.EndSize = 0.2f;
            e.StartColor = kind.Glow.WithAlpha(0.9f);
            e.EndColor = kind.Glow.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });
        return t;
    }

    /// <summary>A flat ring on the ground (the XZ plane) from <paramref name="inner"/> of the radius out to the radius.</summary>
    public static Mesh Ring(float radius, float inner, string name)
    {
        // The inner edge is a fraction, not a length: radius 10 with inner 0.72 leaves a band from
        // 7.2 to 10. Each of the 40 quads spans 9 degrees, and the last one ends at a full turn,
        // closing the ring.
        var b = new MeshBuilder();
        const int Segments = 40;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            Vector3 P(float a, float k) => new(MathF.Cos(a) * radius * k, 0f, MathF.Sin(a) * radius * k);
            b.AddQuad(P(a0, inner), P(a1, inner), P(a1, 1f), P(a0, 1f), Color.White, Vector3.UnitY);
        }

        return b.Build(name);
    }

    /// <summary>
    /// The clip is loaded while the template is built, and PlayOnEnable starts it whenever a copy
    /// is enabled, so no caller has to play it. A pitch below 1 deepens the sound, which lets Quake
    /// and Death share one clip.
    /// </summary>
    private static void Sound(GameWorld world, SceneObject t, string clip, float volume, float pitch) =>
        t.AddComponent<AudioSource>(a =>
        {
            a.Clip = world.Resources.Load<AudioClip>(clip);
            a.PlayOnEnable = true;
            a.Volume = volume;
            a.Pitch = pitch;
        });
}
