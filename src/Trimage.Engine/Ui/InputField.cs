using System.Numerics;
using System.Text;

namespace Trimage.Engine.Ui;

/// <summary>
/// A one-line text box. A press focuses it; typed characters go in at the caret (filtered by
/// <see cref="ContentType"/>, at most <see cref="CharacterLimit"/> of them); Backspace,
/// Delete, arrows, Home and End edit; Enter or a press elsewhere ends the edit and runs
/// <see cref="OnEndEdit"/>; Escape ends it too.
/// </summary>
public sealed class InputField : Selectable
{
    private string _value = "";
    private int _caret;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Runs with the text when the edit ends (Enter, Escape or a press elsewhere).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Runs with the text when Enter ends the edit.</summary>
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>The text; setting it runs the change handlers.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var v = Limit(value ?? "");
            if (v == _value)
            {
                return;
            }

            _value = v;
            _caret = Math.Min(_caret, v.Length);
            if (OwnerObject != null)
            {
                OnValueChanged.Invoke(World, v);
            }
        }
    }

    /// <summary>Shown greyed while the box is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _value.Length);
    }

    /// <summary>What is drawn: the text, or stars for a password.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string('*', _value.Length) : _value;

    public void SetTextWithoutNotify(string value)
    {
        _value = Limit(value ?? "");
        _caret = Math.Min(_caret, _value.Length);
    }

    /// <summary>Focuses the box, caret at the end.</summary>
    public void ActivateInputField()
    {
        if (OwnerObject == null)
        {
            return;
        }

        UiSystem.Of(World).Focus(this);
    }

    /// <summary>Ends the edit (runs <see cref="OnEndEdit"/>) if the box has the focus.</summary>
    public void DeactivateInputField()
    {
        if (OwnerObject != null && IsFocused)
        {
            UiSystem.Of(World).Focus(null);
        }
    }

    /// <summary>Types characters at the caret, as keyboard input does.</summary>
    public void TypeText(string typed)
    {
        if (ReadOnly || string.IsNullOrEmpty(typed))
        {
            return;
        }

        var sb = new StringBuilder(_value.Length + typed.Length);
        sb.Append(_value, 0, _caret);
        var caret = _caret;
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && sb.Length + (_value.Length - _caret) >= CharacterLimit)
            {
                break;
            }

            if (Accepts(ch, sb, caret))
            {
                sb.Append(ch);
                caret++;
            }
        }

        sb.Append(_value, _caret, _value.Length - _caret);
        _caret = caret;
        Value = sb.ToString();
    }

    /// <summary>Deletes the character before the caret.</summary>
    public void Backspace()
    {
        if (ReadOnly || _caret == 0)
        {
            return;
        }

        _caret--;
        Value = _value.Remove(_caret, 1);
    }

    /// <summary>Deletes the character after the caret.</summary>
    public void DeleteForward()
    {
        if (ReadOnly || _caret >= _value.Length)
        {
            return;
        }

        Value = _value.Remove(_caret, 1);
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        if (focused)
        {
            _caret = _value.Length;
        }
        else if (OwnerObject != null)
        {
            OnEndEdit.Invoke(World, _value);
        }
    }

    internal void Submit()
    {
        if (OwnerObject != null)
        {
            OnSubmit.Invoke(World, _value);
        }
    }

    internal override void PointerDown(UiSystem ui, Vector2 canvasPoint)
    {
        if (Interactable)
        {
            ui.Focus(this);
        }
    }

    private bool Accepts(char ch, StringBuilder before, int caret)
    {
        if (char.IsControl(ch))
        {
            return false;
        }

        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && caret == 0 && !_value.Contains('-') && before.Length == 0),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
            InputContentType.Name => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_',
            _ => true,
        };
    }

    private string Limit(string v) => CharacterLimit > 0 && v.Length > CharacterLimit ? v[..CharacterLimit] : v;
}
