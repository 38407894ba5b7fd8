using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Routines;

namespace Trimage.Game.frontend;

/// <summary>Background music: a track drawn at random, and another whenever one has ended (checked every 3 s of game time).</summary>
public sealed class BGM : Behaviour
{
    /// <summary>Game seconds between two looks at whether the music has stopped.</summary>
    public const float CheckSeconds = 3f;

    public List<AudioClip> clips = new();

    [DontClone] public AudioSource? source;

    public override void OnStart()
    {
        source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.OutputGroup = "Music";
        source.Loop = false;
        PlayAny();
        StartRoutine(KeepPlaying());
    }

    private IEnumerator<Wait> KeepPlaying()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckSeconds);
            if (source != null && !source.IsPlaying)
            {
                PlayAny();
            }
        }
    }

    private void PlayAny()
    {
        if (source == null || clips.Count == 0)
        {
            return;
        }

        source.Clip = clips[World.Random.Range(0, clips.Count)];
        source.Play();
    }
}
