using Trimage.Core.Diagnostics;

namespace Trimage.Engine.Diagnostics;

/// <summary>Writes log lines to standard error, so standard output stays free for program output.</summary>
public sealed class ConsoleLogSink(TextWriter? writer = null) : ILogSink
{
    /// <summary>Lines below this level stay out of the console (the log file still gets them).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
        {
            (writer ?? Console.Error).WriteLine($"[{Label(level)}] {message}");
        }
    }

    /// <summary>A line as the log file and the crash report keep it: the UTC time, the level, the message.</summary>
    internal static string Stamped(DateTime utc, LogLevel level, string message) => $"{utc:yyyy-MM-dd HH:mm:ss.fff} [{Label(level)}] {message}";

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
