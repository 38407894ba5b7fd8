using System.Numerics;

namespace Trimage.Engine.Input;

/// <summary>
/// What the player is pressing, read once at the start of every frame: keys, mouse buttons, the
/// pointer, and the named axes and buttons of the <see cref="InputMap"/>. On-screen controls
/// feed the same names through <see cref="SetVirtualAxis"/> and <see cref="SetVirtualButton"/>.
/// </summary>
/// <remarks>
/// "Down" and "Up" are true for exactly one frame, the frame in which the state changed. Values
/// stay the same for the whole frame, physics steps included, and axis smoothing runs on real
/// time, so menus work while the game is paused.
/// </remarks>
public sealed class InputState : IWorldSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int MouseCount = 3;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly GameWorld _world;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[MouseCount];
    private readonly bool[] _mouseBefore = new bool[MouseCount];
    private readonly bool[] _pad = new bool[PadCount];
    private readonly bool[] _padBefore = new bool[PadCount];
    private readonly float[] _padAxis = new float[PadAxisCount];
    private readonly float[] _padAxisBefore = new float[PadAxisCount];
    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private AxisDefinition[] _axes = [];
    private float[] _axisValue = [];
    private float[] _axisSmoothed = [];
    private float[] _axisRaw = [];
    private float[] _virtualAxis = [];
    private InputBinding[][] _buttons = [];
    private string[] _buttonNames = [];
    private bool[] _button = [];
    private bool[] _buttonBefore = [];
    private bool[] _virtualButton = [];
    private bool _anyKeyDown;

    internal InputState(GameWorld world, IInputBackend backend, InputMap map)
    {
        _world = world;
        Backend = backend;
        SetMap(map);
    }

    public IInputBackend Backend { get; private set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition => Backend.PointerPosition;

    public Vector2 ScreenSize => Backend.ScreenSize;

    /// <summary>Characters typed this frame.</summary>
    public string InputString { get; private set; } = "";

    public bool AnyKey
    {
        get
        {
            foreach (var k in _keys)
            {
                if (k)
                {
                    return true;
                }
            }

            return _mouse[0] || _mouse[1] || _mouse[2];
        }
    }

    public bool AnyKeyDown => _anyKeyDown;

    /// <summary>Locks and hides the pointer (third-person aiming); unlocking shows it again.</summary>
    public bool PointerLocked
    {
        get => Backend.PointerLocked;
        set => Backend.PointerLocked = value;
    }

    public bool PointerVisible
    {
        get => Backend.PointerVisible;
        set => Backend.PointerVisible = value;
    }

    public void SetBackend(IInputBackend backend) => Backend = backend;

    /// <summary>Replaces the table of axes and buttons; virtual values are cleared.</summary>
    public void SetMap(InputMap map)
    {
        _axes = map.Axes.ToArray();
        _axisIndex.Clear();
        for (var i = 0; i < _axes.Length; i++)
        {
            _axisIndex[_axes[i].Name] = i;
        }

        _axisValue = new float[_axes.Length];
        _axisSmoothed = new float[_axes.Length];
        _axisRaw = new float[_axes.Length];
        _virtualAxis = new float[_axes.Length];
        _buttonNames = map.Buttons.Keys.ToArray();
        _buttons = map.Buttons.Values.ToArray();
        _buttonIndex.Clear();
        for (var i = 0; i < _buttonNames.Length; i++)
        {
            _buttonIndex[_buttonNames[i]] = i;
        }

        _button = new bool[_buttons.Length];
        _buttonBefore = new bool[_buttons.Length];
        _virtualButton = new bool[_buttons.Length];
    }

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    public bool GetMouseButton(int button) => (uint)button < MouseCount && _mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseCount && _mouse[button] && !_mouseBefore[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseCount && !_mouse[button] && _mouseBefore[button];

    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_padBefore[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !_pad[(int)button] && _padBefore[(int)button];

    /// <summary>An analog gamepad control as the device reports it, without a dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _padAxis[(int)axis];

    /// <summary>A named axis, smoothed for keys (-1 to 1); an unknown name reads 0 and is logged once.</summary>
    public float GetAxis(string name) => AxisIndex(name) is var i and >= 0 ? _axisValue[i] : 0f;

    /// <summary>A named axis without smoothing: -1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => AxisIndex(name) is var i and >= 0 ? _axisRaw[i] : 0f;

    public bool GetButton(string name) => ButtonIndex(name) is var i and >= 0 && _button[i];

    public bool GetButtonDown(string name) => ButtonIndex(name) is var i and >= 0 && _button[i] && !_buttonBefore[i];

    public bool GetButtonUp(string name) => ButtonIndex(name) is var i and >= 0 && !_button[i] && _buttonBefore[i];

    public bool HasAxis(string name) => _axisIndex.ContainsKey(name);

    public bool HasButton(string name) => _buttonIndex.ContainsKey(name);

    /// <summary>An on-screen control's contribution to an axis (-1 to 1), added to the keys from the next frame on.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        var i = AxisIndex(name);
        if (i >= 0)
        {
            _virtualAxis[i] = Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>An on-screen button held or released; seen from the next frame on.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        var i = ButtonIndex(name);
        if (i >= 0)
        {
            _virtualButton[i] = held;
        }
    }

    SystemOrder IWorldSystem.Order => SystemOrder.Input;

    void IWorldSystem.BeginFrame()
    {
        Backend.Poll();
        _anyKeyDown = false;
        for (var k = 1; k < KeyCount; k++)
        {
            _keysBefore[k] = _keys[k];
            _keys[k] = Backend.IsKeyHeld((Key)k);
            _anyKeyDown |= _keys[k] && !_keysBefore[k];
        }

        for (var m = 0; m < MouseCount; m++)
        {
            _mouseBefore[m] = _mouse[m];
            _mouse[m] = Backend.IsMouseHeld((MouseButton)m);
            _anyKeyDown |= _mouse[m] && !_mouseBefore[m];
        }

        for (var p = 0; p < PadCount; p++)
        {
            _padBefore[p] = _pad[p];
            _pad[p] = Backend.IsGamepadButtonHeld((GamepadButton)p);
            _anyKeyDown |= _pad[p] && !_padBefore[p];
        }

        for (var p = 0; p < PadAxisCount; p++)
        {
            _padAxisBefore[p] = _padAxis[p];
            var v = Backend.GetGamepadAxis((GamepadAxis)p);
            _padAxis[p] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }

        InputString = Backend.TypedText;
        var dt = _world.Time.UnscaledDeltaTime;
        var pointer = Backend.PointerDelta;
        for (var i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            var stick = a.Stick is { } sa ? DeadZone(_padAxis[(int)sa], a.DeadZone) * a.StickScale : 0f;
            switch (a.Source)
            {
                case AxisSource.Keys:
                    var target = Math.Clamp(Held(a.Positive, a.MorePositive) - Held(a.Negative, a.MoreNegative) + _virtualAxis[i], -1f, 1f);
                    var raw = MathF.Sign(target) * (MathF.Abs(target) > 0.999f ? 1f : MathF.Abs(target));
                    _axisSmoothed[i] = Smooth(_axisSmoothed[i], target, a, dt);

                    // A stick is analog already: it adds to the keys without smoothing.
                    _axisRaw[i] = Math.Clamp(raw + stick, -1f, 1f);
                    _axisValue[i] = Math.Clamp(_axisSmoothed[i] + stick, -1f, 1f);
                    break;
                case AxisSource.PointerX:
                    _axisRaw[i] = _axisValue[i] = pointer.X * a.Sensitivity + _virtualAxis[i] + stick;
                    break;
                case AxisSource.PointerY:
                    _axisRaw[i] = _axisValue[i] = -pointer.Y * a.Sensitivity + _virtualAxis[i] + stick;
                    break;
                case AxisSource.Wheel:
                    _axisRaw[i] = _axisValue[i] = Backend.WheelDelta * a.Sensitivity + _virtualAxis[i] + stick;
                    break;
            }
        }

        for (var i = 0; i < _buttons.Length; i++)
        {
            _buttonBefore[i] = _button[i];
            var held = _virtualButton[i];
            foreach (var b in _buttons[i])
            {
                held |= IsHeld(b);
            }

            _button[i] = held;
        }
    }

    /// <summary>Whether one input is pressed this frame (a wheel notch counts for the frame it came in).</summary>
    public bool IsHeld(InputBinding b) =>
        b.Mouse is { } mb ? _mouse[(int)mb]
        : b.Pad is { } pb ? _pad[(int)pb]
        : b.PadAxis is { } pa ? _padAxis[(int)pa] * b.Direction > InputBinding.AxisThreshold
        : b.Wheel != 0 ? Backend.WheelDelta * b.Wheel > 0f
        : _keys[(int)b.Key];

    /// <summary>
    /// The input that went down this frame, for a "press a key" capture: a key, a mouse button, a
    /// wheel notch, a gamepad button, or a gamepad axis crossing half way; false when none did.
    /// </summary>
    public bool TryGetPressed(out InputBinding pressed)
    {
        for (var k = 1; k < KeyCount; k++)
        {
            if (_keys[k] && !_keysBefore[k])
            {
                pressed = (Key)k;
                return true;
            }
        }

        for (var m = 0; m < MouseCount; m++)
        {
            if (_mouse[m] && !_mouseBefore[m])
            {
                pressed = (MouseButton)m;
                return true;
            }
        }

        if (Backend.WheelDelta != 0f)
        {
            pressed = Backend.WheelDelta > 0f ? InputBinding.WheelUp : InputBinding.WheelDown;
            return true;
        }

        for (var p = 0; p < PadCount; p++)
        {
            // The triggers also report as axes: the button is the better name for them.
            if (_pad[p] && !_padBefore[p])
            {
                pressed = (GamepadButton)p;
                return true;
            }
        }

        for (var p = 0; p < PadAxisCount; p++)
        {
            var axis = (GamepadAxis)p;
            if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            {
                continue;
            }

            var now = _padAxis[p];
            var before = _padAxisBefore[p];
            if (MathF.Abs(now) > InputBinding.AxisThreshold && MathF.Abs(before) <= InputBinding.AxisThreshold)
            {
                pressed = InputBinding.Axis(axis, MathF.Sign(now));
                return true;
            }
        }

        pressed = default;
        return false;
    }

    private static float DeadZone(float value, float deadZone)
    {
        var size = MathF.Abs(value);
        return size <= deadZone ? 0f : MathF.Sign(value) * MathF.Min(1f, (size - deadZone) / (1f - deadZone));
    }

    private static float Smooth(float current, float target, AxisDefinition a, float dt)
    {
        if (a.Snap && target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f)
        {
            current = 0f;
        }

        if (target == 0f)
        {
            var step = a.Gravity * dt;
            return MathF.Abs(current) <= step ? 0f : current - MathF.Sign(current) * step;
        }

        var rise = a.Sensitivity * dt;
        return MathF.Abs(target - current) <= rise ? target : current + MathF.Sign(target - current) * rise;
    }

    private float Held(Key[] keys, InputBinding[]? more)
    {
        foreach (var k in keys)
        {
            if (_keys[(int)k])
            {
                return 1f;
            }
        }

        if (more != null)
        {
            foreach (var b in more)
            {
                if (IsHeld(b))
                {
                    return 1f;
                }
            }
        }

        return 0f;
    }

    private int AxisIndex(string name)
    {
        if (_axisIndex.TryGetValue(name, out var i))
        {
            return i;
        }

        ReportUnknown("axis", name);
        return -1;
    }

    private int ButtonIndex(string name)
    {
        if (_buttonIndex.TryGetValue(name, out var i))
        {
            return i;
        }

        ReportUnknown("button", name);
        return -1;
    }

    private void ReportUnknown(string kind, string name)
    {
        if (_reportedUnknown.Add(kind + ":" + name))
        {
            _world.Log.Error($"Input {kind} '{name}' is not set up.");
        }
    }
}
