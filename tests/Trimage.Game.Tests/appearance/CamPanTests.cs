/*
 * Checks the camera glides of the appearance screen between its face, hair and basic views, and
 * its jump to a second viewpoint. A MoveTo call only selects the view by setting one of three
 * flags, and the steps that follow do the moving. The turn, in contrast, places the camera within
 * the call itself.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Game.appearance;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.appearance;

public class CamPanTests
{
    /// <summary>
    /// Sets the start pose before the first step, so that the component starts from the basic view.
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static (TestWorld Tw, CamPan Cam) Camera()
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        var model = tw.Create("Model");
        model.Transform.Position = new Vector3(0f, 4f, 0f);
        var hairView = tw.Create("HairView");
        hairView.Transform.Rotation = EngineMath.Euler(10f, 30f, 0f);
        var cam = tw.Create<CamPan>("Camera", c =>
        {
            c.player = model;
            c.cam2 = hairView.Transform;
        });
        cam.Transform.Position = cam.basicCam;
        cam.Transform.Rotation = EngineMath.Euler(5f, 0f, 0f);
        tw.Step();
        return (tw, cam);
    }

    [Fact]
    public void Each_frame_the_camera_goes_the_frame_time_fraction_of_the_way_to_its_view_and_never_past_it()
    {
        var (tw, cam) = Camera();
        using var _ = tw;
        cam.MoveToFace();
        Assert.Equal((true, false, false), (cam.moveToFace, cam.moveToHair, cam.moveToBasic));
        var from = cam.Transform.Position;
        tw.Step();
        // The glide starts anew from the current position each frame, so a frame covers the
        // fraction Delta of what is left. The remainder shrinks by (1 - Delta) each time, which is
        // why the later checks after 600 frames allow a small tolerance.
        var expected = Vector3.Lerp(from, cam.faceCam, tw.Delta);
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-4f, $"{cam.Transform.Position} after one frame");

        tw.Step(600);
        Assert.True(Vector3.Distance(cam.faceCam, cam.Transform.Position) < 1e-3f);
        var dz = cam.Transform.Position.Z - cam.faceCam.Z;
        Assert.True(dz <= 1e-5f, "the glide never passes the face view");

        cam.MoveToHair();
        Assert.Equal((false, true, false), (cam.moveToFace, cam.moveToHair, cam.moveToBasic));
        tw.Step(600);
        Assert.True(Vector3.Distance(cam.hairCam, cam.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(cam.cam2!.Rotation, cam.Transform.Rotation)) > 0.99999f);

        cam.MoveToBasic();
        tw.Step(600);
        Assert.True(MathF.Abs(Quaternion.Dot(cam.myRotation, cam.Transform.Rotation)) > 0.99999f);
        Assert.True(Vector3.Distance(cam.basicCam, cam.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_frame_longer_than_a_second_lands_on_the_view_at_once()
    {
        var (tw, cam) = Camera();
        using var _ = tw;
        cam.MoveToFace();
        tw.World.Time.TimeScale = 10f;
        // The scaled frame time is 0.15 x 10 = 1.5 seconds. As a fraction of the way it is cut to
        // 1, so the camera lands exactly on the view.
        tw.Delta = 0.15f;
        tw.Step();
        Assert.Equal(cam.faceCam, cam.Transform.Position);
    }

    [Fact]
    public void Turning_the_camera_jumps_between_two_positions_looking_at_the_model()
    {
        var (tw, cam) = Camera();
        using var _ = tw;
        // CamstateBack tells the next call which way to jump: this one sets it and goes to the
        // back position, the second clears it and returns.
        cam.rotateCam();
        Assert.Equal(new Vector3(4f, 7f, -4f), cam.Transform.Position);
        Assert.True(cam.CamstateBack);
        var toModel = Vector3.Normalize(cam.player!.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(toModel, cam.Transform.Forward) > 0.9999f);

        cam.rotateCam();
        Assert.Equal(new Vector3(-0.11f, 20f, -6f), cam.Transform.Position);
        Assert.False(cam.CamstateBack);
    }
}
