/*
 * Runs the moving parts of a scene in a TestWorld for a set number of frames or seconds and
 * compares the resulting rotations, positions, velocities and active flags with values worked out
 * by hand. Frame-based and time-based motion are told apart by changing the step length. The
 * bounce pad test needs the physics contacts of two bodies, and the orbit camera test feeds wheel
 * and mouse input frame by frame to push against the limits.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.ambient;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.ambient;

public class AmbientMotionTests
{
    private static float Yaw(SceneObject o) => o.Transform.EulerAngles.Y;

    /// <summary>
    /// At 3 degrees a frame the step rotator makes 30 x 3 = 90 degrees in one second at 30 fps and
    /// 60 x 3 = 180 at 60 fps. The spin rotator scales by frame time, so 90 degrees a second gives
    /// 90 at both rates.
    /// </summary>
    [Theory]
    [InlineData(30, 90f, 90f)]
    [InlineData(60, 180f, 90f)]
    public void A_step_rotator_turns_per_frame_and_a_spin_rotator_per_second(int fps, float stepDegrees, float spinDegrees)
    {
        using var tw = new TestWorld { Delta = 1f / fps };
        var step = tw.Create("Windmill");
        step.AddComponent<StepRotate>(s => s.YRotateSpeed = 3f);
        var spin = tw.Create("Crystal");
        spin.AddComponent<SpinRotate>(s => s.rotate_y = 90f);

        // One second of frames, less a sliver so the last frame of the second is the one counted.
        tw.Step(fps);
        Assert.Equal(stepDegrees, Yaw(step), 2);
        Assert.Equal(spinDegrees, Yaw(spin), 1);
    }

    [Fact]
    public void The_slow_turn_goes_twelve_degrees_a_second_about_the_world_up_axis_whatever_its_tilt()
    {
        using var tw = new TestWorld();
        var witch = tw.Create("Witch");
        witch.Transform.Rotation = EngineMath.Euler(30f, 0f, 0f);
        witch.AddComponent<NightWitch>();
        var turn = tw.Create("Sign");
        turn.AddComponent<SimpleTurn>();
        // Taken before the steps, as the heading is later measured against it.
        var forward = witch.Transform.Forward;
        tw.StepSeconds(5f);

        // The tilt stays; only the heading moves, by 60 degrees.
        Assert.Equal(forward.Y, witch.Transform.Forward.Y, 3);
        var before = new Vector2(forward.X, forward.Z);
        var after = new Vector2(witch.Transform.Forward.X, witch.Transform.Forward.Z);
        // The angle lies between the two forward directions seen from above. They are normalized
        // first because the 30 degree tilt shortens their horizontal part to about 0.87. The
        // checks round to whole degrees: 5 seconds x 12 = 60.
        var angle = MathF.Acos(Vector2.Dot(Vector2.Normalize(before), Vector2.Normalize(after))) * EngineMath.Rad2Deg;
        Assert.Equal(60f, angle, 0);
        Assert.Equal(60f, Yaw(turn), 0);
    }

    [Fact]
    public void The_window_sways_by_its_sines_and_its_world_shows_only_through_its_mask()
    {
        using var tw = new TestWorld();
        var card = tw.Create("PortalCard");
        tw.Create("Frame", card.Transform);
        var window = tw.Create("Window", card.Transform);
        window.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Glass"));
        var inside = tw.Create("Inside", card.Transform);
        var hill = tw.Create("Hill", inside.Transform);
        var shared = new Material("Grass");
        hill.AddComponent<MeshRenderer>(r => r.SharedMaterials.AddRange([shared, new Material("Rock")]));
        // Added after the children and their materials exist, because the mask is put on them at
        // once: the checks below run without a step.
        var rotate = card.AddComponent<Rotate>(r => r.maskNumber = 3);

        Assert.Equal(3f, window.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat(Rotate.StencilMaskProperty));
        // Read only after Rotate was added, since the renderer by then holds its own materials and
        // no longer the shared one. The same list is used again after SetStencilMask, so the new
        // mask must reach these very materials.
        var hillMats = hill.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.All(hillMats, m => Assert.Equal(3f, m.GetFloat(Rotate.StencilMaskProperty)));

        // The world's materials are its own: the shared one elsewhere keeps no mask.
        Assert.False(shared.TryGetFloat(Rotate.StencilMaskProperty, out _));

        tw.StepSeconds(2f);
        var t = 2f;
        var e = card.Transform.LocalEulerAngles;
        // At t = 2 the pitch is sin(0.8) x 8, about 5.7 degrees, and the yaw is sin(1.4) x 20,
        // about 19.7.
        Assert.Equal(MathF.Sin(t * 0.4f) * 8f, Signed(e.X), 1);
        Assert.Equal(MathF.Sin(t * 0.7f) * 20f, Signed(e.Y), 1);

        rotate.SetStencilMask(5);
        Assert.Equal(5f, hillMats[1].GetFloat(Rotate.StencilMaskProperty));
    }

    /// <summary>
    /// Brings an angle read as 0 to 360 into the range -180 to 180, so that a sway to the negative
    /// side compares with its sine: 350 becomes -10.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Delayed_activation_switches_the_object_and_its_descendants_on_only_after_the_delay()
    {
        using var tw = new TestWorld();
        var fireflies = tw.Create("Fireflies");
        var child = tw.Create("Glow", fireflies.Transform);
        // The child is switched off by its own flag as well, so turning on the parent alone would
        // leave it inactive in the hierarchy.
        child.SetActive(false);
        fireflies.SetActive(false);
        // The timer sits on another object because the one it activates is inactive and could not
        // run it.
        tw.Create("Timer").AddComponent<activateWithDelay>(a => a.activateThis = fireflies);

        // The two checks, at 1.9 and 2.1 seconds, enclose the delay without depending on the exact
        // frame.
        tw.StepSeconds(1.9f);
        Assert.False(fireflies.ActiveSelf);
        tw.StepSeconds(0.2f);
        Assert.True(fireflies.ActiveSelf);
        Assert.True(child.ActiveInHierarchy);

        // Kept on: something that switches it off is overruled in the next frame.
        fireflies.SetActive(false);
        tw.Step();
        Assert.True(fireflies.ActiveSelf);
    }

    [Fact]
    public void A_billboard_wears_the_main_cameras_rotation()
    {
        using var tw = new TestWorld();
        var cam = tw.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Rotation = EngineMath.Euler(20f, 135f, 0f);
        var sprite = tw.Create("Cloud");
        sprite.AddComponent<BillBoard>();
        tw.Step();
        Assert.True(EngineMath.QuaternionAngle(cam.Transform.Rotation, sprite.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_bounce_pad_launches_monsters_on_entry_and_pushes_anything_that_stays()
    {
        using var tw = new TestWorld();
        var pad = tw.Create("BouncePad");
        pad.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(6f, 2f, 6f);
            b.IsTrigger = true;
        });
        pad.AddComponent<Jumpha>();
        // Both bodies have the same mass, radius and height and start equally far from the pad's
        // centre, inside its half width of 3. Only the name and the side differ, so a difference
        // in speed comes from how the pad treats the monster. Gravity is off, which leaves the pad
        // as the source of the upward speed.
        Rigidbody Body(string name, float x)
        {
            var o = tw.Create(name);
            o.Transform.Position = new Vector3(x, 0f, 0f);
            o.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            return o.AddComponent<Rigidbody>(r =>
            {
                r.UseGravity = false;
                r.Mass = 100f;
            });
        }

        var enemy = Body("SkelEnemy(Clone)", -1.5f);
        var rock = Body("Rock", 1.5f);
        tw.RunUntil(() => enemy.Velocity.Y > 0f, 10, "the monster's launch");

        // The monster got the entry launch on top of the push that both get while they stay.
        Assert.True(enemy.Velocity.Y > rock.Velocity.Y + 1.5f, $"monster {enemy.Velocity.Y}, rock {rock.Velocity.Y}");
        var rockBefore = rock.Velocity.Y;
        tw.Step(3);
        Assert.True(rock.Velocity.Y > rockBefore, "the rock that stays is pushed again");
    }

    [Fact]
    public void The_orbit_camera_keeps_its_distance_and_pitch_inside_their_limits()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var mage = tw.Create("Mage");
        mage.Transform.Position = new Vector3(4f, 0f, 2f);
        var cam = tw.Create("Main Camera");
        var orbit = cam.AddComponent<CameraFollow>(c => c.target = mage.Transform);
        tw.Step();
        // The camera orbits a point targetHeight above the target's origin, so the distances are
        // measured from there.
        var eye = mage.Transform.Position + new Vector3(0f, orbit.targetHeight, 0f);
        Assert.Equal(5f, Vector3.Distance(eye, cam.Transform.Position), 3);

        // Wheel in, hard: the distance stops at its minimum.
        for (var i = 0; i < 60; i++)
        {
            tw.Input.Scroll(5f);
            tw.Step();
        }

        Assert.Equal(orbit.minDistance, orbit.distance, 3);
        Assert.Equal(orbit.minDistance, Vector3.Distance(eye, cam.Transform.Position), 2);

        // The right button held and the mouse pushed far down and far up: the pitch stays in [-20, 80].
        tw.Input.Hold(MouseButton.Right);
        for (var i = 0; i < 40; i++)
        {
            tw.Input.MovePointer(new Vector2(0f, 400f));
            tw.Step();
        }

        var first = orbit.Angles.Pitch;
        // The test leaves open which limit the first push reaches. The opposite push must then
        // reach the other one, which the sum proves: -20 + 80 = 60, whichever came first.
        Assert.Contains(first, new[] { orbit.yMinLimit, orbit.yMaxLimit });
        for (var i = 0; i < 40; i++)
        {
            tw.Input.MovePointer(new Vector2(0f, -400f));
            tw.Step();
        }

        var second = orbit.Angles.Pitch;
        Assert.Equal(orbit.yMinLimit + orbit.yMaxLimit, first + second, 3);
        // A positive pitch must put the camera above the eye point and a negative one below it, so
        // this holds at either limit.
        var fromAbove = orbit.Angles.Pitch > 0f;
        Assert.Equal(fromAbove, cam.Transform.Position.Y > eye.Y);
    }
}
