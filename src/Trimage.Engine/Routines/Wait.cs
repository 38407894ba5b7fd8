namespace Trimage.Engine.Routines;

/// <summary>What a routine waits for before it resumes. Yield one from an <c>IEnumerator&lt;Wait&gt;</c>.</summary>
/// <remarks>
/// Every wait resumes no earlier than the next run of its phase: a routine never resumes twice
/// in one phase. Frame, scaled and real-time waits, conditions and waits on other routines
/// resume after <c>OnUpdate</c>; end-of-frame waits after the draw; physics-step waits before
/// the simulation step. Scaled waits stand still at time scale 0; real-time waits do not.
/// </remarks>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, IEnumerator<Wait>? nested = null, RoutineHandle handle = default)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Nested = nested;
        Handle = handle;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    internal IEnumerator<Wait>? Nested { get; }

    internal RoutineHandle Handle { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after the frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    /// <summary>Resume in the next physics step, before the simulation runs.</summary>
    public static Wait PhysicsStep { get; } = new(WaitKind.PhysicsStep);

    /// <summary>Resume once this many seconds of scaled game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Run another routine inside this one and resume when it ends.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Nested, nested: routine);

    /// <summary>Resume once a routine started elsewhere has ended.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, handle: routine);

    public static implicit operator Wait(RoutineHandle handle) => For(handle);
}
