namespace Trimage.Desktop.Tests;

/// <summary>A theory about the game on Linux: reported as skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "this is about Linux (X11) only";
        }
    }
}
