/*
 * Steps iterator-based routines, each run until it yields a wait and resumed in the phase where
 * that wait comes due. Start runs a body at once up to its first wait; RunPhysicsStep, RunUpdate
 * and RunEndOfFrame then walk the shared _running list through RunPhase, IsDue and Advance. Ending
 * a routine disposes its iterators and marks it dead but leaves its entry in the list, so indexes
 * hold during a phase. Compact later drops dead entries and pools them, so it must run outside a
 * phase.
 */
namespace Trimage.Engine.Routines;

/// <summary>Runs the world's routines in their phases of the frame.</summary>
public sealed class RoutineScheduler
{
    // Frame deltas arrive as floats: 25 frames of 0.02f add up to a hair under 0.5 s.
    private const double TimeTolerance = 1e-5;

    private readonly GameWorld _world;
    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _free = new();
    /// <summary>
    /// Counts phases, not frames; each RunPhase call takes the next number.
    /// </summary>
    private long _tick;
    private bool _hasDead;

    internal RoutineScheduler(GameWorld world) => _world = world;

    /// <summary>Routines currently running.</summary>
    public int Count
    {
        get
        {
            // Dead routines stay listed until Compact, so the list's length would count too many.
            var n = 0;
            foreach (var r in _running)
            {
                if (r.Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.OwnerObject == null || !owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine not started: {owner} is not active in a running scene.");
            // The default handle names no routine, so IsRunning is false and Stop ignores it.
            return default;
        }

        var r = _free.Count > 0 ? _free.Pop() : new Routine();
        r.Owner = owner;
        r.Alive = true;
        r.Stack.Add(body);
        _running.Add(r);
        var handle = new RoutineHandle(r, r.Generation);
        // The body runs to its first wait before the caller gets the handle, so the routine may
        // already have ended by then.
        Advance(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            Finish(handle.Routine!);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Alive && r.Owner == owner)
            {
                Finish(r);
            }
        }
    }

    /// <summary>Stops every routine whose owner is destroyed or whose object is no longer active in a running scene.</summary>
    internal void StopInactive()
    {
        foreach (var r in _running)
        {
            if (!r.Alive)
            {
                continue;
            }

            var owner = r.Owner!;
            var obj = owner.OwnerObject;
            if (owner.IsDestroyed || obj == null || !obj.IsLive || !obj.ActiveInHierarchy)
            {
                Finish(r);
            }
        }
    }

    internal void RunPhysicsStep() => RunPhase(WaitKind.PhysicsStep);

    internal void RunUpdate() => RunPhase(WaitKind.Frame);

    internal void RunEndOfFrame() => RunPhase(WaitKind.EndOfFrame);

    /// <summary>Removes ended routines and returns them to the pool; run once at the end of a frame.</summary>
    internal void Compact()
    {
        if (!_hasDead)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.Alive)
            {
                _running[write++] = r;
            }
            else
            {
                // A new generation makes handles to the ended run stale before the object is
                // reused: a handle holding 0 no longer matches 1.
                r.Generation++;
                r.Owner = null;
                r.Current = default;
                _free.Push(r);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        _hasDead = false;
    }

    private void RunPhase(WaitKind phase)
    {
        var phaseTick = ++_tick;
        var time = _world.Time;
        // Routines started during this phase are appended past this count and wait for a later
        // one.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // A wait set in phase 7 has SetTick 7, so it cannot come due before phase 8.
            if (!r.Alive || r.SetTick >= phaseTick)
            {
                continue;
            }

            bool due;
            try
            {
                // An Until condition is caller code and may throw; that ends this routine alone
                // and the loop goes on.
                due = IsDue(r, phase, time);
            }
            catch (Exception e)
            {
                Finish(r);
                _world.ReportException(e, $"wait condition of {r.Owner}");
                continue;
            }

            if (due)
            {
                Advance(r);
            }
        }
    }

    private static bool IsDue(Routine r, WaitKind phase, WorldTime time)
    {
        // Timed, Until and Routine waits are tested only in the update phase. A wait ending at 0.5
        // s passes from 0.49999 s on.
        var kind = r.Current.Kind;
        return phase switch
        {
            WaitKind.PhysicsStep => kind == WaitKind.PhysicsStep,
            WaitKind.EndOfFrame => kind == WaitKind.EndOfFrame,
            _ => kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => time.TimeAsDouble >= r.ResumeAt - TimeTolerance,
                WaitKind.RealSeconds => time.RealTimeAsDouble >= r.ResumeAt - TimeTolerance,
                WaitKind.Until => r.Current.Condition!(),
                WaitKind.Routine => !r.Current.Handle.IsRunning,
                _ => false,
            },
        };
    }

    private void Advance(Routine r)
    {
        while (r.Alive)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception at any nesting depth ends the whole routine; outer iterators do not
                // get to catch it. Owner stays set until Compact, so the report can still name it.
                Finish(r);
                _world.ReportException(e, $"routine of {r.Owner}");
                return;
            }

            // The body may have stopped its own routine, in which case Finish has already emptied
            // the stack.
            if (!r.Alive)
            {
                return;
            }

            if (!moved)
            {
                top.Dispose();
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                // The outer iterator resumes at once, without waiting for another phase.
                continue;
            }

            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                // A nested body starts within this same call; a null one is skipped and the
                // current body steps on.
                if (wait.Nested != null)
                {
                    r.Stack.Add(wait.Nested);
                }

                continue;
            }

            r.Current = wait;
            r.SetTick = _tick;
            var time = _world.Time;
            r.ResumeAt = wait.Kind switch
            {
                WaitKind.Seconds => time.TimeAsDouble + wait.Duration,
                WaitKind.RealSeconds => time.RealTimeAsDouble + wait.Duration,
                _ => 0,
            };
            return;
        }
    }

    private void Finish(Routine r)
    {
        // Cleared before disposing, so cleanup code that stops this routine's handle finds it
        // ended and does not enter Finish again.
        r.Alive = false;
        _hasDead = true;
        // Innermost iterator first, each guarded separately so that one failing cleanup does not
        // keep the outer ones from running.
        for (var i = r.Stack.Count - 1; i >= 0; i--)
        {
            try
            {
                r.Stack[i].Dispose();
            }
            catch (Exception e)
            {
                _world.ReportException(e, $"ending a routine of {r.Owner}");
            }
        }

        r.Stack.Clear();
    }
}
