/*
 * Covers the options screens and the components that apply stored settings: resolution, frame rate
 * lock, quality, frame counter, cross-hair and music. Most tests write preferences first, then add
 * the component and take a step, because the stored values are read when it starts. They then
 * change an option and check both the effect in the world and what was written back. Resolutions
 * need the most care: the profile stores a step index, while the dropdown has an empty first entry
 * and leaves out repeated sizes, so the two numbers differ.
 */
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.frontend;

public class OptionsTests
{
    /// <summary>
    /// Builds the display options with their controls as children; the caller must step once before
    /// the controls show stored values.
    /// </summary>
    private static QOS DisplayOptions(TestWorld tw)
    {
        var obj = tw.Create("Options");
        var list = tw.World.CreateObject("Resolutions", obj.Transform).AddComponent<Dropdown>();
        var cc = tw.World.CreateObject("CC", obj.Transform).AddComponent<Text>();
        var fx = tw.World.CreateObject("Fx", obj.Transform).AddComponent<Toggle>();
        var lockFps = tw.World.CreateObject("Lock", obj.Transform).AddComponent<Toggle>();
        var showFps = tw.World.CreateObject("Fps", obj.Transform).AddComponent<Toggle>();
        return obj.AddComponent<QOS>(q =>
        {
            q.resolutions = list;
            q.CC = cc;
            q.FXToggle = fx;
            q.FpsLockToggle = lockFps;
            q.ShowFpsToggle = showFps;
        });
    }

