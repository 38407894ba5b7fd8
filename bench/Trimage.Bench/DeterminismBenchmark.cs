using System.Diagnostics;
using Trimage.Content.scenes;

namespace Trimage.Bench;

/// <summary>
/// The bots' match from one seed, played twice in this process and once in a process of its own:
/// the three state hashes after the same game time must be equal.
/// </summary>
public static class DeterminismBenchmark
{
    private const ulong Seed = 2026;

    /// <summary>Arguments: minutes of game time (15), then bots a side (4); "--once" plays one match and prints its hash.</summary>
    public static int Run(string[] args)
    {
        var once = args.Contains("--once");
        var numbers = args.Where(a => a != "--once").ToArray();
        var minutes = numbers.Length > 0 && int.TryParse(numbers[0], out var m) && m > 0 ? m : 15;
        var bots = numbers.Length > 1 && int.TryParse(numbers[1], out var b) && b > 0 ? b : BattleFieldAIScene.BotsPerTeam;
        if (once)
        {
            Console.WriteLine(BotsMatchRun.HashAfter(Seed, minutes * 60, bots).ToString("x16"));
            return 0;
        }

        var sw = Stopwatch.StartNew();
        var first = BotsMatchRun.HashAfter(Seed, minutes * 60, bots).ToString("x16");
        var second = BotsMatchRun.HashAfter(Seed, minutes * 60, bots).ToString("x16");
        var other = InOwnProcess(minutes, bots);
        var same = first == second && second == other;
        Console.WriteLine($"determinism: {minutes} min of the bots' match, {bots} bots a side, seed {Seed}: {first} / {second} in this process, {other} in another; {(same ? "the same" : "DIFFERENT")} ({sw.Elapsed.TotalSeconds:0} s)");
        return same ? 0 : 1;
    }

    private static string InOwnProcess(int minutes, int bots)
    {
        // Started the way this process was: the app host, or the runtime with this assembly.
        var self = Environment.ProcessPath!;
        var start = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self, [typeof(DeterminismBenchmark).Assembly.Location, "determinism", minutes.ToString(), bots.ToString(), "--once"])
            : new ProcessStartInfo(self, ["determinism", minutes.ToString(), bots.ToString(), "--once"]);
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        using var p = Process.Start(start)!;
        var line = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return p.ExitCode == 0 ? line : $"(exit {p.ExitCode})";
    }
}
