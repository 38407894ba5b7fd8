using System.Numerics;

namespace Trimage.Engine.Ui;

/// <summary>
/// A control the player can press: it shows hover, press and disabled states, and a disabled
/// control can say why (<see cref="DisabledReason"/>, shown as a line under it).
/// </summary>
public abstract class Selectable : UiElement
{
    /// <summary>False greys the control out and ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Why the control is disabled, shown to the player; empty for nothing.</summary>
    public string DisabledReason { get; set; } = "";

    /// <summary>Text drawn on the control itself (besides any child text).</summary>
    public string Label { get; set; } = "";

    public float LabelSize { get; set; } = 26f;

    /// <summary>Use the accent colour (a primary action).</summary>
    public bool Primary { get; set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the gamepad's focus ring is on the control.</summary>
    public bool HasPadFocus { get; internal set; }

    /// <summary>True while the pointer holds the control down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Pointer pressed on the control (canvas units inside its rectangle).</summary>
    internal virtual void PointerDown(UiSystem ui, Vector2 canvasPoint)
    {
    }

    /// <summary>Pointer moved while held after pressing this control.</summary>
    internal virtual void PointerDrag(UiSystem ui, Vector2 canvasPoint)
    {
    }

    /// <summary>Pointer released after pressing this control; <paramref name="inside"/> when over it.</summary>
    internal virtual void PointerUp(UiSystem ui, Vector2 canvasPoint, bool inside)
    {
    }
}
