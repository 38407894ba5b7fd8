/*
 * Builds the mage's animation clips from hand-written keys. Every clip is made in code by chaining
 * Euler keys (time, then X, Y and Z angles in degrees) and Position keys on bones that B looks up
 * through MageRig. All calls the builders, adds an upright hip key to the living clips and then
 * appends the two death clips. Walk and run share Stride, and the four casting clips share Cast,
 * so they differ by their arguments alone.
 */
using Trimage.Engine.Animation;

namespace Trimage.Content.art;

/// <summary>
/// The mage's clips on the rig's bones: "Idle", "Walk", "RunF", "Jump", the casting clip "Magic"
/// with its faster variants "Magic_Speed1" to "Magic_Speed3", "Die" and "Dead".
/// Limbs hang along -Y, so a negative X angle swings them forwards.
/// </summary>
public static class MageClips
{
    /// <summary>
    /// The constants are the clip names themselves, and the value can differ from the constant's
    /// name: Run is "RunF".
    /// </summary>
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "RunF";
    public const string Jump = "Jump";
    public const string Magic = "Magic";
    public const string Die = "Die";
    public const string Dead = "Dead";

    /// <summary>The casting clip for the speed perk level 0 to 3.</summary>
    public static string MagicFor(int speedLevel) => speedLevel <= 0 ? Magic : $"Magic_Speed{Math.Min(speedLevel, 3)}";

    /// <summary>
    /// Makes new clips at each call, so a caller that needs them repeatedly should keep the list.
    /// </summary>
    public static List<AnimationClip> All()
    {
        var clips = new List<AnimationClip> { MakeIdle(), Stride(Walk, 1.0f, 28f, 18f, 0.03f, 4f), Stride(Run, 0.62f, 50f, 45f, 0.07f, 14f), MakeJump() };
        clips.Add(Cast(Magic, 1.0f));
        // The name comes from MagicFor, the same method that picks a clip by perk level, so the
        // two cannot drift apart. Higher levels are shorter: 0.8, 0.65 and 0.5 against 1.0.
        clips.Add(Cast(MagicFor(1), 0.8f));
        clips.Add(Cast(MagicFor(2), 0.65f));
        clips.Add(Cast(MagicFor(3), 0.5f));
        foreach (var c in clips)
        {
            // Every living pose stands the hips upright again after a fall.
            B(c, "Hips_001").Euler(0f, 0f, 0f, 0f);
        }

        // The death clips must be added after the loop. Dead has its hips at -90 degrees at time
        // 0, and the upright key would clash with that.
        clips.Add(MakeDie());
        clips.Add(MakeDead());
        return clips;
    }

    /// <summary>
    /// Bones are named briefly here and turned into the rig's path in this one place.
    /// </summary>
    private static BoneCurve B(AnimationClip c, string bone) => c.Bone(MageRig.PathOf(bone));

    private static AnimationClip MakeIdle()
    {
        // Each curve ends at 2.4 with the values it had at 0, so the loop closes without a jump.
        // Keep both ends equal when changing a key.
        var c = new AnimationClip(Idle, 2.4f, WrapMode.Loop);
        B(c, "Chest").Euler(0f, 0, 0, 0).Euler(1.2f, -3f, 0, 0).Euler(2.4f, 0, 0, 0);
        B(c, "Head").Euler(0f, 2f, 0, 0).Euler(1.2f, -1f, 4f, 0).Euler(2.4f, 2f, 0, 0);
        B(c, "UpperArm_R").Euler(0f, -6f, 0, 8f).Euler(1.2f, -9f, 0, 10f).Euler(2.4f, -6f, 0, 8f);
        B(c, "UpperArm_L").Euler(0f, -4f, 0, -8f).Euler(1.2f, -2f, 0, -10f).Euler(2.4f, -4f, 0, -8f);
        B(c, "LowerArm_R").Euler(0f, -18f, 0, 0).Euler(1.2f, -22f, 0, 0).Euler(2.4f, -18f, 0, 0);
        B(c, "LowerArm_L").Euler(0f, -12f, 0, 0).Euler(2.4f, -12f, 0, 0);
        B(c, "Hips_001").Position(0f, new(0, 0.98f, 0)).Position(1.2f, new(0, 0.965f, 0)).Position(2.4f, new(0, 0.98f, 0));
        // These bones do not move in Idle, but keying them at zero makes their rest pose part of
        // the clip.
        Still(c, "UpperLeg_R", "UpperLeg_L", "LowerLeg_R", "LowerLeg_L", "Spine");
        return c;
    }

