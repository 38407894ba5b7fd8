/*
 * Measures how fast the engine draws, with and without shadows, and how near it comes to a plain
 * library loop drawing the same grid of meshes. Run opens one window, builds two worlds that share
 * one renderer, and times them over three rounds, collecting a rate per round for each case. Fps
 * times one loop alone, while Interleaved alternates two loops so that their ratio is fair.
 * Medians, extremes and ratios are printed at the end. With no display set, none of this happens
 * in the first process: it starts a copy of itself under a virtual display and returns that copy's
 * exit code.
 */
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
        // xvfb-run sets DISPLAY for its child, so the relaunched copy passes this test and doesn't
        // relaunch again.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return RelaunchUnderXvfb(args);
        }

        // The first argument is the number of timed frames per measurement; a missing or
        // non-numeric one gives 300.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when it creates the window, so it has to come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Trimage render benchmark");
        // Zero lifts raylib's frame limit, which would otherwise cap the rates being measured.
        Raylib.SetTargetFPS(0);
        try
        {
            // Graphics resources need the open window. These three are disposed in reverse order
            // on leaving the try block, before the finally closes it.
            using var renderer = new RaylibRenderer();
            using var showcase = Showcase(renderer);
            using var grid = Grid(renderer);
            var bare = new BareLoop(grid);
            RaylibRenderer.WarmUpReadBack();

            // Shadows off and on in turn, each round beside the bare loop, so that the machine's
            // load falls alike on all of them; the goal holds when it holds in every round.
            var sOff = new List<double>();
            var sOn = new List<double>();
            var gOff = new List<double>();
            var gOn = new List<double>();
            var b = new List<double>();
            var ratios = new List<double>();
            long allocated = 0;
            int casters = 0;
            for (var round = 0; round < 3; round++)
            {
                Shadows(showcase, false);
                // Each frame advances the world by a fixed 1/60 s however long it takes to draw,
                // so a slow machine simulates the same span of game time as a fast one.
                sOff.Add(Fps(frames, () => showcase.Frame(1f / 60f)));
                Shadows(showcase, true);
                sOn.Add(Fps(frames, () => showcase.Frame(1f / 60f)));
                // Read while the showcase's shadowed frames are the latest drawn, as the grid uses
                // the same renderer. The last round's value is the one printed.
                casters = renderer.ShadowCasters;
                Shadows(grid, false);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var (engine, plain) = Interleaved(frames, () => grid.Frame(1f / 60f), bare.Frame);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                gOff.Add(engine);
                b.Add(plain);
                ratios.Add(engine / plain);
                Shadows(grid, true);
                gOn.Add(Fps(frames, () => grid.Frame(1f / 60f)));
            }

            bare.Dispose();
            Console.WriteLine($"render: showcase, no shadows  {Median(sOff),7:0.0} fps (min {sOff.Min():0.0}, max {sOff.Max():0.0})");
            Console.WriteLine($"render: showcase, shadows     {Median(sOn),7:0.0} fps (min {sOn.Min():0.0}, max {sOn.Max():0.0}), {casters} casters, {renderer.DrawCalls} draw calls");
            // Each of the three rounds runs 20 warm-up frames besides the timed ones, and the byte
            // count covers both: with 300 frames the divisor is 960.
            Console.WriteLine($"render: {Meshes} meshes, no shadows {Median(gOff),7:0.0} fps (min {gOff.Min():0.0}, max {gOff.Max():0.0}), {(double)allocated / (3 * (frames + 20)):0} bytes allocated per frame");
            Console.WriteLine($"render: {Meshes} meshes, shadows    {Median(gOn),7:0.0} fps (min {gOn.Min():0.0}, max {gOn.Max():0.0})");
            Console.WriteLine($"render: {Meshes} meshes, bare       {Median(b),7:0.0} fps (min {b.Min():0.0}, max {b.Max():0.0})");
            Console.WriteLine($"render: engine (no shadows) / bare by round {string.Join(", ", ratios.Select(r => r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} (goal: at least 0.8 in every round)");
            // The cost is the share of the rate lost: 60 fps without shadows and 45 with them
            // gives 25%. It turns negative if the shadowed run was faster.
            Console.WriteLine($"render: shadows cost {100 * (1 - Median(sOn) / Median(sOff)),5:0}% of the showcase's frame rate, {100 * (1 - Median(gOn) / Median(gOff)),5:0}% of the meshes'");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Shadows(GameWorld world, bool on) => RenderWorld.Of(world).Display.Shadows = on;

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // With three rounds this is index 1, the middle value; an even count would give the upper
        // of the two middle ones. The list must not be empty.
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Frames per second of two loops measured in alternating slices of 30 frames, so that a
    /// change in the machine's load in the middle falls on both alike.
    /// </summary>
    private static (double A, double B) Interleaved(int frames, Action a, Action b)
    {
        // Untimed frames let both loops get past their first-use costs before the clock starts.
        for (var i = 0; i < 20; i++)
        {
            a();
            b();
        }

        const int Slice = 30;
        var ta = TimeSpan.Zero;
        var tb = TimeSpan.Zero;
        var done = 0;
        while (done < frames)
        {
            // The last slice takes what is left: 100 frames run as 30, 30, 30 and 10, so both
            // loops draw exactly the requested number.
            var n = Math.Min(Slice, frames - done);
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < n; i++)
            {
                a();
            }

            ta += sw.Elapsed;
            // The first loop's time is already added, so restarting from zero keeps it out of the
            // second's.
            sw.Restart();
            for (var i = 0; i < n; i++)
            {
                b();
            }

            tb += sw.Elapsed;
            done += n;
        }

        return (frames / ta.TotalSeconds, frames / tb.TotalSeconds);
    }

    /// <summary>
    /// Rate of one loop over an unbroken run, after 20 untimed frames that also absorb the switch
    /// of shadows made just before: 300 frames in 2 s gives 150.
    /// </summary>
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

    /// <summary>
    /// The caller owns the returned world and must dispose it while the window is still open.
    /// </summary>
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
            // One mesh and one material serve all the objects, so they differ only in position.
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

    /// <summary>
    /// From here to the point looked at, (0, 0, 10), the view drops 14 over a distance of 26, about
    /// 28 degrees downwards.
    /// </summary>
    internal static readonly Vector3 GridCamera = new(0, 14, -16);

    /// <summary>
    /// Twenty columns centred on x = 0, with rows running away from the camera by integer division.
    /// Index 45 is column 5 of row 2, so x = (5 - 9.5) * 1.6 = -7.2 and z = 3.2. The 300 meshes
    /// fill 15 rows, up to z = 22.4.
    /// </summary>
    internal static Vector3 GridPosition(int i) => new((i % 20 - 9.5f) * 1.6f, 0f, (i / 20) * 1.6f);

    /// <summary>
    /// Runs the same benchmark in a child process and waits for it. The child's exit code becomes
    /// this one's, or 2 if no xvfb-run is found at either path.
    /// </summary>
    private static int RelaunchUnderXvfb(string[] args)
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            Console.Error.WriteLine("render: needs a display or xvfb-run (apt-get install -y xvfb).");
            return 2;
        }

        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        // "-a" picks a free display number and "-s" passes the next item, as a single argument, to
        // the virtual server; its screen matches the window's size. Then comes the command to run:
        // this process's executable and the program's dll, which the dotnet host needs.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath!, Path.Combine(AppContext.BaseDirectory, "Trimage.Bench.dll") })
        {
            psi.ArgumentList.Add(a);
        }

        // Started from its own executable rather than through dotnet, the program needs no dll
        // argument. This removes the last item, so it must happen before anything else is
        // appended.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "Trimage.Bench")
        {
            psi.ArgumentList.RemoveAt(psi.ArgumentList.Count - 1);
        }

        // Main strips the benchmark's name before calling Run, so it is put back ahead of the
        // remaining arguments.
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
