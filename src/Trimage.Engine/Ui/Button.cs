using System.Numerics;

namespace Trimage.Engine.Ui;

/// <summary>A push button: <see cref="OnClick"/> runs when the pointer is released over it after pressing it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Runs the click as if the player had pressed the button (nothing when not interactable).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke(World);
        }
    }

    internal override void PointerUp(UiSystem ui, Vector2 canvasPoint, bool inside)
    {
        if (inside)
        {
            Press();
        }
    }
}
