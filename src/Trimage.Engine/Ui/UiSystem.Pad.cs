using System.Numerics;
using Trimage.Engine.Input;

namespace Trimage.Engine.Ui;

/// <summary>
/// Menus with a gamepad alone: the d-pad or the left stick moves a focus ring from control to
/// control (the nearest one in that direction, among those the player can see and press), South
/// presses the focused control, and left and right change a focused slider or drop-down. The back
/// key stays with the screens (they read the "Cancel" button).
/// </summary>
public sealed partial class UiSystem
{
    private const float PadRepeatDelay = 0.4f;
    private const float PadRepeatInterval = 0.12f;

    private readonly List<Selectable> _candidates = new();
    private Selectable? _padFocus;
    private Vector2 _padHeld;
    private float _padRepeat;

    /// <summary>The control the gamepad's focus ring is on, or null.</summary>
    public Selectable? PadFocus => _padFocus is { } f && IsLive(f) ? f : null;

    /// <summary>True from the first gamepad move or press until the mouse moves or clicks: hints may show the pad's buttons.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>The controls the focus ring can go to now (a copy: for tools and tests).</summary>
    public Selectable[] PadTargets() => Candidates().ToArray();

    /// <summary>Puts the focus ring on <paramref name="control"/> (null takes it away).</summary>
    public void SetPadFocus(Selectable? control)
    {
        if (_padFocus == control)
        {
            return;
        }

        if (_padFocus != null)
        {
            _padFocus.HasPadFocus = false;
        }

        _padFocus = control;
        if (control != null)
        {
            control.HasPadFocus = true;
        }
    }

    private void HandlePad()
    {
        var input = _world.Input;
        if (input.Backend.PointerDelta != Vector2.Zero || input.GetMouseButtonDown(0))
        {
            PadInUse = false;
        }

        if (_padFocus != null && (!IsLive(_padFocus) || !_padFocus.Interactable || !Reachable(_padFocus)))
        {
            SetPadFocus(null);
        }

        // In a match the pointer is locked and the pad plays: the ring is for menus.
        if (input.PointerLocked || _focused != null)
        {
            return;
        }

        var move = PadDirection(input);
        if (move != Vector2.Zero)
        {
            PadInUse = true;
            if (_padFocus == null)
            {
                SetPadFocus(First());
            }
            else if (move.Y == 0f && _padFocus is Slider slider)
            {
                var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
                slider.Value += move.X * step;
            }
            else if (move.Y == 0f && _padFocus is Dropdown { Options.Count: > 0 } list)
            {
                list.Value = Math.Clamp(list.Value + (int)move.X, 0, list.Options.Count - 1);
            }
            else
            {
                SetPadFocus(Nearest(_padFocus, move) ?? _padFocus);
            }
        }

        if (input.GetGamepadButtonDown(GamepadButton.South) && _padFocus is { } focused)
        {
            PadInUse = true;
            Activate(focused);
        }
    }

    /// <summary>What pressing the focused control does: a click, a flip, a text box taking the keyboard.</summary>
    private void Activate(Selectable control)
    {
        switch (control)
        {
            case Button b:
                b.Press();
                break;
            case Toggle t:
                t.IsOn = !t.IsOn;
                break;
            case InputField f:
                Focus(f);
                break;
            case Dropdown { Options.Count: > 0 } d:
                d.Value = (d.Value + 1) % d.Options.Count;
                break;
        }
    }

    /// <summary>A direction this frame from the d-pad or the stick (screen axes, y down), with a repeat while held.</summary>
    private Vector2 PadDirection(InputState input)
    {
        var held = Vector2.Zero;
        if (input.GetGamepadButton(GamepadButton.DPadUp) || input.GetGamepadAxis(GamepadAxis.LeftY) > 0.5f)
        {
            held = new Vector2(0f, -1f);
        }
        else if (input.GetGamepadButton(GamepadButton.DPadDown) || input.GetGamepadAxis(GamepadAxis.LeftY) < -0.5f)
        {
            held = new Vector2(0f, 1f);
        }
        else if (input.GetGamepadButton(GamepadButton.DPadLeft) || input.GetGamepadAxis(GamepadAxis.LeftX) < -0.5f)
        {
            held = new Vector2(-1f, 0f);
        }
        else if (input.GetGamepadButton(GamepadButton.DPadRight) || input.GetGamepadAxis(GamepadAxis.LeftX) > 0.5f)
        {
            held = new Vector2(1f, 0f);
        }

        if (held == Vector2.Zero)
        {
            _padHeld = Vector2.Zero;
            return Vector2.Zero;
        }

        if (held != _padHeld)
        {
            _padHeld = held;
            _padRepeat = PadRepeatDelay;
            return held;
        }

        _padRepeat -= _world.Time.UnscaledDeltaTime;
        if (_padRepeat > 0f)
        {
            return Vector2.Zero;
        }

        _padRepeat += PadRepeatInterval;
        return held;
    }

    /// <summary>The controls the player could press now: live, enabled, and not covered at their centre.</summary>
    private List<Selectable> Candidates()
    {
        _candidates.Clear();
        foreach (var n in _nodes)
        {
            if (n.Element is Selectable s && s.Interactable && IsLive(s) && !_candidates.Contains(s) && Reachable(s))
            {
                _candidates.Add(s);
            }
        }

        return _candidates;
    }

    private bool Reachable(Selectable s)
    {
        var hit = HitTest(Centre(s));
        return hit != null && ControlOf(hit) == s;
    }

    /// <summary>The control a reader meets first: the topmost, then the leftmost.</summary>
    private Selectable? First()
    {
        Selectable? best = null;
        var bestKey = Vector2.Zero;
        foreach (var s in Candidates())
        {
            var c = Centre(s);
            if (best == null || c.Y < bestKey.Y - 4f || (MathF.Abs(c.Y - bestKey.Y) <= 4f && c.X < bestKey.X))
            {
                best = s;
                bestKey = c;
            }
        }

        return best;
    }

    /// <summary>The nearest control in <paramref name="direction"/>: sideways distance counts double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (s == from)
            {
                continue;
            }

            var d = Centre(s) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Within a wide cone only: "right" does not jump to a control far below.
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > 2f * along)
            {
                continue;
            }

            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = s;
                bestScore = score;
            }
        }

        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.GetComponent<RectTransform>()?.ScreenRect ?? default;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
