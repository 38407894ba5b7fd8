/*
 * Simulates input devices from calls made by a test. Hold, Release and SetStick edit state that
 * the queries read at once, whereas taps, scrolling, typed text and pointer deltas are queued and
 * become visible only when Poll moves them into the current frame. The next Poll replaces what the
 * previous one published, so the code expects one Poll per frame, after that frame's input has
 * been scripted.
 */
using System.Numerics;

namespace Trimage.Engine.Input;

/// <summary>
/// Input for tests: hold and release keys and buttons, move the pointer and type text between
/// frames. A tap is held for exactly one frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _buttons = new();
    /// <summary>
    /// Taps wait here until Poll moves them into the matching held-tap set. With two sets, a tap
    /// made in mid-frame starts on the next frame instead of showing early.
    /// </summary>
    private readonly HashSet<Key> _tapKeys = new();
    private readonly HashSet<MouseButton> _tapButtons = new();
    private readonly HashSet<Key> _heldTapKeys = new();
    private readonly HashSet<MouseButton> _heldTapButtons = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly HashSet<GamepadButton> _tapPad = new();
    private readonly HashSet<GamepadButton> _heldTapPad = new();
    private readonly Dictionary<GamepadAxis, float> _padAxes = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;
    private string _pendingText = "";

    public Vector2 PointerPosition { get; set; } = new(640, 360);

    public Vector2 PointerDelta { get; private set; }

    public float WheelDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool PointerLocked { get; set; }

    public bool PointerVisible { get; set; } = true;

    public ScriptedInput Hold(Key key)
    {
        _keys.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        // Ends a lasting hold only; a tap of the same key, queued or already showing, still runs
        // its course.
        _keys.Remove(key);
        return this;
    }

    public ScriptedInput Hold(MouseButton button)
    {
        _buttons.Add(button);
        return this;
    }

    public ScriptedInput Release(MouseButton button)
    {
        _buttons.Remove(button);
        return this;
    }

    /// <summary>Holds a key for the next frame only.</summary>
    public ScriptedInput Tap(Key key)
    {
        _tapKeys.Add(key);
        return this;
    }

    public ScriptedInput Tap(MouseButton button)
    {
        _tapButtons.Add(button);
        return this;
    }

    public ScriptedInput Hold(GamepadButton button)
    {
        _pad.Add(button);
        return this;
    }

    public ScriptedInput Release(GamepadButton button)
    {
        _pad.Remove(button);
        return this;
    }

    /// <summary>Holds a gamepad button for the next frame only.</summary>
    public ScriptedInput Tap(GamepadButton button)
    {
        _tapPad.Add(button);
        return this;
    }

    /// <summary>Puts a stick or trigger at <paramref name="value"/> until it is set again.</summary>
    public ScriptedInput SetStick(GamepadAxis axis, float value)
    {
        _padAxes[axis] = value;
        return this;
    }

    public ScriptedInput ReleaseAll()
    {
        // Queued and showing taps, pending motion, wheel and text stay, so a tap made before this
        // call is still held after the next Poll.
        _keys.Clear();
        _buttons.Clear();
        _pad.Clear();
        _padAxes.Clear();
        return this;
    }

    /// <summary>Moves the pointer by this many pixels during the next frame.</summary>
    public ScriptedInput MovePointer(Vector2 delta)
    {
        // Deltas add up until Poll: moves of (3, 0) and (2, 1) give a PointerDelta of (5, 1). The
        // position shifts at once, and assigning PointerPosition directly produces no delta.
        _pendingDelta += delta;
        PointerPosition += delta;
        return this;
    }

    public ScriptedInput Scroll(float notches)
    {
        _pendingWheel += notches;
        return this;
    }

    public ScriptedInput Type(string text)
    {
        _pendingText += text;
        return this;
    }

    public void Poll()
    {
        PointerDelta = _pendingDelta;
        WheelDelta = _pendingWheel;
        TypedText = _pendingText;
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0f;
        _pendingText = "";
        // The order matters: clearing first ends the last frame's taps, the union starts the
        // queued ones, and emptying the queue keeps them from being held again next frame.
        _heldTapKeys.Clear();
        _heldTapKeys.UnionWith(_tapKeys);
        _tapKeys.Clear();
        _heldTapButtons.Clear();
        _heldTapButtons.UnionWith(_tapButtons);
        _tapButtons.Clear();
        _heldTapPad.Clear();
        _heldTapPad.UnionWith(_tapPad);
        _tapPad.Clear();
    }

    public bool IsKeyHeld(Key key) => _keys.Contains(key) || _heldTapKeys.Contains(key);

    public bool IsMouseHeld(MouseButton button) => _buttons.Contains(button) || _heldTapButtons.Contains(button);

    public bool IsGamepadButtonHeld(GamepadButton button) => _pad.Contains(button) || _heldTapPad.Contains(button);

    /// <summary>
    /// An axis not set, or dropped by ReleaseAll, rests at 0; values come back as given, without
    /// clamping.
    /// </summary>
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes.TryGetValue(axis, out var v) ? v : 0f;
}
