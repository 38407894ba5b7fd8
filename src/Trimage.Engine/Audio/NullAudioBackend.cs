/*
 * Lets the audio system run its timing and bookkeeping without a device.
 */
namespace Trimage.Engine.Audio;

/// <summary>No device: voices are accepted and never heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;

    public bool Available => false;

    /// <summary>
    /// Handles count up from 1, because 0 means nothing could be played.
    /// </summary>
    public int Start(AudioClip clip, float gain, float pitch, float pan, bool loop) => ++_next;

    public void Change(int voice, float gain, float pitch, float pan)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Update()
    {
    }
}
