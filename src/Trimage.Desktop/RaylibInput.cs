/*
 * Turns the Raylib window's mouse, keyboard, text and gamepad state into the engine's input types.
 * Poll takes a snapshot of pointer, wheel, window size and typed text, and the properties return
 * that snapshot until the next Poll. The held-key, button and axis queries skip the snapshot and
 * ask the library at the moment of the call. Pointer lock and visibility are two remembered
 * wishes, combined so that the lock wins while it is on.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Trimage.Engine.Input;
using EngineKey = Trimage.Engine.Input.Key;
using EngineMouse = Trimage.Engine.Input.MouseButton;
using PadAxis = Trimage.Engine.Input.GamepadAxis;
using PadButton = Trimage.Engine.Input.GamepadButton;

namespace Trimage.Desktop;

/// <summary>Keys, mouse and typed text from the Raylib window.</summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// Indexed by the engine key's numeric value. It is built once and shared by all instances.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private readonly StringBuilder _typed = new();
    private string _typedText = "";
    private bool _locked;
    /// <summary>
    /// Remembers the wanted visibility even while the pointer is locked, so unlocking can restore
    /// it.
    /// </summary>
    private bool _visible = true;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public float WheelDelta { get; private set; }

    public string TypedText => _typedText;

    /// <summary>
    /// Holds 1280 by 720 until the first Poll, so early readers do not see a zero size.
    /// </summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public bool PointerLocked
    {
        get => _locked;
        set
        {
            // Setting the same state again does nothing, so callers may assign this every frame
            // without repeated cursor calls.
            if (_locked == value)
            {
                return;
            }

            _locked = value;
            if (value)
            {
                Raylib.DisableCursor();
            }
            else
            {
                // EnableCursor also makes the cursor visible, so a pointer that was meant to be
                // hidden has to be hidden again straight after.
                Raylib.EnableCursor();
                if (!_visible)
                {
                    Raylib.HideCursor();
                }
            }
        }
    }

    public bool PointerVisible
    {
        get => _visible;
        set
        {
            // Stored before the lock check: a change made while locked has no effect on screen
            // yet, but the PointerLocked setter reads it on unlock.
            _visible = value;
            if (_locked)
            {
                // Calling ShowCursor here would bring the cursor back in the middle of a lock.
                return;
            }

            if (value)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    public void Poll()
    {
        // Delta and wheel are the library's values for its current frame, so Poll belongs once in
        // each frame. A second call would empty the typed text, because the first has already
        // drained the queue.
        PointerPosition = Raylib.GetMousePosition();
        PointerDelta = Raylib.GetMouseDelta();
        WheelDelta = Raylib.GetMouseWheelMove();
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _typed.Clear();
        // GetCharPressed takes one code point off a queue and returns 0 when it is empty, so the
        // loop collects all characters typed since the last drain, in order.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // One char holds code points up to 0xFFFF. A larger one, such as 0x1F600, is taken off
            // the queue but left out of the text.
            if (c < 0x10000)
            {
                _typed.Append((char)c);
            }
        }

        // Most frames type nothing: keep the empty string rather than make a new one.
        _typedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    public bool IsKeyHeld(EngineKey key)
    {
        var k = KeyMap[(int)key];
        // An engine key with no entry in the map is still Null here and counts as not held,
        // without asking the library.
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    public bool IsGamepadButtonHeld(PadButton button)
    {
        // Pad 0 is the one that is read. Without it every button reads as released.
        if (!Raylib.IsGamepadAvailable(0))
        {
            return false;
        }

        // Triggers count as held past halfway, whatever the pad reports as its trigger buttons.
        return button switch
        {
            PadButton.LeftTrigger => GetGamepadAxis(PadAxis.LeftTrigger) > 0.5f,
            PadButton.RightTrigger => GetGamepadAxis(PadAxis.RightTrigger) > 0.5f,
            _ => Raylib.IsGamepadButtonDown(0, button switch
            {
                PadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
                PadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
                PadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
                PadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
                PadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
                PadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
                PadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
                PadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
                PadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
                PadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
                PadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
                PadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
                PadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
                PadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
                _ => Raylib_cs.GamepadButton.Unknown,
            }),
        };
    }

    public float GetGamepadAxis(PadAxis axis)
    {
        // A missing pad must give 0 for triggers too. The formula below would turn a raw 0 into
        // 0.5, a half-pressed trigger.
        if (!Raylib.IsGamepadAvailable(0))
        {
            return 0f;
        }

        // Sticks keep the library's scale with Y negated. Triggers are moved from -1..1 to 0..1:
        // raw -1 gives 0, raw 0 gives 0.5 and raw 1 gives 1, so the "past halfway" test for a held
        // trigger means a raw value above 0.
        return axis switch
        {
            PadAxis.LeftX => Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX),

            // The library reports down as positive; the game's sticks point up.
            PadAxis.LeftY => -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY),
            PadAxis.RightX => Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX),
            PadAxis.RightY => -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY),

            // Triggers rest at -1 and reach 1 when pressed home.
            PadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f,
            PadAxis.RightTrigger => (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f,
            _ => 0f,
        };
    }

    /// <summary>
    /// Any button other than Right and Middle is read as Left.
    /// </summary>
    public bool IsMouseHeld(EngineMouse button) => Raylib.IsMouseButtonDown(button switch
    {
        EngineMouse.Right => Raylib_cs.MouseButton.Right,
        EngineMouse.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    });

    private static KeyboardKey[] BuildKeyMap()
    {
        // Starts with every entry Null, which IsKeyHeld treats as unmapped. The length is the
        // number of engine keys, so each key's numeric value must be below that count to be a
        // valid index.
        var map = new KeyboardKey[Enum.GetValues<EngineKey>().Length];
        for (var i = 0; i < 26; i++)
        {
            // Relies on the letters being consecutive in both enums: i = 3 maps A + 3 to A + 3,
            // which is D on both sides. Reordering the engine's letters would silently map them
            // wrongly.
            map[(int)EngineKey.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            // The digit row and the keypad digits must likewise run from 0 to 9 without gaps.
            map[(int)EngineKey.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)EngineKey.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }

        for (var i = 0; i < 12; i++)
        {
            // Covers F1 to F12, as i runs from 0 to 11.
            map[(int)EngineKey.F1 + i] = KeyboardKey.F1 + i;
        }

        (EngineKey, KeyboardKey)[] pairs =
        [
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Delete, KeyboardKey.Delete),
            (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right), (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.Comma, KeyboardKey.Comma),
            (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash), (EngineKey.Semicolon, KeyboardKey.Semicolon),
            (EngineKey.Apostrophe, KeyboardKey.Apostrophe), (EngineKey.LeftBracket, KeyboardKey.LeftBracket),
            (EngineKey.RightBracket, KeyboardKey.RightBracket), (EngineKey.Backslash, KeyboardKey.Backslash),
            (EngineKey.Grave, KeyboardKey.Grave), (EngineKey.KeypadEnter, KeyboardKey.KpEnter),
        ];
        // These keys have no shared numeric order, so they are paired by name. A new engine key
        // needs an entry here, or it never reads as held.
        foreach (var (e, k) in pairs)
        {
            map[(int)e] = k;
        }

        return map;
    }
}
