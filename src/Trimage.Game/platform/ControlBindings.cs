using Trimage.Engine.Input;

namespace Trimage.Game.platform;

/// <summary>
/// What each action is bound to: three inputs an action (<see cref="Slots"/>), any of them empty.
/// It builds the input table the world reads (<see cref="ToMap"/>); what is not an action here
/// (looking with the mouse or the right stick, the menus' confirm) keeps its fixed inputs.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Inputs an action: a key or mouse button, an alternate, and a gamepad input.</summary>
    public const int Slots = 3;

    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Jump = "Jump";
    public const string Basic = "Basic";
    public const string Ultimate = "Ultimate";
    public const string Scoreboard = "Scoreboard";
    public const string Pause = "Pause";
    public const string Screenshot = "Screenshot";

    private static readonly InputBinding None = default;

    /// <summary>The look axes' units per pixel of mouse movement, as shipped.</summary>
    private const float LookSensitivity = 0.1f;

    /// <summary>Every action in the order of the controls page, with the layout the game ships with.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        new(MoveForward, "Move forward", Key.W, Key.Up, InputBinding.Axis(GamepadAxis.LeftY, 1)),
        new(MoveBack, "Move back", Key.S, Key.Down, InputBinding.Axis(GamepadAxis.LeftY, -1)),
        new(MoveLeft, "Move left", Key.A, Key.Left, InputBinding.Axis(GamepadAxis.LeftX, -1)),
        new(MoveRight, "Move right", Key.D, Key.Right, InputBinding.Axis(GamepadAxis.LeftX, 1)),
        new(Jump, "Jump", Key.Space, None, GamepadButton.South),
        new(Basic, "Basic spell", MouseButton.Left, Key.LeftControl, GamepadButton.RightTrigger),
        new(Ultimate, "Ultimate spell", MouseButton.Right, Key.LeftAlt, GamepadButton.LeftTrigger),
        new(Scoreboard, "Scoreboard", Key.Tab, None, GamepadButton.Back),
        new(Pause, "Pause and back", Key.Escape, GamepadButton.East, GamepadButton.Start),
        new(Screenshot, "Screenshot", Key.F12, None, None),
    ];

    private readonly InputBinding[][] _slots;

    private ControlBindings(InputBinding[][] slots) => _slots = slots;

    /// <summary>The layout the game ships with.</summary>
    public static ControlBindings Defaults() =>
        new(Actions.Select(a => new[] { a.Primary, a.Alternate, a.Gamepad }).ToArray());

    public static int IndexOf(string action)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            if (Actions[i].Id == action)
            {
                return i;
            }
        }

        return -1;
    }

    public InputBinding Get(string action, int slot) => _slots[Index(action)][slot];

    /// <summary>Binds one slot; returns the other actions that the same input drives (a conflict to warn about), none when it is empty.</summary>
    public IReadOnlyList<string> Set(string action, int slot, InputBinding input)
    {
        if ((uint)slot >= Slots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot));
        }

        _slots[Index(action)][slot] = input;
        return ConflictsOf(action, input);
    }

    /// <summary>The other actions bound to <paramref name="input"/>.</summary>
    public IReadOnlyList<string> ConflictsOf(string action, InputBinding input)
    {
        if (input.IsNone)
        {
            return [];
        }

        var others = new List<string>();
        for (var i = 0; i < Actions.Count; i++)
        {
            if (Actions[i].Id != action && Array.IndexOf(_slots[i], input) >= 0)
            {
                others.Add(Actions[i].Id);
            }
        }

        return others;
    }

    /// <summary>Every input bound to more than one action, with those actions.</summary>
    public IReadOnlyList<(InputBinding Input, string[] Actions)> Conflicts()
    {
        var seen = new Dictionary<InputBinding, List<string>>();
        for (var i = 0; i < Actions.Count; i++)
        {
            foreach (var input in _slots[i].Distinct())
            {
                if (!input.IsNone)
                {
                    (seen.TryGetValue(input, out var list) ? list : seen[input] = []).Add(Actions[i].Id);
                }
            }
        }

        return seen.Where(p => p.Value.Count > 1).Select(p => (p.Key, p.Value.ToArray())).ToList();
    }

    public void ResetToDefaults()
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            _slots[i] = [Actions[i].Primary, Actions[i].Alternate, Actions[i].Gamepad];
        }
    }

    public bool SameAs(ControlBindings other)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!_slots[i].AsSpan().SequenceEqual(other._slots[i]))
            {
                return false;
            }
        }

        return true;
    }

    public ControlBindings Copy() => new(_slots.Select(s => (InputBinding[])s.Clone()).ToArray());

    /// <summary>
    /// The world's input table for these bindings: the movement axes (a stick when both directions
    /// of an axis are on its two halves, else digital inputs), the action buttons under the names
    /// the game reads, and the fixed look, wheel and confirm inputs.
    /// </summary>
    /// <param name="camera">The look speeds of the mouse and the stick; null for the shipped ones.</param>
    public InputMap ToMap(CameraOptions? camera = null)
    {
        var mouse = LookSensitivity * (camera?.MouseSensitivity ?? 1f);
        var stick = camera?.StickSensitivity ?? 1f;
        var map = new InputMap();
        map.Axes.Add(MoveAxis("Horizontal", MoveRight, MoveLeft, DesktopKeys.MoveXAxis));
        map.Axes.Add(MoveAxis("Vertical", MoveForward, MoveBack, DesktopKeys.MoveYAxis));
        map.Axes.Add(new AxisDefinition("Mouse X", AxisSource.PointerX, [], [], Sensitivity: mouse, Stick: GamepadAxis.RightX, StickScale: stick));
        map.Axes.Add(new AxisDefinition("Mouse Y", AxisSource.PointerY, [], [], Sensitivity: mouse, Stick: GamepadAxis.RightY, StickScale: stick));
        map.Axes.Add(new AxisDefinition("Mouse ScrollWheel", AxisSource.Wheel, [], [], Sensitivity: 0.1f));
        map.Buttons["Jump"] = Bound(Jump);
        map.Buttons["MagicPc"] = Bound(Basic);
        map.Buttons["UltimatePc"] = Bound(Ultimate);
        map.Buttons["Fire1"] = Bound(Basic);
        map.Buttons["Fire2"] = Bound(Ultimate);
        map.Buttons["MagicMob"] = [];
        map.Buttons["UltimateMob"] = [];
        map.Buttons["Tab"] = Bound(Scoreboard);
        map.Buttons["Cancel"] = Bound(Pause);
        map.Buttons["Screenshot"] = Bound(Screenshot);
        map.Buttons["Submit"] = [Key.Enter, Key.KeypadEnter, GamepadButton.South];
        return map;
    }

    private InputBinding[] Bound(string action) => _slots[Index(action)].Where(b => !b.IsNone).Distinct().ToArray();

    private AxisDefinition MoveAxis(string name, string positive, string negative, GamepadAxis stickAxis)
    {
        var plus = Bound(positive);
        var minus = Bound(negative);

        // Both halves of one stick axis make an analog axis; any other binding counts like a key.
        var stick = plus.Contains(InputBinding.Axis(stickAxis, 1)) && minus.Contains(InputBinding.Axis(stickAxis, -1));
        bool Digital(InputBinding b) => b.Key == Key.None && !(stick && b.PadAxis == stickAxis);
        return new AxisDefinition(
            name,
            AxisSource.Keys,
            plus.Where(b => b.Key != Key.None).Select(b => b.Key).ToArray(),
            minus.Where(b => b.Key != Key.None).Select(b => b.Key).ToArray(),
            Stick: stick ? stickAxis : null,
            MorePositive: plus.Where(Digital).ToArray(),
            MoreNegative: minus.Where(Digital).ToArray());
    }

    private static int Index(string action) =>
        IndexOf(action) is var i and >= 0 ? i : throw new ArgumentException($"There is no action '{action}'.", nameof(action));
}
