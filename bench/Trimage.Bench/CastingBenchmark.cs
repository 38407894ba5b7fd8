using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// Cost of a frame of the caster range, headless: six casters casting all sixty spells in turn
/// from the pool, spells flying and hitting the practice targets, damage numbers fading. Reports
/// the median frame time and the bytes allocated per frame once the pool is warm.
/// </summary>
public static class CastingBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        BuildList.Register(world);
        world.Scenes.Load(BuildList.CasterRange);

        // Keep casting: the range would otherwise end after one round with the result screen.
        world.FindObjectOfType<CasterRangeDirector>()!.goc = null;

        // 1500 frames of warm-up cast every spell at least twice, so the pool holds enough of each.
        var result = FrameMeasure.Run(world, frames, 1500);
        Console.WriteLine($"casting: six casters, {6 / 0.6 * 60:0} casts a minute, {world.Scenes.ActiveScene.ObjectCount} objects in the scene");
        FrameMeasure.Print("casting", result);
        return 0;
    }
}
