namespace Trimage.Desktop.Tests;

/// <summary>A theory that needs <see cref="ImmutableFiles"/>: reported as skipped, with the reason, where the flag does not work.</summary>
public sealed class ImmutableFilesTheoryAttribute : TheoryAttribute
{
    public ImmutableFilesTheoryAttribute()
    {
        if (ImmutableFiles.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}
