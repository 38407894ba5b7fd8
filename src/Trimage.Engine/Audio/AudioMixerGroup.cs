namespace Trimage.Engine.Audio;

/// <summary>A bus of the mixer: its loudness is the decibel parameter <see cref="VolumeParameter"/>, under its parent's.</summary>
public sealed record AudioMixerGroup(string Name, string VolumeParameter, string? Parent = null);
