namespace Trimage.Engine.Input;

/// <summary>One key, mouse button or gamepad button that drives a named button.</summary>
public readonly record struct InputBinding(Key Key, MouseButton? Mouse = null, GamepadButton? Pad = null)
{
    public static implicit operator InputBinding(Key key) => new(key);

    public static implicit operator InputBinding(MouseButton button) => new(Key.None, button);

    public static implicit operator InputBinding(GamepadButton button) => new(Key.None, null, button);
}
