using System.Diagnostics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Game.modes;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// Tower defence at its busiest, headless: round 4 (40 creeps from the five gates) on the meadow
/// with a tower on every slot. The creeps are given health beyond any tower's reach so that all of
/// them stay out; once the last one is out (16 s), 20 s at 60 frames a second while they walk and
/// the towers fire (every hit lands and pops its number): the
/// frame cost (mean, median, 99th percentile, worst) and the bytes allocated per frame. Args: SECONDS
/// (20), and "bare" for the same round with no towers.
/// </summary>
public static class TowerDefenceBenchmark
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 20;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map(), Seed = 2026 });
        // "bare" leaves the slots empty: the creeps' own share of the frame.
        var bare = args.Length > 1 && args[1] == "bare";
        var scene = new TowerDefenceScene { WithPlayer = false, Towers = !bare };
        world.Scenes.Register(TowerDefenceScene.Name, scene);
        world.Scenes.Load(TowerDefenceScene.Name);
        world.Frame(1f / 60f);
        var parts = scene.Built!;
        var c = parts.Controller;
        parts.Lives.livesUsed = parts.Lives.lives = 1000;
        foreach (var kind in parts.CreepTemplates)
        {
            kind.GetComponent<TDMAI>()!.hp = 100_000_000;
        }

        c.round = 4;
        c.SpawnCreeps();
        var creeps = c.Parent!.Transform;
        for (var i = 0; i < 16 * 60; i++)
        {
            world.Frame(1f / 60f);
        }

        var out0 = creeps.ChildCount;
        var frames = seconds * 60;
        var times = new double[frames];
        var bytes = new long[frames];
        var changed = new bool[frames];
        var grew = new bool[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gc = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var n = creeps.ChildCount;
            var objects = world.Scenes.ActiveScene.ObjectCount;
            var b = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            times[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b;

            // A creep at the keep is removed and the HUD's count rewritten, or the pool has made a
            // new shot or blast for the busier field: not a steady frame.
            changed[i] = creeps.ChildCount != n;
            grew[i] = world.Scenes.ActiveScene.ObjectCount > objects;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var shots = 0;
        foreach (var tower in world.FindObjectsOfType<ShootingTower>())
        {
            shots += tower.shots;
        }

        var steady = 0;
        var steadyBytes = 0L;
        var quiet = 0;
        for (var i = 0; i < frames; i++)
        {
            if (!changed[i] && !grew[i])
            {
                steady++;
                steadyBytes += bytes[i];
                quiet += bytes[i] == 0 ? 1 : 0;
            }
        }

        var mean = times.Average();
        Array.Sort(times);
        Console.WriteLine($"towerdefence: round 4, {(bare ? 0 : parts.Slots.Length)} towers, {out0} creeps out at the start of the measure, {creeps.ChildCount} at its end, {shots} shots fired in all, {world.Scenes.ActiveScene.ObjectCount} objects");
        Console.WriteLine($"towerdefence: {frames} frames, mean {mean:0.0} us/frame, median {times[frames / 2]:0.0}, 99th percentile {times[(int)(frames * 0.99)]:0.0}, worst {times[^1]:0.0}");
        Console.WriteLine($"towerdefence: {(double)allocated / frames:0.00} bytes allocated per frame over all frames; {GC.CollectionCount(0) - gc} gen-0 collections");
        Console.WriteLine($"towerdefence: {steady} steady frames (no creep removed, nothing new made): {(steady == 0 ? 0 : (double)steadyBytes / steady):0.00} bytes per frame, {quiet} of them allocate nothing");
        return 0;
    }
}
