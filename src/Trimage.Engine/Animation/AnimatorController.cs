namespace Trimage.Engine.Animation;

/// <summary>
/// Which clip an <see cref="Animator"/> shows for its bool parameters: the first rule that holds
/// wins, the default clip when none does. Content builds one per kind of character.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string defaultClip) => DefaultClip = defaultClip;

    public string DefaultClip { get; set; }

    /// <summary>Rules in priority order.</summary>
    public List<AnimatorRule> Rules { get; } = new();

    public AnimatorController When(string parameter, bool value, string clip, float fadeLength = 0.2f)
    {
        Rules.Add(new AnimatorRule(parameter, value, clip, fadeLength));
        return this;
    }
}