    private static AnimationClip Stride(string name, float length, float leg, float arm, float bob, float lean)
    {
        var c = new AnimationClip(name, length, WrapMode.Loop);
        // One cycle is two steps, keyed in quarters. The left side plays the right side's curve
        // half a cycle later, and the key at 4q repeats the one at 0 to close the loop.
        float q = length / 4f;
        B(c, "UpperLeg_R").Euler(0, -leg, 0, 0).Euler(2 * q, leg, 0, 0).Euler(4 * q, -leg, 0, 0);
        B(c, "UpperLeg_L").Euler(0, leg, 0, 0).Euler(2 * q, -leg, 0, 0).Euler(4 * q, leg, 0, 0);
        // The knee bends most when its leg is at the back, at 2q for the right one: 46.2 degrees
        // for the walk with leg 28, 55 for the run with leg 50.
        B(c, "LowerLeg_R").Euler(0, 5f, 0, 0).Euler(q, 10f, 0, 0).Euler(2 * q, 35f + leg * 0.4f, 0, 0).Euler(3 * q, 20f, 0, 0).Euler(4 * q, 5f, 0, 0);
        B(c, "LowerLeg_L").Euler(0, 35f + leg * 0.4f, 0, 0).Euler(q, 20f, 0, 0).Euler(2 * q, 5f, 0, 0).Euler(3 * q, 10f, 0, 0).Euler(4 * q, 35f + leg * 0.4f, 0, 0);
        // Each arm swings against the leg on its own side: at time 0 the right leg is forwards and
        // the right arm back.
        B(c, "UpperArm_R").Euler(0, arm, 0, 8f).Euler(2 * q, -arm, 0, 8f).Euler(4 * q, arm, 0, 8f);
        B(c, "UpperArm_L").Euler(0, -arm, 0, -8f).Euler(2 * q, arm, 0, -8f).Euler(4 * q, -arm, 0, -8f);
        B(c, "LowerArm_R").Euler(0, -25f - arm * 0.5f, 0, 0).Euler(4 * q, -25f - arm * 0.5f, 0, 0);
        B(c, "LowerArm_L").Euler(0, -25f - arm * 0.5f, 0, 0).Euler(4 * q, -25f - arm * 0.5f, 0, 0);
        B(c, "Spine").Euler(0, lean, 0, 0).Euler(4 * q, lean, 0, 0);
        B(c, "Chest").Euler(0, 0, 4f, 0).Euler(2 * q, 0, -4f, 0).Euler(4 * q, 0, 4f, 0);
        // The hips rise twice per cycle, at q and 3q, when the legs pass each other, and are back
        // at 0.98 when they are spread.
        B(c, "Hips_001").Position(0, new(0, 0.98f, 0)).Position(q, new(0, 0.98f + bob, 0)).Position(2 * q, new(0, 0.98f, 0)).Position(3 * q, new(0, 0.98f + bob, 0)).Position(4 * q, new(0, 0.98f, 0));
        return c;
    }

    private static AnimationClip MakeJump()
    {
        // The legs are tucked by 0.15, held nearly still until 0.45 and straight again at 0.6. No
        // hip position is keyed, so the clip itself does not lift the body.
        var c = new AnimationClip(Jump, 0.6f, WrapMode.Once);
        B(c, "UpperLeg_R").Euler(0, 0, 0, 0).Euler(0.15f, -50f, 0, 0).Euler(0.45f, -40f, 0, 0).Euler(0.6f, 0, 0, 0);
        B(c, "UpperLeg_L").Euler(0, 0, 0, 0).Euler(0.15f, -20f, 0, 0).Euler(0.45f, -15f, 0, 0).Euler(0.6f, 0, 0, 0);
        B(c, "LowerLeg_R").Euler(0, 0, 0, 0).Euler(0.15f, 70f, 0, 0).Euler(0.45f, 60f, 0, 0).Euler(0.6f, 0, 0, 0);
        B(c, "LowerLeg_L").Euler(0, 0, 0, 0).Euler(0.15f, 40f, 0, 0).Euler(0.45f, 35f, 0, 0).Euler(0.6f, 0, 0, 0);
        B(c, "UpperArm_R").Euler(0, 0, 0, 10f).Euler(0.15f, 0, 0, 60f).Euler(0.6f, 0, 0, 10f);
        B(c, "UpperArm_L").Euler(0, 0, 0, -10f).Euler(0.15f, 0, 0, -60f).Euler(0.6f, 0, 0, -10f);
        return c;
    }

