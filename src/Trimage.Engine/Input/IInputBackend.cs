using System.Numerics;

namespace Trimage.Engine.Input;

/// <summary>The device side of input: what is held right now. The desktop reads the window; tests script it.</summary>
public interface IInputBackend
{
    /// <summary>Called once at the start of every frame, before any of the reads below.</summary>
    void Poll();

    bool IsKeyHeld(Key key);

    bool IsMouseHeld(MouseButton button);

    /// <summary>Whether a button of the first gamepad is held; false without a gamepad.</summary>
    bool IsGamepadButtonHeld(GamepadButton button) => false;

    /// <summary>An analog control of the first gamepad (see <see cref="GamepadAxis"/> for ranges); 0 without a gamepad.</summary>
    float GetGamepadAxis(GamepadAxis axis) => 0f;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Pointer movement in pixels since the last poll (also while the pointer is locked).</summary>
    Vector2 PointerDelta { get; }

    /// <summary>Wheel notches since the last poll; positive away from the user.</summary>
    float WheelDelta { get; }

    /// <summary>Characters typed since the last poll.</summary>
    string TypedText { get; }

    /// <summary>Window size in pixels, for pointer and UI scaling.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Hides the pointer and keeps it in the window, reporting only movement.</summary>
    bool PointerLocked { get; set; }

    bool PointerVisible { get; set; }
}
