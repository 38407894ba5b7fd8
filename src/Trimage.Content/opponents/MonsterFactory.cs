using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// Builds the monsters of the survival waves at fighting size on layer 12: the body on its rig
/// with its clips, a navigation agent, a solid body that spells strike, the floating bar
/// "hpHolder" (its fill two levels down), the point "magicMaker" its attacks leave from, and
/// the brain: <see cref="SurvivalAi"/> with its "Smoke" for a ranged kind, <see cref="SkelAi"/>
/// with its weapon trail, spell sensor and death burst for a melee kind.
/// </summary>
public static class MonsterFactory
{
    /// <summary>The burst a melee monster leaves where it dies.</summary>
    public const string DeathPlossionName = "DeathPlossion";

    /// <summary>The pool entry of the damage numbers a monster takes when the scene has none.</summary>
    public const string NumbersName = "hp";

    /// <summary>Attacks of each kind made ready in the pool before the fight, so a big wave takes them without making new ones.</summary>
    public const int AttacksReady = 12;

    /// <summary>How far (world units) a melee monster's sensor sees spells coming.</summary>
    public const float SensorRadius = 30f;

    /// <summary>
    /// Puts the monsters' own attacks in the pool, once per world: each ranged kind's copy of its
    /// spell template with its own damage (a pooled spell keeps whatever damage its last caster
    /// wrote, so monsters never share the player's), each melee kind's short-lived blow, the
    /// death burst and the spare damage numbers.
    /// </summary>
    public static void Register(GameWorld world)
    {
        foreach (var kind in Monsters.All)
        {
            if (world.FindTemplate(kind.AttackTemplate) != null)
            {
                continue;
            }

            var t = kind.Ranged ? SpellCopy(world, kind) : Blow(world, kind);
            if (t != null)
            {
                // Switched on once while the place loads, so a wave's first throws build nothing.
                world.Pool.Register(t);
                world.Pool.Prewarm(t.Name, AttacksReady, MatchSpells.OutOfPlay);
            }
        }

        if (world.FindTemplate(DeathPlossionName) == null)
        {
            var burst = world.CreateTemplate(DeathPlossionName);
            burst.AddComponent<ParticleEmitter>(e =>
            {
                Effects.Earth(e, 2.5f);
                e.Rate = 0f;
                e.Burst = 60;
                e.StartColor = Palette.Bone.WithAlpha(0.9f);
                e.EndColor = Palette.Stone.WithAlpha(0f);
                e.Blend = BlendMode.Alpha;
                e.SpeedMin = 6f;
                e.SpeedMax = 16f;
                e.SpreadAngle = 80f;
                e.StartSize = 2.2f;
                e.EndSize = 0.6f;
            });
            burst.AddComponent<TimelyDeath>(d => d.destroyAfter = 2f);
        }

        if (!world.Pool.IsRegistered(NumbersName))
        {
            var numbers = world.CreateTemplate(NumbersName);
            numbers.AddComponent<TextMesh>(tm =>
            {
                tm.CharacterSize = 4f;
                tm.Color = Color.FromHex(0xFFE9A8, 0f);
                tm.Outline = true;
            });
            numbers.AddComponent<FadeAndDie>();
        }
    }

    private static SceneObject? SpellCopy(GameWorld world, MonsterKind kind) => CopyOf(world, kind.Spell, kind.AttackTemplate, kind.Damage);

    /// <summary>
    /// A template of its own named <paramref name="name"/>: a copy of the spell template
    /// <paramref name="spell"/> with <paramref name="damage"/>, for an attacker that is not the
    /// player. Null when there is no such spell.
    /// </summary>
    public static SceneObject? CopyOf(GameWorld world, string spell, string name, float damage)
    {
        var source = world.FindTemplate(spell);
        if (source == null)
        {
            return null;
        }

        var scratch = world.CreateTemplate(name + " (making)");
        var copy = world.Instantiate(source, scratch.Transform);
        copy.Name = name;
        world.MakeTemplate(copy);
        world.Destroy(scratch);
        if (copy.GetComponent<Properties>() is { } p)
        {
            p.Damage = damage;
        }

        return copy;
    }

