using System.Numerics;

namespace Trimage.Engine.Animation;

/// <summary>
/// Plays clips on the bones below its object: play, play by name, stop, cross-fade, per-clip
/// speed and wrap mode, and events that call methods by name on this object's components.
/// </summary>
/// <remarks>
/// Clips advance on scaled time after every <c>OnUpdate</c> and the frame's routines, before
/// <c>OnLateUpdate</c>, so late updates see this frame's pose. Bones are found by the path of
/// each curve from this object; a missing bone is skipped. The pose of bones that no playing
/// clip moves is left alone.
/// </remarks>
public sealed class Animation : SwitchableComponent
{
    [DontClone] private List<AnimationState> _states = new();

    /// <summary>Clips this component knows, by their names; filled from content.</summary>
    public List<AnimationClip> Clips { get; private set; } = new();

    /// <summary>The clip <see cref="Play()"/> starts (the default clip).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Start the default clip when the component is first enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The state of a clip by name, or null when this component has no such clip.</summary>
    public AnimationState? this[string name] => GetState(name);

    /// <summary>Adds a clip under its own name (or replaces the one of that name).</summary>
    public void AddClip(AnimationClip clip)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == clip.Name)
            {
                Clips[i] = clip;
                _states.RemoveAll(s => s.Name == clip.Name);
                return;
            }
        }

        Clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in Clips)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return Clip != null && Clip.Name == name ? Clip : null;
    }

    public bool IsPlayingClip(string name) => GetState(name) is { Enabled: true };

    /// <summary>Plays the default clip from its start, stopping every other clip.</summary>
    /// <returns>False when there is no default clip.</returns>
    public bool Play() => Clip != null && Play(Clip);

    /// <summary>Plays the clip of that name from its start, stopping every other clip.</summary>
    /// <returns>False (nothing changes) when this component has no clip of that name.</returns>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null)
        {
            return false;
        }

        StartAlone(state);
        return true;
    }

    /// <summary>Plays a clip, adding it to the component if it is new.</summary>
    public bool Play(AnimationClip clip)
    {
        if (GetClip(clip.Name) != clip)
        {
            AddClip(clip);
        }

        return Play(clip.Name);
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds while every other clip fades out.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = GetState(name);
        if (state == null)
        {
            return false;
        }

        if (fadeLength <= 0f || !IsPlaying)
        {
            StartAlone(state);
            return true;
        }

        foreach (var s in _states)
        {
            if (s == state || !s.Enabled)
            {
                continue;
            }

            s.TargetWeight = 0f;
            s.FadeRate = 1f / fadeLength;
            s.StopWhenFaded = true;
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.Time = 0f;
            state.EventCursor = -1f;
            state.Weight = 0f;
        }

        state.TargetWeight = 1f;
        state.FadeRate = 1f / fadeLength;
        state.StopWhenFaded = false;
        return true;
    }

    public bool CrossFade(AnimationClip clip, float fadeLength = 0.3f)
    {
        if (GetClip(clip.Name) != clip)
        {
            AddClip(clip);
        }

        return CrossFade(clip.Name, fadeLength);
    }

    /// <summary>Stops every clip and rewinds it; the pose stays where it is.</summary>
    public void Stop()
    {
        foreach (var s in _states)
        {
            StopState(s);
        }
    }

    public void Stop(string name)
    {
        var s = GetState(name);
        if (s != null)
        {
            StopState(s);
        }
    }

    /// <summary>Poses the bones for the current times without advancing them.</summary>
    public void Sample() => Apply();

    internal override void ResetForClone(SceneObject owner)
    {
        base.ResetForClone(owner);
        _states = new List<AnimationState>();
    }

    internal override void InternalEnable()
    {
        foreach (var s in _states)
        {
            s.Bindings = null;
        }

        AnimationSystem.Of(World).Add(this);
        if (PlayAutomatically && Clip != null && !IsPlaying)
        {
            Play(Clip);
        }
    }

    internal override void InternalDisable()
    {
        AnimationSystem.Of(World).Remove(this);
        Stop();
    }

    /// <summary>Advances every playing clip by <paramref name="dt"/> seconds, fires its events and poses the bones.</summary>
    internal void Advance(float dt)
    {
        var any = false;

        // Index loop: an event handler may start another clip.
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled)
            {
                continue;
            }

            any = true;
            if (s.Weight != s.TargetWeight)
            {
                s.Weight = EngineMath.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
            }

            var before = s.Time;
            s.Time += dt * s.Speed;
            FireEvents(s, before);
            if (!s.Enabled)
            {
                continue;
            }

            if (s.StopWhenFaded && s.Weight <= 0f)
            {
                StopState(s);
            }
        }

        if (!any)
        {
            return;
        }

        Apply();

        // A clip played once ends after its last pose has been shown.
        foreach (var s in _states)
        {
            if (s.Enabled && s.WrapMode == WrapMode.Once && s.Speed >= 0f && s.Time >= s.Length)
            {
                StopState(s);
            }
        }
    }

    private void FireEvents(AnimationState s, float before)
    {
        var events = s.Clip.Events;
        var len = s.Length;
        if (events.Count == 0 || len <= 0f || s.Speed <= 0f)
        {
            return;
        }

        var from = s.EventCursor < 0f ? -1f : before;
        var to = s.Time;
        s.EventCursor = to;
        var clamps = s.WrapMode is WrapMode.Once or WrapMode.ClampForever;
        if (clamps)
        {
            to = MathF.Min(to, len);
            if (from >= len)
            {
                return;
            }
        }

        // Walk through whole loops so every event fires once per pass.
        var cycleStart = MathF.Floor(MathF.Max(from, 0f) / len) * len;
        while (cycleStart <= to && s.Enabled)
        {
            // By index: the events come as a read-only list, whose enumerator would be boxed every frame.
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = cycleStart + e.Time;
                if ((at > from || (from < 0f && at >= 0f)) && at <= to)
                {
                    SceneObject.SendMessage(e.FunctionName, e.Parameter);
                    if (!s.Enabled)
                    {
                        return;
                    }
                }
            }

            if (clamps)
            {
                break;
            }

            cycleStart += len;
        }
    }

    private void Apply()
    {
        var root = Transform;
        foreach (var s in _states)
        {
            if (s.Enabled && s.Bindings == null)
            {
                var curves = s.Clip.Curves;
                s.Bindings = new Transform?[curves.Count];
                for (var c = 0; c < curves.Count; c++)
                {
                    s.Bindings[c] = curves[c].Path.Length == 0 ? root : root.Find(curves[c].Path);
                }
            }
        }

        // Several playing states: blend in order, each by its share of the weight so far.
        var total = 0f;
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Weight <= 0f)
            {
                continue;
            }

            total += s.Weight;
            var share = s.Weight / total;
            var t = s.WrappedTime();
            var curves = s.Clip.Curves;
            for (var c = 0; c < curves.Count; c++)
            {
                var bone = s.Bindings![c];
                if (bone == null)
                {
                    continue;
                }

                var curve = curves[c];
                if (curve.HasRotation)
                {
                    var q = curve.SampleRotation(t);
                    bone.LocalRotation = share >= 1f ? q : Quaternion.Slerp(bone.LocalRotation, q, share);
                }

                if (curve.HasPosition)
                {
                    var p = curve.SamplePosition(t);
                    bone.LocalPosition = share >= 1f ? p : Vector3.Lerp(bone.LocalPosition, p, share);
                }

                if (curve.HasScale)
                {
                    var k = curve.SampleScale(t);
                    bone.LocalScale = share >= 1f ? k : Vector3.Lerp(bone.LocalScale, k, share);
                }
            }
        }
    }

    private void StartAlone(AnimationState state)
    {
        foreach (var s in _states)
        {
            if (s != state)
            {
                StopState(s);
            }
        }

        state.Enabled = true;
        state.Time = 0f;
        state.EventCursor = -1f;
        state.Weight = 1f;
        state.TargetWeight = 1f;
        state.StopWhenFaded = false;
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = 0f;
        s.TargetWeight = 0f;
        s.StopWhenFaded = false;
    }

    private AnimationState? GetState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        var clip = GetClip(name);
        if (clip == null)
        {
            return null;
        }

        var state = new AnimationState(name, clip);
        _states.Add(state);
        return state;
    }
}
