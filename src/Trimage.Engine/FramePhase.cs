namespace Trimage.Engine;

/// <summary>The part of <see cref="GameWorld.Frame"/> that is running, in the order the frame runs them.</summary>
public enum FramePhase
{
    Idle,

    /// <summary>The systems' start of the frame: input, the network's receiving, the UI's presses.</summary>
    Begin,

    /// <summary><c>OnStart</c> of behaviours enabled since the last frame (later starts run in the part that enabled them).</summary>
    Start,

    PhysicsStep,
    Update,
    LateUpdate,
    Draw,

    /// <summary>End-of-frame routines, deferred destruction, a pending scene load, the systems' end of frame.</summary>
    EndOfFrame,
}
