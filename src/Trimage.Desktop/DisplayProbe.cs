using System.Runtime.InteropServices;

namespace Trimage.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is: on X11 systems it
/// crashes the process (a segmentation fault, nothing logged) when it finds no display.
/// </summary>
/// <remarks>
/// On Linux and the BSDs the window library speaks X11 only (a Wayland desktop offers it through
/// XWayland), so the probe opens a connection to the X server named by DISPLAY, as the library
/// would. It keeps that connection until it is disposed: an X server that loses its last client
/// resets itself (a virtual one does by default), and a window opened during the reset fails.
/// Other systems always have their own display.
/// </remarks>
public sealed unsafe class DisplayProbe : IDisposable
{
    private readonly IntPtr _xlib;
    private IntPtr _connection;
    private readonly delegate* unmanaged<IntPtr, int> _close;

    private DisplayProbe(IntPtr xlib, IntPtr connection, delegate* unmanaged<IntPtr, int> close, (int, int)? screen)
    {
        _xlib = xlib;
        _connection = connection;
        _close = close;
        Screen = screen;
    }

    /// <summary>The size of the X screen (all its monitors together) when it could be asked; null elsewhere.</summary>
    public (int Width, int Height)? Screen { get; }

    /// <summary>The display of this machine, or null with the reason in <paramref name="whyNot"/>.</summary>
    public static DisplayProbe? Open(out string? whyNot) => Open(Environment.GetEnvironmentVariable("DISPLAY"), out whyNot);

    public static DisplayProbe? Open(string? display, out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(IntPtr.Zero, IntPtr.Zero, null, null);
        }

        if (string.IsNullOrWhiteSpace(display))
        {
            whyNot = "the DISPLAY variable is not set";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
        {
            whyNot = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }

        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(xlib);
            whyNot = "the X11 client library has no XOpenDisplay";
            return null;
        }

        var name = Marshal.StringToCoTaskMemUTF8(display);
        IntPtr connection;
        try
        {
            connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }

        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(xlib);
            whyNot = $"the X server at DISPLAY={display} cannot be reached";
            return null;
        }

        (int, int)? screen = null;
        if (NativeLibrary.TryGetExport(xlib, "XDefaultScreen", out var defaultScreen)
            && NativeLibrary.TryGetExport(xlib, "XDisplayWidth", out var width)
            && NativeLibrary.TryGetExport(xlib, "XDisplayHeight", out var height))
        {
            var n = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(connection);
            screen = (((delegate* unmanaged<IntPtr, int, int>)width)(connection, n), ((delegate* unmanaged<IntPtr, int, int>)height)(connection, n));
        }

        return new DisplayProbe(xlib, connection, (delegate* unmanaged<IntPtr, int>)close, screen);
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _close(_connection);
            _connection = IntPtr.Zero;
            NativeLibrary.Free(_xlib);
        }
    }
}