    /// <summary>
    /// Stores a list of measured sizes, numbered from 0, with the width under the key made with
    /// true and the height under the one made with false.
    /// </summary>
    private static void Steps(TestWorld tw, params (int W, int H)[] steps)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            tw.Preferences.SetInt(ProfileReaders.ResolutionKey(i, true), steps[i].W);
            tw.Preferences.SetInt(ProfileReaders.ResolutionKey(i, false), steps[i].H);
        }
    }

    [Fact]
    public void A_fresh_profile_lists_one_resolution_after_the_empty_option()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var qos = DisplayOptions(tw);
        tw.Step();
        Assert.Equal(["", "1920x1080"], qos.resolutions!.Options);
        // The empty entry takes position 0, so the first step is option 1.
        Assert.Equal(1, qos.resolutions.Value);
        Assert.Equal("Current : High", qos.CC!.Value);
        Assert.False(qos.ShowFpsToggle!.IsOn);
        Assert.True(qos.FXToggle!.IsOn);
        // 300 is the rate without the lock.
        Assert.Equal(300, tw.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Options_stand_for_steps_and_the_profile_keeps_a_step_index()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // Steps 2 and 3 have the same size on purpose, so option and step numbers drift apart
        // after them.
        Steps(tw, (1920, 1080), (1600, 900), (1280, 720), (1280, 720), (960, 540), (872, 490));
        tw.Preferences.SetInt(Constants.Resolution, 3);
        var qos = DisplayOptions(tw);
        tw.Step();
        Assert.Equal(["", "1920x1080", "1600x900", "1280x720", "960x540", "872x490"], qos.resolutions!.Options);

        // Step 3 repeats step 2, so the list shows step 2's option.
        Assert.Equal(3, qos.resolutions.Value);

        // Option 4 is 960x540, which is step 4. Simply subtracting 1 for the empty entry would
        // give step 3, the repeated 1280x720.
        qos.resolutions.Value = 4;
        Assert.Equal(4, tw.Preferences.GetInt(Constants.Resolution));
        var display = RenderWorld.Of(tw.World).Display;
        Assert.Equal((960, 540, true), (display.Width, display.Height, display.FullScreen));

        // The empty entry cannot stay chosen: it falls back to option 1, which is step 0 and 1920
        // wide.
        qos.resolutions.Value = 0;
        Assert.Equal(1, qos.resolutions.Value);
        Assert.Equal(0, tw.Preferences.GetInt(Constants.Resolution));
        Assert.Equal(1920, display.Width);
    }

    /// <summary>
    /// Only a stored 1 locks the rate; any other value, such as 2, counts as unlocked.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(0, 300)]
    [InlineData(2, 300)]
    public void The_frame_rate_lock_gives_30_or_300_frames_a_second(int stored, int rate)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetInt(Constants.LockFps, stored);
        var qos = DisplayOptions(tw);
        tw.Step();
        Assert.Equal(rate, tw.World.Time.TargetFrameRate);
        Assert.Equal(stored == 1, qos.FpsLockToggle!.IsOn);

        // Flips the setting: a stored 1 is unlocked to 300 and saved as 0, while 0 or 2 is locked
        // to 30 and saved as 1.
        qos.LockFps(stored != 1);
        Assert.Equal(stored == 1 ? 300 : 30, tw.World.Time.TargetFrameRate);
        Assert.Equal(stored == 1 ? 0 : 1, tw.Preferences.GetInt(Constants.LockFps));
    }

    /// <summary>
    /// Level 9 lies past the last level and ends up at Ultra, so the label must come from the level
    /// in force and not from the number asked for.
    /// </summary>
    [Theory]
    [InlineData(0, "Current : Very Low")]
    [InlineData(2, "Current : Medium")]
    [InlineData(5, "Current : Ultra")]
    [InlineData(9, "Current : Ultra")]
    public void Choosing_a_quality_level_shows_the_level_then_in_force(int level, string shown)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var qos = DisplayOptions(tw);
        tw.Step();
        qos.SetQuality(level);
        Assert.Equal(shown, qos.CC!.Value);
    }

    [Fact]
    public void The_start_up_set_up_applies_a_measured_step_and_leaves_an_unmeasured_window_alone()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var display = RenderWorld.Of(tw.World).Display;
        tw.Create("Setup").AddComponent<SetResolution>();
        tw.Step();
        // With no sizes stored the window stays as it was, but the frame rate is set all the same.
        Assert.Equal((1280, 720, false), (display.Width, display.Height, display.FullScreen));
        Assert.Equal(300, tw.World.Time.TargetFrameRate);

        Steps(tw, (1920, 1080), (1600, 900));
        tw.Preferences.SetInt(Constants.Resolution, 1);
        tw.Preferences.SetInt(Constants.LockFps, 1);
        // A new component is needed, since the first one has already done its set-up with the
        // empty profile.
        tw.Create("Setup").AddComponent<SetResolution>();
        tw.Step();
        // Stored step 1 is the second size, 1600x900, and applying it also switches to full
        // screen.
        Assert.Equal((1600, 900, true), (display.Width, display.Height, display.FullScreen));
        Assert.Equal(30, tw.World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_frame_counter_settles_on_a_steady_rate_and_is_gone_when_switched_off()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var hud = tw.Create("FpsHolder");
        var counter = tw.World.CreateObject("Fps", hud.Transform);
        var text = counter.AddComponent<Text>();
        counter.AddComponent<ShowFPS>(f => f.fpsText = text);
        tw.Step(2);
        // The setting is absent, so the counter removes its parent and not only its own text.
        Assert.True(hud.IsDestroyed);

        tw.Preferences.SetInt(Constants.ShowFps, 1);
        hud = tw.Create("FpsHolder");
        counter = tw.World.CreateObject("Fps", hud.Transform);
        text = counter.AddComponent<Text>();
        counter.AddComponent<ShowFPS>(f => f.fpsText = text);
        // Many steps, because the shown rate is smoothed and needs time to settle; 50 FPS means
        // 0.02 seconds a frame.
        tw.Step(300);
        Assert.Equal("50 FPS", text.Value);
    }

    [Fact]
    public void The_options_screen_marks_the_stored_styles_and_a_match_puts_the_cross_hair_on_the_aiming_mark()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var sprites = Enumerable.Range(0, 8).Select(i => new Sprite(new Texture(2, 2, "cross" + i))).ToList();
        var screen = tw.Create("Controls");
        var choices = Enumerable.Range(0, 8).Select(i => tw.World.CreateObject("Choice" + i, screen.Transform).AddComponent<Image>()).ToList();
        var picker = tw.World.CreateObject("Picker", screen.Transform);
        picker.AddComponent<RectTransform>();
        // Starts switched on, so finding it off later proves that the stored 0 was read.
        var move = tw.World.CreateObject("Move", screen.Transform).AddComponent<Toggle>(t => t.IsOn = true);
        tw.Preferences.SetInt(Constants.MoveJoyStick, 0);
        var options = screen.AddComponent<CrossHair>(c =>
        {
            c.cross = sprites;
            c.crosshairs = choices;
            c.picker = picker;
            c.moveJoyStick = move;
        });
        tw.Step();
        // No cross-hair is stored yet, and the picker then sits on choice 6.
        Assert.Same(choices[6].Transform, picker.Transform.Parent);
        Assert.False(move.IsOn);

        options.SetCross(2);
        Assert.Equal(2, tw.Preferences.GetInt(Constants.CrossHair));
        Assert.Same(choices[2].Transform, picker.Transform.Parent);

        var mark = tw.Create("Targ (1)").AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("aim"));
        // This copy has sprites but no choices or picker, as in a match, and puts the stored style
        // on the aiming mark.
        tw.Create("Hud").AddComponent<CrossHair>(c => c.cross = sprites);
        tw.Step();
        Assert.Same(sprites[2].Texture, mark.Material!.MainTexture);
    }

    [Fact]
    public void With_three_tracks_the_music_never_pauses_for_more_than_three_seconds()
    {
        using var tw = new TestWorld { Delta = 0.1f };
        var clips = Enumerable.Range(1, 3).Select(i => new AudioClip("track" + i, new float[44100 * i])).ToList();
        var bgm = tw.Create("Music").AddComponent<BGM>(b => b.clips = clips);
        tw.Step();
        Assert.True(bgm.source!.IsPlaying);
        Assert.Equal("Music", bgm.source.OutputGroup);
        var silent = 0f;
        var longest = 0f;
        // 600 steps of 0.1 seconds are one minute, enough to go through several tracks and the
        // gaps between them.
        for (var i = 0; i < 600; i++)
        {
            tw.Step();
            // Adds up the current silence and starts again from 0 as soon as music plays, so
            // longest holds the widest single gap.
            silent = bgm.source.IsPlaying ? 0f : silent + tw.Delta;
            longest = MathF.Max(longest, silent);
        }

        // The lower bound demands that at least one gap was seen; the upper one allows 0.05 for
        // rounding in the summed steps.
        Assert.InRange(longest, 0.05f, 3.05f);
    }
}
