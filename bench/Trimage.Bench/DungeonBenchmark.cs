using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.modes;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// The keep's second room, headless: the player (kept alive) stands past the broken barricade in
/// sight of the tower, which shoots a homing bolt every two seconds, while the room's monsters
/// in dungeon mode come at it. Frame cost and bytes allocated per frame.
/// </summary>
public static class DungeonBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map(), Seed = 2026 });
        BuildList.Register(world);
        var level = DungeonLevels.Keep;
        world.Scenes.Load(level.Scene);
        world.Frame(1f / 60f);
        var scene = new DungeonScene(level);
        var (from, _) = scene.Span(1);
        world.Destroy(world.FindObjectOfType<GateDestroy>()!.parent!);
        var player = world.Find("BlueTeam")!;
        player.Transform.Position = new Vector3(0f, 0.5f, from + 70f);
        var health = world.FindWithTag("HealthBar")!.GetComponent<ValueBar>()!;
        var tower = world.FindObjectOfType<TowerDungeonAttack>()!;
        void KeepAlive() => health.Update(health.Max, health.Max);
        var r = FrameMeasure.Run(world, frames, 600, 5, KeepAlive);
        FrameMeasure.Print("dungeon", r);
        FrameMeasure.PrintPhases("dungeon", world);
        Console.WriteLine($"dungeon: the tower fired {tower.fired} bolts in {(600 + frames * 5) / 60f:0} s");
        return 0;
    }
}
