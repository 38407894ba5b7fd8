/*
 * Names what a Wait resumes on.
 */
namespace Trimage.Engine.Routines;

internal enum WaitKind
{
    /// <summary>
    /// Must stay zero, because Wait.Frame is default(Wait).
    /// </summary>
    Frame,
    Seconds,
    RealSeconds,
    Until,
    Routine,
    EndOfFrame,
    PhysicsStep,
    Nested,
}
