/*
 * Starts a game run from the parsed command line and turns its outcome into a process exit code.
 * Run loads any script, builds the world, installs online play and the scenes, then hands over to
 * RunHeadless or RunWindow, which load the first scene and drive a GameHost. The world belongs to
 * Run and outlives both, so the window path has to detach its renderer and audio from it before
 * closing. Exit codes are 0 for success, 1 for an exception, 2 for a missing script or scene, 3
 * for no display or window and 4 for a failed script or screenshot.
 */
using Raylib_cs;
using Trimage.Content.scenes;
using Trimage.Content.ui;
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Hosting;
using Trimage.Engine.Input;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Net;

namespace Trimage.Desktop;

/// <summary>Runs the game: builds the world on the player's data folder, opens the window (or not) and drives the frame through the one frame loop.</summary>
public static class DesktopHost
{
    /// <summary>The scene a run starts in when none is named: the first of the build list, the intro.</summary>
    public static string DefaultScene(GameWorld world) => world.Scenes.NameOf(0) ?? BuildList.Showcase;

    /// <param name="prepare">For tests: sees the world once its scenes are registered, before the first one loads.</param>
    public static int Run(CommandLine cl, IReadOnlyList<string> args, Action<GameWorld>? prepare = null)
    {
        InputScript? script = null;
        if (cl.Script != null)
        {
            // Checked before the world exists, so a mistyped path ends the run without creating
            // one.
            if (!File.Exists(cl.Script))
            {
                Console.Error.WriteLine($"Trimage: there is no script file '{cl.Script}'.");
                return 2;
            }

            script = InputScript.Load(cl.Script);
        }

        // Headless wins over a script: the world then gets no input backend, and the loaded script
        // is not passed on to RunHeadless.
        IInputBackend? input = cl.Headless ? null : script != null ? new ScriptInput(new RaylibInput()) : new RaylibInput();
        using var world = HostEnvironment.CreateWorld(
            args, input, configFiles: [GraphicsSettingsMenu.FileName, GraphicsSettingsMenu.FileName + ".corrupt-*", BindingsFile.FileName, BindingsFile.FileName + ".corrupt-*"], stateFiles: [CrashReport.FilePrefix + "*.txt"]);
        PlayerControls.Install(world);
        InterfaceSize.Apply(world);
        ColourPalettes.Use(world.Preferences);
        try
        {
            // Online play: the room client is there from the start; a socket opens only when the game connects.
            var serverLog = new Log();
            serverLog.AddSink(new ConsoleLogSink());
            var online = NetMultiplayerService.Install(world, serverLog);
            // The port counts only together with a host; given alone it is ignored and the
            // settings stay as they are.
            if (cl.ServerHost != null)
            {
                online.Client.Settings.ServerAddress = cl.ServerHost;
                online.Client.Settings.ServerPort = cl.ServerPort ?? NetworkSettings.DefaultPort;
            }

            if (cl.Region != null)
            {
                online.Client.Settings.Region = cl.Region;
            }
            // Must come before the scene is chosen: DefaultScene asks for the name of scene 0, and
            // the Exists check needs the full list.
            BuildList.Register(world);
            var scene = cl.Scene ?? DefaultScene(world);
            if (!world.Scenes.Exists(scene))
            {
                world.Log.Error($"There is no scene named '{scene}'.");
                Console.Error.WriteLine($"Trimage: there is no scene named '{scene}'.");
                return 2;
            }

            if (!cl.Headless)
            {
                SettingsMenu.ApplyBeforeWindow(world);
            }

            prepare?.Invoke(world);

            // The cast gives null when no script was named, as the input is then a plain
            // RaylibInput.
            return cl.Headless ? RunHeadless(world, cl, scene) : RunWindow(world, cl, scene, script, input as ScriptInput);
        }
        catch (Exception e)
        {
            // The world is declared outside the try, so it is still alive here for the log and the
            // crash report. RunWindow's finally has already run by now.
            world.Log.Error($"The game stopped after an error: {e}");
            CrashReport.Write(world, e, args);
            return 1;
        }
    }

