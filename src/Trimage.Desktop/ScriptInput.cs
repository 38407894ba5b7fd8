using System.Numerics;
using Trimage.Engine.Input;

namespace Trimage.Desktop;

/// <summary>
/// Input that a script drives in a real window: pointer, keys and mouse buttons come from the
/// script, everything else (window size, pointer lock) from the window's own input.
/// </summary>
public sealed class ScriptInput : IInputBackend
{
    private readonly IInputBackend _window;
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _buttons = new();

    private readonly HashSet<GamepadButton> _pad = new();

    public ScriptInput(IInputBackend window) => _window = window;

    public Vector2 PointerPosition { get; set; } = new(1, 1);

    public Vector2 PointerDelta => Vector2.Zero;

    public float WheelDelta => 0f;

    public string TypedText { get; private set; } = "";

    /// <summary>Text typed in the next frame.</summary>
    public string PendingText { get; set; } = "";

    public Vector2 ScreenSize => _window.ScreenSize;

    public bool PointerLocked
    {
        get => _window.PointerLocked;
        set => _window.PointerLocked = value;
    }

    public bool PointerVisible
    {
        get => _window.PointerVisible;
        set => _window.PointerVisible = value;
    }

    public void Poll()
    {
        _window.Poll();
        TypedText = PendingText;
        PendingText = "";
    }

    public void Set(Key key, bool held)
    {
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    public void Set(MouseButton button, bool held)
    {
        if (held)
        {
            _buttons.Add(button);
        }
        else
        {
            _buttons.Remove(button);
        }
    }

    public void Set(GamepadButton button, bool held)
    {
        if (held)
        {
            _pad.Add(button);
        }
        else
        {
            _pad.Remove(button);
        }
    }

    /// <summary>A scripted gamepad button, or the real pad's.</summary>
    public bool IsGamepadButtonHeld(GamepadButton button) => _pad.Contains(button) || _window.IsGamepadButtonHeld(button);

    public float GetGamepadAxis(GamepadAxis axis) => _window.GetGamepadAxis(axis);

    public bool IsKeyHeld(Key key) => _keys.Contains(key);

    public bool IsMouseHeld(MouseButton button) => _buttons.Contains(button);
}