    /// <summary>Wind up, thrust the right hand forward (the spell leaves half-way), recover.</summary>
    private static AnimationClip Cast(string name, float length)
    {
        var c = new AnimationClip(name, length, WrapMode.Once);
        // Turns a fraction of the clip into seconds, so all speeds go through the same poses. The
        // thrust at 0.5 comes after 0.5 seconds in Magic and after 0.25 in the fastest clip.
        float t(float f) => f * length;
        // At 0.5 the upper arm is at -95 degrees, slightly above level, just as the elbow opens
        // from -90 to -5 and the chest turns from -18 to 14. These keys share their times, so move
        // them together.
        B(c, "UpperArm_R").Euler(0, -10f, 0, 10f).Euler(t(0.3f), -40f, 0, 60f).Euler(t(0.5f), -95f, 0, 5f).Euler(t(0.75f), -85f, 0, 5f).Euler(t(1f), -10f, 0, 10f);
        B(c, "LowerArm_R").Euler(0, -20f, 0, 0).Euler(t(0.3f), -90f, 0, 0).Euler(t(0.5f), -5f, 0, 0).Euler(t(1f), -20f, 0, 0);
        B(c, "UpperArm_L").Euler(0, -5f, 0, -10f).Euler(t(0.4f), -30f, 0, -25f).Euler(t(1f), -5f, 0, -10f);
        B(c, "LowerArm_L").Euler(0, -15f, 0, 0).Euler(t(0.4f), -60f, 0, 0).Euler(t(1f), -15f, 0, 0);
        B(c, "Chest").Euler(0, 0, 0, 0).Euler(t(0.3f), 0, -18f, 0).Euler(t(0.5f), 6f, 14f, 0).Euler(t(1f), 0, 0, 0);
        B(c, "Spine").Euler(0, 0, 0, 0).Euler(t(0.5f), 8f, 0, 0).Euler(t(1f), 0, 0, 0);
        return c;
    }

    private static AnimationClip MakeDie()
    {
        var c = new AnimationClip(Die, 1.2f, WrapMode.Once);
        // The body first sags forwards by 10 degrees, then goes over onto its back. The hips drop
        // from 0.98 to 0.14 and slide 0.35 backwards on the way.
        B(c, "Hips_001").Euler(0, 0, 0, 0).Euler(0.3f, 10f, 0, 0).Euler(0.9f, -88f, 0, 0).Euler(1.2f, -90f, 0, 0)
            .Position(0, new(0, 0.98f, 0)).Position(0.3f, new(0, 0.8f, 0)).Position(0.9f, new(0, 0.16f, -0.3f)).Position(1.2f, new(0, 0.14f, -0.35f));
        B(c, "UpperArm_R").Euler(0, 0, 0, 10f).Euler(0.6f, -20f, 0, 70f).Euler(1.2f, -10f, 0, 80f);
        B(c, "UpperArm_L").Euler(0, 0, 0, -10f).Euler(0.6f, -20f, 0, -70f).Euler(1.2f, -10f, 0, -80f);
        B(c, "UpperLeg_R").Euler(0, 0, 0, 0).Euler(0.4f, -30f, 0, 0).Euler(1.2f, -5f, 0, 5f);
        B(c, "LowerLeg_R").Euler(0, 0, 0, 0).Euler(0.4f, 50f, 0, 0).Euler(1.2f, 10f, 0, 0);
        B(c, "Head").Euler(0, 0, 0, 0).Euler(1.2f, 10f, 25f, 0);
        return c;
    }

    private static AnimationClip MakeDead()
    {
        // A single key per bone holds the pose. The values repeat the last keys of MakeDie, so
        // going from Die to Dead shows no jump; change both together.
        var c = new AnimationClip(Dead, 1f, WrapMode.ClampForever);
        B(c, "Hips_001").Euler(0, -90f, 0, 0).Position(0, new(0, 0.14f, -0.35f));
        B(c, "UpperArm_R").Euler(0, -10f, 0, 80f);
        B(c, "UpperArm_L").Euler(0, -10f, 0, -80f);
        B(c, "UpperLeg_R").Euler(0, -5f, 0, 5f);
        B(c, "LowerLeg_R").Euler(0, 10f, 0, 0);
        B(c, "Head").Euler(0, 10f, 25f, 0);
        return c;
    }

    /// <summary>
    /// One key at time 0 is enough for a bone that stays at zero angles throughout the clip.
    /// </summary>
    private static void Still(AnimationClip c, params string[] bones)
    {
        foreach (var b in bones)
        {
            B(c, b).Euler(0, 0, 0, 0);
        }
    }
}
