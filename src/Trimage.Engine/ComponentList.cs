namespace Trimage.Engine;

/// <summary>
/// An ordered list of components with O(1) removal: a removed entry leaves a hole that is
/// closed by <see cref="Compact"/> at the end of the frame, so iteration during callbacks
/// stays safe and the order stays the order of arrival.
/// </summary>
internal sealed class ComponentList
{
    public const int All = 0;
    public const int Update = 1;
    public const int LateUpdate = 2;
    public const int PhysicsStep = 3;
    public const int DrawGui = 4;
    public const int KindCount = 5;

    private readonly int _kind;
    private Component?[] _items = new Component?[64];
    private int _holes;

    public ComponentList(int kind) => _kind = kind;

    /// <summary>Number of slots, holes included; iterate with an index and skip nulls.</summary>
    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component b)
    {
        if (b.Slots[_kind] >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        b.Slots[_kind] = Count;
        _items[Count++] = b;
    }

    public void Remove(Component b)
    {
        var slot = b.Slots[_kind];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        b.Slots[_kind] = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = _items[read];
            if (b == null)
            {
                continue;
            }

            b.Slots[_kind] = write;
            _items[write++] = b;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
