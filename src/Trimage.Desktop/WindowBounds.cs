using Trimage.Engine.Rendering;

namespace Trimage.Desktop;

/// <summary>
/// Keeps the window's size to what a screen can show, whatever the settings file or the command
/// line asked for: the window library aborts the process on a size of 32768 or more.
/// </summary>
public static class WindowBounds
{
    /// <summary>The smallest window; the window's own minimum size, below which the menus do not fit.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;

    /// <summary>The largest side while the screen is not known yet (before the window opens): above any display's.</summary>
    public const int MaxSide = 8192;

    /// <summary>The size within the minimum and the screen (or <see cref="MaxSide"/> when the screen is not known).</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height)? screen)
    {
        var (maxW, maxH) = screen is { Width: > 0, Height: > 0 } s ? (s.Width, s.Height) : (MaxSide, MaxSide);
        return (Math.Clamp(width, Math.Min(MinWidth, maxW), Math.Max(maxW, 1)), Math.Clamp(height, Math.Min(MinHeight, maxH), Math.Max(maxH, 1)));
    }

    /// <summary>Fits the wanted size to the screen the desktop has filled in; the settings keep the fitted size.</summary>
    /// <returns>The fitted size.</returns>
    public static (int Width, int Height) FitToScreen(DisplaySettings display)
    {
        var fitted = Fit(display.Width, display.Height, display.ScreenResolution);
        if (fitted != (display.Width, display.Height))
        {
            display.SetResolution(fitted.Width, fitted.Height, display.FullScreen);
        }

        return fitted;
    }
}
