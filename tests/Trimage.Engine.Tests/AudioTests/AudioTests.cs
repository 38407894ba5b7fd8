/*
 * Checks what the audio system asks of its backend, without a sound device. Setup puts a recording
 * backend into a fresh world and adds one source, so a test can play, change or step and then
 * compare the logged lines. The mixer is tested both through a source's starting gain and by
 * itself.
 */
using Trimage.Engine.Audio;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests.AudioTests;

public class AudioTests
{
    /// <summary>
    /// Writes each start, change and stop as a line of text, rounded by the format, so tests
    /// compare whole strings.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Log = new();
        private int _next;

        public bool Available => true;

        public int Start(AudioClip clip, float gain, float pitch, float pan, bool loop)
        {
            Log.Add($"start {clip.Name} gain {gain:0.###} pitch {pitch:0.##} pan {pan:0.##}");
            // Voice numbers begin at 1, which is why the tests expect "stop 1" and "change 1".
            return ++_next;
        }

        public void Change(int voice, float gain, float pitch, float pan) => Log.Add($"change {voice} gain {gain:0.###} pitch {pitch:0.##} pan {pan:0.##}");

        public void Stop(int voice) => Log.Add($"stop {voice}");

        public void Update()
        {
        }
    }

    private static (TestWorld Tw, AudioSource Source, RecordingBackend Backend) Setup(float clipSeconds = 0.5f)
    {
        var tw = new TestWorld(memoryStore: true) { Delta = 0.1f };
        var backend = new RecordingBackend();
        AudioSystem.Of(tw.World).Backend = backend;
        var source = tw.Create<AudioSource>("Player");
        // Half a second is 22,050 samples, all silent; the length is what matters here, as it
        // decides when the sound ends.
        source.Clip = new AudioClip("Footstep01", new float[(int)(44100 * clipSeconds)]);
        return (tw, source, backend);
    }

    [Fact]
    public void A_source_plays_until_its_clip_ends_on_real_time_unless_it_loops()
    {
        var (tw, source, backend) = Setup();
        using var _ = tw;
        // With game time frozen, the clip can only end if the source counts real time.
        tw.World.Time.TimeScale = 0f;
        source.Play();
        Assert.True(source.IsPlaying);
        // Four steps are 0.4 s of a 0.5 s clip, so it still plays; two more pass the end and stop
        // the voice.
        tw.Step(4);
        Assert.True(source.IsPlaying);
        tw.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal("stop 1", backend.Log[^1]);

        source.Loop = true;
        source.Play();
        tw.Step(20);
        Assert.True(source.IsPlaying);
        // Deactivating the object ends even a looping sound, without waiting for a step.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_pitch_and_pan_changes_reach_a_playing_sound_in_the_same_frame()
    {
        var (tw, source, backend) = Setup(5f);
        using var _ = tw;
        source.Play();
        source.Volume = 0.6f;
        source.PanStereo = -0.35f;
        source.Pitch = 0.8f;
        tw.Step();
        Assert.Equal("change 1 gain 0.6 pitch 0.8 pan -0.35", backend.Log[^1]);
        var count = backend.Log.Count;
        // A step with nothing changed sends nothing to the backend, so the log keeps its length.
        tw.Step();
        Assert.Equal(count, backend.Log.Count);
    }

    /// <summary>
    /// Gain is 10 to the power of dB / 20: -6.0206 / 20 is about -0.301, which gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(float.NegativeInfinity, 0f)] // 20 x ln(0): silence
    [InlineData(-200f, 0f)]
    public void Mixer_parameters_in_decibels_set_the_group_gain(float db, float gain)
    {
        var (tw, source, backend) = Setup(5f);
        using var _ = tw;
        var mixer = AudioSystem.Of(tw.World).Mixer;
        Assert.True(mixer.SetFloat("fxVolume", db));
        Assert.Equal(gain, mixer.GroupGain("Effects"), 3);
        Assert.Equal(1f, mixer.GroupGain("Music"), 3);
        source.Play();
        // Play reaches the backend at once, with the group's gain already applied.
        Assert.Equal($"start Footstep01 gain {gain:0.###} pitch 1 pan 0", backend.Log[^1]);
    }

    [Fact]
    public void Unknown_mixer_parameters_are_refused_and_the_master_scales_every_group()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.SetFloat("nope", -10f));
        Assert.False(mixer.GetFloat("nope", out _));
        mixer.SetFloat("mainVolume", -6.0206f);
        mixer.SetFloat("musicVolume", -6.0206f);
        // Group and master gains multiply: 0.5 x 0.5 is 0.25 for music, while effects get the
        // master's 0.5 alone.
        Assert.Equal(0.25f, mixer.GroupGain("Music"), 3);
        Assert.Equal(0.5f, mixer.GroupGain("Effects"), 3);
        Assert.True(mixer.GetFloat("musicVolume", out var db));
        Assert.Equal(-6.0206f, db, 3);
    }
}
