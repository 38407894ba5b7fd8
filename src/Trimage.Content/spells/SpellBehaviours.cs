using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.spells;

/// <summary>
/// The per-spell behaviours that give a template its shape after the cast (volleys, splitting
/// rocks, rising flames, impact and explosion), added to the template by its spell name.
/// Sizes here are in the art kit's units, like the looks; the template grows to the fighters'
/// size afterwards, its children with it.
/// </summary>
public static class SpellBehaviours
{
    /// <summary>Adds what the spell of this template does after it leaves the hand.</summary>
    public static void Attach(SceneObject template, SpellTuning row, Dictionary<SpellShape, Mesh> meshes)
    {
        SpellImpacts.Attach(template, row);
        var t = template;
        var world = t.World;
        Rigidbody Child(string name) => SpellChildren.Of(world, name, meshes);
        switch (row.Name)
        {
            case "Earth1.9":
                t.AddComponent<Earth1_9>(v =>
                {
                    v.ReproduceThis = Child("Earth1.9 Pebble");
                    v.times = 4;
                });
                break;
            case "Fire2.7":
                t.AddComponent<Arrow1X>(v =>
                {
                    v.ReproduceThis = Child("Fire2.7 Bolt");
                    v.times = 4;
                });
                break;
            case "Earth2.5":
                t.AddComponent<Earth2_5>(v =>
                {
                    v.ReproduceThis = Child("Earth2.5 Rock");
                    v.deviationTimes = 4;
                    v.rotation = 0f;
                    v.times = 5;
                });
                break;
            case "Water1.4":
                t.AddComponent<Water1_4>(v =>
                {
                    v.ReproduceThis = Child("Water1.4 Drop");
                    v.times = 5;
                });
                break;
            case "Water1.6":
                t.AddComponent<Water1_6>(v =>
                {
                    v.ReproduceThis = Child("Water1.6 Dart");
                    v.times = 6;
                });
                break;
            case "Earth1.3":
                Trigger(t, 1.3f * row.Size);
                t.AddComponent<Earth1_3x>(r =>
                {
                    r.explossion = world.FindTemplate(ImpactTemplates.NameOf(t.Tag, ImpactTemplates.Blast));
                    r.power = 140f;
                    r.radius = 14f;
                    r.destroyable = true;
                });
                break;
            case "Earth1.6":
                t.AddComponent<Earth1_6>(e => e.boc = t.GetComponent<BoxCollider>());
                break;
            case "Earth2.1":
                Shatter(t, Child("Earth2.1 Pebble"));
                break;
            case "Earth2.2":
                Trigger(t, 1.15f * row.Size);
                t.AddComponent<Earth2_2>(b =>
                {
                    b.speed = 170f;
                    b.explossion = world.FindTemplate(ImpactTemplates.NameOf(t.Tag, ImpactTemplates.Blast));
                });
                break;
            case "Earth2.3":
                t.AddComponent<Earth2_3>(w => w.Expand = t.Transform);
                break;
            case "Earth2.7":
                Trigger(t, 1.15f * row.Size);
                t.AddComponent<Earth2_7>(j => j.ote = t.GetComponent<OnTouchExplossion>());
                break;
            case "Earth2.9":
                RisingRocks(t, row);
                break;
            case "Fire2.5":
                t.AddComponent<Fire2_5>(f => f.goUpBy = 30f);
                break;
            case "Fire2.6":
                Turret(t, Child("Fire2.6 Shot"));
                break;
            case "Fire2.8":
                StarShower(t, Child("Fire2.8 Star"));
                break;
            case "Fire2.3":
                Rain(t, Child("Fire2.3 Ember"), water: false);
                break;
            case "Water2.5":
                Rain(t, Child("Water2.5 Drop"), water: true);
                break;
            case "Water1.7":
                t.AddComponent<Water1_7>(f => f.boc = t.GetComponent<BoxCollider>());
                break;
            case "Water1.8":
                t.AddComponent<Water1_8>();
                break;
            case "Water2.8":
                Shove(t, row);
                break;
            case "Water2.4":
                Cage(t, row);
                break;
        }
    }

