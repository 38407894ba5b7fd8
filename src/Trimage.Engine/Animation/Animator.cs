namespace Trimage.Engine.Animation;

/// <summary>
/// Bool parameters that choose the clip of the <see cref="Animation"/> on the same object,
/// through an <see cref="AnimatorController"/>: when the chosen clip changes, it cross-fades.
/// </summary>
/// <remarks>Parameters are read once per frame, just before the animations advance.</remarks>
public sealed class Animator : SwitchableComponent
{
    [DontClone] private string? _current;

    /// <summary>The parameters, set on the template or at run time.</summary>
    public List<AnimatorParameter> Parameters { get; private set; } = new();

    public AnimatorController? Controller { get; set; }

    /// <summary>Playback rate applied to the clip it starts.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip chosen last, or null before the first frame.</summary>
    public string? CurrentClip => _current;

    /// <summary>Sets a bool parameter (made on first use).</summary>
    public void SetBool(string name, bool value)
    {
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Name == name)
            {
                Parameters[i] = new AnimatorParameter(name, value);
                return;
            }
        }

        Parameters.Add(new AnimatorParameter(name, value));
    }

    /// <summary>A bool parameter; false when it was never set.</summary>
    public bool GetBool(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p.Value;
            }
        }

        return false;
    }

    /// <summary>Shows a clip at once, whatever the parameters say, until they choose another.</summary>
    public void Play(string clip)
    {
        var anim = GetComponent<Animation>();
        if (anim != null && anim.Play(clip))
        {
            _current = clip;
            SetSpeed(anim, clip);
        }
    }

    internal override void InternalEnable()
    {
        _current = null;
        AnimationSystem.Of(World).Add(this);
    }

    internal override void InternalDisable() => AnimationSystem.Of(World).Remove(this);

    internal void Evaluate()
    {
        if (Controller == null)
        {
            return;
        }

        var chosen = Controller.DefaultClip;
        var fade = 0.2f;
        foreach (var rule in Controller.Rules)
        {
            if (GetBool(rule.Parameter) == rule.Value)
            {
                chosen = rule.Clip;
                fade = rule.FadeLength;
                break;
            }
        }

        if (chosen == _current)
        {
            return;
        }

        var anim = GetComponent<Animation>();
        if (anim == null)
        {
            return;
        }

        _current = chosen;
        if (anim.CrossFade(chosen, fade))
        {
            SetSpeed(anim, chosen);
        }
    }

    private void SetSpeed(Animation anim, string clip)
    {
        var state = anim[clip];
        if (state != null)
        {
            state.Speed = Speed;
        }
    }
}
