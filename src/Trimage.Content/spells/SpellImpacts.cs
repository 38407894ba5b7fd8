using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.spells;

/// <summary>
/// What every spell does when it lands. Basic spells burst into a small blast and vanish; held
/// streams spark where they touch; ultimates blow up big, except those that sweep through
/// (rings and waves), roll on (boulders pressed to the ground), hover as a mine to be set off,
/// plough along the ground, catch and hold, stand on the ground until their lifetime or clip
/// ends them, or burst after a fuse.
/// </summary>
public static class SpellImpacts
{
    /// <summary>Seconds of fuse of the ultimates that burst on their own.</summary>
    public const float Fuse = 1.2f;

    /// <summary>Seconds the frozen comet flies before it bursts.</summary>
    public const float CometFuse = 1.6f;

    /// <summary>Final radius of the blast mine's sphere, in the mine's own units (a match-size mine reaches about 22).</summary>
    public const float MineRange = 4.4f;

    /// <summary>Adds the impact behaviours of a spell to its template; the explosions are made on first use.</summary>
    public static void Attach(SceneObject t, SpellTuning row)
    {
        var world = t.World;
        ImpactTemplates.Register(world);
        var element = t.Tag;
        var ultimate = SpellNames.SlotOf(row.Name) == 2;
        switch (row.Name)
        {
            case "Fire2.2":
                Mine(t);
                return;
            case "Fire2.4":
                Plough(t, world.FindTemplate(ImpactTemplates.NameOf(element, ImpactTemplates.BigBlast)));
                return;
            case "Earth2.4":
            case "Water2.4":
                Catch(t);
                Impact(t, element, ImpactTemplates.Splash, destroyable: false, radius: 10f, power: 40f);
                return;
        }

        if (row.Holdable)
        {
            Impact(t, element, ImpactTemplates.Splash, destroyable: false, radius: 8f, power: 30f);
            return;
        }

        if (!ultimate)
        {
            Impact(t, element, ImpactTemplates.Blast, destroyable: true, radius: 12f, power: 45f);
            return;
        }

        switch (row.Shape)
        {
            // Standing ones touch the ground the moment they leave the hand: vanishing there would hide
            // what they do (rise, fire, split, shower). Like the rings and waves they splash the
            // fighters they pass and end by their lifetime or their clip; the fused ones keep their
            // big burst for the end of the fuse.
            case SpellShape.Ring or SpellShape.Wave:
            case var _ when Standing(row) && !Fused(row):
                Impact(t, element, ImpactTemplates.Splash, destroyable: false, radius: 20f, power: 120f);
                break;
            case var _ when Fused(row):
                Impact(t, element, ImpactTemplates.BigBlast, destroyable: false, radius: 28f, power: 160f);
                break;
            case SpellShape.Boulder when row.Name is "Earth2" or "Earth2.2":
                Impact(t, element, ImpactTemplates.Splash, destroyable: false, radius: 20f, power: 160f).downForce = true;
                break;
            default:
                Impact(t, element, ImpactTemplates.BigBlast, destroyable: true, radius: 28f, power: 160f);
                break;
        }

        if (Fused(row))
        {
            // The frozen comet flies on a little longer than the others before it bursts.
            t.AddComponent<ExplodeAfter>(a => a.explodeAfter = row.Name == "Water2.9" ? CometFuse : Fuse);
        }
    }

    /// <summary>The ultimates that stand on the ground or hang low over it: pillars, the splitting boulder, the star shower and the fused ones.</summary>
    internal static bool Standing(SpellTuning row) =>
        row.Shape == SpellShape.Pillar || row.Name is "Earth2.1" or "Fire2.8" || Fused(row);

    /// <summary>The ultimates that burst on their own after a fuse.</summary>
    internal static bool Fused(SpellTuning row) => row.Name is "Fire2.9" or "Water2.3" or "Earth2.8" or "Water2.9";

    /// <summary>A thrown child: a small blast where it lands, or, for a rolling rock, a push that lets it roll on.</summary>
    internal static void Child(SceneObject t, bool rolls)
    {
        ImpactTemplates.Register(t.World);
        if (rolls)
        {
            Impact(t, t.Tag, ImpactTemplates.Splash, destroyable: false, radius: 12f, power: 90f);
        }
        else
        {
            Impact(t, t.Tag, ImpactTemplates.Blast, destroyable: true, radius: 8f, power: 30f);
        }
    }

    private static OnTouchExplossion Impact(SceneObject t, string element, string kind, bool destroyable, float radius, float power) =>
        t.AddComponent<OnTouchExplossion>(o =>
        {
            o.explossion = t.World.FindTemplate(ImpactTemplates.NameOf(element, kind));
            o.destroyable = destroyable;
            o.ignoreSimilar = true;
            o.radius = radius;
            o.power = power;
        });

    /// <summary>The blast mine: slows to a hover and waits for a spell to set it off.</summary>
    private static void Mine(SceneObject t)
    {
        var world = t.World;
        if (t.GetComponent<Rigidbody>() is { } body)
        {
            body.Drag = 2.2f;
        }

        // The mine shows no halo: the halo is for what flies.
        var body3d = t.FindChild("Body");
        if (body3d?.FindChild("Halo")?.GetComponent<MeshRenderer>() is { } halo)
        {
            halo.Enabled = false;
        }

        var blast = world.CreateObject("Blast", t.Transform);
        blast.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Sphere(8, 14);
            r.SharedMaterial = new Material("Mine blast", Shaders.Unlit)
            {
                Color = Color.FromHex(0xFF8A2A, 0.45f),
                Blend = BlendMode.Additive,
            };
        });
        blast.AddComponent<ParticleEmitter>(e =>
        {
            art.Effects.Fire(e, 1.2f);
            e.SpreadAngle = 180f;
            e.Radius = 1.2f;
        });
        var mine = t.AddComponent<Explode>(e =>
        {
            e.meshRen = body3d?.GetComponent<MeshRenderer>();
            e.Explossion = blast;
            e.Maxrange = MineRange;
        });
        blast.AddComponent<BlastSphereLook>(l => l.sphere = mine);
        blast.SetActive(false);
    }

    /// <summary>The magma plough: a heavy core keeps it on the ground while its wide volume sweeps fighters.</summary>
    private static void Plough(SceneObject t, SceneObject? eruption)
    {
        if (t.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = true;
            body.CollisionDetection = CollisionDetection.Continuous;
        }

        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Center = new Vector3(0f, -0.1f, 0f);
        });
        t.AddComponent<MagmaUltimate>(m => m.explossion = eruption);
    }

    /// <summary>Roots or ice that close around whoever they catch: the body swells and tightens.</summary>
    private static void Catch(SceneObject t)
    {
        var grab = new AnimationClip("Grab", 0.6f, WrapMode.ClampForever);
        grab.Bone("Body").Scale(0f, Vector3.One).Scale(0.25f, new Vector3(1.6f, 1.9f, 1.6f)).Scale(0.6f, new Vector3(1.3f, 1.5f, 1.3f));
        var rest = new AnimationClip("Rest", 0.1f, WrapMode.Once);
        rest.Bone("Body").Scale(0f, Vector3.One);
        var anim = t.AddComponent<Anim>(a =>
        {
            a.AddClip(grab);
            a.AddClip(rest);
            a.PlayAutomatically = false;
        });
        t.AddComponent<EntagledUltimate>(e =>
        {
            e.anim = anim;
            e.clip = grab;
            e.clip2 = rest;
        });
    }
}