    private static int RunHeadless(GameWorld world, CommandLine cl, string scene)
    {
        world.Scenes.Load(scene);
        var host = new GameHost(world);
        if (cl.Frames is { } n)
        {
            var ran = host.Run(n);
            world.Log.Info($"Ran {ran} frames without a window.");
            return 0;
        }

        // A server-style run: real time at 60 frames a second until the game quits.
        host.RunUntilDone(fixedDelta: null);
        return 0;
    }

    private static int RunWindow(GameWorld world, CommandLine cl, string scene, InputScript? script, ScriptInput? scriptInput)
    {
        // Held until this method returns, and so released only after the finally below has closed
        // the window.
        using var probe = DisplayProbe.Open(out var noDisplay);
        if (probe == null)
        {
            world.Log.Error($"No display ({noDisplay}).");
            Console.Error.WriteLine("Trimage: no display: use --headless to run without a window.");
            return 3;
        }

        var rw = RenderWorld.Of(world);
        var display = rw.Display;
        // Each side falls back on its own to the saved setting, so a width of 800 alone keeps the
        // saved height.
        var (width, height) = WindowBounds.Fit(cl.Width ?? display.Width, cl.Height ?? display.Height, probe.Screen);
        if (cl.Width != null)
        {
            display.SetResolution(width, height, display.FullScreen);
        }

        // The window's multisampling is all the backend offers: on for any anti-aliasing the settings ask for.
        var flags = ConfigFlags.ResizableWindow | (display.AntiAliasing > 0 ? ConfigFlags.Msaa4xHint : 0);
        if (display.VSync && cl.Screenshot == null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Trimage");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("No window could be opened (is there a display?).");
            Console.Error.WriteLine("Trimage: no window could be opened. Use --headless to run without one.");
            return 3;
        }

        // The monitor can be asked only once a window is open. The first fit knew at most the
        // whole X screen, 3840 wide for two 1920 monitors side by side, so the size is checked
        // again against this monitor.
        var monitor = Raylib.GetCurrentMonitor();
        display.ScreenResolution = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (WindowBounds.FitToScreen(display) != (width, height))
        {
            Raylib.SetWindowSize(display.Width, display.Height);
        }

        // Escape belongs to the game ("Cancel"), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        RaylibAudio? audio = cl.Mute ? null : RaylibAudio.TryOpen();
        if (audio != null)
        {
            AudioSystem.Of(world).Backend = audio;
        }
        else
        {
            world.Log.Info("No audio device: the game runs silently.");
        }

        // Created after InitWindow because Raylib's graphics calls need the window's context.
        using var renderer = new RaylibRenderer();
        world.Renderer = renderer;
        // The constructor records the current display version as applied, so BeforeFrame reacts
        // only to later changes; full screen is therefore set explicitly below.
        var window = new DesktopWindow(world, renderer, cl.Screenshot, cl.Frames, script, scriptInput);
        renderer.Captured += (path, error) =>
        {
            if (error == null)
            {
                world.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
            }
            else
            {
                // Failures reach the exit code only in runs given a screenshot on the command
                // line; otherwise a failed F12 capture is just logged.
                window.Failed |= cl.Screenshot != null;
                world.Log.Error($"Screenshot {path} failed: {error.Message}");
            }
        };

        DesktopWindow.ShowFullScreen(display.FullScreen);

        world.Scenes.Load(scene);
        RaylibRenderer.WarmUpReadBack();
        try
        {
            // Scripted runs step a fixed sixtieth so that their screenshots do not depend on the machine's speed.
            var fixedStep = cl.Frames != null || script != null;
            new GameHost(world, window).RunUntilDone(fixedStep ? GameHost.DefaultDelta : null, cl.Frames);
        }
        finally
        {
            // The world is disposed later, in Run, so it gets null backends first and cannot call
            // into a closed window or audio device.
            world.Renderer = NullRenderBackend.Instance;
            if (audio != null)
            {
                AudioSystem.Of(world).Backend = new NullAudioBackend();
                audio.Dispose();
            }

            // Graphics resources have to go while the window's context exists, hence before
            // CloseWindow. The using declaration disposes the renderer again on return, so its
            // Dispose must tolerate a second call.
            renderer.Dispose();
            Raylib.CloseWindow();
        }

        return window.Failed ? 4 : 0;
    }
}
