/*
 * Holds preferences in one dictionary of typed values: setters wrap their argument and go through
 * Put, getters return it only when its kind matches. SqlitePreferenceStore serves its reads from
 * an instance and fills it through Put.
 */
namespace Trimage.Engine.Storage;

/// <summary>A preference store that lives only as long as the process; for tests and servers.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>
    /// An entry of another kind gives the default: after SetFloat("a", 1f), GetInt("a", 5) returns
    /// 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    /// <summary>
    /// Null becomes "", so GetString's v.String! holds.
    /// </summary>
    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Checkpoint()
    {
    }

    /// <summary>
    /// Replaces kind and value together, so a key keeps one type; a null key throws.
    /// </summary>
    internal void Put(string key, PreferenceValue value) => _values[key ?? throw new ArgumentNullException(nameof(key))] = value;
}
