/*
 * Checks the showcase scene as the real window draws it, and the option parsing and headless run
 * that need no window. For the picture, a second camera is set up in the test process from the
 * scene's own constants; it projects known world points to pixels, whose colours are then compared
 * with what should stand there. UI points are worked out from canvas positions instead.
 */
using System.Numerics;
using Raylib_cs;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Xunit.Abstractions;
using EngineCamera = Trimage.Engine.Rendering.Camera;

namespace Trimage.Desktop.Tests;

public class ShowcaseWindowTests
{
    private readonly ITestOutputHelper _out;

    public ShowcaseWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_showcase_screenshot_shows_the_mage_where_the_camera_looks_the_axes_the_right_way_round_and_the_ui_on_top()
    {
        using var run = WindowRun.Open(_out, "window");

        var shot = run.PathOf("showcase.png");
        run.Play($"--scene Showcase --screenshot {shot} --frames 90");

        using var pic = new Picture(shot);
        var img = pic.Image;
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);
        var screen = new Vector2(img.Width, img.Height);
        // Nothing is drawn in this world; it only supplies transforms and a camera. Position,
        // target and the 60 degree field of view must match the game's camera, or the projected
        // points miss their objects.
        using var tw = new TestWorld(memoryStore: true);
        var cam = tw.Create<EngineCamera>("Camera", c => c.FieldOfView = 60f);
        cam.Transform.Position = ShowcaseScene.CameraPosition;
        cam.Transform.LookAt(ShowcaseScene.CameraTarget);

        var robe = pic.Pixel(cam.WorldToScreenPoint(new Vector3(0f, 0.6f, 0f), screen));
        Assert.True(robe.R > 150 && robe.R > robe.G + 40 && robe.B < 110, $"the fire mage's robe is orange, got {robe.R},{robe.G},{robe.B}");

        // The red flag stands at -X: it must show left of the centre, in red.
        var flag = tw.Create("Flag");
        flag.Transform.Position = ShowcaseScene.RedFlagPosition;
        // The flag's turn matters because the cloth point is given in the flag's local space and
        // TransformPoint carries it into the world.
        flag.Transform.Rotation = EngineMath.Euler(0f, 200f, 0f);
        var clothPoint = cam.WorldToScreenPoint(flag.Transform.TransformPoint(new Vector3(0.3f, 3.55f, 0f)), screen);
        Assert.True(clothPoint.X < img.Width / 2f, "the red flag projects left of centre");
        var cloth = pic.Pixel(clothPoint);
        Assert.True(cloth.R > 150 && cloth.G < 110 && cloth.B < 110, $"the red flag's cloth is red at {clothPoint}, got {cloth.R},{cloth.G},{cloth.B}");

        // The health bar is painted over the scene, unlit: its fill has its own colour.
        var k = 720f / 1080f;
        // Canvas point (284, 66) times 2/3 is pixel (189, 44).
        var bar = Raylib.GetImageColor(img, (int)((164 + 120) * k), (int)((36 + 30) * k));
        var want = ShowcaseUi.HealthColor;
        // HealthColor's channels are scaled by 255 to compare with the picture's bytes, within 30
        // either way.
        Assert.True(Math.Abs(bar.R - want.R * 255) < 30 && Math.Abs(bar.G - want.G * 255) < 30 && Math.Abs(bar.B - want.B * 255) < 30, $"health bar colour, got {bar.R},{bar.G},{bar.B}");

        // The widget panel darkens whatever is behind it.
        var panel = Raylib.GetImageColor(img, (int)(1920 * k - 28 * k - 30), (int)(720 / 2f + 200));
        // Samples pixel (1231, 560), 30 pixels inside the panel's right margin.
        Assert.True(panel.R < 70 && panel.G < 70 && panel.B < 80, $"the panel is dark, got {panel.R},{panel.G},{panel.B}");
    }

    [Fact]
    public void The_command_line_refuses_bad_options_and_headless_runs_need_no_window()
    {
        // A screenshot option on its own is refused; the window run above passes --frames with it.
        Assert.NotNull(CommandLine.Parse(["--screenshot", "a.png"]).Error);
        Assert.NotNull(CommandLine.Parse(["--frames", "0"]).Error);
        Assert.NotNull(CommandLine.Parse(["--bogus"]).Error);
        Assert.True(CommandLine.Parse(["--help"]).Help);
        var ok = CommandLine.Parse(["--headless", "--frames", "5", "--scene", "Showcase", "--data-dir", "/tmp/x"]);
        Assert.Null(ok.Error);
        Assert.Equal(5, ok.Frames);

        var dir = Path.Combine(Path.GetTempPath(), "trimage-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Runs the host inside the test process, with the parsed "/tmp/x" replaced by a fresh
            // folder so that the profile and log found below come from this run.
            var code = DesktopHost.Run(ok with { DataDir = dir }, ["--data-dir", dir]);
            Assert.Equal(0, code);
            Assert.True(File.Exists(Path.Combine(dir, "profile.db")));
            Assert.Contains("Ran 5 frames", File.ReadAllText(Path.Combine(dir, "trimage.log")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
