using System.Diagnostics;
using Trimage.Content.scenes;

namespace Trimage.Bench;

/// <summary>
/// First-use stalls, in a fresh process: the time to build the bots' match, its first frame, and
/// every frame over 16 ms in its first minute (the first casts compile their code then). Run it
/// alone, as the first thing the process does; <c>firstuse SECONDS cold</c> leaves the warm-up out.
/// </summary>
public static class FirstUseBenchmark
{
    private const double Budget = 16_000;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 60;

        // "cold" as the second option: the match without the warm-up behind its loading screen.
        var warm = !(args.Length > 1 && args[1] == "cold");
        var load = Stopwatch.StartNew();
        using var run = new BotsMatchRun(2026, warmUp: warm);
        load.Stop();

        // The constructor ran the first frame; the next ones are timed one by one.
        var slow = new List<(int Frame, double Us)>();
        var first = 0.0;
        var frames = seconds * BotsMatchRun.FramesPerSecond;
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            run.World.Frame(BotsMatchRun.FrameDelta);
            var us = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
            if (i == 0)
            {
                first = us;
            }

            if (us > Budget)
            {
                slow.Add((i + 1, us));
            }
        }

        Console.WriteLine($"firstuse: {(warm ? "with" : "without")} the warm-up while the match loads");
        Console.WriteLine($"firstuse: building the match and its first frame {load.Elapsed.TotalMilliseconds:0.0} ms; the frame after {first / 1000:0.0} ms");
        Console.WriteLine($"firstuse: {slow.Count} frames over 16 ms in the first {seconds} s: {string.Join(", ", slow.Take(12).Select(x => $"#{x.Frame} {x.Us / 1000:0.0} ms"))}");
        return 0;
    }
}
