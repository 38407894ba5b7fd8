namespace Trimage.Engine.Storage;

/// <summary>
/// The persistent profile: a flat map from string keys to 32-bit integers, 32-bit floats or
/// strings. Every read names its own default for a missing key.
/// </summary>
/// <remarks>
/// A key holds one type: reading it as another type gives the default, as for a missing key.
/// A write is durable when the call returns (it survives the process being killed at once);
/// nothing needs to be flushed.
/// </remarks>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>Creates or replaces the entry.</summary>
    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Removes the entry; no effect for a missing key.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Housekeeping at a quiet moment (scene loads): folds the write-ahead log into the file.</summary>
    void Checkpoint();
}
