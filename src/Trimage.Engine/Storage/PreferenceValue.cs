/*
 * Tags a value with its kind; fields of the other kinds stay zero or null, so check Kind before
 * reading.
 */
namespace Trimage.Engine.Storage;

/// <summary>One stored value with its type.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0f, null);

    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);

    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0f, v);
}

/// <summary>
/// These numbers are saved in the SQLite kind column and repeated in its load query; renumbering
/// breaks existing profiles.
/// </summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
