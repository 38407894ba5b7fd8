/*
 * Keeps the time as ticks, read and added to through Interlocked because silo threads read it
 * while a test advances it.
 */
using Trimage.Core;

namespace Trimage.Server.Orleans.Tests;

/// <summary>The silos' clock, moved by the tests.</summary>
public sealed class ManualClock : IClock
{
    private long _ticks = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    public DateTime UtcNow => new(Interlocked.Read(ref _ticks), DateTimeKind.Utc);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
