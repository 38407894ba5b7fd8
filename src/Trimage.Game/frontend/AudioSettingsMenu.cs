using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// The audio page of the settings menu: main, effects and music volume and a mute switch, set
/// on the mixer in decibels (20 × ln of the slider) and kept in the profile.
/// </summary>
public sealed class AudioSettingsMenu : Behaviour
{
    /// <summary>The main volume while muted, in decibels.</summary>
    public const float MutedDecibels = -80f;

    public AudioMixer? masterMixer;

    /// <summary>Sliders whose range lies above 0 and reaches 1.</summary>
    public Slider? mainVolumeSlider;
    public Slider? fxVolumeSlider;
    public Slider? musicVolumeSLider;

    public Toggle? muteToggle;

    public bool isMuted;

    public override void OnStart() => LoadMenuVariables();

    /// <summary>Puts the stored volumes and mute switch into the page, which passes them on to the mixer.</summary>
    public void LoadMenuVariables()
    {
        masterMixer ??= AudioSystem.Of(World).Mixer;
        var p = World.Preferences;
        if (!p.AudioPrefsSaved())
        {
            return;
        }

        // The controls' own change handlers pass the values on to the mixer.
        SetSlider(mainVolumeSlider, p.Volume("mainVolumeF"));
        SetSlider(fxVolumeSlider, p.Volume("fxVolumeF"));
        SetSlider(musicVolumeSLider, p.Volume("musicVolumeF"));
        if (muteToggle != null)
        {
            muteToggle.IsOn = p.Muted();
        }
    }

    /// <summary>The mixer level for a slider value: 20 × ln(v), so 1 is 0 dB and 0.5 about -13.86 dB.</summary>
    public static float Decibels(float v) => 20f * MathF.Log(v);

    public void ToggleMute(bool toggleValue)
    {
        isMuted = toggleValue;
        masterMixer?.SetFloat("mainVolume", toggleValue ? MutedDecibels : Decibels(mainVolumeSlider?.Value ?? 1f));
    }

    public void SetMainVolume(float sliderValue)
    {
        if (!isMuted)
        {
            masterMixer?.SetFloat("mainVolume", Decibels(sliderValue));
        }
    }

    public void SetFxVolume(float sliderValue) => masterMixer?.SetFloat("fxVolume", Decibels(sliderValue));

    public void SetMusicVolume(float sliderValue) => masterMixer?.SetFloat("musicVolume", Decibels(sliderValue));

    public void SaveMenuVariables()
    {
        var p = World.Preferences;
        p.SetInt("audioPrefsSaved", 0);
        p.SetInt("mutedI", isMuted ? 1 : 0);
        p.SetFloat("mainVolumeF", mainVolumeSlider?.Value ?? 1f);
        p.SetFloat("fxVolumeF", fxVolumeSlider?.Value ?? 1f);
        p.SetFloat("musicVolumeF", musicVolumeSLider?.Value ?? 1f);
    }

    private static void SetSlider(Slider? s, float v)
    {
        if (s == null)
        {
            return;
        }

        // A slider that already shows the stored value raises no change: pass it on here.
        if (s.Value == v)
        {
            s.OnValueChanged.Invoke(s.World, v);
        }

        s.Value = v;
    }
}
