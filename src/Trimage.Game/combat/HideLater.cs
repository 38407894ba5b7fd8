using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.combat;

/// <summary>
/// Hides an object a fixed time after the latest call: every call moves the hiding that far
/// past itself, and one reusable routine on the owner waits for it (a floating health bar shown
/// on each hit and hidden after the last).
/// </summary>
public sealed class HideLater
{
    private readonly Behaviour _owner;
    private readonly float _seconds;
    private readonly StepRoutine _routine;
    private SceneObject? _what;
    private float _due;

    public HideLater(Behaviour owner, float seconds)
    {
        _owner = owner;
        _seconds = seconds;
        _routine = new StepRoutine(Step);
    }

    /// <summary>Hides <paramref name="what"/> the fixed time from now, unless called again before then.</summary>
    public void Hide(SceneObject? what)
    {
        _what = what;
        _due = _owner.World.Time.Time + _seconds;
        if (!_routine.IsRunning)
        {
            _routine.StartOn(_owner);
        }
    }

    private Wait? Step(int step)
    {
        var left = _due - _owner.World.Time.Time;
        if (step == 0 || left > 1e-4f)
        {
            return Wait.Seconds(step == 0 ? _seconds : left);
        }

        _what?.SetActive(false);
        return null;
    }
}
