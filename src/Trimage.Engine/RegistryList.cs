namespace Trimage.Engine;

/// <summary>
/// The live components a system works on, with constant-time add and remove: a removed entry's
/// place is taken by the last one, so the order is not kept.
/// </summary>
/// <remarks>
/// A component is in at most one registry at a time (it keeps its own index there). Walking the
/// list backwards by index stays safe when the walk removes the entry it is on.
/// </remarks>
public sealed class RegistryList<T> where T : SwitchableComponent
{
    private readonly List<T> _items = new();

    internal RegistryList()
    {
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal bool Contains(T item) => item.RegistryIndex >= 0 && item.RegistryIndex < _items.Count && ReferenceEquals(_items[item.RegistryIndex], item);

    internal void Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return;
        }

        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!Contains(item))
        {
            return;
        }

        var i = item.RegistryIndex;
        var last = _items[^1];
        _items[i] = last;
        last.RegistryIndex = i;
        _items.RemoveAt(_items.Count - 1);
        item.RegistryIndex = -1;
    }
}
