using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// Cost of a frame of the caster range, headless: six casters casting all sixty spells in turn
/// from the pool, spells flying and hitting the practice targets, damage numbers fading. Reports
/// the median frame time and the bytes allocated per frame once the pool is warm; then the same
/// range with ten volleys and a rain kept in flight beside it, and the bytes one take of each
/// spell from the warm pool allocates.
/// </summary>
public static class CastingBenchmark
{
    /// <summary>Volleys kept in flight beside the range: each lives 3 s, so one starts every 0.3 s.</summary>
    private const int Volleys = 10;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var world = Range();

        // 1500 frames of warm-up cast every spell at least twice, so the pool holds enough of each.
        var result = FrameMeasure.Run(world, frames, 1500);
        Console.WriteLine($"casting: six casters, {6 / 0.6 * 60:0} casts a minute, {world.Scenes.ActiveScene.ObjectCount} objects in the scene");
        FrameMeasure.Print("casting", result);

        using var busy = Range();
        var caster = busy.FindObjectsOfType<ShootMagicOffline>()[5].Transform.Parent!.SceneObject;
        var frame = 0;
        void Keep()
        {
            // "Earth1.9" throws four pebbles and "Water1.6" up to six darts per cast; "Water2.5" rains for its 5 s.
            if (frame % (180 / Volleys) == 0)
            {
                Cast(busy, frame / (180 / Volleys) % 2 == 0 ? "Earth1.9" : "Water1.6", caster);
            }

            if (frame % 300 == 0)
            {
                Cast(busy, "Water2.5", caster);
            }

            frame++;
        }

        var withVolleys = FrameMeasure.Run(busy, frames, 1500, betweenFrames: Keep);
        Console.WriteLine($"casting+volleys: the same range with {Volleys} volleys and a rain in flight, {busy.Scenes.ActiveScene.ObjectCount} objects in the scene");
        FrameMeasure.Print("casting+volleys", withVolleys);

        // Takes of single spells in a quiet world, each held for two frames and put back: the frames
        // alone are measured too and taken off, so what is left is what a take and a return cost.
        using var quiet = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        Content.spells.SpellTemplates.Register(quiet);
        long Round(bool take)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var name in SpellNames.All)
            {
                var s = take ? quiet.Pool.Take(name, new Vector3(0f, 400f, 0f), Quaternion.Identity) : null;
                quiet.Frame(1f / 60f);
                quiet.Frame(1f / 60f);
                quiet.Pool.Return(s);
                quiet.Frame(1f / 60f);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 0; i < 5; i++)
        {
            Round(true);
        }

        const int rounds = 10;
        long taken = 0, idle = 0;
        for (var i = 0; i < rounds; i++)
        {
            taken += Round(true);
            idle += Round(false);
        }

        var perTake = (double)(taken - idle) / (rounds * SpellNames.All.Count);
        Console.WriteLine($"casting: {perTake:0.0} bytes allocated per take of a pooled spell (without a caster, so volleys stay empty)");
        return 0;
    }

    private static GameWorld Range()
    {
        var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        BuildList.Register(world);
        world.Scenes.Load(BuildList.CasterRange);

        // Keep casting: the range would otherwise end after one round with the result screen.
        world.FindObjectOfType<CasterRangeDirector>()!.goc = null;
        return world;
    }

    private static void Cast(GameWorld world, string name, SceneObject caster)
    {
        var t = caster.Transform;
        var s = world.Pool.Take(name, t.Position + new Vector3(0f, 8f, 0f), t.Rotation);
        if (s?.GetComponent<Properties>() is { } p)
        {
            p.parent = caster;
        }

        if (s?.GetComponent<Engine.Physics.Rigidbody>() is { } rb)
        {
            rb.Velocity = t.Forward * 150f;
        }
    }
}
