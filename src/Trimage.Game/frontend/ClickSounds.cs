/*
 * Adds one shared audio source and makes the buttons and toggles found under its object at start
 * play the clip through it; controls added later are not wired.
 */
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>Gives every button and toggle under its object a click sound.</summary>
public sealed class ClickSounds : Behaviour
{
    public AudioClip? click;

    [DontClone] private AudioSource? _source;

    public override void OnStart()
    {
        // Without a clip nothing is wired and _source stays null, which makes Play do nothing.
        if (click == null)
        {
            return;
        }

        _source = SceneObject.AddComponent<AudioSource>(a => a.OutputGroup = "Effects");
        foreach (var b in SceneObject.GetComponentsInChildren<Button>(true))
        {
            b.OnClick.AddListener(Play);
        }

        foreach (var t in SceneObject.GetComponentsInChildren<Toggle>(true))
        {
            t.OnValueChanged.AddListener(Play);
        }
    }

    public void Play() => _source?.PlayOneShot(click);
}
