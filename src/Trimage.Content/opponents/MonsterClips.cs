/*
 * Builds the keyframed clips that move a monster, wholly from code. For reads the kind's
 * proportions, chooses lengths and angles to suit it, and passes them to one private maker per
 * clip; no state is kept between calls. MonsterArt asks once per kind name and keeps the list, so
 * a clip may depend on the kind but not on a single monster. Each looping clip ends on the pose it
 * began with, otherwise the body would jump at the wrap.
 */
using Trimage.Engine.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// The monsters' clips on <see cref="MonsterRig"/>: "Idle", "Walk", "Attack" (a throw or a
/// swing; a melee swing calls "AttackNow" at the moment the blow lands) and "Die", which ends
/// lying down and stays there. A negative X angle swings a limb forwards.
/// </summary>
public static class MonsterClips
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    /// <summary>
    /// Throw and Swing both name their clip this, so MonsterFactory fetches an attack the same way
    /// for ranged and melee kinds.
    /// </summary>
    public const string Attack = "Attack";
    public const string Die = "Die";

    /// <summary>The moment of a melee swing at which the blow leaves, as a share of the clip.</summary>
    public const float StrikeAt = 0.45f;

    /// <summary>
    /// Idle has to stay first in the list, because MonsterFactory starts the monster on clips[0];
    /// it also looks clips up by name.
    /// </summary>
    public static List<AnimationClip> For(MonsterKind kind)
    {
        var r = MonsterRig.Proportions(kind);
        var heavy = kind.Name == "Golem";
        // Golem is tested before Ranged, so it takes 1.1 whatever that flag says.
        var stride = heavy ? 1.1f : kind.Ranged ? 0.7f : 0.8f;
        return [MakeIdle(r, heavy), MakeWalk(r, stride, heavy ? 22f : 32f), kind.Ranged ? Throw() : Swing(heavy ? 1.2f : 0.9f), MakeDie(r)];
    }

    private static AnimationClip MakeIdle(MonsterRig.Build r, bool heavy)
    {
        var c = new AnimationClip(Idle, heavy ? 2.6f : 1.8f, WrapMode.Loop);
        var t = c.Length;
        // Position keys hold the hips' full height, not an offset, so they start from r.Leg to fit
        // each kind's legs.
        c.Bone(MonsterRig.Hips).Position(0f, new(0, r.Leg, 0)).Position(t / 2f, new(0, r.Leg - 0.02f, 0)).Position(t, new(0, r.Leg, 0));
        c.Bone(MonsterRig.Torso).Euler(0f, 4f, 0, 0).Euler(t / 2f, 8f, 0, 0).Euler(t, 4f, 0, 0);
        c.Bone(MonsterRig.Head).Euler(0f, -4f, 6f, 0).Euler(t / 2f, 0f, -6f, 0).Euler(t, -4f, 6f, 0);
        c.Bone(MonsterRig.ArmL).Euler(0f, -10f, 0, -14f).Euler(t / 2f, -14f, 0, -18f).Euler(t, -10f, 0, -14f);
        c.Bone(MonsterRig.ArmR).Euler(0f, -10f, 0, 14f).Euler(t / 2f, -14f, 0, 18f).Euler(t, -10f, 0, 14f);
        c.Bone(MonsterRig.LegL).Euler(0f, 0, 0, 0);
        c.Bone(MonsterRig.LegR).Euler(0f, 0, 0, 0);
        return c;
    }

    private static AnimationClip MakeWalk(MonsterRig.Build r, float length, float leg)
    {
        var c = new AnimationClip(Walk, length, WrapMode.Loop);
        var q = length / 4f;
        c.Bone(MonsterRig.LegL).Euler(0, -leg, 0, 0).Euler(2 * q, leg, 0, 0).Euler(4 * q, -leg, 0, 0);
        c.Bone(MonsterRig.LegR).Euler(0, leg, 0, 0).Euler(2 * q, -leg, 0, 0).Euler(4 * q, leg, 0, 0);
        // Each arm swings against the leg on its own side at 0.8 of the angle: with leg = 32, the
        // left leg at -32 meets the left arm at 25.6.
        c.Bone(MonsterRig.ArmL).Euler(0, leg * 0.8f, 0, -12f).Euler(2 * q, -leg * 0.8f, 0, -12f).Euler(4 * q, leg * 0.8f, 0, -12f);
        c.Bone(MonsterRig.ArmR).Euler(0, -leg * 0.8f, 0, 12f).Euler(2 * q, leg * 0.8f, 0, 12f).Euler(4 * q, -leg * 0.8f, 0, 12f);
        c.Bone(MonsterRig.Torso).Euler(0, 10f, 5f, 0).Euler(2 * q, 10f, -5f, 0).Euler(4 * q, 10f, 5f, 0);
        c.Bone(MonsterRig.Head).Euler(0, -6f, 0, 0);
        // The hips rise twice a cycle, at q and 3q, as the legs pass each other; a length of 0.8
        // puts that at 0.2 and 0.6.
        var bob = r.Leg * 0.06f;
        c.Bone(MonsterRig.Hips).Position(0, new(0, r.Leg, 0)).Position(q, new(0, r.Leg + bob, 0)).Position(2 * q, new(0, r.Leg, 0)).Position(3 * q, new(0, r.Leg + bob, 0)).Position(4 * q, new(0, r.Leg, 0));
        return c;
    }

    // Wind up behind the head, then fling forwards; loops while the monster keeps throwing.
    private static AnimationClip Throw()
    {
        // Unlike Swing, this clip carries no event, so nothing in it marks the moment of release.
        var c = new AnimationClip(Attack, 0.9f, WrapMode.Loop);
        c.Bone(MonsterRig.ArmR).Euler(0f, -20f, 0, 15f).Euler(0.3f, -170f, 0, 20f).Euler(0.5f, -80f, 0, 5f).Euler(0.9f, -20f, 0, 15f);
        c.Bone(MonsterRig.ArmL).Euler(0f, -30f, 0, -20f).Euler(0.45f, -60f, 0, -30f).Euler(0.9f, -30f, 0, -20f);
        c.Bone(MonsterRig.Torso).Euler(0f, 5f, 0, 0).Euler(0.3f, -8f, 15f, 0).Euler(0.5f, 18f, -10f, 0).Euler(0.9f, 5f, 0, 0);
        c.Bone(MonsterRig.LegL).Euler(0f, -15f, 0, 0).Euler(0.9f, -15f, 0, 0);
        c.Bone(MonsterRig.LegR).Euler(0f, 10f, 0, 0).Euler(0.9f, 10f, 0, 0);
        return c;
    }

    // Raise the weapon high, bring it down hard, recover; the blow leaves as it comes down.
    private static AnimationClip Swing(float length)
    {
        var c = new AnimationClip(Attack, length, WrapMode.Loop);
        // The other keys scale from this time: a length of 0.9 gives a strike at 0.405, the arm
        // highest at 0.243 and its follow-through at about 0.527. StrikeAt times 1.3 must stay
        // below 1, or that last key would pass the clip's end.
        var strike = length * StrikeAt;
        c.Bone(MonsterRig.ArmR).Euler(0f, -40f, 0, 10f).Euler(strike * 0.6f, -165f, 0, 25f).Euler(strike, -70f, 0, 0f).Euler(strike * 1.3f, -30f, 0, -10f).Euler(length, -40f, 0, 10f);
        c.Bone(MonsterRig.ArmL).Euler(0f, -50f, 0, -15f).Euler(strike, -60f, 0, -25f).Euler(length, -50f, 0, -15f);
        c.Bone(MonsterRig.Torso).Euler(0f, 8f, 0, 0).Euler(strike * 0.6f, -10f, 20f, 0).Euler(strike * 1.1f, 25f, -15f, 0).Euler(length, 8f, 0, 0);
        c.Bone(MonsterRig.LegL).Euler(0f, -25f, 0, 0).Euler(length, -25f, 0, 0);
        c.Bone(MonsterRig.LegR).Euler(0f, 15f, 0, 0).Euler(length, 15f, 0, 0);
        // Sits on the same time as the arm's -70 key, so blow and picture stay together when the
        // length or StrikeAt changes.
        c.AddEvent(strike, "AttackNow");
        return c;
    }

    // Knees give, the body topples backwards and lies still.
    private static AnimationClip MakeDie(MonsterRig.Build r)
    {
        // ClampForever holds the last keys, which keeps the body down once the clip has run out.
        var c = new AnimationClip(Die, 1.1f, WrapMode.ClampForever);
        // The final height comes from the body's width, not its leg length, since the hips have
        // turned 85 degrees by then.
        c.Bone(MonsterRig.Hips).Position(0f, new(0, r.Leg, 0)).Position(0.5f, new(0, r.Leg * 0.55f, -0.1f)).Position(1.1f, new(0, r.Width * 0.15f, -0.3f))
            .Euler(0f, 0, 0, 0).Euler(0.5f, 25f, 0, 8f).Euler(1.1f, 85f, 0, 12f);
        c.Bone(MonsterRig.LegL).Euler(0f, 0, 0, 0).Euler(0.5f, -50f, 0, 0).Euler(1.1f, -20f, 0, -10f);
        c.Bone(MonsterRig.LegR).Euler(0f, 0, 0, 0).Euler(0.5f, -40f, 0, 0).Euler(1.1f, -10f, 0, 12f);
        c.Bone(MonsterRig.ArmL).Euler(0f, -10f, 0, -15f).Euler(1.1f, -150f, 0, -40f);
        c.Bone(MonsterRig.ArmR).Euler(0f, -10f, 0, 15f).Euler(1.1f, -140f, 0, 45f);
        c.Bone(MonsterRig.Head).Euler(0f, 0, 0, 0).Euler(1.1f, 30f, 20f, 0);
        return c;
    }
}
