using System.Diagnostics;
using Trimage.Engine;

namespace Trimage.Bench;

/// <summary>Steps a world in rounds of frames at 60 per second and reports the median frame time and the bytes allocated per frame.</summary>
public static class FrameMeasure
{
    public readonly record struct Result(double MedianMicroseconds, double MinMicroseconds, double MaxMicroseconds, double BytesPerFrame);

    public static Result Run(GameWorld world, int frames, int warmUpFrames, int rounds = 5)
    {
        // Warm up: JIT, tiering, lists and pools grown to size.
        for (var i = 0; i < warmUpFrames; i++)
        {
            world.Frame(1f / 60f);
        }

        var times = new List<double>();
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                world.Frame(1f / 60f);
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
}
