namespace Trimage.Net.Protocol;

/// <summary>Bounds on what one packet may carry; the reader refuses anything beyond them.</summary>
public sealed record NetLimits
{
    /// <summary>Longest string in UTF-8 bytes (room names, property values, call arguments).</summary>
    public int MaxStringBytes { get; init; } = 512;

    /// <summary>Longest room name, player-visible key or template name in characters.</summary>
    public int MaxNameLength { get; init; } = 64;

    /// <summary>Most elements in one array argument or property value.</summary>
    public int MaxArrayLength { get; init; } = 256;

    /// <summary>Most properties in one property set.</summary>
    public int MaxProperties { get; init; } = 128;

    /// <summary>Most arguments of one remote call.</summary>
    public int MaxCallArguments { get; init; } = 16;

    /// <summary>Most templates a client may announce at connect.</summary>
    public int MaxTemplates { get; init; } = 512;

    /// <summary>Largest packet accepted at all, in bytes.</summary>
    public int MaxMessageBytes { get; init; } = 16 * 1024;

    public static NetLimits Default { get; } = new();
}
