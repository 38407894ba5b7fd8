namespace Trimage.Engine.Animation;

/// <summary>
/// A named motion: keyframes on named bones, a length in seconds, a wrap mode and events that
/// call methods by name. Clips are assets, shared by every character that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Loop)
    {
        Name = name;
        _length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds; at least the time of the last key.</summary>
    public float Length
    {
        get => _length;
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>The wrap mode new plays of the clip start with.</summary>
    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<BoneCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of one bone path, made on first use.</summary>
    public BoneCurve Bone(string path)
    {
        foreach (var c in _curves)
        {
            if (c.Path == path)
            {
                return c;
            }
        }

        var curve = new BoneCurve(path);
        _curves.Add(curve);
        return curve;
    }

    public void AddEvent(AnimationEvent e)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }

        _events.Insert(i, e);
    }

    public void AddEvent(float time, string functionName, object? parameter = null) => AddEvent(new AnimationEvent(time, functionName, parameter));

    /// <summary>Makes the length cover every key.</summary>
    public AnimationClip FitLength()
    {
        foreach (var c in _curves)
        {
            _length = MathF.Max(_length, c.EndTime);
        }

        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.##} s, {WrapMode})";
}
