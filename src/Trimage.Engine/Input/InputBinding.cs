namespace Trimage.Engine.Input;

/// <summary>One key or mouse button that drives a named button.</summary>
public readonly record struct InputBinding(Key Key, MouseButton? Mouse = null)
{
    public static implicit operator InputBinding(Key key) => new(key);

    public static implicit operator InputBinding(MouseButton button) => new(Key.None, button);
}
