using System.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Testing;

namespace Trimage.Bench;

/// <summary>
/// Cost of one engine frame, and bytes the engine allocates per steady frame, for the shared
/// frame-load scene. Several rounds, median reported; compare figures taken in one run only.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        using var world = new GameWorld(new GameWorldOptions { Log = new Engine.Diagnostics.Log() });
        LoadScenes.BuildFrameLoad(world);

        // Warm up: JIT, tiering, lists grown to size.
        for (var i = 0; i < 2000; i++)
        {
            world.Frame(1f / 60f);
        }

        var rounds = new List<double>();
        long allocated = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                world.Frame(1f / 60f);
            }

            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            rounds.Add(sw.Elapsed.TotalMilliseconds / frames);
        }

        rounds.Sort();
        Console.WriteLine($"frame: {world.UpdatingBehaviourCount} updating behaviours, {world.Routines.Count} routines");
        Console.WriteLine($"frame: median {rounds[2] * 1000:0.0} us/frame (min {rounds[0] * 1000:0.0}, max {rounds[^1] * 1000:0.0})");
        Console.WriteLine($"frame: {(double)allocated / (frames * rounds.Count):0.00} bytes allocated per frame");
        return 0;
    }
}
