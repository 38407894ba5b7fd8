namespace Trimage.Engine;

/// <summary>
/// A service that takes part in the frame (input, networking, UI, physics, navigation, animation,
/// rendering, audio). Every hook is optional.
/// </summary>
/// <remarks>
/// In each hook the systems run in the order of their <see cref="Order"/>, whenever they were added.
/// </remarks>
public interface IWorldSystem
{
    /// <summary>Where the system runs among the others, the same in every hook.</summary>
    SystemOrder Order { get; }

    /// <summary>First thing in a frame, before any behaviour runs (input is read here).</summary>
    void BeginFrame()
    {
    }

    /// <summary>Once per physics step, after <c>OnPhysicsStep</c> and the physics-step routines.</summary>
    void PhysicsStep(float fixedDelta)
    {
    }

    /// <summary>After <c>OnUpdate</c> and the frame's routines.</summary>
    void Update()
    {
    }

    /// <summary>After <c>OnLateUpdate</c>, before drawing.</summary>
    void LateUpdate()
    {
    }

    /// <summary>Last thing in a frame, after deferred destruction and scene loads.</summary>
    void EndFrame()
    {
    }
}
