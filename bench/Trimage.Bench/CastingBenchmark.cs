using System.Diagnostics;
using Trimage.Engine;
using Trimage.Game.content.scenes;

namespace Trimage.Bench;

/// <summary>
/// Cost of a frame of the caster range, headless: six casters casting all sixty spells in turn
/// from the pool, spells flying and hitting the practice targets, damage numbers fading. Reports
/// the median frame time and the bytes allocated per frame once the pool is warm.
/// </summary>
public static class CastingBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var world = new GameWorld(new GameWorldOptions { Log = new Engine.Diagnostics.Log() });
        BuildList.Register(world);
        world.Scenes.Load(BuildList.CasterRange);

        // Warm up: every spell cast at least twice, so the pool holds enough of each.
        for (var i = 0; i < 1500; i++)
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
        var casts = 6 / 0.6 * 60;
        Console.WriteLine($"casting: six casters, {casts:0} casts a minute, {world.Scenes.ActiveScene.ObjectCount} objects in the scene");
        Console.WriteLine($"casting: median {rounds[2] * 1000:0.0} us/frame (min {rounds[0] * 1000:0.0}, max {rounds[^1] * 1000:0.0})");
        Console.WriteLine($"casting: {(double)allocated / (frames * rounds.Count):0.0} bytes allocated per frame");
        return 0;
    }
}
