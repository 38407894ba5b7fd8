using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.opponents;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// The warnings a boss gives, so a player can dodge: while its punch winds up, a red patch
/// glows on the ground where the blow will land, brighter as the strike nears; while it leaps,
/// a ring pulses where it will come down. Its screen bar shows while it is out, and once dead
/// it topples over.
/// </summary>
public sealed class BossTells : Behaviour
{
    public Boss1? boss;

    /// <summary>The patch in front of the boss where the punch lands.</summary>
    public MeshRenderer? punchZone;

    /// <summary>The ring where the leap lands.</summary>
    public MeshRenderer? landing;

    /// <summary>The boss bar's panel, shown while the boss is out.</summary>
    public SceneObject? hud;

    [DontClone] private Anim? anim;
    [DontClone] private float fallen = -1f;
    [DontClone] private Quaternion standing;

    /// <summary>Seconds a dead boss takes to topple over backwards.</summary>
    public const float FallFor = 1.4f;

    public static readonly Color Warning = Color.FromHex(0xFF3B1F);

    /// <summary>Adds the warnings of <paramref name="boss"/> and their marks (scene objects of their own, on the ground).</summary>
    public static BossTells Add(GameWorld world, Boss1 boss, BossKind kind, SceneObject? hud)
    {
        var zone = Mark(world, kind.Name + " PunchZone", BossBlows.Ring(kind.Range * 0.75f, 0f, "Punch zone"));
        var ring = Mark(world, kind.Name + " Landing", BossBlows.Ring(kind.QuakeRadius, 0.82f, "Landing ring"));
        var centre = world.CreateObject("Centre", ring.Transform);
        centre.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BossBlows.Ring(kind.QuakeRadius * 0.25f, 0f, "Landing centre");
            r.SharedMaterial = ring.SharedMaterial;
        });
        return boss.SceneObject.AddComponent<BossTells>(t =>
        {
            t.boss = boss;
            t.punchZone = zone;
            t.landing = ring;
            t.hud = hud;
        });
    }

    private static MeshRenderer Mark(GameWorld world, string name, Mesh mesh)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, -1000f, 0f);
        var r = obj.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = new Material(name, Shaders.Unlit) { Color = Warning.WithAlpha(0.5f), Blend = BlendMode.Alpha, DoubleSided = true };
        });
        obj.SetActive(false);
        return r;
    }

    public override void OnEnable() => hud?.SetActive(true);

    public override void OnStart() => anim = GetComponent<Anim>();

    public override void OnLateUpdate()
    {
        if (boss == null)
        {
            return;
        }

        if (boss.dead)
        {
            Topple();
        }

        var live = !boss.dead && !boss.iAmCaged;
        var t = World.Time.Time;
        var winding = live && boss.animState == 2 && boss.punch != null && anim?[boss.punch.Name] is { Enabled: true } s && s.Time < BossClips.PunchStrikeAt;
        if (punchZone != null)
        {
            Show(punchZone, winding);
            if (winding)
            {
                var share = anim![boss.punch!.Name]!.Time / BossClips.PunchStrikeAt;
                var at = Transform.Position + Transform.Forward * (boss.range * 0.7f);
                punchZone.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
                punchZone.Material!.Color = Warning.WithAlpha(0.2f + 0.55f * share);
            }
        }

        var leaping = live && boss.jumpAttackTime;
        if (landing != null)
        {
            Show(landing, leaping);
            if (leaping)
            {
                landing.Transform.Position = LandingPoint() + new Vector3(0f, 0.6f, 0f);
                var pulse = 0.5f + 0.5f * MathF.Sin(t * 14f);
                landing.Material!.Color = Warning.WithAlpha(0.45f + 0.4f * pulse);
                landing.Transform.LocalScale = new Vector3(0.92f + 0.08f * pulse, 1f, 0.92f + 0.08f * pulse);
            }
        }
    }

    // The rules keep a dead boss standing in its idle clip until it goes: it falls on its back instead.
    private void Topple()
    {
        if (fallen < 0f)
        {
            fallen = 0f;
            standing = Transform.Rotation;
        }

        if (fallen >= 1f)
        {
            return;
        }

        fallen = MathF.Min(1f, fallen + World.Time.DeltaTime / FallFor);
        var ease = fallen * fallen;
        Transform.Rotation = standing * EngineMath.Euler(-80f * ease, 0f, 0f);
    }

    /// <summary>Where the leap comes down: its destination, short by the agent's stopping distance.</summary>
    public Vector3 LandingPoint()
    {
        var to = boss!.comeHereBroPosition;
        var from = Transform.Position;
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = d.Length();
        var stop = MathF.Min(boss.range, length);
        return length < 1e-3f ? to : to - d / length * stop;
    }

    private static void Show(MeshRenderer mark, bool on)
    {
        if (mark.SceneObject.ActiveSelf != on)
        {
            mark.SceneObject.SetActive(on);
        }
    }

    public override void OnDisable() => Hide();

    public override void OnDestroy() => Hide();

    private void Hide()
    {
        foreach (var mark in new[] { punchZone, landing })
        {
            if (mark != null && !mark.SceneObject.IsDestroyed)
            {
                mark.SceneObject.SetActive(false);
            }
        }

        if (hud != null && !hud.IsDestroyed && (boss == null || boss.SceneObject.IsDestroyed || boss.dead))
        {
            hud.SetActive(false);
        }
    }
}