    private static SceneObject Blow(GameWorld world, MonsterKind kind)
    {
        // No element tag: the blow hurts as plain force, and no spell sensor takes it for a spell.
        var t = world.CreateTemplate(kind.AttackTemplate);
        t.Layer = Layers.Spells;
        t.AddComponent<Properties>(p => p.Damage = kind.Damage);
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = 0.2f);
        t.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 1f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        t.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 4f;
            c.IsTrigger = true;
        });
        return t;
    }

    /// <summary>Builds one monster of <paramref name="kind"/> standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static Monster Build(GameWorld world, MonsterKind kind, Vector3 position, float yaw, Transform? parent = null, FadeAndDie? numbers = null)
    {
        Register(world);
        var art = MonsterArt.Of(world);
        var (meshes, clips) = art.Kind(kind);
        var root = world.CreateObject(kind.Name, parent);
        root.Layer = Layers.Monsters;
        root.Transform.Position = position;
        root.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        root.Transform.LocalScale = new Vector3(PlayerMage.Scale);

        var bones = MonsterRig.Make(world, root.Transform, kind);
        foreach (var (path, bone) in bones)
        {
            if (meshes.TryGetValue(bone.SceneObject.Name, out var mesh))
            {
                bone.SceneObject.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = art.Body;
                });
            }
        }

        var anim = root.AddComponent<Anim>(a =>
        {
            foreach (var clip in clips)
            {
                a.AddClip(clip);
            }

            a.Clip = clips[0];
        });

        var r = MonsterRig.Proportions(kind);
        var height = kind.Height;
        root.AddComponent<NavAgent>(n =>
        {
            n.Speed = kind.Speed;
            n.Acceleration = 60f;
            n.AngularSpeed = 360f;
            n.StoppingDistance = kind.Ranged ? 4f : kind.Range;
            n.Radius = r.Width * 0.3f * PlayerMage.Scale;
            n.Height = height * PlayerMage.Scale;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = MathF.Max(0.3f, r.Width * 0.3f);
            c.Height = height;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });

        HealthBar(world, art, root, height);
        var maker = world.CreateObject("magicMaker", root.Transform);
        maker.Transform.LocalPosition = new Vector3(r.Width * 0.25f, r.Leg + r.Torso * 0.8f, 0.45f);

        var glow = world.CreateObject("Glow", bones[MonsterRig.Head]);
        glow.Transform.LocalPosition = new Vector3(0f, 0.15f, 0.2f);
        glow.AddComponent<ParticleEmitter>(e =>
        {
            Effects.ForElement(e, kind.Ranged ? kind.Spell : "Earth", 0.25f);
            e.Rate *= 0.4f;
            e.StartColor = kind.Glow.WithAlpha(0.7f);
        });

        return kind.Ranged ? Ranged(world, kind, root, anim, numbers) : Melee(world, kind, root, anim, bones, numbers);
    }

    private static Monster Ranged(GameWorld world, MonsterKind kind, SceneObject root, Anim anim, FadeAndDie? numbers)
    {
        var smoke = world.CreateObject("Smoke", root.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, kind.Height * 0.4f, 0f);
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 40f;
            e.LifetimeMin = 0.8f;
            e.LifetimeMax = 1.6f;
            e.SpeedMin = 2f;
            e.SpeedMax = 6f;
            e.SpreadAngle = 70f;
            e.Radius = 2f;
            e.StartSize = 3f;
            e.EndSize = 6f;
            e.StartColor = Color.FromHex(0x4A4A52, 0.75f);
            e.EndColor = Color.FromHex(0x9A9AA2, 0f);
            e.Gravity = -2f;
            e.Blend = BlendMode.Alpha;
        });
        smoke.SetActive(false);
        PlayerMage.AddHitFlash(root);
        return root.AddComponent<SurvivalAi>(m =>
        {
            Common(world, kind, m, anim, numbers);
            m.attack = anim.GetClip(MonsterClips.Attack);
            m.die = anim.GetClip(MonsterClips.Die);
        });
    }

    private static Monster Melee(GameWorld world, MonsterKind kind, SceneObject root, Anim anim, Dictionary<string, Transform> bones, FadeAndDie? numbers)
    {
        // The trail follows the weapon's end as it comes down.
        var r = MonsterRig.Proportions(kind);
        var tip = world.CreateObject("Trail", bones[MonsterRig.ArmR]);
        tip.Transform.LocalPosition = new Vector3(0f, -r.Arm, kind.Name == "Skeleton" ? 0.8f : 0.1f);
        var trail = tip.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 120f;
            e.MaxParticles = 120;
            e.LifetimeMin = 0.2f;
            e.LifetimeMax = 0.35f;
            e.SpeedMin = 0f;
            e.SpeedMax = 0.3f;
            e.Radius = 0.1f;
            e.StartSize = 1.6f;
            e.EndSize = 0.2f;
            e.StartColor = kind.Glow.WithAlpha(0.85f);
            e.EndColor = kind.Glow.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });

        var sensor = world.CreateObject("SpellSensor", root.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, kind.Height / 2f, 0f);
        sensor.AddComponent<SphereCollider>(s =>
        {
            s.Radius = SensorRadius / PlayerMage.Scale;
            s.IsTrigger = true;
            s.ExcludeLayers = ~(1 << Layers.Spells);
        });
        sensor.AddComponent<SpellFinder>(f => f.parent = root);
        PlayerMage.AddHitFlash(root);

        return root.AddComponent<SkelAi>(m =>
        {
            Common(world, kind, m, anim, numbers);
            m.attack = [anim.GetClip(MonsterClips.Attack)!];
            m.die = [anim.GetClip(MonsterClips.Die)!];
            m.mwt = trail;
            m.DeathPlossion = world.FindTemplate(DeathPlossionName);
        });
    }

    private static void Common(GameWorld world, MonsterKind kind, Monster m, Anim anim, FadeAndDie? numbers)
    {
        m.hp = kind.Hp;
        m.weak = kind.Weak;
        m.weak2 = kind.Weak2;
        m.speed = kind.Speed / 1.5f;
        m.range = kind.Range;
        m.FireSpeed = kind.FireSpeed;
        m.spell = world.FindTemplate(kind.AttackTemplate);
        m.idle = anim.GetClip(MonsterClips.Idle);
        m.walk = anim.GetClip(MonsterClips.Walk);
        m.fnd = numbers;
    }

    /// <summary>The floating bar "hpHolder" over the head: a frame with the fill as its child, the fill's x-scale the health left.</summary>
    internal static void HealthBar(GameWorld world, MonsterArt art, SceneObject root, float height)
    {
        // The holder sits over the middle of the head and turns to the camera; the frame inside it starts half a bar to the left.
        var holder = world.CreateObject("hpHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, height + 0.35f, 0f);
        holder.AddComponent<FaceCamera>();
        var frame = world.CreateObject("Frame", holder.Transform);
        frame.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        frame.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = art.Back;
            r.SharedMaterial = art.BarBack;
        });
        var bar = world.CreateObject("Bar", frame.Transform);
        bar.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = art.Bar;
            r.SharedMaterial = art.BarFill;
        });
    }
}
