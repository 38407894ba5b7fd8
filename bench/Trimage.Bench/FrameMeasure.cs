using System.Diagnostics;
using Trimage.Engine;

namespace Trimage.Bench;

/// <summary>
/// Steps a world in rounds of frames at 60 per second and reports the median frame time, the
/// bytes allocated per frame and the mean time of each part of the frame.
/// </summary>
public static class FrameMeasure
{
    public readonly record struct Result(double MedianMicroseconds, double MinMicroseconds, double MaxMicroseconds, double BytesPerFrame);

    /// <param name="betweenFrames">Runs after every frame (scripted input for the next one); its time counts.</param>
    public static Result Run(GameWorld world, int frames, int warmUpFrames, int rounds = 5, Action? betweenFrames = null)
    {
        // Warm up: JIT, tiering, lists and pools grown to size.
        for (var i = 0; i < warmUpFrames; i++)
        {
            world.Frame(1f / 60f);
            betweenFrames?.Invoke();
        }

        world.Timings.Reset();

        var times = new List<double>();
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                world.Frame(1f / 60f);
                betweenFrames?.Invoke();
            }

            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds * 1000 / frames);
        }

        times.Sort();
        return new Result(times[times.Count / 2], times[0], times[^1], (double)allocated / (frames * rounds));
    }

    public static void Print(string name, Result r)
    {
        Console.WriteLine($"{name}: median {r.MedianMicroseconds:0.0} us/frame (min {r.MinMicroseconds:0.0}, max {r.MaxMicroseconds:0.0})");
        Console.WriteLine($"{name}: {r.BytesPerFrame:0.00} bytes allocated per frame");
    }

    /// <summary>The world's own timings of the measured frames: the mean of each part, and the worst frame.</summary>
    public static void PrintPhases(string name, GameWorld world)
    {
        var t = world.Timings;
        var parts = new[] { FramePhase.Begin, FramePhase.Start, FramePhase.PhysicsStep, FramePhase.Update, FramePhase.LateUpdate, FramePhase.Draw, FramePhase.EndOfFrame };
        var line = string.Join(", ", parts.Select(p => $"{p} {t.MeanMilliseconds(p) * 1000:0.0}"));
        Console.WriteLine($"{name}: parts of the frame, mean us: {line}; whole frame {t.MeanFrameMilliseconds * 1000:0.0}, worst {t.MaxFrameMilliseconds * 1000:0.0} over {t.Frames} frames");
    }
}
