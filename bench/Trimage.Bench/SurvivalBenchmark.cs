using System.Diagnostics;
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.opponents;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// The heaviest survival wave, headless: "Survival 2" with its last and biggest wave out at once
/// beside the first, the player standing in the open (kept alive) while the casters throw and
/// the fighters strike. After 10 s of warm-up (the first
/// throws and blows land), 30 s at 60 frames a second: the frame cost (mean, median, 99th percentile,
/// worst) and the bytes allocated per frame.
/// </summary>
public static class SurvivalBenchmark
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 30;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map(), Seed = 2026 });
        world.Preferences.SetInt(Game.profile.Constants.SurviveTut, 1);
        var place = SurvivalPlaces.Ruins;
        var scene = new SurvivalScene(place);
        world.Scenes.Register(place.Scene, scene);
        world.Scenes.Load(place.Scene);
        world.Frame(1f / 60f);
        var waves = scene.Waves!;
        var heaviest = place.Waves.Length - 2;
        waves.children[heaviest].SetActive(true);
        var health = world.FindWithTag("HealthBar")!.GetComponent<ValueBar>()!;
        var timer = waves.timer!;

        void Frame()
        {
            // The player never falls and the round never runs out: the wave stays out.
            health.Update(health.Max, health.Max);
            timer.Update(1f, 1f);
            world.Frame(1f / 60f);
        }

        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        var all = world.FindObjectsOfType<Monster>().ToArray();
        var monsters = all.Length;
        var frames = seconds * 60;
        var times = new double[frames];
        var bytes = new long[frames];
        var deathFrames = new bool[frames];
        var spellsInFlight = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gc = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var down = Down(all);
            var b = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            Frame();
            times[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b;

            // A death makes its burst and a removal 1.5 s later: those frames are not steady ones.
            deathFrames[i] = Down(all) != down;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var standing = world.FindObjectsOfType<Monster>().Count;
        foreach (var p in world.FindObjectsOfType<Game.combat.Properties>())
        {
            if (p.SceneObject.ActiveInHierarchy && p.parent?.GetComponent<Monster>() != null)
            {
                spellsInFlight++;
            }
        }

        var mean = times.Average();
        var steadyBytes = 0L;
        var steady = 0;
        var quiet = 0;
        for (var i = 0; i < frames; i++)
        {
            // Frames within 1.6 s after a death carry its removal.
            var near = false;
            for (var j = Math.Max(0, i - 100); j <= i && !near; j++)
            {
                near = deathFrames[j];
            }

            if (!near)
            {
                steady++;
                steadyBytes += bytes[i];
                quiet += bytes[i] == 0 ? 1 : 0;
            }
        }

        Array.Sort(times);
        Console.WriteLine($"survival: \"{place.Scene}\", waves {waves.current + 1} and {heaviest + 1} out: {monsters} monsters at the start of the measure, {standing} at its end, {spellsInFlight} of their attacks out at the end, {world.Scenes.ActiveScene.ObjectCount} objects");
        Console.WriteLine($"survival: {frames} frames, mean {mean:0.0} us/frame, median {times[frames / 2]:0.0}, 99th percentile {times[(int)(frames * 0.99)]:0.0}, worst {times[^1]:0.0}");
        Console.WriteLine($"survival: {(double)allocated / frames:0.00} bytes allocated per frame over all frames, deaths included; {GC.CollectionCount(0) - gc} gen-0 collections");
        Console.WriteLine($"survival: {steady} steady frames (no death within 1.6 s): {(steady == 0 ? 0 : (double)steadyBytes / steady):0.00} bytes per frame, {quiet} of them allocate nothing");
        return 0;
    }

    private static int Down(Monster[] all)
    {
        var n = 0;
        foreach (var m in all)
        {
            n += m.dead ? 1 : 0;
        }

        return n;
    }
}
