/*
 * Checks the look of the scene by stepping a TestWorld and reading what the ambient components
 * left in the render settings, the image effects and the animation state. Wind and fog write to
 * the settings of the world's RenderWorld, while the colour ramp registers an image effect and
 * feeds its material. The screen effects option is read when a component starts, so a test has to
 * set the preference before it creates the camera. The showcase cases check which clip a number
 * selects and that it keeps running.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.ambient;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.ambient;

public class AmbientLookTests
{
    [Fact]
    public void The_grass_wind_is_drawn_once_and_swings_with_a_sine_of_real_time_even_while_time_is_frozen()
    {
        using var tw = new TestWorld();
        // Queues 0.25 as the world's next random value. It is still there to be read after the
        // wind has started, which proves that the wind took nothing from the world's sequence.
        tw.Random.Then(0.25);
        var wind = tw.Create("Wind").AddComponent<WindShader>();
        tw.Step();
        var s = RenderWorld.Of(tw.World).Settings;

        // Drawn from the decor's own stream, in range, the same for the same place, and the
        // world's draws untouched (the fight's draws do not depend on the grass in the scene).
        Assert.InRange(wind.Wind.X, 0.5f, 1.5f);
        Assert.InRange(wind.Wind.W, 0.5f, 1.5f);
        Assert.Equal(0f, wind.Wind.Y);
        Assert.Equal(0.25f, tw.World.Random.Value, 4);
        Assert.Equal(1f, wind.GrassWindFrequency);
        Assert.Equal(0.65f, s.GetGlobalFloat("_TranslucencyViewDependency;"));
        Assert.Equal(1f, s.GetGlobalFloat("_ShadowOffsetScale;"));
        Assert.Equal(new Vector4(0f, 0f, 0f, 0f), s.GetGlobalVector("_TranslucencyColor"));

        // With the time scale at zero, scaled time stands still, so a wind that still moves must
        // be following the real time since startup.
        tw.World.Time.TimeScale = 0f;
        tw.StepSeconds(1f);
        var t = tw.World.Time.RealTimeSinceStartup;
        var g = s.GetGlobalVector("_GrassWind");
        Assert.Equal(wind.Wind.X * MathF.Sin(t), g.X, 4);
        Assert.Equal(wind.Wind.W, g.W);
        tw.StepSeconds(2f);
        // Only X swings with the sine; W was checked above to be the fixed drawn value.
        Assert.NotEqual(g.X, s.GetGlobalVector("_GrassWind").X);
    }

    [Fact]
    public void The_fog_component_gives_the_scene_its_colour()
    {
        using var tw = new TestWorld();
        var dusk = Color.FromHex(0x6A4C7A);
        tw.Create("Fog").AddComponent<Fog>(f => f.fogColor = dusk);
        tw.Step();
        Assert.Equal(dusk, RenderWorld.Of(tw.World).Settings.FogColor);
    }

    /// <summary>
    /// Builds a camera with the ramp effect on it. The three offsets differ from one another, so a
    /// mix-up of the channels would show in the vector. Set the preference before calling this if
    /// the test depends on it.
    /// </summary>
    private static DesaturateEffect Ramp(TestWorld tw)
    {
        var cam = tw.Create("Main Camera");
        cam.AddComponent<Camera>();
        return cam.AddComponent<DesaturateEffect>(d =>
        {
            d.desaturateAmount = 0.3f;
            d.textureRamp = new Texture(4, 1);
            d.rampOffsetR = 0.1f;
            d.rampOffsetG = -0.05f;
            d.rampOffsetB = 0.02f;
        });
    }

    [Fact]
    public void The_colour_ramp_follows_its_fields_every_frame_with_screen_effects_on()
    {
        using var tw = new TestWorld();
        var fx = Ramp(tw);
        tw.Step();
        // The material is fetched once and read again after the later step, so the new amount must
        // arrive in this same material.
        var m = fx.Effect!.Material;
        Assert.True(fx.Effect.Enabled);
        Assert.Equal(0.3f, m.GetFloat("_Desat"));
        Assert.Equal(new Vector4(0.1f, -0.05f, 0.02f, 0f), m.GetVector("_RampOffset"));
        Assert.Same(fx.textureRamp, m.GetTexture("_RampTex"));

        fx.desaturateAmount = 0.8f;
        tw.Step();
        Assert.Equal(0.8f, m.GetFloat("_Desat"));
        Assert.Equal(1, RenderWorld.Of(tw.World).ImageEffects.Count);
    }

    [Fact]
    public void With_screen_effects_off_the_ramp_stays_off_for_the_whole_scene_and_the_option_counts_at_the_next_start()
    {
        using var tw = new TestWorld();
        // The option must be off before the ramp is created, because the component reads it at its
        // start and then disables itself.
        tw.Preferences.SetInt(Constants.FXShow, 0);
        var fx = Ramp(tw);
        tw.Step();
        Assert.False(fx.Enabled);
        Assert.Equal(0, RenderWorld.Of(tw.World).ImageEffects.Count);

        // Turned on in the middle of the scene: nothing changes until a scene starts again.
        tw.Preferences.SetInt(Constants.FXShow, 1);
        tw.Step(3);
        Assert.Equal(0, RenderWorld.Of(tw.World).ImageEffects.Count);

        // The new scene creates a fresh ramp, whose start reads the option as it is now, so the
        // effect is registered this time.
        tw.LoadScene("Next", _ => Ramp(tw));
        tw.Step();
        Assert.Equal(1, RenderWorld.Of(tw.World).ImageEffects.Count);
    }

    /// <summary>
    /// Each row holds the clip number, whether the female body is active, and the expected clip,
    /// with null where nothing may play. Numbers 0 and 1 have a separate clip for the female body,
    /// while 3 gives the plain "Run" for her too. The numbers 33 and -1 select no clip.
    /// </summary>
    public static TheoryData<int, bool, string?> Showcase => new()
    {
        { 0, true, "Idle_f" },
        { 0, false, "Idle" },
        { 1, true, "Look_f" },
        { 1, false, "LookArround" },
        { 2, false, "Walk" },
        { 3, true, "Run" },
        { 4, false, "Jump" },
        { 7, false, "Spell_03" },
        { 14, false, "Roll" },
        { 20, false, "Attack06" },
        { 23, false, "Dodge" },
        { 32, false, "Bow_release" },
        { 33, false, null },
        { -1, false, null },
    };

    [Theory]
    [MemberData(nameof(Showcase))]
    public void The_animation_showcase_plays_the_clip_its_number_picks(int animPlay, bool female, string? clip)
    {
        using var tw = new TestWorld();
        var model = tw.Create("Model");
        var body = tw.Create("FemaleBody", model.Transform);
        body.SetActive(female);
        var anim = model.AddComponent<Animation>();
        // These are the clips the cases expect plus "Walk_f", which none of them does; it is there
        // so that number 2 without the female body has to choose "Walk" over it.
        foreach (var name in new[] { "Idle_f", "Idle", "Look_f", "LookArround", "Walk_f", "Walk", "Run", "Jump", "Spell_03", "Roll", "Attack06", "Dodge", "Bow_release" })
        {
            anim.AddClip(new AnimationClip(name, 1f, WrapMode.Loop));
        }

        // Automatic play is off, so any clip found playing was started by AnimSchow.
        anim.PlayAutomatically = false;
        model.AddComponent<AnimSchow>(a =>
        {
            a.AnimPlay = animPlay;
            a.FemaleBody = body;
        });
        tw.Step(3);
        if (clip == null)
        {
            Assert.False(anim.IsPlaying);
            return;
        }

        Assert.True(anim.IsPlayingClip(clip), clip);

        // Asked again every frame, a clip started at once runs on rather than sticking at its first frame.
        var started = anim[clip]!.Time;
        tw.Step(10);
        Assert.True(anim[clip]!.Time > started);
    }
}
