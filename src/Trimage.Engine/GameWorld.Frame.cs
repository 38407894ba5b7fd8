namespace Trimage.Engine;

public sealed partial class GameWorld
{
    private readonly ComponentList[] _lists = new ComponentList[ComponentList.KindCount];
    private readonly List<Behaviour> _startQueue = new();
    private double _physicsAccumulator;

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Which part of the frame is running, for code that behaves differently in the draw.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    /// <remarks>
    /// Order: systems' <see cref="IWorldSystem.BeginFrame"/>; <c>OnStart</c> of behaviours enabled
    /// since the last frame; as many fixed physics steps as the scaled time allows (each:
    /// <c>OnPhysicsStep</c>, physics-step routines, the systems' step); <c>OnUpdate</c>, the frame's
    /// routines, the systems' update; <c>OnLateUpdate</c>, the systems' late update; the draw with
    /// the GUI pass; end-of-frame routines; deferred and delayed destruction; a pending scene load;
    /// the systems' <see cref="IWorldSystem.EndFrame"/>. In each of those the systems run in their
    /// <see cref="SystemOrder"/>. <see cref="Timings"/> gets the real time of every part.
    /// </remarks>
    public void Frame(float deltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Frame is not re-entrant.");
        }

        InFrame = true;
        Timings.BeginFrame();
        try
        {
            Time.BeginFrame(deltaSeconds);
            Phase = FramePhase.Begin;
            RunSystems(static s => s.BeginFrame());
            Timings.EndPhase(FramePhase.Begin);

            Phase = FramePhase.Start;
            RunStarts();
            Timings.EndPhase(FramePhase.Start);

            RunPhysicsSteps();
            Timings.EndPhase(FramePhase.PhysicsStep);

            Phase = FramePhase.Update;
            RunStarts();
            RunList(ComponentList.Update, static b => b.OnUpdate());
            Routines.RunUpdate();
            RunSystems(static s => s.Update());
            Timings.EndPhase(FramePhase.Update);

            Phase = FramePhase.LateUpdate;
            RunList(ComponentList.LateUpdate, static b => b.OnLateUpdate());
            RunSystems(static s => s.LateUpdate());
            Timings.EndPhase(FramePhase.LateUpdate);

            Phase = FramePhase.Draw;
            try
            {
                Renderer.RenderFrame(this);
            }
            catch (Exception e)
            {
                ReportException(e, "drawing the frame");
            }

            Timings.EndPhase(FramePhase.Draw);

            Phase = FramePhase.EndOfFrame;
            Routines.RunEndOfFrame();
            RunDestruction();
            Scenes.RunPending();
            Routines.Compact();
            CompactLists();
            RunSystems(static s => s.EndFrame());
            Timings.EndPhase(FramePhase.EndOfFrame);
        }
        finally
        {
            Phase = FramePhase.Idle;
            Time.InPhysicsStep = false;
            InFrame = false;
            Timings.EndFrame();
        }
    }

    /// <summary>Calls <c>OnDrawGui</c> on every enabled behaviour that has it; the renderer calls this inside its draw.</summary>
    public void RunGuiPass()
    {
        Gui.BeginPass();
        RunList(ComponentList.DrawGui, static b => b.OnDrawGui(b.World.Gui));
        Gui.EndPass();
    }

    private void RunPhysicsSteps()
    {
        Phase = FramePhase.PhysicsStep;
        var step = (double)Time.FixedDeltaTime;
        if (step <= 0)
        {
            return;
        }

        _physicsAccumulator += Time.ScaledFrameDelta;

        // A small tolerance keeps 0.02 s frames at exactly one step despite float rounding.
        while (_physicsAccumulator + 1e-7 >= step)
        {
            _physicsAccumulator -= step;
            if (_physicsAccumulator < 0)
            {
                _physicsAccumulator = 0;
            }

            Time.InPhysicsStep = true;
            Time.PhysicsStepCount++;
            RunStarts();
            RunList(ComponentList.PhysicsStep, static b => b.OnPhysicsStep());
            Routines.RunPhysicsStep();
            for (var k = 0; k < _slots.Length; k++)
            {
                var system = _slots[k];
                if (system == null)
                {
                    continue;
                }

                try
                {
                    system.PhysicsStep(Time.FixedDeltaTime);
                }
                catch (Exception e)
                {
                    ReportException(e, $"{system.GetType().Name} physics step");
                }
            }

            Time.InPhysicsStep = false;
        }
    }

    private void RunStarts()
    {
        // Index loop: an OnStart may enable further behaviours, which start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (!b.LiveEnabled || b.Started)
            {
                continue;
            }

            b.Started = true;
            try
            {
                b.OnStart();
            }
            catch (Exception e)
            {
                ReportException(e, $"{b.GetType().Name}.OnStart on '{b.OwnerObject?.Name}'");
            }
        }

        _startQueue.Clear();
    }

    private void RunList(int kind, Action<Behaviour> call)
    {
        var list = _lists[kind];

        // Components added during the loop wait for their OnStart, so the count is taken once.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is not Behaviour b || !b.Started || !b.LiveEnabled)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception e)
            {
                ReportException(e, $"{b.GetType().Name} on '{b.OwnerObject?.Name}'");
            }
        }
    }

    // Slot by slot: a system added by an earlier one in this pass still runs when its slot comes later.
    private void RunSystems(Action<IWorldSystem> call)
    {
        for (var k = 0; k < _slots.Length; k++)
        {
            var system = _slots[k];
            if (system == null)
            {
                continue;
            }

            try
            {
                call(system);
            }
            catch (Exception e)
            {
                ReportException(e, system.GetType().Name);
            }
        }
    }

    private void CompactLists()
    {
        foreach (var list in _lists)
        {
            list.Compact();
        }
    }

    /// <summary>Live enabled behaviours with a per-frame update, for diagnostics and benchmarks.</summary>
    public int UpdatingBehaviourCount
    {
        get
        {
            var list = _lists[ComponentList.Update];
            var n = 0;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] != null)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
