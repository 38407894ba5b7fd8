/*
 * Builds the templates for spell impacts, which MatchSpells later looks up by name and copies
 * through the pool. Register runs once per world: it makes an explosion for each pairing of
 * element and kind, then the three status effects. Explosion leaves damage, shell and sound off
 * where the kind has none and lets BlastFlash time the rest, while the status effects start from
 * StatusTemplate and add their own behaviour and particles.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Trimage.Game.spells;

namespace Trimage.Content.spells;

/// <summary>
/// What spells leave where they land, as pooled templates on the spell layer: per element a
/// blast for basic spells, a big blast for ultimates and a harmless splash for streams and
/// spells that pass through; and the three status effects, a clinging burn
/// ("fire1.2Explossion"), an ice block that holds whoever it catches ("Frozen") and a lingering
/// poison cloud ("Poison").
/// </summary>
public static class ImpactTemplates
{
    /// <summary>Kinds of explosion per element; the template name is the element followed by the kind.</summary>
    public const string Blast = "Blast";
    public const string BigBlast = "BigBlast";
    public const string Splash = "Splash";

    /// <summary>Damage, hurting radius, look radius and lifetime of each kind.</summary>
    public static readonly (string Kind, float Damage, float Radius, float Look, float Life)[] Kinds =
    [
        (Blast, 6f, 5f, 4f, 0.9f),
        (BigBlast, 18f, 14f, 12f, 1.4f),
        (Splash, 0f, 0f, 2.2f, 0.4f),
    ];

    /// <summary>
    /// MatchSpells finds and prewarms blasts through this same method, so the naming can change
    /// here without the two falling out of step.
    /// </summary>
    public static string NameOf(string element, string kind) => element + kind;

    /// <summary>Makes the nine explosions and the three status effects (once per world).</summary>
    public static void Register(GameWorld world)
    {
        // Poison is built last, so finding it means the whole set was made. Keep it last, or move
        // this check to whichever template ends the list.
        if (world.FindTemplate(Constants.Poison) != null)
        {
            return;
        }

        // One mesh serves all the shells; their size comes from each shell's transform.
        var sphere = Primitives.Sphere(6, 10);
        foreach (var element in SpellNames.Elements)
        {
            foreach (var (kind, damage, radius, look, life) in Kinds)
            {
                Explosion(world, element, kind, damage, radius, look, life, sphere);
            }
        }

        Burn(world);
        Frozen(world);
        Poison(world);
    }

    private static void Explosion(GameWorld world, string element, string kind, float damage, float radius, float look, float life, Mesh sphere)
    {
        var t = world.CreateTemplate(NameOf(element, kind));
        t.Tag = element;
        t.Layer = Layers.Spells;
        var (main, glow) = Palette.Element(element);
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = life);
        // Stays null for a kind without damage, which then has neither Properties nor a collider;
        // BlastFlash accepts that.
        SphereCollider? hurt = null;
        if (damage > 0f)
        {
            t.AddComponent<Properties>(p => p.Damage = damage);
            hurt = t.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = radius;
            });
        }

        MeshRenderer? shell = null;
        if (kind != Splash)
        {
            var shellObj = world.CreateObject("Shell", t.Transform);
            // BlastFlash reads this scale in OnStart as the full size. A big blast of 12 therefore
            // starts at 3.6 and, a quarter of the way through its swelling, is at 12 * (0.3 + 0.7
            // * 0.5) = 7.8.
            shellObj.Transform.LocalScale = new Vector3(look);
            shell = shellObj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = sphere;
                // BlastFlash takes its starting alpha from this colour and fades from there.
                // Additive blending can only brighten what is behind it, so earth uses alpha
                // blending to cover the background instead.
                r.SharedMaterial = new Material(t.Name, Shaders.Unlit)
                {
                    Color = Color.Lerp(glow, Color.White, 0.25f).WithAlpha(element == SpellNames.Earth ? 0.55f : 0.7f),
                    Blend = element == SpellNames.Earth ? BlendMode.Alpha : BlendMode.Additive,
                };
            });
        }

        // The default hurtFor of 0.12 seconds stays in force, so the volume is off for most of a
        // blast's 0.9 or 1.4 seconds; the smoke that remains does no harm.
        t.AddComponent<BlastFlash>(b =>
        {
            b.shell = shell;
            b.blast = hurt;
            b.swellFor = kind == Splash ? 0.2f : 0.35f;
        });
        t.AddComponent<ParticleEmitter>(e =>
        {
            // The element's preset goes first, because the lines below replace parts of it with
            // values that depend on the kind.
            art.Effects.ForElement(e, element, look / 2f);
            // No steady stream: all particles come from the one burst.
            e.Rate = 0f;
            e.Burst = kind == BigBlast ? 90 : kind == Blast ? 40 : 8;
            // The cap leaves room for the full burst, such as 100 for a big blast's 90.
            e.MaxParticles = e.Burst + 10;
            e.SpreadAngle = 180f;
            e.SpeedMin = look * 1.5f;
            e.SpeedMax = look * 3.5f;
            e.Drag = 2.5f;
            // Tied to the template's life so that particles from the opening burst are gone before
            // TimelyDeath ends the object: a blast's last 0.36 to 0.81 of its 0.9 seconds.
            e.LifetimeMin = life * 0.4f;
            e.LifetimeMax = life * 0.9f;
            e.StartColor = Color.Lerp(glow, Color.White, 0.2f);
            e.EndColor = main.WithAlpha(0f);
        });
        if (kind != Splash)
        {
            t.AddComponent<AudioSource>(a =>
            {
                // Looked up while the template is built, so SoundKit has to have registered this
                // path beforehand.
                a.Clip = world.Resources.Load<AudioClip>("Sounds/Explosion");
                a.PlayOnEnable = true;
                a.Volume = kind == BigBlast ? 0.9f : 0.55f;
            });
        }
    }

    /// <summary>The clinging burn: flames that follow the first fighter they touch.</summary>
    private static void Burn(GameWorld world)
    {
        var t = StatusTemplate(world, Constants.OnFire, SpellNames.Fire, damage: 14f, radius: 3.5f, life: 2.5f);
        t.AddComponent<Fire1x2Explossion>();
        t.AddComponent<ParticleEmitter>(e =>
        {
            // The preset first, then this effect's own radius and rate over it.
            art.Effects.Fire(e, 3f);
            e.Radius = 2.2f;
            e.Rate = 160f;
        });
    }

    /// <summary>An ice block that holds whoever it catches.</summary>
    private static void Frozen(GameWorld world)
    {
        var t = StatusTemplate(world, Constants.Frozen, SpellNames.Water, damage: 8f, radius: 5f, life: 2.2f);
        // The ice is a child object, so its uneven scale leaves the parent's trigger sphere at its
        // own radius of 5.
        var ice = world.CreateObject("Ice", t.Transform);
        ice.Transform.LocalScale = new Vector3(4f, 6f, 4f);
        ice.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        ice.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Props.Crystal(11);
            r.SharedMaterial = new Material("Frozen", Shaders.Lit)
            {
                Color = Palette.WaterLight.WithAlpha(0.6f),
                Emission = Palette.WaterLight * 0.35f,
                Blend = BlendMode.Alpha,
            };
        });
        t.AddComponent<EntagledUltimate>();
        t.AddComponent<ParticleEmitter>(e =>
        {
            // Colours and blending below replace those of the water preset, so they have to follow
            // it.
            art.Effects.Water(e, 1.5f);
            e.Gravity = -1f;
            e.Radius = 3f;
            e.StartColor = Color.FromHex(0xE6FAFF, 0.8f);
            e.EndColor = Palette.WaterLight.WithAlpha(0f);
            e.Blend = BlendMode.Alpha;
        });
    }

    /// <summary>A green cloud that lingers and hurts whoever stays in it.</summary>
    private static void Poison(GameWorld world)
    {
        var t = StatusTemplate(world, Constants.Poison, SpellNames.Earth, damage: 10f, radius: 8f, life: 4f);
        t.AddComponent<ParticleEmitter>(e =>
        {
            // At 45 a second and at most 2.6 seconds each, about 117 particles are alive at once,
            // well under the cap of 200.
            e.Rate = 45f;
            e.MaxParticles = 200;
            // Particles start within 6 and drift outwards, towards the edge of the hurting radius
            // of 8.
            e.Radius = 6f;
            e.SpreadAngle = 180f;
            e.SpeedMin = 0.3f;
            e.SpeedMax = 1.5f;
            e.LifetimeMin = 1.5f;
            e.LifetimeMax = 2.6f;
            e.StartSize = 3.5f;
            e.EndSize = 6f;
            e.Gravity = -0.6f;
            e.StartColor = Color.FromHex(0x9BE05A, 0.45f);
            e.EndColor = Color.FromHex(0x3E6B1E, 0f);
            e.Blend = BlendMode.Alpha;
        });
    }

    /// <summary>
    /// The common base of the status effects: a trigger that carries damage and an object that ends
    /// after its life. Unlike an explosion it has no BlastFlash to switch the collider off early,
    /// so the volume stays on while the effect lasts. The caller adds the behaviour and look to the
    /// template returned.
    /// </summary>
    private static SceneObject StatusTemplate(GameWorld world, string name, string element, float damage, float radius, float life)
    {
        var t = world.CreateTemplate(name);
        t.Tag = element;
        t.Layer = Layers.Spells;
        t.AddComponent<Properties>(p => p.Damage = damage);
        t.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
        });
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = life);
        return t;
    }
}
