using Trimage.Core;
using Trimage.Core.Diagnostics;

namespace Trimage.Engine.Diagnostics;

/// <summary>Appends stamped log lines to a file, flushed line by line so a crash loses nothing.</summary>
/// <remarks>
/// One run writes at most <see cref="MaxBytes"/> characters: a fault that logs every frame fills
/// the file up to there, says so once, and the rest goes to the other sinks only. Lines written
/// after <see cref="Dispose"/> are dropped.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The most one run writes to its log file (about 32 MB).</summary>
    public const long DefaultMaxBytes = 32L << 20;

    private readonly StreamWriter _writer;
    private readonly IClock _clock;
    private long _written;
    private bool _full;
    private bool _disposed;

    public FileLogSink(string path, IClock clock, long maxBytes = DefaultMaxBytes)
    {
        _clock = clock;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The sink for <paramref name="path"/>, or null (with the reason) when the file cannot be opened for writing.</summary>
    public static FileLogSink? TryOpen(string path, IClock clock, out string? problem)
    {
        problem = null;
        try
        {
            return new FileLogSink(path, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_writer)
        {
            if (_disposed || _full)
            {
                return;
            }

            var line = ConsoleLogSink.Stamped(_clock.UtcNow, level, message);
            try
            {
                if (_written + line.Length > MaxBytes)
                {
                    _full = true;
                    line = ConsoleLogSink.Stamped(_clock.UtcNow, LogLevel.Warning, $"The log file is full for this run ({MaxBytes >> 20} MB); further lines are not written to it.");
                }

                _writer.WriteLine(line);
                _written += line.Length + 1;
            }
            catch (IOException)
            {
                // A full disk or a vanished file must not stop the game: the other sinks still have the line.
                _full = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}
