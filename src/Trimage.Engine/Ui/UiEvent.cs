namespace Trimage.Engine.Ui;

/// <summary>
/// What a control does when used: methods bound by name (<see cref="AddCall"/>, kept and
/// remapped when the control is cloned) and listeners added by code (<see cref="AddListener"/>,
/// which a clone does not inherit).
/// </summary>
/// <remarks>An exception in one listener is logged and the others still run.</remarks>
[CloneByValue]
public class UiEvent
{
    private readonly List<UiCall> _calls = new();

    [DontClone] private List<Action>? _listeners;

    public int CallCount => _calls.Count;

    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddCall(Component target, string method, object? argument = null) => _calls.Add(new UiCall(target, method, argument));

    public void AddListener(Action listener) => (_listeners ??= new()).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    /// <summary>Drops the listeners added by code (bound calls stay).</summary>
    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke(GameWorld world) => InvokeCore(world, null);

    protected void InvokeCore(GameWorld world, object? value)
    {
        foreach (var call in _calls)
        {
            if (call.Target.IsDestroyed)
            {
                continue;
            }

            MessageDispatch.Invoke(world, call.Target, call.Method, call.Argument ?? value);
        }

        // Index loops over a count taken once: a listener may add or remove listeners.
        var count = _listeners?.Count ?? 0;
        for (var i = 0; i < count && i < _listeners!.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                world.ReportException(e, "a UI listener");
            }
        }

        InvokeTyped(world, value);
    }

    private protected virtual void InvokeTyped(GameWorld world, object? value)
    {
    }
}
