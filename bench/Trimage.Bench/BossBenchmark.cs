using System.Diagnostics;
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.opponents;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// A boss fight, headless: the player standing in the pit (kept alive) while the boss of
/// "Boss1" or "Boss2" runs, punches, leaps, and for the colossus fires its cannons and its spread
/// of splinters. After 10 s of warm-up, 30 s at 60 frames a second: the frame cost (mean, median,
/// 99th percentile, worst) and the bytes allocated per frame, with how many frames allocate nothing.
/// </summary>
public static class BossBenchmark
{
    public static int Run(string[] args)
    {
        var sceneName = args.Length > 0 ? args[0] : "Boss2";
        var seconds = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 30;
        var (place, kind) = BossPlaces.All.First(a => a.Place.Scene == sceneName);
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map(), Seed = 2026 });
        var scene = new BossScene(place, kind);
        world.Scenes.Register(place.Scene, scene);
        world.Scenes.Load(place.Scene);
        world.Frame(1f / 60f);
        var player = world.Find("BlueTeam")!;
        player.Transform.Position = scene.Battle!.Transform.Position + new Vector3(0f, 1f, -30f);
        var health = world.FindWithTag("HealthBar")!.GetComponent<ValueBar>()!;
        var boss = scene.Boss!;

        void Frame()
        {
            // The player never falls and the boss never dies: the fight stays on.
            health.Update(health.Max, health.Max);
            boss.hp = boss.fullHp;
            world.Frame(1f / 60f);
        }

        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        var frames = seconds * 60;
        var times = new double[frames];
        var quiet = 0;
        var leaps = boss.leaps;
        var blows = boss.handSpells;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gc = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            Frame();
            times[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
            quiet += GC.GetAllocatedBytesForCurrentThread() == b ? 1 : 0;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var mean = times.Average();
        Array.Sort(times);
        Console.WriteLine($"boss: \"{place.Scene}\", {kind.Title}: {boss.leaps - leaps} leaps and {boss.handSpells - blows} blows in the measure, {world.Scenes.ActiveScene.ObjectCount} objects");
        Console.WriteLine($"boss: {frames} frames, mean {mean:0.0} us/frame, median {times[frames / 2]:0.0}, 99th percentile {times[(int)(frames * 0.99)]:0.0}, worst {times[^1]:0.0}");
        Console.WriteLine($"boss: {(double)allocated / frames:0.00} bytes allocated per frame; {quiet} of {frames} frames allocate nothing; {GC.CollectionCount(0) - gc} gen-0 collections");
        return 0;
    }
}
