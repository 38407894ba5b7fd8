using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.opponents;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// Builds a boss at fighting size on layer 12: its body on the monsters' rig with its clips, a
/// navigation agent whose stopping distance is its reach, a solid body that spells strike, the
/// floating bar "hpHolder", the point "magicMaker" its blows leave from, the trail of its weapon,
/// the warnings it gives (<see cref="BossTells"/>), and the brain <see cref="Boss1"/> with its own
/// blow, ground blast and death burst. A colossus adds its shoulder cannons
/// (<see cref="Boss2AutoShot"/>) and its ring of splinter shooters (<see cref="Fire2_5xBoss"/>).
/// </summary>
public static class BossFactory
{
    /// <summary>Blows and shots of a boss made ready in the pool before the fight.</summary>
    public const int Ready = 6;

    /// <summary>Frames from the boss coming out to its first leap.</summary>
    public const int OpeningLeapAfter = 45;

    /// <summary>Shooters in a colossus's ring.</summary>
    public const int Shooters = 12;

    /// <summary>Builds <paramref name="kind"/> standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees, with the screen bar <paramref name="bar"/> when given.</summary>
    public static Boss1 Build(GameWorld world, BossKind kind, Vector3 position, float yaw, BossHud.Parts? bar = null)
    {
        var art = MonsterArt.Of(world);
        var r = kind.Body;
        var root = world.CreateObject(kind.Name);
        root.Layer = Layers.Monsters;
        root.Transform.Position = position;
        root.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        root.Transform.LocalScale = new Vector3(PlayerMage.Scale);

        var body = new Material(kind.Name);
        var glow = new Material(kind.Name + " glow", Shaders.Unlit);
        var bones = MonsterRig.Make(world, root.Transform, r);
        var looks = BossLooks.Build(kind);
        foreach (var (_, bone) in bones)
        {
            if (looks.TryGetValue(bone.SceneObject.Name, out var look))
            {
                Draw(bone.SceneObject, look.Body, body);
                if (look.Glow != null)
                {
                    Draw(world.CreateObject("Glow", bone), look.Glow, glow);
                }
            }
        }

        var clips = BossClips.For(kind);
        var anim = root.AddComponent<Anim>(a =>
        {
            foreach (var clip in clips)
            {
                a.AddClip(clip);
            }

            a.Clip = clips[0];
        });

        var height = kind.Height;
        root.AddComponent<NavAgent>(n =>
        {
            n.Speed = kind.Speed;
            n.Acceleration = Boss1.AfterLeapAcceleration;
            n.AngularSpeed = 240f;
            n.StoppingDistance = kind.Range;
            n.Radius = r.Width * 0.3f * PlayerMage.Scale;
            n.Height = height * PlayerMage.Scale;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = r.Width * 0.32f;
            c.Height = height;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });

        MonsterFactory.HealthBar(world, art, root, height);
        root.FindChild("hpHolder")!.Transform.LocalScale = new Vector3(1.6f, 1.4f, 1f);
        root.FindChild("hpHolder")!.Transform.LocalPosition = new Vector3(-0.8f, height + 0.3f, 0f);
        var maker = world.CreateObject("magicMaker", root.Transform);
        maker.Transform.LocalPosition = new Vector3(r.Width * 0.15f, r.Leg + r.Torso * 0.35f, r.Width * 0.45f);

        var trail = Trail(world, kind, bones[MonsterRig.ArmR], r);
        Aura(world, kind, bones[MonsterRig.Torso], r);
        Register(world, kind, root);
        var boss = root.AddComponent<Boss1>(b =>
        {
            b.idle = anim.GetClip(BossClips.Idle);
            b.run = anim.GetClip(BossClips.Run);
            b.punch = anim.GetClip(BossClips.Punch);
            b.jumpAttack = anim.GetClip(BossClips.Leap);
            b.roar = anim.GetClip(BossClips.Roar);
            b.hp = kind.Hp;
            b.weak = kind.Weak;
            b.weak2 = kind.Weak2;
            b.range = kind.Range;
            b.maxJumpCount = kind.MaxJumpCount;

            // It opens the fight with a leap at the mage, under its ring, the moment it comes out.
            b.JumpCounter = kind.MaxJumpCount - OpeningLeapAfter;
            b.FireSpeed = kind.FireSpeed;
            b.spell = world.FindTemplate(kind.FistTemplate);
            b.groundBlast = world.FindTemplate(kind.QuakeTemplate);
            b.DeathPlossion = world.FindTemplate(kind.DeathTemplate);
            b.mwt = trail;
            b.ScoreAdd1 = kind.ScoreAdd1;
            b.ScoreAdd2 = kind.ScoreAdd2;
            b.unlock = kind.Unlock;
            b.bossBar = bar?.Bar;
            b.bossHp = bar?.Hp;
        });

        if (kind.Turrets)
        {
            Cannons(world, kind, root, r);
        }

        if (kind.Spread)
        {
            SpreadRing(world, kind, root, r);
        }

        BossTells.Add(world, boss, kind, bar?.Panel);
        return boss;
    }

