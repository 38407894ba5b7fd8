using System.Diagnostics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// A whole bots-only capture-the-flag match on "BattleFieldAI", headless: eight bots for 15
/// minutes of game time at 60 frames a second with a fixed seed. Reports the frame cost over
/// the whole match (median, 99th percentile, worst) and the bytes allocated per frame, for the
/// whole match and for its second half, and what happened in it.
/// </summary>
public static class FlagMatchBenchmark
{
    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 15;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map(), Seed = 2026 });
        var scene = new BattleFieldAIScene { BotsOnly = true, ToWin = int.MaxValue };
        world.Scenes.Register(BattleFieldAIScene.Name, scene);
        world.Scenes.Load(BattleFieldAIScene.Name);
        world.Frame(1f / 60f);
        var match = scene.Match!;

        var frames = minutes * 60 * 60;
        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long allocatedHalf = 0;
        var gcBefore = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (i == frames / 2)
            {
                allocatedHalf = GC.GetAllocatedBytesForCurrentThread();
            }

            var t = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            times[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
        }

        total.Stop();
        var allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        var mean = times.Average();
        var slow = times.Select((t, i) => (t, i)).Where(x => x.t > 2000).ToList();
        var late = slow.Count(x => x.i > 3600);
        var worstLate = slow.Where(x => x.i > 3600).Select(x => x.t).DefaultIfEmpty(0).Max();
        Array.Sort(times);
        Console.WriteLine($"flagmatch: {minutes} min of game time, {frames} frames, 8 bots, {world.Scenes.ActiveScene.ObjectCount} objects at the end, {total.Elapsed.TotalSeconds:0.0} s to run");
        Console.WriteLine($"flagmatch: mean {mean:0.0} us/frame, median {times[frames / 2]:0.0}, 99th percentile {times[(int)(frames * 0.99)]:0.0}, worst {times[^1]:0.0}");
        Console.WriteLine($"flagmatch: {slow.Count} frames over 2 ms, {late} of them after the first minute (worst of those {worstLate:0.0} us)");
        Console.WriteLine($"flagmatch: {(double)(allocatedAfter - allocatedBefore) / frames:0.00} bytes allocated per frame over the match, {(double)(allocatedAfter - allocatedHalf) / (frames - frames / 2):0.00} over its second half; {GC.CollectionCount(0) - gcBefore} gen-0 collections");
        Console.WriteLine($"flagmatch: captures blue {Count(match.Hud.BlueStat)} red {Count(match.Hud.RedStat)}, kills blue {match.Hud.Tally.BlueKill} red {match.Hud.Tally.RedKill}");
        return 0;
    }

    private static string Count(SceneObject stat) => stat.GetComponent<Text>()?.Value ?? "?";
}
