/*
 * Times building a wardrobe in fresh worlds, then single appearance changes on one mage, then
 * whole frames of the character creator, and prints each figure. Measure hands every change to a
 * Runner behaviour, which performs it inside the world's next frame, so the time covers the change
 * alone while the bytes cover the whole frame. The changes share one mage and world, so each
 * measurement starts from the look the previous one left.
 */
using System.Diagnostics;
using Trimage.Content.art;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Game.appearance;
using Trimage.Game.platform;
using Trimage.Game.combat;

namespace Trimage.Bench;

/// <summary>
/// What dressing costs: building a world's wardrobe, one hair, facial-hair, outfit and pants
/// change on a mage (load, copy, rebind, the copy gone at the end of the frame), a whole bot look;
/// and the steady frame of the character creator, headless, with its bytes allocated.
/// </summary>
public static class AppearanceBenchmark
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 400;
        // An untimed first wardrobe keeps the once-per-process work out of the average below.
        using (var warm = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() }))
        {
            Wardrobe.Of(warm);
        }

        var sw = Stopwatch.StartNew();
        const int worlds = 20;
        // Each pass also creates and disposes its world inside the timing, so the average covers
        // more than the wardrobe call.
        for (var i = 0; i < worlds; i++)
        {
            using var w = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
            Wardrobe.Of(w);
        }

        Console.WriteLine($"appearance: wardrobe of a new world {sw.Elapsed.TotalMilliseconds / worlds:0.00} ms (faces painted once per process)");

        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        var mage = MageFactory.Build(world, System.Numerics.Vector3.Zero, 0f, new MageLook(0, "FireMage", Layers.Blue));
        var (body, armor) = Outfitting.Equip(mage);
        world.Frame(1f / 60f);
        // The remainder cycles the number from 1 to 19 and back to 1 at i = 19, so consecutive
        // rounds ask for different hair.
        Measure("hair change", rounds, world, i => body.changeLing(2, 1 + i % 19));
        Measure("facial-hair change", rounds, world, i => body.changeLing(3, 1 + i % 14));
        Measure("outfit change", rounds, world, i => armor.changeArmor(1 + i % 9));
        Measure("pants change", rounds, world, i => armor.WearPants(i % 5));
        Measure("whole bot look", rounds, world, i =>
        {
            body.changeLing(0, i % 2);
            body.changeColor(0, Engine.Rendering.Color.White);
            body.changeLing(1, i % 10);
            body.changeLing(2, i % 19);
            // This number grows with the round (100010, 100011, ...) instead of cycling like the
            // others.
            body.changeColor(2, LookColour.FromDigits(100010 + i));
            body.changeLing(3, i % 14);
            armor.changeArmor(2 + i % 8);
            armor.WearPants(1 + i % 4);
        });

        using var creator = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        BuildList.Register(creator);
        creator.Scenes.Load(CharCreateScene.Name);
        FrameMeasure.Print("creator", FrameMeasure.Run(creator, 2000, 600));
        return 0;
    }

    /// <summary>Each change in a frame of its own, so the copies it loads go at the frame's end as in play.</summary>
    private static void Measure(string name, int rounds, GameWorld world, Action<int> change)
    {
        var probe = world.CreateObject("Probe").AddComponent<Runner>();
        // Fifty unmeasured changes come first. The lambda reads i when it runs, which is within
        // the Frame call and so before i moves on.
        for (var i = 0; i < 50; i++)
        {
            probe.Step = () => change(i);
            world.Frame(1f / 60f);
        }

        var ticks = 0L;
        // Spans the whole loop, so the closures created for each round are counted along with the
        // change and its frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            var k = i;
            probe.Step = () =>
            {
                var t = Stopwatch.GetTimestamp();
                change(k);
                ticks += Stopwatch.GetTimestamp() - t;
            };
            world.Frame(1f / 60f);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
        // Ticks become microseconds per change: at 10,000,000 ticks a second, 4000 ticks over 400
        // rounds print as 1.0 us.
        Console.WriteLine($"appearance: {name} {ticks * 1e6 / Stopwatch.Frequency / rounds:0.0} us, about {bytes / 1024:0.0} KiB allocated per change and frame");
        world.Destroy(probe.SceneObject);
        world.Frame(1f / 60f);
    }

    private sealed class Runner : Behaviour
    {
        public Action? Step;

        public override void OnUpdate()
        {
            Step?.Invoke();
            // Cleared so that a later frame cannot repeat the change.
            Step = null;
        }
    }
}
