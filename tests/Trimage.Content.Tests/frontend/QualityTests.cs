/*
 * Checks that a quality level reaches the renderer's display settings and fog, and that stored
 * window settings are applied by ApplyBeforeWindow. The fog end in force is the scene's own
 * distance times a factor of the level, so the unscaled distance has to be remembered when levels
 * or scenes change.
 */
using Trimage.Content.ui;
using Trimage.Engine.Rendering;
using Trimage.Engine.Storage;
using Trimage.Engine.Testing;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.frontend;

public class QualityTests
{
    [Theory]
    [InlineData(0, false, 0.25f, 0.6f)]
    [InlineData(3, true, 1f, 1f)]
    [InlineData(5, true, 1f, 1.2f)]
    public void A_quality_level_changes_shadows_particles_and_how_far_the_fog_reaches(int level, bool shadows, float particles, float fog)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var rw = RenderWorld.Of(tw.World);
        // The scene's own fog is set before the level, giving the factor a known base: 100 becomes
        // 60 at level 0 and 120 at level 5.
        rw.Settings.FogStart = 20f;
        rw.Settings.FogEnd = 100f;
        var quality = QualitySettings.Of(tw.World);
        quality.SetQualityLevel(level, true);
        Assert.Equal(shadows, rw.Display.Shadows);
        Assert.Equal(particles, rw.Display.ParticleDensity);
        Assert.Equal(QualityTable.Levels[level].AntiAliasing, rw.Display.AntiAliasing);
        Assert.Equal(100f * fog, rw.Settings.FogEnd, 3);

        // Changing level again scales the scene's own fog, not the scaled one.
        quality.SetQualityLevel(level, false);
        // Scaling the scaled value would give 36 at level 0 and 144 at level 5.
        Assert.Equal(100f * fog, rw.Settings.FogEnd, 3);
    }

    [Fact]
    public void Each_new_scene_gets_its_fog_scaled_by_the_level_in_force()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        QualitySettings.Of(tw.World).SetQualityLevel(1, true);
        tw.LoadScene("Survival", w =>
        {
            var s = RenderWorld.Of(w).Settings;
            s.FogStart = 10f;
            s.FogEnd = 200f;
        });
        // Level 1 was set before the scene existed, and its factor of 0.75 still turns 200 into
        // 150.
        Assert.Equal(150f, RenderWorld.Of(tw.World).Settings.FogEnd, 3);
        // This scene sets no fog, and the end must stay at 150; scaling a second time would give
        // 112.5.
        tw.LoadScene("Arena1", _ => { });
        Assert.Equal(150f, RenderWorld.Of(tw.World).Settings.FogEnd, 3);
    }

    [Fact]
    public void The_window_opens_with_the_stored_size_sync_and_multisampling()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var display = RenderWorld.Of(tw.World).Display;
        // With no settings file, four samples are expected.
        SettingsMenu.ApplyBeforeWindow(tw.World);
        Assert.Equal(4, display.AntiAliasing);

        // Each value differs from a default or flips a meaning: WindowedMode false has to arrive
        // as FullScreen true.
        var saved = new MenuVariables { ResolutionX = 1600, ResolutionY = 900, WindowedMode = false, VSync = false, AntiAliaslevel = 0 };
        tw.World.Files.WriteAllText(GraphicsSettingsMenu.SettingsPath(tw.World, true), FileService.ToJson(saved));
        SettingsMenu.ApplyBeforeWindow(tw.World);
        Assert.Equal((1600, 900, true, false, 0), (display.Width, display.Height, display.FullScreen, display.VSync, display.AntiAliasing));
    }
}
