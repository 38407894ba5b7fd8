/*
 * Tracks sounding sources and one-shot voices, and drives the backend from both. Start and Stop
 * keep a source's PlayingClip set exactly while it is listed in _playing; Update relies on that as
 * it advances each clock, wraps or ends the sound, and sends changed settings to its voice.
 * One-shots carry only a voice and an end time, so later changes to their source do not reach
 * them.
 */
namespace Trimage.Engine.Audio;

/// <summary>
/// The world's audio: playing sources and one-shots, the mixer, and the device backend. Ends
/// sounds when their clip runs out, on real time, and passes volume, pitch and pan changes on.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly RegistryList<AudioSource> _playing = new();
    private readonly List<(int Voice, double EndsAt)> _oneShots = new();
    /// <summary>
    /// Starts at -1, which no mixer's counter begins at, so the first update counts as a mixer
    /// change.
    /// </summary>
    private int _mixerVersion = -1;

    internal AudioSystem(GameWorld world) => _world = world;

    /// <summary>Where sound goes; silent until the host sets a device backend.</summary>
    public IAudioBackend Backend { get; set; } = new NullAudioBackend();

    public AudioMixer Mixer { get; set; } = AudioMixer.CreateDefault();

    /// <summary>Overall loudness, 0 to 1, above the mixer.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int PlayingCount => _playing.Count + _oneShots.Count;

    SystemOrder IWorldSystem.Order => SystemOrder.Audio;

    /// <summary>This world's audio (every world has it).</summary>
    public static AudioSystem Of(GameWorld world) => world.AudioSystem;

    void IWorldSystem.Update()
    {
        var dt = _world.Time.UnscaledDeltaTime;
        var mixerChanged = _mixerVersion != Mixer.Version;
        _mixerVersion = Mixer.Version;
        // Runs backwards because Stop removes the current source from the list.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            var clip = s.PlayingClip!;
            // Pitch scales the clock: at pitch 2, a 3 s clip ends after 1.5 real seconds.
            s.Time += dt * s.Pitch;
            if (s.Time >= clip.Length)
            {
                if (s.Loop && clip.Length > 0f)
                {
                    // Keeps the overshoot, so 2.1 s into a 2 s loop becomes 0.1 s. The length
                    // check above avoids a remainder by zero, which would give NaN.
                    s.Time %= clip.Length;
                }
                else
                {
                    Stop(s);
                    continue;
                }
            }

            var gain = GainOf(s);
            if (mixerChanged || gain != s.Gain || s.Pitch != s.SentPitch || s.PanStereo != s.SentPan)
            {
                s.Gain = gain;
                s.SentPitch = s.Pitch;
                s.SentPan = s.PanStereo;
                Backend.Change(s.Voice, gain, s.Pitch, s.PanStereo);
            }
        }

        var now = _world.Time.RealTimeAsDouble;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (now >= _oneShots[i].EndsAt)
            {
                _oneShots.RemoveAt(i);
            }
        }

        Backend.Update();
    }

    internal void Start(AudioSource s)
    {
        // A restart silences the old voice and keeps the existing list entry, so a source is never
        // listed twice.
        if (s.PlayingClip != null)
        {
            Backend.Stop(s.Voice);
        }
        else
        {
            _playing.Add(s);
        }

        s.PlayingClip = s.Clip;
        s.Time = 0f;
        s.Gain = GainOf(s);
        s.SentPitch = s.Pitch;
        s.SentPan = s.PanStereo;
        s.Voice = Backend.Start(s.Clip!, s.Gain, s.Pitch, s.PanStereo, s.Loop);
    }

    internal void Stop(AudioSource s)
    {
        if (s.PlayingClip == null)
        {
            return;
        }

        Backend.Stop(s.Voice);
        s.PlayingClip = null;
        s.Voice = 0;
        _playing.Remove(s);
    }

    internal void OneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        var gain = GainOf(s) * Math.Clamp(volumeScale, 0f, 1f);
        var voice = Backend.Start(clip, gain, s.Pitch, s.PanStereo, false);
        // Higher pitch ends sooner: 1 s at pitch 2 lasts 0.5 s. AudioSource keeps pitch at 0.05 or
        // more, so this never divides by zero.
        _oneShots.Add((voice, _world.Time.RealTimeAsDouble + clip.Length / s.Pitch));
    }

    private float GainOf(AudioSource s) => s.Mute ? 0f : s.Volume * MasterVolume * Mixer.GroupGain(s.OutputGroup);
}
