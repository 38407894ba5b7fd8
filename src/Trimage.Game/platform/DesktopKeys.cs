using Trimage.Engine.Input;

namespace Trimage.Game.platform;

/// <summary>The game's one table of named axes and buttons on the desktop: keyboard, mouse and gamepad.</summary>
public static class DesktopKeys
{
    /// <summary>The stick axis that moves left and right by default.</summary>
    public const GamepadAxis MoveXAxis = GamepadAxis.LeftX;

    /// <summary>The stick axis that moves forward and back by default.</summary>
    public const GamepadAxis MoveYAxis = GamepadAxis.LeftY;

    /// <summary>
    /// The layout the game ships with (<see cref="ControlBindings.Actions"/>): WASD and arrows to
    /// move, Space to jump, left and right mouse buttons (or left Ctrl and Alt) for the basic and
    /// the ultimate spell, Tab for the tally, Escape to cancel, F12 for a screenshot, Enter to
    /// submit. "MagicMob" and "UltimateMob" have no keys: on-screen buttons drive them. A gamepad
    /// works beside them: left stick to move, right stick to look, South to jump, right and left
    /// triggers for the basic and the ultimate spell, Back for the tally, Start or East to cancel.
    /// </summary>
    /// <remarks>A new table on every call: a world may change its own.</remarks>
    public static InputMap Map() => ControlBindings.Defaults().ToMap();
}
