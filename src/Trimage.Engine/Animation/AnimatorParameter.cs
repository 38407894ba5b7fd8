namespace Trimage.Engine.Animation;

/// <summary>A named bool of an <see cref="Animator"/>.</summary>
public record struct AnimatorParameter(string Name, bool Value);
