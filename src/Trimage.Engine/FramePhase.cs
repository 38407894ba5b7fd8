namespace Trimage.Engine;

/// <summary>The part of <see cref="GameWorld.Frame"/> that is running.</summary>
public enum FramePhase
{
    Idle,
    Begin,
    PhysicsStep,
    Update,
    LateUpdate,
    Draw,
    EndOfFrame,
}
