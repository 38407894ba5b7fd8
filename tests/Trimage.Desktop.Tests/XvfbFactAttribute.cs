namespace Trimage.Desktop.Tests;

/// <summary>A window test: reported as skipped, with the reason, on a machine without a virtual X server.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowHost.XvfbRun == null)
        {
            Skip = "xvfb-run is not installed, so no window can be opened";
        }
    }
}
