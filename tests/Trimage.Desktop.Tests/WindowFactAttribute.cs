namespace Trimage.Desktop.Tests;

/// <summary>
/// A test that runs the game in a window under xvfb-run. On a machine without xvfb-run on the
/// path it is reported as skipped, with the reason, never as passed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowHost.XvfbRun == null)
        {
            Skip = "xvfb-run is not on the PATH, so no window can be opened (install the xvfb package to run the window tests).";
        }
    }
}
