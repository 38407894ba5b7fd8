namespace Trimage.Engine.Audio;

/// <summary>
/// Plays a clip at its object: play, stop, is playing, volume, pitch, stereo pan and loop,
/// through a group of the world's mixer.
/// </summary>
/// <remarks>
/// Sounds run on real time (a paused game still plays its menu clicks). Changes to volume,
/// pitch or pan reach a playing sound in the same frame. Deactivating the object stops it.
/// </remarks>
public sealed class AudioSource : SwitchableComponent
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    [DontClone] internal int Voice;
    [DontClone] internal float Gain = -1f;
    [DontClone] internal float SentPitch;
    [DontClone] internal float SentPan;
    [DontClone] internal AudioClip? PlayingClip;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 4f);
    }

    /// <summary>Stereo position: -1 left, 0 centre, 1 right.</summary>
    public float PanStereo
    {
        get => _pan;
        set => _pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Start <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The mixer group it plays through ("Effects", "Music" ...); the master bus when empty.</summary>
    public string OutputGroup { get; set; } = "Effects";

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => PlayingClip != null;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Plays <see cref="Clip"/> from its start (again, if it was playing). Nothing happens without a clip or while disabled.</summary>
    public void Play()
    {
        if (Clip == null || OwnerObject == null || !LiveEnabled)
        {
            return;
        }

        AudioSystem.Of(World).Start(this);
    }

    public void Stop()
    {
        if (OwnerObject != null && PlayingClip != null)
        {
            AudioSystem.Of(World).Stop(this);
        }
    }

    /// <summary>Plays a clip once over whatever this source is playing, at this source's settings.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || OwnerObject == null || !LiveEnabled)
        {
            return;
        }

        AudioSystem.Of(World).OneShot(this, clip, volumeScale);
    }

    internal override void ResetForClone(SceneObject owner)
    {
        base.ResetForClone(owner);
        Time = 0f;
    }

    internal override void InternalEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    internal override void InternalDisable() => Stop();
}
