namespace Trimage.Core;

/// <summary>The wall clock, for log stamps and file names; simulation uses the world's time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
