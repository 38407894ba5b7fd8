using System.Diagnostics;
using Trimage.Content.frontend;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// The front end, headless: the cost and the bytes allocated per frame of the main menu (its
/// stage, the menu and the settings menu with all four pages), and the time the intro takes
/// to draw one picture of its clip.
/// </summary>
public static class FrontEndBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        world.Preferences.SetInt("CharacterCreated", 1);
        world.Preferences.SetInt("MainTut", 1);
        BuildList.Register(world);
        world.Scenes.Load(StartGameScene.Name);
        var result = FrameMeasure.Run(world, frames, 600);
        Console.WriteLine($"menu: {world.Scenes.ActiveScene.ObjectCount} objects in the scene, {world.KeptScene.ObjectCount} in the settings menu");
        FrameMeasure.Print("menu", result);

        var clip = new IntroClip();
        var target = new Texture(clip.Width, clip.Height);
        for (var i = 0; i < 30; i++)
        {
            clip.RenderFrame(i * 5 % clip.FrameCount, target);
        }

        var times = new List<double>();
        for (var i = 0; i < clip.FrameCount; i++)
        {
            var sw = Stopwatch.StartNew();
            clip.RenderFrame(i, target);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        if (args.Contains("--pictures"))
        {
            Console.WriteLine(string.Join(" ", times.Select((t, i) => $"{i}:{t:0.0}")));
        }

        times.Sort();
        Console.WriteLine($"intro: {clip.Width}x{clip.Height} at {clip.FrameRate:0} pictures a second; median {times[times.Count / 2]:0.00} ms a picture, slowest {times[^1]:0.00} ms");
        return 0;
    }
}
