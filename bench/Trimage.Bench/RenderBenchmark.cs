using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trimage.Content.scenes;
using Trimage.Desktop;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;
using EngineCamera = Trimage.Engine.Rendering.Camera;
using EngineMaterial = Trimage.Engine.Rendering.Material;

namespace Trimage.Bench;

/// <summary>
/// Frames per second of the desktop renderer in one window: the showcase scene, a scene of 300
/// lit meshes, and a bare library loop drawing the same 300 meshes with the same shader.
/// Under Xvfb every frame is drawn by Mesa's software rasteriser, so compare the rates of
/// one run only. Without a display it starts itself again under xvfb-run.
/// </summary>
public static class RenderBenchmark
{
    private const int Meshes = 300;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return RelaunchUnderXvfb(args);
        }

        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Trimage render benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new RaylibRenderer();
            using var showcase = Showcase(renderer);
            using var grid = Grid(renderer);
            var bare = new BareLoop(grid);
            RaylibRenderer.WarmUpReadBack();

            var s = new List<double>();
            var g = new List<double>();
            var b = new List<double>();
            long allocated = 0;
            for (var round = 0; round < 3; round++)
            {
                s.Add(Fps(frames, () => showcase.Frame(1f / 60f)));
                var before = GC.GetAllocatedBytesForCurrentThread();
                g.Add(Fps(frames, () => grid.Frame(1f / 60f)));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                b.Add(Fps(frames, bare.Frame));
            }

            bare.Dispose();
            s.Sort();
            g.Sort();
            b.Sort();
            Console.WriteLine($"render: showcase          {s[1],7:0.0} fps (min {s[0]:0.0}, max {s[2]:0.0}), {renderer.DrawCalls} draw calls");
            Console.WriteLine($"render: {Meshes} meshes, engine  {g[1],7:0.0} fps (min {g[0]:0.0}, max {g[2]:0.0}), {(double)allocated / (3 * (frames + 20)):0} bytes allocated per frame");
            Console.WriteLine($"render: {Meshes} meshes, bare    {b[1],7:0.0} fps (min {b[0]:0.0}, max {b[2]:0.0})");
            Console.WriteLine($"render: engine / bare      {g[1] / b[1],7:0.00} (goal: at least 0.8)");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Fps(int frames, Action frame)
    {
        for (var i = 0; i < 20; i++)
        {
            frame();
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return frames / sw.Elapsed.TotalSeconds;
    }

    private static GameWorld Showcase(RaylibRenderer renderer)
    {
        var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map() });
        world.Renderer = renderer;
        BuildList.Register(world);
        world.Scenes.Load(BuildList.Showcase);
        return world;
    }

    /// <summary>300 low-poly spheres and boxes on a grid, lit by the sun, seen from above the front.</summary>
    internal static GameWorld Grid(RaylibRenderer renderer)
    {
        var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log() });
        world.Renderer = renderer;
        world.Scenes.Register("Grid", w =>
        {
            var sun = w.CreateObject("Sun");
            sun.Transform.Rotation = EngineMath.Euler(50f, -30f, 0f);
            sun.AddComponent<Light>();
            var cam = w.CreateObject("Camera");
            cam.Tag = EngineCamera.MainCameraTag;
            cam.Transform.Position = GridCamera;
            cam.Transform.LookAt(new Vector3(0, 0, 10));
            cam.AddComponent<EngineCamera>();
            var sphere = Primitives.Sphere(8, 12);
            var material = new EngineMaterial("Grid") { Color = Engine.Rendering.Color.FromHex(0xC9B27C) };
            for (var i = 0; i < Meshes; i++)
            {
                var o = w.CreateObject("M" + i);
                o.Transform.Position = GridPosition(i);
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = sphere;
                    r.SharedMaterial = material;
                });
            }
        });
        world.Scenes.Load("Grid");
        return world;
    }

    internal static readonly Vector3 GridCamera = new(0, 14, -16);

    internal static Vector3 GridPosition(int i) => new((i % 20 - 9.5f) * 1.6f, 0f, (i / 20) * 1.6f);

    private static int RelaunchUnderXvfb(string[] args)
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            Console.Error.WriteLine("render: needs a display or xvfb-run (apt-get install -y xvfb).");
            return 2;
        }

        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath!, Path.Combine(AppContext.BaseDirectory, "Trimage.Bench.dll") })
        {
            psi.ArgumentList.Add(a);
        }

        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "Trimage.Bench")
        {
            psi.ArgumentList.RemoveAt(psi.ArgumentList.Count - 1);
        }

        psi.ArgumentList.Add("render");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
