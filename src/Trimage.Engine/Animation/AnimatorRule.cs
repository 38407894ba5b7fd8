namespace Trimage.Engine.Animation;

/// <summary>While bool <see cref="Parameter"/> equals <see cref="Value"/>, the animator shows clip <see cref="Clip"/>.</summary>
public sealed record AnimatorRule(string Parameter, bool Value, string Clip, float FadeLength = 0.2f);
