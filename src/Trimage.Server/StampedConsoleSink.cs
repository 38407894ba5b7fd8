using Trimage.Core;
using Trimage.Core.Diagnostics;

namespace Trimage.Server;

/// <summary>Log lines on standard output with the time and level in front, one per line.</summary>
internal sealed class StampedConsoleSink(IClock clock) : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogLevel level, string message)
    {
        var label = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info ",
            LogLevel.Warning => "warn ",
            _ => "error",
        };
        lock (_gate)
        {
            Console.Out.WriteLine($"{clock.UtcNow:yyyy-MM-dd HH:mm:ss} {label} {message}");
        }
    }
}
