/*
 * Adds listeners that receive the value to the bound calls and plain listeners of UiEvent. Invoke
 * boxes the value and passes it to the base InvokeCore, which comes back through InvokeTyped last.
 */
namespace Trimage.Engine.Ui;

/// <summary>A <see cref="UiEvent"/> that hands the control's new value to its calls and listeners.</summary>
[CloneByValue]
public sealed class UiEvent<T> : UiEvent
{
    [DontClone] private List<Action<T>>? _valueListeners;

    public void AddListener(Action<T> listener) => (_valueListeners ??= new()).Add(listener);

    public void RemoveListener(Action<T> listener) => _valueListeners?.Remove(listener);

    public void Invoke(GameWorld world, T value) => InvokeCore(world, value);

    private protected override void InvokeTyped(GameWorld world, object? value)
    {
        // The untyped Invoke passes null, which never matches T, so these listeners are skipped.
        if (_valueListeners == null || value is not T v)
        {
            return;
        }

        var count = _valueListeners.Count;
        // Listeners added during the run wait for the next Invoke; the second test guards against
        // removals.
        for (var i = 0; i < count && i < _valueListeners.Count; i++)
        {
            try
            {
                _valueListeners[i](v);
            }
            catch (Exception e)
            {
                world.ReportException(e, "a UI listener");
            }
        }
    }
}
