using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>A UI element that paints something in a colour.</summary>
public abstract class Graphic : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses hit it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public override bool BlocksPointer => RaycastTarget;
}
