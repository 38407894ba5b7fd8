/*
 * Builds the three animation clips of a creep from its kind, by setting keys on the bones that
 * CreepLooks names. The slime is animated by scaling its body and takes an early branch in each
 * method, while the other kinds move head, legs and body by rotation and position. CreepFactory
 * adds the clips to the template and later fetches them by the names declared here. Looping clips
 * end on the pose they start with, so the repeat shows no jump.
 */
using System.Numerics;
using Trimage.Engine.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// The creeps' clips on their rig: "Idle" (breathing), "Walk" (legs in diagonal pairs, the body
/// bobbing and the tail wagging; the slime hops, squashing as it lands) and "Die", which rolls
/// the body over (the slime melts flat) and stays there.
/// </summary>
public static class CreepClips
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Die = "Die";

    /// <summary>
    /// Idle has to stay first: CreepFactory makes the first clip of this list the animation's
    /// default.
    /// </summary>
    public static List<AnimationClip> For(CreepKind kind) => [MakeIdle(kind), MakeWalk(kind), MakeDie(kind)];

    /// <summary>
    /// Position keys hold a bone's whole offset rather than a change to it, so body keys start from
    /// the hip height. Without it the body would drop to the ground.
    /// </summary>
    private static Vector3 Rest(CreepKind kind) => new(0f, kind.Hip, 0f);

    private static AnimationClip MakeIdle(CreepKind kind)
    {
        var c = new AnimationClip(Idle, 1.6f, WrapMode.Loop);
        var rest = Rest(kind);
        if (kind.Name == "Slime")
        {
            c.Bone(CreepLooks.Body).Scale(0f, Vector3.One).Scale(0.8f, new Vector3(1.06f, 0.93f, 1.06f)).Scale(1.6f, Vector3.One);
            return c;
        }

        c.Bone(CreepLooks.Body).Position(0f, rest).Position(0.8f, rest - new Vector3(0f, 0.02f, 0f)).Position(1.6f, rest);
        c.Bone(CreepLooks.Head).Euler(0f, 0f, -8f, 0f).Euler(0.8f, 6f, 8f, 0f).Euler(1.6f, 0f, -8f, 0f);
        return c;
    }

    private static AnimationClip MakeWalk(CreepKind kind)
    {
        var rest = Rest(kind);
        if (kind.Name == "Slime")
        {
            // One hop per cycle: crouch, spring up stretched, land squashed.
            var hop = new AnimationClip(Walk, 0.7f, WrapMode.Loop);
            // Height and shape are timed together: the body stays down until 0.1 while it
            // stretches, peaks at 0.35, and touches down at 0.6, just when the scale is flattest
            // at 0.75.
            hop.Bone(CreepLooks.Body)
                .Position(0f, rest).Position(0.1f, rest).Position(0.35f, rest + new Vector3(0f, 0.45f, 0f)).Position(0.6f, rest).Position(0.7f, rest)
                .Scale(0f, new Vector3(1.2f, 0.78f, 1.2f)).Scale(0.15f, new Vector3(0.88f, 1.18f, 0.88f)).Scale(0.5f, new Vector3(0.95f, 1.08f, 0.95f)).Scale(0.6f, new Vector3(1.25f, 0.75f, 1.25f)).Scale(0.7f, new Vector3(1.2f, 0.78f, 1.2f));
            hop.Bone(CreepLooks.Head).Position(0f, new Vector3(0f, kind.Height * 0.55f, 0.3f)).Position(0.35f, new Vector3(0f, kind.Height * 0.6f, 0.32f)).Position(0.7f, new Vector3(0f, kind.Height * 0.55f, 0.3f));
            return hop;
        }

        var heavy = kind.Name == "Boar";
        // The boar takes slow, short steps and the beetle quick ones; any other kind gets 0.6
        // seconds and the widest swing.
        var length = heavy ? 0.9f : kind.Name == "Beetle" ? 0.45f : 0.6f;
        var swing = kind.Name == "Beetle" ? 28f : heavy ? 24f : 38f;
        var c = new AnimationClip(Walk, length, WrapMode.Loop);
        // A quarter of the cycle. At 0.6 seconds q is 0.15: the legs reverse at 0.3, and the body
        // rises at 0.15 and 0.45, once for each step.
        var q = length / 4f;
        var pairs = CreepLooks.LegPairs(kind);
        for (var i = 0; i < pairs; i++)
        {
            // Diagonal pairs step together: left of an even pair with right of an odd one.
            var phase = i % 2 == 0 ? 1f : -1f;
            // For i = 0 the left leg starts at -swing and the right at +swing; for i = 1 the signs
            // flip, so left 0 moves with right 1.
            c.Bone(CreepLooks.Leg('L', i)).Euler(0f, -swing * phase, 0f, 0f).Euler(2 * q, swing * phase, 0f, 0f).Euler(4 * q, -swing * phase, 0f, 0f);
            c.Bone(CreepLooks.Leg('R', i)).Euler(0f, swing * phase, 0f, 0f).Euler(2 * q, -swing * phase, 0f, 0f).Euler(4 * q, swing * phase, 0f, 0f);
        }

        var bob = kind.Hip * 0.07f;
        c.Bone(CreepLooks.Body)
            .Position(0f, rest).Position(q, rest + new Vector3(0f, bob, 0f)).Position(2 * q, rest).Position(3 * q, rest + new Vector3(0f, bob, 0f)).Position(4 * q, rest)
            .Euler(0f, 0f, 0f, 3f).Euler(2 * q, 0f, 0f, -3f).Euler(4 * q, 0f, 0f, 3f);
        c.Bone(CreepLooks.Head).Euler(0f, 4f, 0f, 0f).Euler(2 * q, -4f, 0f, 0f).Euler(4 * q, 4f, 0f, 0f);
        c.Bone(CreepLooks.Tail).Euler(0f, 0f, 25f, 0f).Euler(2 * q, 0f, -25f, 0f).Euler(4 * q, 0f, 25f, 0f);
        return c;
    }

    private static AnimationClip MakeDie(CreepKind kind)
    {
        // ClampForever holds the last key, so the corpse keeps its final pose instead of springing
        // back.
        var c = new AnimationClip(Die, 0.8f, WrapMode.ClampForever);
        var rest = Rest(kind);
        if (kind.Name == "Slime")
        {
            c.Bone(CreepLooks.Body).Scale(0f, Vector3.One).Scale(0.3f, new Vector3(1.3f, 0.6f, 1.3f)).Scale(0.8f, new Vector3(1.7f, 0.12f, 1.7f));
            return c;
        }

        // The roll gathers speed, 60 degrees in the first half and 110 in the second, and stops at
        // 170, a little short of flat on its back.
        c.Bone(CreepLooks.Body)
            .Position(0f, rest).Position(0.8f, new Vector3(0f, kind.Height * 0.3f, 0f))
            .Euler(0f, 0f, 0f, 0f).Euler(0.4f, 10f, 0f, 60f).Euler(0.8f, 0f, 0f, 170f);
        var pairs = CreepLooks.LegPairs(kind);
        for (var i = 0; i < pairs; i++)
        {
            c.Bone(CreepLooks.Leg('L', i)).Euler(0f, 0f, 0f, 0f).Euler(0.8f, 30f, 0f, -20f);
            c.Bone(CreepLooks.Leg('R', i)).Euler(0f, 0f, 0f, 0f).Euler(0.8f, -30f, 0f, 20f);
        }

        return c;
    }
}
