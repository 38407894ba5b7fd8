using Trimage.Engine.Input;

namespace Trimage.Game.platform;

/// <summary>The game's one table of named axes and buttons on the desktop: keyboard, mouse and gamepad.</summary>
public static class DesktopKeys
{
    /// <summary>
    /// WASD and arrows to move, Space to jump, left and right mouse buttons for the basic and the
    /// ultimate spell, Tab for the tally, Escape to cancel, Enter to submit. "MagicMob" and
    /// "UltimateMob" have no keys: on-screen buttons drive them. A gamepad works beside them: left
    /// stick to move, right stick to look, South to jump, right and left triggers for the basic and
    /// the ultimate spell, Back for the tally, Start to cancel.
    /// </summary>
    /// <remarks>A new table on every call: a world may change its own.</remarks>
    public static InputMap Map()
    {
        var map = new InputMap();
        map.Axes.Add(new AxisDefinition("Horizontal", AxisSource.Keys, [Key.D, Key.Right], [Key.A, Key.Left], Stick: GamepadAxis.LeftX));
        map.Axes.Add(new AxisDefinition("Vertical", AxisSource.Keys, [Key.W, Key.Up], [Key.S, Key.Down], Stick: GamepadAxis.LeftY));
        map.Axes.Add(new AxisDefinition("Mouse X", AxisSource.PointerX, [], [], Sensitivity: 0.1f, Stick: GamepadAxis.RightX));
        map.Axes.Add(new AxisDefinition("Mouse Y", AxisSource.PointerY, [], [], Sensitivity: 0.1f, Stick: GamepadAxis.RightY));
        map.Axes.Add(new AxisDefinition("Mouse ScrollWheel", AxisSource.Wheel, [], [], Sensitivity: 0.1f));
        map.Buttons["Jump"] = [Key.Space, GamepadButton.South];
        map.Buttons["MagicPc"] = [MouseButton.Left, GamepadButton.RightTrigger];
        map.Buttons["UltimatePc"] = [MouseButton.Right, GamepadButton.LeftTrigger];
        map.Buttons["MagicMob"] = [];
        map.Buttons["UltimateMob"] = [];
        map.Buttons["Tab"] = [Key.Tab, GamepadButton.Back];
        map.Buttons["Cancel"] = [Key.Escape, GamepadButton.Start];
        map.Buttons["Submit"] = [Key.Enter, Key.KeypadEnter, GamepadButton.South];
        map.Buttons["Fire1"] = [MouseButton.Left, Key.LeftControl, GamepadButton.RightTrigger];
        map.Buttons["Fire2"] = [MouseButton.Right, Key.LeftAlt, GamepadButton.LeftTrigger];
        return map;
    }
}
