using Trimage.Engine;
using Trimage.Engine.Testing;

namespace Trimage.Bench;

/// <summary>
/// Cost of one engine frame, and bytes the engine allocates per steady frame, for the shared
/// frame-load scene, with the world's own timing of each part of the frame. Several rounds,
/// median reported; compare figures taken in one run only.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log() });
        LoadScenes.BuildFrameLoad(world);
        var result = FrameMeasure.Run(world, frames, 2000);
        Console.WriteLine($"frame: {world.UpdatingBehaviourCount} updating behaviours, {world.Routines.Count} routines");
        FrameMeasure.Print("frame", result);
        FrameMeasure.PrintPhases("frame", world);
        return 0;
    }
}
