/*
 * Exercises clip playback on a small bone tree: easing, wrap modes, events, speed, cross-fades,
 * the Animator and cloning. Character builds a fresh world for each test, with the animation
 * component and the event receiver on the root and the posed arm two levels below. Tests start a
 * clip, advance the world in fixed steps of 0.1 s, then read the arm's angles or the recorded
 * calls. Disposing the world is left to the test, since Character hands it back.
 */
using System.Numerics;
using Trimage.Engine.Animation;
using Trimage.Engine.Testing;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Engine.Tests.AnimationTests;

public class AnimationTests
{
    /// <summary>
    /// The path starts below the object that holds the animation component. Clips use it to name
    /// their bone and Transform.Find to fetch it, so it must match the names given in Character.
    /// </summary>
    private const string ArmPath = "Bones/Arm";

    /// <summary>
    /// Receives the clips' events, which find its methods by name. It sits on the same object as
    /// the animation component and records each call in order.
    /// </summary>
    private sealed class Caster : Behaviour
    {
        public List<string> Calls = new();

        public void ShootFire() => Calls.Add("ShootFire");

        public void Step(int foot) => Calls.Add($"Step {foot}");
    }

    /// <summary>A character with an arm bone, an animation component and clips: "Raise" (0 to 90 degrees in 1 s) and "Wave".</summary>
    private static (TestWorld Tw, Anim Anim, Transform Arm, Caster Caster) Character(WrapMode raiseWrap = WrapMode.Once)
    {
        var tw = new TestWorld(memoryStore: true) { Delta = 0.1f };
        var root = tw.Create("Mage");
        var bones = tw.Create("Bones", root.Transform);
        var arm = tw.Create("Arm", bones.Transform);
        var raise = new AnimationClip("Raise", 1f, raiseWrap);
        raise.Bone(ArmPath).Euler(0f, 0f, 0f, 0f).Euler(1f, 90f, 0f, 0f);
        raise.AddEvent(0.5f, nameof(Caster.ShootFire));
        var wave = new AnimationClip("Wave", 0.4f, WrapMode.Loop);
        // Wave holds 45 degrees about Z while Raise turns about X, so the arm's angles tell which
        // clip is posing it.
        wave.Bone(ArmPath).Euler(0f, 0f, 0f, 45f).Euler(0.4f, 0f, 0f, 45f).Position(0f, new Vector3(0, 1, 0));
        wave.AddEvent(0f, nameof(Caster.Step), 1);
        var anim = root.AddComponent<Anim>(a =>
        {
            // With automatic play off, the arm stays still until a test calls Play.
            a.PlayAutomatically = false;
            a.AddClip(raise);
            a.AddClip(wave);
        });
        var caster = root.AddComponent<Caster>();
        return (tw, anim, arm.Transform, caster);
    }

    private static float ArmPitch(Transform arm) => EngineMath.ToEuler(arm.LocalRotation).X;

