using System.Diagnostics;

namespace Trimage.Engine.Diagnostics;

/// <summary>
/// Real time spent in each part of the frame, kept by the world for benchmarks and a developer
/// overlay: the last frame's, and the mean and the worst since <see cref="Reset"/>.
/// </summary>
/// <remarks>
/// The parts are those of <see cref="FramePhase"/>; a part that did not run in a frame (no physics
/// step was due) counts as zero in it, so the means add up to the mean frame. Keeping them
/// allocates nothing.
/// </remarks>
public sealed class FrameTimings
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly long[] _current = new long[PhaseCount];
    private readonly long[] _last = new long[PhaseCount];
    private readonly long[] _sum = new long[PhaseCount];
    private readonly long[] _max = new long[PhaseCount];
    private long _frameStarted;
    private long _mark;
    private long _lastFrame;
    private long _sumFrame;
    private long _maxFrame;

    /// <summary>Frames recorded since <see cref="Reset"/>.</summary>
    public long Frames { get; private set; }

    public double LastFrameMilliseconds => _lastFrame * MillisecondsPerTick;

    public double MeanFrameMilliseconds => Frames == 0 ? 0 : _sumFrame * MillisecondsPerTick / Frames;

    public double MaxFrameMilliseconds => _maxFrame * MillisecondsPerTick;

    public double LastMilliseconds(FramePhase phase) => _last[(int)phase] * MillisecondsPerTick;

    public double MeanMilliseconds(FramePhase phase) => Frames == 0 ? 0 : _sum[(int)phase] * MillisecondsPerTick / Frames;

    public double MaxMilliseconds(FramePhase phase) => _max[(int)phase] * MillisecondsPerTick;

    /// <summary>Forgets the means and the worst times (after a warm-up, or when a scene starts).</summary>
    public void Reset()
    {
        Array.Clear(_sum);
        Array.Clear(_max);
        _sumFrame = 0;
        _maxFrame = 0;
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Array.Clear(_current);
        _frameStarted = Stopwatch.GetTimestamp();
        _mark = _frameStarted;
    }

    /// <summary>Charges the time since the last mark to <paramref name="phase"/>.</summary>
    internal void EndPhase(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _current[(int)phase] += now - _mark;
        _mark = now;
    }

    internal void EndFrame()
    {
        var frame = Stopwatch.GetTimestamp() - _frameStarted;
        for (var i = 0; i < PhaseCount; i++)
        {
            var t = _current[i];
            _last[i] = t;
            _sum[i] += t;
            if (t > _max[i])
            {
                _max[i] = t;
            }
        }

        _lastFrame = frame;
        _sumFrame += frame;
        if (frame > _maxFrame)
        {
            _maxFrame = frame;
        }

        Frames++;
    }
}
