/*
 * Keeps each item's slot in its own RegistryIndex, so Remove needs no search and fills the gap
 * with the last item.
 */
namespace Trimage.Engine.Rendering;

/// <summary>A list of live components with constant-time add and remove (order is not kept).</summary>
public sealed class RegistryList<T> where T : RenderComponent
{
    private readonly List<T> _items = new();
    internal RegistryList()
    {
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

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
        var i = item.RegistryIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item))
        {
            return;
        }

        // Removing B from [A, B, C] leaves [A, C]. If the item is itself the last, the writes
        // below hit its own slot, so the reset to -1 must follow them.
        var last = _items[^1];
        _items[i] = last;
        last.RegistryIndex = i;
        _items.RemoveAt(_items.Count - 1);
        item.RegistryIndex = -1;
    }
}