    [Fact]
    public void A_clip_poses_its_bone_between_keys_eased_and_a_clip_played_once_ends()
    {
        var (tw, anim, arm, _) = Character();
        using var _tw = tw;
        Assert.True(anim.Play("Raise"));
        Assert.True(anim.IsPlaying);
        // Five steps reach 0.5 s, the middle of the clip, where the easing also gives half of 90
        // degrees.
        tw.Step(5);
        Assert.Equal(45f, ArmPitch(arm), 1);
        tw.Step(2);
        Assert.True(ArmPitch(arm) > 45f + 0.7f * 20f, "eased: more than halfway once past the middle");
        tw.Step(3);
        // The tenth step ends the clip at 1 s: playing stops but the arm keeps its last pose.
        Assert.Equal(90f, ArmPitch(arm), 1);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim["Raise"]!.Length);
    }

    /// <summary>
    /// Fifteen steps are 1.5 s of a 1 s clip. Loop wraps to 0.5 s and PingPong has run back to 0.5
    /// s, both 45 degrees; ClampForever holds the end at 90 and still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 15, true, 45f)]
    [InlineData(WrapMode.ClampForever, 15, true, 90f)]
    [InlineData(WrapMode.PingPong, 15, true, 45f)]
    public void Wrap_modes_decide_what_happens_past_the_end(WrapMode wrap, int frames, bool playing, float pitch)
    {
        var (tw, anim, arm, _) = Character(wrap);
        using var _tw = tw;
        anim.Play("Raise");
        tw.Step(frames);
        Assert.Equal(playing, anim.IsPlaying);
        Assert.Equal(pitch, ArmPitch(arm), 1);
    }

    [Fact]
    public void Events_call_methods_by_name_once_per_pass_with_their_parameter()
    {
        var (tw, anim, _, caster) = Character();
        using var _tw = tw;
        anim.Play("Raise");
        // Two seconds is twice the clip's length, yet a clip played once passes its event at 0.5 s
        // a single time.
        tw.Step(20);
        Assert.Equal(["ShootFire"], caster.Calls);

        caster.Calls.Clear();
        anim.Play("Wave");
        tw.Step(10); // 1.0 s of a 0.4 s loop: passes at 0, 0.4 and 0.8
        Assert.Equal(["Step 1", "Step 1", "Step 1"], caster.Calls);
    }

    [Fact]
    public void Speed_cross_fade_stop_and_unknown_names()
    {
        var (tw, anim, arm, caster) = Character();
        using var _tw = tw;
        anim.Play("Raise");
        anim["Raise"]!.Speed = 2f;
        // Three steps of 0.1 s at double speed bring the clip to 0.6 s, just past its event at 0.5
        // s.
        tw.Step(3);
        Assert.Equal(0.6f, anim["Raise"]!.Time, 3);
        Assert.Equal(["ShootFire"], caster.Calls);

        anim.CrossFade("Wave", 0.2f);
        // One step is half of the 0.2 s fade, so both clips play and Wave's weight is 0.5.
        tw.Step();
        Assert.True(anim.IsPlayingClip("Raise") && anim.IsPlayingClip("Wave"));
        Assert.Equal(0.5f, anim["Wave"]!.Weight, 3);
        // At 0.3 s the fade is over: Raise has been dropped and Wave alone sets the arm.
        tw.Step(2);
        Assert.False(anim.IsPlayingClip("Raise"));
        Assert.Equal(45f, EngineMath.ToEuler(arm.LocalRotation).Z, 1);

        // A name without a clip is refused and leaves the current clip running.
        Assert.False(anim.Play("Fly"));
        Assert.True(anim.IsPlayingClip("Wave"));
        anim.Stop();
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void An_animator_cross_fades_to_the_clip_its_bools_choose()
    {
        var (tw, anim, _, _) = Character();
        using var _tw = tw;
        var animator = anim.SceneObject.AddComponent<Animator>();
        // Wave is the default clip; Raise takes over while Attack is true. Its fade time of 0
        // means a single step is enough for Wave to be gone.
        animator.Controller = new AnimatorController("Wave").When("Attack", true, "Raise", 0f);
        tw.Step();
        Assert.Equal("Wave", animator.CurrentClip);
        Assert.True(anim.IsPlayingClip("Wave"));
        animator.SetBool("Attack", true);
        tw.Step();
        Assert.True(anim.IsPlayingClip("Raise"));
        Assert.False(anim.IsPlayingClip("Wave"));
        Assert.True(animator.GetBool("Attack"));
        Assert.False(animator.GetBool("Missing"));
    }

    [Fact]
    public void Clones_play_their_own_clips_on_their_own_bones()
    {
        var (tw, anim, _, _) = Character();
        using var _tw = tw;
        // The clone's clips must find the arm in the clone's own tree, so playing there leaves the
        // first character's arm at 0 degrees.
        var copy = tw.World.Instantiate(anim.SceneObject, Vector3.Zero, Quaternion.Identity);
        var copyAnim = copy.GetComponent<Anim>()!;
        var copyArm = copy.Transform.Find(ArmPath)!;
        copyAnim.Play("Raise");
        tw.Step(10);
        Assert.False(anim.IsPlaying);
        Assert.Equal(90f, ArmPitch(copyArm), 1);
        Assert.Equal(0f, ArmPitch(anim.Transform.Find(ArmPath)!), 1);
    }
}