    private static void Draw(SceneObject on, Mesh mesh, Material material) =>
        on.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = material;
        });

    // The weapon's end leaves a glowing streak while the punch runs.
    private static ParticleEmitter Trail(GameWorld world, BossKind kind, Transform arm, MonsterRig.Build r)
    {
        var tip = world.CreateObject("Trail", arm);
        tip.Transform.LocalPosition = new Vector3(0f, -r.Arm - 0.1f, 0.2f);
        return tip.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 160f;
            e.MaxParticles = 200;
            e.LifetimeMin = 0.25f;
            e.LifetimeMax = 0.45f;
            e.SpeedMin = 0f;
            e.SpeedMax = 1f;
            e.Radius = 1.2f;
            e.StartSize = 4.5f;
            e.EndSize = 0.6f;
            e.StartColor = kind.Glow.WithAlpha(0.9f);
            e.EndColor = kind.Glow.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });
    }

    // Embers rise off the warlord; glints drift round the colossus.
    private static void Aura(GameWorld world, BossKind kind, Transform torso, MonsterRig.Build r)
    {
        var aura = world.CreateObject("Aura", torso);
        aura.Transform.LocalPosition = new Vector3(0f, r.Torso * 0.6f, 0f);
        aura.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 26f;
            e.MaxParticles = 90;
            e.LifetimeMin = 1.2f;
            e.LifetimeMax = 2.2f;
            e.SpeedMin = 1.5f;
            e.SpeedMax = 4f;
            e.SpreadAngle = 60f;
            e.Radius = r.Width * 0.35f * PlayerMage.Scale;
            e.StartSize = 1.1f;
            e.EndSize = 0.2f;
            e.Gravity = -1.5f;
            e.StartColor = kind.Glow.WithAlpha(0.85f);
            e.EndColor = kind.Glow.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });
    }

    private static void Cannons(GameWorld world, BossKind kind, SceneObject root, MonsterRig.Build r)
    {
        var (mesh, glowMesh) = BossLooks.Cannon(kind);
        var body = new Material(kind.Name + " cannon");
        var glow = new Material(kind.Name + " cannon glow", Shaders.Unlit);
        var shot = world.FindTemplate(kind.ShotTemplate)!.GetComponent<Rigidbody>();
        foreach (var side in new[] { -1f, 1f })
        {
            var cannon = world.CreateObject(side < 0f ? "CannonL" : "CannonR", root.Transform);
            cannon.Transform.LocalPosition = new Vector3(side * r.Width * 0.36f, r.Leg + r.Torso * 1.05f, 0.05f);

            // Tilted down a little: from the shoulders a flat shot would pass over a mage's head.
            cannon.Transform.LocalRotation = EngineMath.Euler(7f, side * -4f, 0f);
            Draw(cannon, mesh, body);
            Draw(world.CreateObject("Glow", cannon.Transform), glowMesh, glow);
            cannon.AddComponent<Boss2AutoShot>(s =>
            {
                s.shoot = shot;
                s.parent = root;
            });
        }
    }

    private static void SpreadRing(GameWorld world, BossKind kind, SceneObject root, MonsterRig.Build r)
    {
        var ring = world.CreateObject("Spread", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, r.Leg + r.Torso * 0.6f, 0f);
        var splinter = world.FindTemplate(kind.SplinterTemplate)!.GetComponent<Rigidbody>();
        for (var i = 0; i < Shooters; i++)
        {
            var shooter = world.CreateObject("Shooter" + i, ring.Transform);
            var yaw = 360f * i / Shooters;
            shooter.Transform.LocalRotation = EngineMath.Euler(4f, yaw, 0f);
            shooter.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, r.Width * 0.4f), shooter.Transform.LocalRotation);
            shooter.AddComponent<Fire2_5x>(f => f.shoot = splinter);
        }

        ring.AddComponent<Fire2_5xBoss>();
    }

    /// <summary>
    /// The boss's own templates, made once per world and given the boss as their caster: the blow
    /// its punch sends, the blast where a leap lands, the death burst, and for a colossus its
    /// cannon shot and its splinter.
    /// </summary>
    private static void Register(GameWorld world, BossKind kind, SceneObject boss)
    {
        var fresh = world.FindTemplate(kind.FistTemplate) == null;
        if (fresh)
        {
            BossBlows.Fist(world, kind);
            BossBlows.Quake(world, kind);
            BossBlows.Death(world, kind);
            BossBlows.Shot(world, kind, kind.ShotTemplate, 12f, 2.2f, 1.4f);
            BossBlows.Shot(world, kind, kind.SplinterTemplate, 7f, 1.6f, 0.9f);
        }

        // Before any copy is made: copies carry the caster their template had.
        foreach (var name in new[] { kind.FistTemplate, kind.QuakeTemplate, kind.ShotTemplate, kind.SplinterTemplate })
        {
            if (world.FindTemplate(name)?.GetComponent<Properties>() is { } p)
            {
                p.parent = boss;
            }
        }

        if (fresh)
        {
            world.Pool.Register(world.FindTemplate(kind.FistTemplate)!, Ready);
            world.Pool.Register(world.FindTemplate(kind.QuakeTemplate)!, 2);
            world.Pool.Register(world.FindTemplate(kind.ShotTemplate)!, kind.Turrets ? Ready : 0);
            world.Pool.Register(world.FindTemplate(kind.SplinterTemplate)!, kind.Spread ? Ready : 0);
        }
    }
}
