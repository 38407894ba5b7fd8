/*
 * Compares bots' matches by a hash of their state. BotsMatchRun plays the match, either through
 * HashAfter or as an instance that is stepped by hand; RunInOwnProcess starts the probe program
 * with the same seed, length and team size and returns the hash it prints.
 */
using System.Diagnostics;
using Trimage.Content.scenes;

namespace Trimage.Content.Tests.scenes;

/// <summary>The same seed plays the same bots' match, bit for bit: in one process and in another.</summary>
public class BotsMatchDeterminismTests
{
    private const ulong Seed = 2026;

    private const int Seconds = 60;

    [Fact]
    public void A_minute_of_the_bots_match_from_one_seed_ends_in_the_same_state_in_this_process_and_in_another()
    {
        // A world built after another in the same process is the case that went wrong: the physics
        // library numbered the second world's shapes after the first's.
        var first = BotsMatchRun.HashAfter(Seed, Seconds);
        var second = BotsMatchRun.HashAfter(Seed, Seconds);
        Assert.Equal(first, second);
        // The probe's output is compared as text, so it must print 16 lowercase hex digits with
        // leading zeros: 255 would be 00000000000000ff.
        Assert.Equal(first.ToString("x16"), RunInOwnProcess(Seed, Seconds, BattleFieldAIScene.BotsPerTeam));
    }

    [Fact]
    public void Another_seed_plays_another_match()
    {
        Assert.NotEqual(BotsMatchRun.HashAfter(Seed, 5), BotsMatchRun.HashAfter(Seed + 1, 5));
    }

    [Fact]
    public void The_warm_up_behind_the_loading_screen_leaves_the_match_as_it_would_be_and_its_pool_ready_for_the_busiest_moment()
    {
        using var warm = new BotsMatchRun(Seed, warmUp: true);
        using var cold = new BotsMatchRun(Seed, warmUp: false);
        // The pool is counted before either match runs, as playing takes objects out of it. Up to
        // 8 fewer than the peak are accepted, so a peak of 20 needs 12 idle.
        foreach (var (name, count) in Trimage.Content.spells.MatchSpells.BattleFieldPeaks)
        {
            Assert.True(warm.World.Pool.FreeCount(name) >= count - 8, $"{name}: {warm.World.Pool.FreeCount(name)} idle");
        }

        warm.Run(5 * BotsMatchRun.FramesPerSecond);
        cold.Run(5 * BotsMatchRun.FramesPerSecond);
        Assert.Equal(cold.StateHash(), warm.StateHash());
    }

    private static string RunInOwnProcess(ulong seed, int seconds, int bots)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Trimage.MatchProbe.dll");
        var start = new ProcessStartInfo("dotnet", [probe, seed.ToString(), seconds.ToString(), bots.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        // Trimmed because the line break after the printed hash would spoil the comparison.
        var line = p.StandardOutput.ReadToEnd().Trim();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the match probe did not finish");
        }

        // A failed probe is reported with its own error output, ahead of any comparison of hashes.
        Assert.True(p.ExitCode == 0, errors);
        return line;
    }
}
