namespace Trimage.Engine.Audio;

/// <summary>
/// Named float parameters in decibels that set the loudness of the mixer's groups. Sources
/// name the group they play through; a group's gain multiplies its parents' gains.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Quietest level: at or below it a group is silent.</summary>
    public const float MinDecibels = -80f;

    /// <summary>Loudest level a parameter takes.</summary>
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer") => Name = name;

    public string Name { get; }

    /// <summary>Grows with every change, so players know to refresh their volumes.</summary>
    public int Version { get; private set; }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>
    /// The game's mixer: "Master" (parameter "mainVolume"), with "Effects" ("fxVolume") and
    /// "Music" ("musicVolume") under it, all at 0 dB.
    /// </summary>
    public static AudioMixer CreateDefault()
    {
        var m = new AudioMixer("MasterMixer");
        m.AddGroup(new AudioMixerGroup("Master", "mainVolume"));
        m.AddGroup(new AudioMixerGroup("Effects", "fxVolume", "Master"));
        m.AddGroup(new AudioMixerGroup("Music", "musicVolume", "Master"));
        return m;
    }

    /// <summary>Adds a group and exposes its volume parameter at 0 dB.</summary>
    public void AddGroup(AudioMixerGroup group)
    {
        _groups[group.Name] = group;
        _parameters.TryAdd(group.VolumeParameter, 0f);
        Version++;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Sets an exposed parameter, clamped to [-80, 20] dB.</summary>
    /// <returns>False, changing nothing, when no parameter has that name or the value is not a number.</returns>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels))
        {
            return false;
        }

        // 20 x ln(0) is minus infinity: that is silence, not an error.
        _parameters[name] = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Sets an exposed parameter back to 0 dB.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);

    /// <summary>The linear gain of a group, its parents included; 1 for an unknown or empty group name.</summary>
    public float GroupGain(string? group)
    {
        var gain = 1f;
        for (var depth = 0; group != null && depth < 16; depth++)
        {
            if (!_groups.TryGetValue(group, out var g))
            {
                break;
            }

            gain *= DecibelsToGain(_parameters.GetValueOrDefault(g.VolumeParameter));
            group = g.Parent;
        }

        return gain;
    }

    public static float DecibelsToGain(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(gain));
}
