/*
 * Turns mouse and keyboard state into calls on UI controls. HandlePointer hit-tests the pointer,
 * updates hover, then runs press or drag, release and wheel in that order. The control stored in
 * _pressed by a press receives the drags and the release, even when the pointer has left it.
 * HandleKeyboard sends typed text and editing keys to the focused InputField, using Repeats for
 * held keys.
 */
using System.Numerics;
using Trimage.Engine.Input;

namespace Trimage.Engine.Ui;

public sealed partial class UiSystem
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private void HandlePointer()
    {
        var input = _world.Input;
        var pointer = input.PointerPosition;
        // A locked pointer hits nothing, so hover is cleared and the wheel scrolls no view.
        var hit = input.PointerLocked ? null : HitTest(pointer);
        HoveredElement = hit;
        PointerOverUi = hit != null || (_expanded != null && _expanded.IsActiveAndEnabled);

        var hover = hit == null ? null : ControlOf(hit);
        if (hover != _hovered)
        {
            if (_hovered != null)
            {
                _hovered.IsHovered = false;
            }

            _hovered = hover;
            if (hover != null)
            {
                hover.IsHovered = true;
            }
        }

        if (input.GetMouseButtonDown(0))
        {
            PointerPressed(hit, pointer);
        }
        else if (_pressed != null && input.GetMouseButton(0))
        {
            if (_pressed.IsActiveAndEnabled)
            {
                _pressed.PointerDrag(this, CanvasPoint(_pressed, pointer));
            }
        }

        if (input.GetMouseButtonUp(0) && _pressed != null)
        {
            // _pressed and IsPressed are reset even if the control was disabled or deactivated
            // during the press; only PointerUp is then withheld. A Toggle, for example, flips only
            // when the release is still over it.
            var p = _pressed;
            _pressed = null;
            p.IsPressed = false;
            if (p.IsActiveAndEnabled && p.Interactable)
            {
                p.PointerUp(this, CanvasPoint(p, pointer), hit != null && ControlOf(hit) == p);
            }
        }

        var wheel = input.Backend.WheelDelta;
        if (wheel != 0f && hit != null)
        {
            // Climbs from the hit element to the nearest active ScrollView; stopping there keeps
            // an outer view from scrolling too.
            for (var t = hit.Transform; t != null; t = t.Parent)
            {
                var sv = t.SceneObject.GetComponent<ScrollView>();
                if (sv != null && sv.IsActiveAndEnabled)
                {
                    sv.Scroll(wheel);
                    break;
                }
            }
        }
    }

    private void PointerPressed(UiElement? hit, Vector2 pointer)
    {
        // An open list takes the press first: choose an option or close.
        if (_expanded != null)
        {
            var d = _expanded;
            _expanded = null;
            var chose = d.IsActiveAndEnabled && d.PressInList(CanvasPoint(d, pointer));
            d.IsExpanded = false;
            // Choosing an option or pressing the list's own control uses up the press, so the
            // control does not open again at once. A press elsewhere closes the list and goes on
            // to what it hit.
            if (chose || (hit != null && ControlOf(hit) == d))
            {
                PointerOverUi = true;
                return;
            }
        }

        var control = hit == null ? null : ControlOf(hit);
        // Pressing anything but an InputField ends the current edit. An InputField takes the focus
        // itself in PointerDown.
        if (control is not InputField)
        {
            Focus(null);
        }

        if (hit == null)
        {
            return;
        }

        SendPointerDown(hit.SceneObject);
        if (control != null && control.Interactable)
        {
            _pressed = control;
            control.IsPressed = true;
            control.PointerDown(this, CanvasPoint(control, pointer));
        }
    }

    private void SendPointerDown(SceneObject obj)
    {
        // Works on a copy, because OnPointerDown may add or remove components on this object.
        _scratch.Clear();
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            _scratch.Add(comps[i]);
        }

        foreach (var c in _scratch)
        {
            if (c is Behaviour b && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnPointerDown();
                }
                catch (Exception e)
                {
                    _world.ReportException(e, $"{b.GetType().Name}.OnPointerDown on '{obj.Name}'");
                }
            }
        }

        _scratch.Clear();
    }

    private void HandleKeyboard()
    {
        var f = _focused;
        if (f == null)
        {
            return;
        }

        if (!f.IsActiveAndEnabled || !f.Interactable)
        {
            Focus(null);
            return;
        }

        var input = _world.Input;
        // Text goes in before the keys are checked, so characters typed in the same frame as Enter
        // are part of what is submitted.
        f.TypeText(input.InputString);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            // Submit comes before the focus is dropped, so OnSubmit runs ahead of OnEndEdit.
            f.Submit();
            Focus(null);
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            Focus(null);
            return;
        }

        if (Repeats(Key.Backspace))
        {
            f.Backspace();
        }

        if (Repeats(Key.Delete))
        {
            f.DeleteForward();
        }

        if (Repeats(Key.Left))
        {
            // The CaretPosition setter clamps, so moving past either end leaves the caret where it
            // is.
            f.CaretPosition--;
        }

        if (Repeats(Key.Right))
        {
            f.CaretPosition++;
        }

        if (input.GetKeyDown(Key.Home))
        {
            f.CaretPosition = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            f.CaretPosition = f.Value.Length;
        }
    }

    /// <summary>True on the frame a key goes down, then again at the repeat rate while it is held.</summary>
    private bool Repeats(Key key)
    {
        var input = _world.Input;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatTimer = RepeatDelay;
            return true;
        }

        // One timer serves all keys: the key pressed last owns it, and an earlier key still held
        // stops repeating.
        if (_repeatKey != key || !input.GetKey(key))
        {
            return false;
        }

        _repeatTimer -= _world.Time.UnscaledDeltaTime;
        if (_repeatTimer > 0f)
        {
            return false;
        }

        // Adding instead of assigning carries the overshoot over: a timer at -0.01 becomes 0.03,
        // so the next repeat comes sooner. A call yields at most one repeat, however long the
        // frame.
        _repeatTimer += RepeatInterval;
        return true;
    }

    private static Selectable? ControlOf(UiElement hit)
    {
        // Lets a press on a child, such as a Text or Image, count for the control above it.
        // Controls that are not Interactable are still returned, so callers check that themselves.
        // The search ends at the first Canvas, after looking for a control on the canvas object
        // too.
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled)
            {
                return s;
            }

            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static Vector2 CanvasPoint(UiElement e, Vector2 screen)
    {
        var canvas = e.GetComponentInParent<Canvas>();
        // Window pixels become canvas units: at a ScaleFactor of 2, (200, 100) gives (100, 50).
        // Without a canvas the point stays as it is.
        return canvas == null ? screen : screen / canvas.ScaleFactor;
    }
}
