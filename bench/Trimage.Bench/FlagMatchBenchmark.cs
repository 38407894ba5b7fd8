using System.Diagnostics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Bench;

/// <summary>
/// A whole bots-only capture-the-flag match on "BattleFieldAI", headless: eight bots (or as many
/// as asked) for 15 minutes of game time at 60 frames a second with a fixed seed. Reports the
/// frame cost over the whole match (median, 99th percentile, worst) and the bytes allocated per
/// frame, for the whole match and for its second half, what happened in it, and its state hash.
/// </summary>
public static class FlagMatchBenchmark
{
    /// <summary>Arguments: minutes of game time (15), then bots in all (8; even).</summary>
    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 15;
        var bots = args.Length > 1 && int.TryParse(args[1], out var b) && b >= 2 ? b / 2 * 2 : 2 * BattleFieldAIScene.BotsPerTeam;
        using var run = new BotsMatchRun(2026, bots / 2);
        var world = run.World;
        var match = run.Match;

        var frames = minutes * 60 * BotsMatchRun.FramesPerSecond;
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
            world.Frame(BotsMatchRun.FrameDelta);
            times[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
        }

        total.Stop();
        var allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        var mean = times.Average();
        var over1 = times.Count(t => t > 1000);
        var slow = times.Select((t, i) => (t, i)).Where(x => x.t > 2000).ToList();
        var late = slow.Count(x => x.i > 3600);
        var worstLate = slow.Where(x => x.i > 3600).Select(x => x.t).DefaultIfEmpty(0).Max();
        Array.Sort(times);
        Console.WriteLine($"flagmatch: {minutes} min of game time, {frames} frames, {bots} bots, {world.Scenes.ActiveScene.ObjectCount} objects at the end, {total.Elapsed.TotalSeconds:0.0} s to run");
        Console.WriteLine($"flagmatch: mean {mean:0.0} us/frame, median {times[frames / 2]:0.0}, 99th percentile {times[(int)(frames * 0.99)]:0.0}, worst {times[^1]:0.0}");
        Console.WriteLine($"flagmatch: {over1} frames over 1 ms, {slow.Count} over 2 ms, {late} of those after the first minute (worst of those {worstLate:0.0} us)");
        Console.WriteLine($"flagmatch: {(double)(allocatedAfter - allocatedBefore) / frames:0.00} bytes allocated per frame over the match, {(double)(allocatedAfter - allocatedHalf) / (frames - frames / 2):0.00} over its second half; {GC.CollectionCount(0) - gcBefore} gen-0 collections");
        Console.WriteLine($"flagmatch: captures blue {Count(match.Hud.BlueStat)} red {Count(match.Hud.RedStat)}, kills blue {match.Hud.Tally.BlueKill} red {match.Hud.Tally.RedKill}");
        Console.WriteLine($"flagmatch: state hash {run.StateHash():x16}");
        return 0;
    }

    private static string Count(SceneObject stat) => stat.GetComponent<Text>()?.Value ?? "?";
}
