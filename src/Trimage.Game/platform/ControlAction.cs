using Trimage.Engine.Input;

namespace Trimage.Game.platform;

/// <summary>
/// One thing the player does that can be bound: its name in the bindings file, the label on the
/// controls page, and its three default inputs (a key or mouse button, an alternate, a gamepad input).
/// </summary>
public sealed record ControlAction(string Id, string Label, InputBinding Primary, InputBinding Alternate, InputBinding Gamepad);
