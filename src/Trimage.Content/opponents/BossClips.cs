using System.Numerics;
using Trimage.Engine.Animation;
using Trimage.Game.opponents;

namespace Trimage.Content.opponents;

/// <summary>
/// The bosses' clips on the monsters' rig. The punch and the leap carry the boss's calls: both
/// say at once that an attack is under way and that it is over at their last frame; the punch
/// winds up over its head for <see cref="PunchStrikeAt"/> seconds (the warning) before it smashes
/// down and sends its blow (<see cref="Boss1.Shoot"/>); the leap crouches, flies, lands with the
/// ground blast at <see cref="LeapLandsAt"/> and has its end timed from its start
/// (<see cref="Boss1.finishJump"/>). A negative X angle swings a limb forwards.
/// </summary>
public static class BossClips
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Punch = "Punch";
    public const string Leap = "Leap";
    public const string Roar = "Roar";

    public const float PunchLength = 1.3f;

    /// <summary>The moment the fist comes down and the blow leaves: everything before it is the wind-up.</summary>
    public const float PunchStrikeAt = 0.72f;

    public const float LeapLength = 2f;

    /// <summary>The crouch before the boss leaves the ground.</summary>
    public const float LeapTakesOffAt = 0.4f;

    public const float LeapLandsAt = 1.25f;

    public static List<AnimationClip> For(BossKind kind)
    {
        var r = kind.Body;
        return [MakeIdle(r), MakeRun(r), MakePunch(r), MakeLeap(r), MakeRoar(r)];
    }

    private static AnimationClip MakeIdle(MonsterRig.Build r)
    {
        var c = new AnimationClip(Idle, 2.4f, WrapMode.Loop);
        var t = c.Length;
        c.Bone(MonsterRig.Hips).Position(0f, new(0, r.Leg, 0)).Position(t / 2f, new(0, r.Leg - 0.04f, 0)).Position(t, new(0, r.Leg, 0));
        c.Bone(MonsterRig.Torso).Euler(0f, 10f, 0, 0).Euler(t / 2f, 15f, 0, 0).Euler(t, 10f, 0, 0);
        c.Bone(MonsterRig.Head).Euler(0f, -8f, 10f, 0).Euler(t / 2f, -4f, -10f, 0).Euler(t, -8f, 10f, 0);
        c.Bone(MonsterRig.ArmL).Euler(0f, -15f, 0, -18f).Euler(t / 2f, -22f, 0, -24f).Euler(t, -15f, 0, -18f);
        c.Bone(MonsterRig.ArmR).Euler(0f, -15f, 0, 18f).Euler(t / 2f, -22f, 0, 24f).Euler(t, -15f, 0, 18f);
        c.Bone(MonsterRig.LegL).Euler(0f, -6f, 0, -4f);
        c.Bone(MonsterRig.LegR).Euler(0f, 6f, 0, 4f);
        return c;
    }

    // A heavy lope: long strides, the body thrown forwards, the arms swinging against the legs.
    private static AnimationClip MakeRun(MonsterRig.Build r)
    {
        var c = new AnimationClip(Run, 0.85f, WrapMode.Loop);
        var q = c.Length / 4f;
        const float leg = 34f;
        c.Bone(MonsterRig.LegL).Euler(0, -leg, 0, 0).Euler(2 * q, leg, 0, 0).Euler(4 * q, -leg, 0, 0);
        c.Bone(MonsterRig.LegR).Euler(0, leg, 0, 0).Euler(2 * q, -leg, 0, 0).Euler(4 * q, leg, 0, 0);
        c.Bone(MonsterRig.ArmL).Euler(0, 30f, 0, -20f).Euler(2 * q, -40f, 0, -20f).Euler(4 * q, 30f, 0, -20f);
        c.Bone(MonsterRig.ArmR).Euler(0, -40f, 0, 20f).Euler(2 * q, 30f, 0, 20f).Euler(4 * q, -40f, 0, 20f);
        c.Bone(MonsterRig.Torso).Euler(0, 22f, 8f, 0).Euler(2 * q, 22f, -8f, 0).Euler(4 * q, 22f, 8f, 0);
        c.Bone(MonsterRig.Head).Euler(0, -14f, 0, 0);
        var bob = r.Leg * 0.08f;
        c.Bone(MonsterRig.Hips).Position(0, new(0, r.Leg - bob, 0)).Position(q, new(0, r.Leg + bob, 0)).Position(2 * q, new(0, r.Leg - bob, 0)).Position(3 * q, new(0, r.Leg + bob, 0)).Position(4 * q, new(0, r.Leg - bob, 0));
        return c;
    }

    // The fist goes up over the head and back, holds there glowing, then smashes down and forwards.
    private static AnimationClip MakePunch(MonsterRig.Build r)
    {
        var c = new AnimationClip(Punch, PunchLength, WrapMode.Once);
        var s = PunchStrikeAt;
        var end = PunchLength;
        c.Bone(MonsterRig.ArmR).Euler(0f, -20f, 0, 15f).Euler(s * 0.55f, -150f, 0, 30f).Euler(s - 0.1f, -185f, 0, 25f).Euler(s, -75f, 0, 5f).Euler(s + 0.2f, -70f, 0, 5f).Euler(end, -20f, 0, 15f);
        c.Bone(MonsterRig.ArmL).Euler(0f, -15f, 0, -18f).Euler(s - 0.1f, -45f, 0, -45f).Euler(s, 15f, 0, -25f).Euler(end, -15f, 0, -18f);
        c.Bone(MonsterRig.Torso).Euler(0f, 10f, 0, 0).Euler(s - 0.1f, -14f, 22f, 0).Euler(s, 32f, -12f, 0).Euler(s + 0.2f, 30f, -10f, 0).Euler(end, 10f, 0, 0);
        c.Bone(MonsterRig.Head).Euler(0f, -8f, 0, 0).Euler(s - 0.1f, 10f, -15f, 0).Euler(s, -25f, 0, 0).Euler(end, -8f, 0, 0);
        c.Bone(MonsterRig.Hips).Position(0f, new(0, r.Leg, 0)).Position(s - 0.1f, new(0, r.Leg + 0.05f, -0.1f)).Position(s, new(0, r.Leg - 0.15f, 0.2f)).Position(s + 0.2f, new(0, r.Leg - 0.15f, 0.2f)).Position(end, new(0, r.Leg, 0));
        c.Bone(MonsterRig.LegL).Euler(0f, -6f, 0, -4f).Euler(s, -32f, 0, -6f).Euler(end, -6f, 0, -4f);
        c.Bone(MonsterRig.LegR).Euler(0f, 6f, 0, 4f).Euler(s, 22f, 0, 6f).Euler(end, 6f, 0, 4f);
        c.AddEvent(0f, nameof(Boss1.IsNowAttacking));
        c.AddEvent(s, nameof(Boss1.Shoot));
        c.AddEvent(end, nameof(Boss1.NotAttacking));
        return c;
    }

    // Down into a crouch with the arms flung back, up high with both fists raised, down with both on the ground.
    private static AnimationClip MakeLeap(MonsterRig.Build r)
    {
        var c = new AnimationClip(Leap, LeapLength, WrapMode.Once);
        var off = LeapTakesOffAt;
        var land = LeapLandsAt;
        var end = LeapLength;
        var apex = (off + land) / 2f;
        c.Bone(MonsterRig.Hips)
            .Position(0f, new(0, r.Leg, 0)).Position(off, new(0, r.Leg - 0.4f, -0.1f)).Position(off + 0.12f, new(0, r.Leg + 0.5f, 0))
            .Position(apex, new(0, r.Leg + 1.7f, 0.1f)).Position(land - 0.06f, new(0, r.Leg + 0.25f, 0.15f)).Position(land, new(0, r.Leg - 0.35f, 0.2f))
            .Position(land + 0.35f, new(0, r.Leg - 0.15f, 0.1f)).Position(end, new(0, r.Leg, 0));
        foreach (var (arm, side) in new[] { (MonsterRig.ArmL, -1f), (MonsterRig.ArmR, 1f) })
        {
            c.Bone(arm).Euler(0f, -15f, 0, side * 18f).Euler(off, 55f, 0, side * 30f).Euler(apex, -175f, 0, side * 20f).Euler(land, -55f, 0, side * 10f).Euler(land + 0.35f, -50f, 0, side * 12f).Euler(end, -15f, 0, side * 18f);
        }

        c.Bone(MonsterRig.Torso).Euler(0f, 10f, 0, 0).Euler(off, 34f, 0, 0).Euler(apex, -16f, 0, 0).Euler(land, 38f, 0, 0).Euler(land + 0.35f, 30f, 0, 0).Euler(end, 10f, 0, 0);
        c.Bone(MonsterRig.Head).Euler(0f, -8f, 0, 0).Euler(off, -30f, 0, 0).Euler(apex, 10f, 0, 0).Euler(land, -30f, 0, 0).Euler(end, -8f, 0, 0);
        foreach (var (leg, side) in new[] { (MonsterRig.LegL, -1f), (MonsterRig.LegR, 1f) })
        {
            c.Bone(leg).Euler(0f, 0f, 0, side * 4f).Euler(off, -52f, 0, side * 10f).Euler(apex, 25f + side * 8f, 0, side * 6f).Euler(land, -40f, 0, side * 14f).Euler(land + 0.35f, -20f, 0, side * 8f).Euler(end, 0f, 0, side * 4f);
        }

        c.AddEvent(0f, nameof(Boss1.IsNowAttacking));
        c.AddEvent(0f, nameof(Boss1.finishJump));
        c.AddEvent(land, nameof(Boss1.groundKaboom));
        c.AddEvent(end, nameof(Boss1.NotAttacking));
        return c;
    }

    // Arms wide, the head thrown back. No rule plays it; it is the boss's to have.
    private static AnimationClip MakeRoar(MonsterRig.Build r)
    {
        var c = new AnimationClip(Roar, 1.6f, WrapMode.Once);
        c.Bone(MonsterRig.ArmL).Euler(0f, -15f, 0, -18f).Euler(0.5f, -40f, 0, -85f).Euler(1.6f, -15f, 0, -18f);
        c.Bone(MonsterRig.ArmR).Euler(0f, -15f, 0, 18f).Euler(0.5f, -40f, 0, 85f).Euler(1.6f, -15f, 0, 18f);
        c.Bone(MonsterRig.Torso).Euler(0f, 10f, 0, 0).Euler(0.5f, -18f, 0, 0).Euler(1.6f, 10f, 0, 0);
        c.Bone(MonsterRig.Head).Euler(0f, -8f, 0, 0).Euler(0.5f, -40f, 0, 0).Euler(1.6f, -8f, 0, 0);
        c.Bone(MonsterRig.Hips).Position(0f, new(0, r.Leg, 0)).Position(1.6f, new(0, r.Leg, 0));
        return c;
    }
}
