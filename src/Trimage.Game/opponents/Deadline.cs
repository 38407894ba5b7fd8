using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.opponents;

/// <summary>
/// One thing to do once the latest deadline set has passed, without allocating: each
/// <see cref="Set"/> puts the deadline that many seconds from now, and one routine of the owner
/// waits for it. The floating bar that hides 1.5 s after the last hit waits on one.
/// </summary>
/// <remarks>A deadline set earlier than the one being waited for is reached when that wait ends.</remarks>
public sealed class Deadline
{
    private readonly Behaviour _owner;
    private readonly Action _done;
    private readonly StepRoutine _run;
    private float _due;

    public Deadline(Behaviour owner, Action done)
    {
        _owner = owner;
        _done = done;
        _run = new StepRoutine(Step);
    }

    /// <summary>A deadline is being waited for.</summary>
    public bool IsRunning => _run.IsRunning;

    /// <summary>Puts the deadline <paramref name="seconds"/> of game time from now.</summary>
    public void Set(float seconds)
    {
        _due = _owner.World.Time.Time + seconds;
        if (!_run.IsRunning)
        {
            _run.StartOn(_owner);
        }
    }

    private Wait? Step(int step)
    {
        var left = _due - _owner.World.Time.Time;
        if (left > 1e-4f)
        {
            return Wait.Seconds(left);
        }

        _done();
        return null;
    }
}
