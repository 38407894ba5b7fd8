using Trimage.Core;
using Trimage.Core.Diagnostics;
namespace Trimage.Engine.Diagnostics;

/// <summary>Keeps the last lines of the log, stamped, so that a crash report can say what led up to it.</summary>
public sealed class RecentLogSink : ILogSink
{
    private readonly string[] _lines;
    private readonly IClock _clock;
    private int _next;
    private int _count;

    /// <param name="capacity">How many lines are kept; older ones make room.</param>
    public RecentLogSink(IClock clock, int capacity = 200)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _clock = clock;
        _lines = new string[capacity];
    }

    /// <summary>Longer lines (a long exception text) are cut to this many characters.</summary>
    public const int MaxLineLength = 4096;

    public int Capacity => _lines.Length;

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            var line = ConsoleLogSink.Stamped(_clock.UtcNow, level, message);
            _lines[_next] = line.Length <= MaxLineLength ? line : line[..MaxLineLength] + " ...";
            _next = (_next + 1) % _lines.Length;
            _count = Math.Min(_count + 1, _lines.Length);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_lines)
        {
            var all = new string[_count];
            var first = (_next - _count + _lines.Length) % _lines.Length;
            for (var i = 0; i < _count; i++)
            {
                all[i] = _lines[(first + i) % _lines.Length];
            }

            return all;
        }
    }
}
