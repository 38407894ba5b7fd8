using System.Collections;

namespace Trimage.Net.Protocol;

/// <summary>
/// A table of room or player properties keyed by string. A <see cref="NetValue.Null"/> value in a change set
/// removes the key when the change is applied.
/// </summary>
public sealed class NetProperties : IEnumerable<KeyValuePair<string, NetValue>>
{
    private readonly Dictionary<string, NetValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public NetValue this[string key]
    {
        get => _values.TryGetValue(key, out var v) ? v : NetValue.Null;
        set => _values[key] = value;
    }

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public bool TryGetValue(string key, out NetValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && !v.IsNull ? v.AsInt() : fallback;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && !v.IsNull ? v.AsFloat() : fallback;

    public bool GetBool(string key, bool fallback = false) => _values.TryGetValue(key, out var v) && !v.IsNull ? v.AsBool() : fallback;

    public string? GetString(string key, string? fallback = null) => _values.TryGetValue(key, out var v) && v.AsString() is { } s ? s : fallback;

    public NetProperties Set(string key, NetValue value)
    {
        _values[key] = value;
        return this;
    }

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    /// <summary>Applies a change set: null values remove their key, the rest overwrite.</summary>
    public void Merge(NetProperties changes)
    {
        foreach (var (key, value) in changes._values)
        {
            if (value.IsNull) _values.Remove(key);
            else _values[key] = value;
        }
    }

    /// <summary>Bytes the table takes on the wire, its count included.</summary>
    internal int WireSize()
    {
        var size = 2;
        foreach (var (key, value) in _values)
        {
            size += EntrySize(key, value);
        }

        return size;
    }

    /// <summary>Bytes one key and its value take on the wire.</summary>
    internal static int EntrySize(string key, NetValue value) => NetValue.StringSize(key) + value.WireSize;

    public NetProperties Clone()
    {
        var copy = new NetProperties();
        copy.Merge(this);
        return copy;
    }

    public Dictionary<string, NetValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    IEnumerator<KeyValuePair<string, NetValue>> IEnumerable<KeyValuePair<string, NetValue>>.GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _values.GetEnumerator();
}
