namespace Trimage.Engine.Animation;

/// <summary>One clip on one <see cref="Animation"/>: its playback time, speed, weight and wrap mode.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate; 1 is the clip's own speed, 2 twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    /// <summary>0 at the start of the clip, 1 at its end.</summary>
    public float NormalizedTime
    {
        get => Length <= 0f ? 0f : Time / Length;
        set => Time = value * Length;
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>True while the state plays.</summary>
    public bool Enabled { get; set; }

    /// <summary>How much the state counts in the pose, 0 to 1.</summary>
    public float Weight { get; set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;
    internal Transform?[]? Bindings;
    internal float EventCursor;

    /// <summary>The time inside the clip that is shown for the current playback time.</summary>
    internal float WrappedTime()
    {
        var len = Length;
        if (len <= 0f)
        {
            return 0f;
        }

        switch (WrapMode)
        {
            case WrapMode.Loop:
                var t = Time % len;
                return t < 0f ? t + len : t;
            case WrapMode.PingPong:
                var p = Time % (2f * len);
                if (p < 0f)
                {
                    p += 2f * len;
                }

                return p <= len ? p : 2f * len - p;
            default:
                return Math.Clamp(Time, 0f, len);
        }
    }

    public override string ToString() => $"{Name} t={Time:0.00}/{Length:0.00} w={Weight:0.00}{(Enabled ? " playing" : "")}";
}
