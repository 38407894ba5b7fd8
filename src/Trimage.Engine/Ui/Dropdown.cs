using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// A closed box showing the chosen option; a press opens the list of options below it, a press
/// on an option chooses it (running <see cref="OnValueChanged"/> with its index), a press
/// anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    public List<string> Options { get; private set; } = new();

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The chosen option's index, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var v = Constrain(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            if (OwnerObject != null)
            {
                OnValueChanged.Invoke(World, v);
            }
        }
    }

    /// <summary>The text of the chosen option, or empty.</summary>
    public string CaptionText => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    public bool IsExpanded { get; internal set; }

    /// <summary>Opens the list, as a press on the closed drop-down does (closing any other open list).</summary>
    public void Show()
    {
        IsExpanded = true;
        UiSystem.Of(SceneObject.World).SetExpanded(this);
    }

    /// <summary>Height of one option in the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 56f;

    public void SetValueWithoutNotify(int value) => _value = Constrain(value);

    public void AddOptions(IEnumerable<string> options) => Options.AddRange(options);

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
    }

    /// <summary>The rectangle of option <paramref name="index"/> in the open list (canvas units).</summary>
    public Rect ItemRect(int index)
    {
        var r = RectTransform?.Rect ?? default;
        return new Rect(r.X, r.YMax + index * ItemHeight, r.Width, ItemHeight);
    }

    /// <summary>The open list's rectangle (canvas units).</summary>
    public Rect ListRect()
    {
        var r = RectTransform?.Rect ?? default;
        return new Rect(r.X, r.YMax, r.Width, Options.Count * ItemHeight);
    }

    internal override void PointerUp(UiSystem ui, Vector2 canvasPoint, bool inside)
    {
        if (inside && Interactable)
        {
            IsExpanded = !IsExpanded;
            ui.SetExpanded(IsExpanded ? this : null);
        }
    }

    /// <summary>A press while the list is open: chooses the option under the point, or closes.</summary>
    internal bool PressInList(Vector2 canvasPoint)
    {
        IsExpanded = false;
        for (var i = 0; i < Options.Count; i++)
        {
            if (ItemRect(i).Contains(canvasPoint))
            {
                Value = i;
                return true;
            }
        }

        return false;
    }

    private int Constrain(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
}
