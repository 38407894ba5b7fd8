using Raylib_cs;
using Trimage.Engine.Audio;

namespace Trimage.Desktop;

/// <summary>Plays the engine's voices on the sound card. One sound per clip, an alias per voice.</summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    private int _next;

    private RaylibAudio()
    {
    }

    public bool Available => true;

    /// <summary>Opens the audio device; null when there is none (the game then runs silently).</summary>
    public static RaylibAudio? TryOpen()
    {
        // Without a sound card the sound library prints some forty lines of its own and the audio
        // layer two warnings; the host says it once ("No audio device"), so both are kept quiet here.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready ? new RaylibAudio() : null;
    }

    public int Start(AudioClip clip, float gain, float pitch, float pan, bool loop)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        var id = ++_next;
        _voices[id] = (alias, loop);
        Set(alias, gain, pitch, pan);
        Raylib.PlaySound(alias);
        return id;
    }

    public void Change(int voice, float gain, float pitch, float pan)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Set(v.Alias, gain, pitch, pan);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToList())
        {
            Stop(id);
        }

        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // The library's pan runs from 1 (left) to 0 (right), 0.5 the centre.
    private static void Set(Sound s, float gain, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(gain, 0f, 1f));
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundPan(s, (1f - Math.Clamp(pan, -1f, 1f)) / 2f);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s))
        {
            return s;
        }

        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = s;
        return s;
    }
}
