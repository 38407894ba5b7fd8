/*
 * Every message goes through Write, which counts warnings and errors, then passes lines at or
 * above the minimum level to the sinks in the order they were added.
 */
namespace Trimage.Core.Diagnostics;

/// <summary>The world's log: plain text lines with a level, fanned out to sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>
    /// Removes one registration only: a sink added twice still gets each line once.
    /// </summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Counting precedes the level filter, so a dropped warning still raises WarningCount.
        if (level == LogLevel.Warning)
        {
            WarningCount++;
        }
        else if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        if (level < MinimumLevel)
        {
            return;
        }

        // A sink must not add or remove sinks while writing, because changing the list makes this
        // loop throw.
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
