using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.scenes;
using Trimage.Core.Diagnostics;
using Trimage.Core;
using Trimage.Engine;
using Trimage.Engine.Storage;
using Trimage.Engine.Testing;
using Xunit.Abstractions;
using EngineCamera = Trimage.Engine.Rendering.Camera;

namespace Trimage.Desktop.Tests;

public class CreatorWindowTests
{
    private readonly ITestOutputHelper _out;

    public CreatorWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_creator_shows_a_customised_mage_in_its_lit_setting_under_the_panels()
    {
        using var run = WindowRun.Open(_out, "creator");

        // A returning player's look: a woman with red long hair, brown skin, in the archmage's robe.
        using (var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock()))
        {
            store.SetInt("0", 1);
            store.SetInt("1", 1);
            store.SetInt("2", 5);
            store.SetInt("4", 7);
            store.SetString("Color0", "A8724E");
            store.SetString("Color2", "C8402A");
            store.SetString("Name", "Nerys");
        }

        var shot = run.PathOf("creator.png");
        run.Play($"--scene CharCreate --screenshot {shot} --frames 60");

        using var pic = new Picture(shot);
        var img = pic.Image;
        var screen = pic.Size;
        using var tw = new TestWorld(memoryStore: true);
        var cam = tw.Create<EngineCamera>("Camera", c => c.FieldOfView = CharCreateScene.FieldOfView);
        cam.Transform.Position = CharCreateScene.CameraStart;
        cam.Transform.LookAt(CharCreateScene.CameraTarget);
        var s = CreatorModel.Scale;

        // The model stands at the origin facing the camera, so its right is the world's left.
        var cheek = pic.Pixel(cam.WorldToScreenPoint(new Vector3(-0.065f * s, 1.75f * s, -0.108f * s), screen));
        Assert.True(cheek.R > cheek.G + 15 && cheek.G > cheek.B + 10 && cheek.R is > 90 and < 235, $"the cheek is brown skin, got {cheek.R},{cheek.G},{cheek.B}");

        var fringe = pic.Pixel(cam.WorldToScreenPoint(new Vector3(0.03f * s, 1.905f * s, -0.132f * s), screen));
        Assert.True(fringe.R > 110 && fringe.R > fringe.G + 50 && fringe.R > fringe.B + 50, $"the hair is red, got {fringe.R},{fringe.G},{fringe.B}");

        var robe = pic.Pixel(cam.WorldToScreenPoint(new Vector3(0.12f * s, 0.6f * s, -0.24f * s), screen));
        Assert.True(Math.Min(robe.R, Math.Min(robe.G, robe.B)) > 120 && Math.Max(robe.R, Math.Max(robe.G, robe.B)) - Math.Min(robe.R, Math.Min(robe.G, robe.B)) < 60, $"the archmage's robe is pale, got {robe.R},{robe.G},{robe.B}");

        // The panels: the finishing button in the accent colour, the look panel dark over the scene.
        var k = MathF.Sqrt(img.Width / 1920f * (img.Height / 1080f));
        var button = pic.At((int)(90 * k), (int)((img.Height / k / 2f + 480f - 28f - 70f) * k));
        Assert.True(button.R > 220 && button.G is > 160 and < 220 && button.B < 110, $"the finishing button is amber, got {button.R},{button.G},{button.B}");
        var panel = pic.At((int)(440 * k), (int)((img.Height / k / 2f + 60f) * k));
        Assert.True(panel.R < 80 && panel.G < 80 && panel.B < 90, $"the look panel is dark, got {panel.R},{panel.G},{panel.B}");
    }

    /// <summary>
    /// Colours that do not read as colours give black with every component 0, alpha too; the
    /// mage's parts are opaque and drawn without that alpha, so the mage shows black, not see-through.
    /// </summary>
    [Fact]
    public void Colours_stored_as_no_colour_show_a_black_mage_not_a_see_through_one()
    {
        using var run = WindowRun.Open(_out, "creator-no-colour");
        if (run == null)
        {
            return;
        }

        using (var store = new SqlitePreferenceStore(run.PathOf("profile.db"), new Log(), new SystemClock()))
        {
            store.SetInt("0", 1);
            store.SetInt("2", 5);
            store.SetString("Color0", "#zz");
            store.SetString("Color2", "no colour");
        }

        var shot = run.PathOf("creator.png");
        run.Play($"--scene CharCreate --screenshot {shot} --frames 60");

        using var pic = new Picture(shot);
        using var tw = new TestWorld(memoryStore: true);
        var cam = tw.Create<EngineCamera>("Camera", c => c.FieldOfView = CharCreateScene.FieldOfView);
        cam.Transform.Position = CharCreateScene.CameraStart;
        cam.Transform.LookAt(CharCreateScene.CameraTarget);
        var s = CreatorModel.Scale;
        Raylib_cs.Color At(float x, float y, float z) => pic.Pixel(cam.WorldToScreenPoint(new Vector3(x * s, y * s, z * s), pic.Size));

        var cheek = At(-0.065f, 1.75f, -0.108f);
        var fringe = At(0.03f, 1.905f, -0.132f);
        Assert.True(Math.Max(cheek.R, Math.Max(cheek.G, cheek.B)) < 40, $"the cheek is drawn black, got {cheek.R},{cheek.G},{cheek.B}");
        Assert.True(Math.Max(fringe.R, Math.Max(fringe.G, fringe.B)) < 40, $"the hair is drawn black, got {fringe.R},{fringe.G},{fringe.B}");

        // Beside the head the setting shows, well lit: black there is the mage, not the room behind it.
        var beside = At(-0.4f, 1.75f, -0.108f);
        Assert.True(beside.R + beside.G + beside.B > 150, $"the setting beside the head is lit, got {beside.R},{beside.G},{beside.B}");
    }
}