    /// <summary>A trigger volume around a solid rock, so it notices whom it rolls into.</summary>
    private static void Trigger(SceneObject t, float radius) =>
        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = true;
        });

    private static void Shatter(SceneObject t, Rigidbody pebbles)
    {
        var burst = t.World.CreateObject("Burst", t.Transform);
        burst.AddComponent<ParticleEmitter>(e =>
        {
            art.Effects.Earth(e, 1.4f);
            e.SpreadAngle = 180f;
            e.Burst = 40;
            e.MaxParticles = 80;
            e.Rate = 30f;
        });
        burst.SetActive(false);
        t.AddComponent<Earth2_1>(s =>
        {
            s.pebbles = pebbles;
            s.visuals = t.FindChild("Body");
            s.effect = burst;
            s.col1 = t.GetComponent<SphereCollider>();
            s.ote = t.GetComponent<OnTouchExplossion>();
        });
    }

    /// <summary>Five stone spikes under the spell, in a line ahead, that come up one after the other where it stops.</summary>
    private static void RisingRocks(SceneObject t, SpellTuning row)
    {
        if (t.GetComponent<Rigidbody>() is { } body)
        {
            // It skids to a stop a little ahead of the caster; the rocks come up there.
            body.Drag = 4f;
        }

        // The spikes are the show: the spell itself is only the small stone that calls them up.
        if (t.FindChild("Body") is { } look)
        {
            look.Transform.LocalScale *= 0.4f;
        }

        if (t.GetComponent<BoxCollider>() is { } box)
        {
            box.Size *= 0.4f;
        }

        var world = t.World;
        var mesh = new MeshBuilder();
        mesh.AddCone(Vector3.Zero, 0.8f, 3.4f, 7, Color.White);
        mesh.AddCone(new Vector3(0.5f, 0f, 0.3f), 0.5f, 2.1f, 6, Color.White);
        mesh.AddCone(new Vector3(-0.45f, 0f, -0.25f), 0.4f, 1.6f, 6, Color.White);
        var spike = mesh.Build("Rising rock");
        var material = new Material("Rising rock", Shaders.Lit) { Color = Color.FromHex(row.Colour), Emission = Color.FromHex(row.Colour) * 0.2f };
        var clip = world.Resources.Load<AudioClip>("Sounds/Explosion");
        var rocks = new SceneObject[5];
        for (var i = 0; i < rocks.Length; i++)
        {
            var rock = world.CreateObject("Rock" + i, t.Transform);
            rock.Layer = Layers.Spells;
            rock.Tag = t.Tag;
            rock.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.6f : 0.6f, -4.4f, 1.6f + 1.8f * i);
            rock.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = spike;
                r.SharedMaterial = material;
            });
            rock.AddComponent<Properties>(p => p.Damage = row.Damage * 0.4f);
            rock.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1.5f, 3.4f, 1.5f);
                b.Center = new Vector3(0f, 1.7f, 0f);
                b.IsTrigger = true;
            });
            rock.AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                a.Volume = 0.4f;
                a.Pitch = 0.6f;
            });
            rocks[i] = rock;
        }

        t.AddComponent<Earth2_9>(r => r.rocks = rocks);
    }

    private static void Turret(SceneObject t, Rigidbody shot)
    {
        if (t.GetComponent<Rigidbody>() is { } body)
        {
            // The turret comes to rest in the middle of the field and holds it.
            body.Drag = 1f;
        }

        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 8f;
            c.IsTrigger = true;
        });
        t.AddComponent<Fire2_6>(f =>
        {
            f.goUpBy = 30f;
            f.RbToUse = shot;
        });
    }

    /// <summary>The shower's clip: a star every 0.15 s for 1.5 s, then the end.</summary>
    private static void StarShower(SceneObject t, Rigidbody star)
    {
        var clip = new AnimationClip("Shower", 1.7f, WrapMode.Once);
        clip.Bone("").Position(0f, new Vector3(0f, 0.6f, 0f)).Position(1.7f, new Vector3(0f, 2.2f, 0f));
        for (var k = 0; k < 10; k++)
        {
            clip.AddEvent(0.1f + 0.15f * k, nameof(Fire2_8.ShootFire));
        }

        clip.AddEvent(1.65f, nameof(Fire2_8.Destroy));
        var shower = t.World.CreateObject("Shower", t.Transform);
        shower.AddComponent<Anim>(a =>
        {
            a.AddClip(clip);
            a.Clip = clip;
            a.PlayAutomatically = false;
        });
        shower.AddComponent<Fire2_8>(f => f.Star = star);
    }

    /// <summary>A rain cloud: the spell carries the controller and a ring of emitters over it.</summary>
    private static void Rain(SceneObject t, Rigidbody drop, bool water)
    {
        var world = t.World;
        const int emitters = 10;
        for (var i = 0; i < emitters; i++)
        {
            var e = world.CreateObject("Emitter" + i, t.Transform);
            var a = MathF.Tau * i / emitters;
            e.Transform.LocalPosition = water ? new Vector3(MathF.Cos(a) * 2.4f, 3.4f, MathF.Sin(a) * 1.6f) : new Vector3(MathF.Cos(a) * 1.4f, MathF.Sin(a) * 0.9f, 0f);
            if (water)
            {
                e.AddComponent<Water2_5x>(w => w.shoot = drop);
            }
            else
            {
                e.AddComponent<Fire2_5x>(f => f.shoot = drop);
            }
        }

        // A spell lives a few seconds, not a boss fight: its cloud rains every few physics steps.
        t.AddComponent<Fire2_5xBoss>(b => b.Count = water ? 2 : 4);
    }

    /// <summary>The ice prison's bars: a volume that feels who it reaches and a solid one, off until the cage closes on them.</summary>
    private static void Cage(SceneObject t, SpellTuning row)
    {
        var bars = t.World.CreateObject("Bars", t.Transform);
        bars.Layer = Layers.Spells;
        var size = new Vector3(1.5f, 3.4f, 1.5f) * row.Size;
        bars.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        var solid = bars.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Enabled = false;
        });
        bars.AddComponent<Game.opponents.CageScript>(c => c.mc = solid);
    }

    /// <summary>The crushing wave: heavy, pressed to the ground on a small solid keel, pushed on and held back by drag.</summary>
    private static void Shove(SceneObject t, SpellTuning row)
    {
        if (t.GetComponent<Rigidbody>() is { } body)
        {
            body.Mass = 20f;
            body.Drag = 1.5f;
        }

        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.3f * row.Size;
            c.Center = new Vector3(0f, -0.3f * row.Size, 0f);
        });
        t.AddComponent<Water2_8>();
    }
}
