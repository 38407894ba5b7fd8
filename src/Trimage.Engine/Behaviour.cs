using Trimage.Engine.Routines;
using Trimage.Engine.Ui;

namespace Trimage.Engine;

/// <summary>
/// A scripted component. Every callback is optional; the world calls only the ones a type
/// overrides (see <see cref="BehaviourCallbacks"/>).
/// </summary>
/// <remarks>
/// Order within one frame: <see cref="OnStart"/> for behaviours enabled since the last frame,
/// then zero or more physics steps (<see cref="OnPhysicsStep"/>, physics-step routines, the
/// simulation, contact callbacks), then <see cref="OnUpdate"/> and the frame's routines, then
/// <see cref="OnLateUpdate"/>, then drawing with the GUI pass, then end-of-frame routines and
/// deferred destruction. A disabled behaviour gets no per-frame, physics or contact callbacks,
/// but its routines go on; deactivating its object stops them.
/// </remarks>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    [DontClone] internal bool Started;
    [DontClone] internal bool StartQueued;
    [DontClone] private BehaviourCallbacks? _callbacks;

    /// <summary>Switches the behaviour's callbacks on and off; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            OwnerObject?.World.RefreshComponent(this);
        }
    }

    /// <summary>True while the behaviour is enabled on an object active in a running scene.</summary>
    public bool IsActiveAndEnabled => LiveEnabled;

    /// <summary>
    /// When true, a copy taken again from the object pool gets <see cref="OnStart"/> again before its
    /// next frame, as a new copy would; for behaviours that read in <see cref="OnStart"/> what the
    /// one who takes them sets right after the take.
    /// </summary>
    public virtual bool StartsAgainOnReuse => false;

    /// <summary>True once <see cref="OnStart"/> has been called (copies start over, unstarted).</summary>
    public bool HasStarted => Started;

    internal BehaviourCallbacks Callbacks => _callbacks ??= BehaviourCallbacks.For(GetType());

    internal override bool IsSelfEnabled => _enabled;

    /// <summary>Once, when the object first becomes active in a running scene (created or instantiated).</summary>
    public virtual void OnCreate()
    {
    }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first physics step or frame update the behaviour takes part in.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Every frame.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Every frame, after every <see cref="OnUpdate"/> and the frame's routines.</summary>
    public virtual void OnLateUpdate()
    {
    }

    /// <summary>Every fixed physics step (0.02 s of scaled time).</summary>
    public virtual void OnPhysicsStep()
    {
    }

    /// <summary>Each time the behaviour stops being active and enabled (also before destruction).</summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>When the behaviour or its object is destroyed, after <see cref="OnDisable"/>.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>When the pointer is pressed on this object (its collider or UI rectangle).</summary>
    public virtual void OnPointerDown()
    {
    }

    /// <summary>
    /// Starts a routine on this behaviour. It runs at once up to its first wait.
    /// </summary>
    /// <remarks>A behaviour whose object is inactive cannot start routines; the call logs and returns an empty handle.</remarks>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal override void ResetForClone(SceneObject owner)
    {
        base.ResetForClone(owner);
        Started = false;
        StartQueued = false;
    }

    internal override void InternalCreate() => OnCreate();

    internal override void InternalEnable() => OnEnable();

    internal override void InternalDisable() => OnDisable();

    internal override void InternalDestroy() => OnDestroy();

    /// <summary>While the host draws the frame: immediate-mode UI for this behaviour.</summary>
    public virtual void OnDrawGui(Gui gui)
    {
    }
}
