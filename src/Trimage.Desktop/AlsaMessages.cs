using System.Runtime.InteropServices;

namespace Trimage.Desktop;

/// <summary>
/// Keeps the Linux sound library's own error lines off the console. It prints them itself when no
/// sound card answers; its error handler is replaced with one that drops them. Elsewhere, or
/// without the library, nothing happens.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&Drop);
        }
    }

    // The library calls it with a format and its arguments; the named ones are all it reads here.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
