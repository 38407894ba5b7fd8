namespace Trimage.Engine.Ui;

/// <summary>
/// A method bound to a control by name, as content wires them: on a press the method
/// <see cref="Method"/> of <see cref="Target"/> is called with the control's value (or
/// <see cref="Argument"/> when one is set). Cloning a control remaps the target into the clone.
/// </summary>
[CloneByValue]
public sealed class UiCall
{
    public UiCall(Component target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Component Target { get; }

    public string Method { get; }

    /// <summary>A fixed argument; null passes the control's own value.</summary>
    public object? Argument { get; }
}
