namespace Trimage.Engine.Audio;

/// <summary>
/// The device side of audio: starts, changes and stops voices. The desktop plays them through
/// the sound card; headless runs use <see cref="NullAudioBackend"/>. The engine decides when a
/// voice ends; the backend only makes it heard.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device: everything runs, silently.</summary>
    bool Available { get; }

    /// <summary>Starts a voice; returns its handle (0 when nothing could be played).</summary>
    /// <param name="clip">The samples.</param>
    /// <param name="gain">Linear gain, 0 to 1 (source volume times the mixer's group gain).</param>
    /// <param name="pitch">Playback rate, 1 normal.</param>
    /// <param name="pan">Stereo position, -1 left, 0 centre, 1 right.</param>
    /// <param name="loop">Start again at the end until stopped.</param>
    int Start(AudioClip clip, float gain, float pitch, float pan, bool loop);

    void Change(int voice, float gain, float pitch, float pan);

    void Stop(int voice);

    /// <summary>Called once a frame, after the engine's audio update.</summary>
    void Update();
}
