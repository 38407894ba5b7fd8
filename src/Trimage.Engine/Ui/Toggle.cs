using System.Numerics;

namespace Trimage.Engine.Ui;

/// <summary>A check box: a click flips <see cref="IsOn"/> and runs <see cref="OnValueChanged"/> with the new value.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            if (OwnerObject != null)
            {
                OnValueChanged.Invoke(World, value);
            }
        }
    }

    /// <summary>Sets the value without running the change handlers (loading settings into the menu).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    internal override void PointerUp(UiSystem ui, Vector2 canvasPoint, bool inside)
    {
        if (inside && Interactable)
        {
            IsOn = !IsOn;
        }
    }
}
