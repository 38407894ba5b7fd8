namespace Trimage.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into a clip, the method <see cref="FunctionName"/> is called on the animated object's components.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);
