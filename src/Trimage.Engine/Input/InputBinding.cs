namespace Trimage.Engine.Input;

/// <summary>
/// One input that drives a named button: a key, a mouse button, a wheel notch, a gamepad button,
/// or a gamepad axis pushed past half way in one direction.
/// </summary>
/// <param name="Wheel">+1 for a notch away from the user, -1 towards; 0 for none.</param>
/// <param name="Direction">With <paramref name="PadAxis"/>: +1 or -1, the direction that counts.</param>
public readonly record struct InputBinding(
    Key Key,
    MouseButton? Mouse = null,
    GamepadButton? Pad = null,
    GamepadAxis? PadAxis = null,
    sbyte Direction = 0,
    sbyte Wheel = 0)
{
    /// <summary>How far an axis has to be pushed to count as pressed.</summary>
    public const float AxisThreshold = 0.5f;

    public static readonly InputBinding WheelUp = new(Key.None, Wheel: 1);

    public static readonly InputBinding WheelDown = new(Key.None, Wheel: -1);

    public bool IsNone => Key == Key.None && Mouse == null && Pad == null && PadAxis == null && Wheel == 0;

    /// <summary>True for the gamepad's inputs.</summary>
    public bool IsGamepad => Pad != null || PadAxis != null;

    public static InputBinding Axis(GamepadAxis axis, int direction) => new(Key.None, PadAxis: axis, Direction: (sbyte)Math.Sign(direction));

    public static implicit operator InputBinding(Key key) => new(key);

    public static implicit operator InputBinding(MouseButton button) => new(Key.None, button);

    public static implicit operator InputBinding(GamepadButton button) => new(Key.None, null, button);
}
