namespace Trimage.Engine;

/// <summary>The wall clock, for log stamps and file names; simulation uses <see cref="WorldTime"/>.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
