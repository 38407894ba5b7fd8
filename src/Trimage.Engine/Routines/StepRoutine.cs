namespace Trimage.Engine.Routines;

/// <summary>
/// A routine that can be run again and again without allocating: a step function is asked for
/// each wait in turn (step 0, 1, 2 ...) and ends the run by returning null. Keep one per
/// behaviour and routine, and hand <see cref="Restart"/> to <c>StartRoutine</c>.
/// </summary>
/// <remarks>
/// An iterator method allocates its state machine on every call; a behaviour that starts the
/// same short routine many times a second (a volley, a timer) keeps one of these instead.
/// A run is over when the step function returns null or when the scheduler ends the routine
/// (its object was deactivated, it was stopped); <see cref="IsRunning"/> is clear from then on.
/// </remarks>
public sealed class StepRoutine : IEnumerator<Wait>
{
    private readonly Func<int, Wait?> _step;
    private int _index;
    private Wait _current;

    /// <param name="step">Given the number of the step, does its work and returns the wait before the next one, or null to end.</param>
    public StepRoutine(Func<int, Wait?> step) => _step = step ?? throw new ArgumentNullException(nameof(step));

    /// <summary>True from <see cref="Restart"/> until the run ends.</summary>
    public bool IsRunning { get; private set; }

    public Wait Current => _current;

    object System.Collections.IEnumerator.Current => _current;

    /// <summary>Rewinds to step 0 for a new run and returns itself.</summary>
    /// <exception cref="InvalidOperationException">The previous run has not ended.</exception>
    public StepRoutine Restart()
    {
        if (IsRunning)
        {
            throw new InvalidOperationException("This routine is still running; one run at a time.");
        }

        _index = 0;
        IsRunning = true;
        return this;
    }

    /// <summary>Starts a new run on <paramref name="owner"/>; a run that could not start counts as ended.</summary>
    public RoutineHandle StartOn(Behaviour owner)
    {
        var handle = owner.StartRoutine(Restart());
        if (!handle.IsRunning)
        {
            IsRunning = false;
        }

        return handle;
    }

    public bool MoveNext()
    {
        if (!IsRunning)
        {
            return false;
        }

        var next = _step(_index++);
        if (next is { } wait)
        {
            _current = wait;
            return true;
        }

        IsRunning = false;
        return false;
    }

    public void Reset() => _index = 0;

    /// <summary>Called by the scheduler when the routine ends or is stopped.</summary>
    public void Dispose() => IsRunning = false;
}
