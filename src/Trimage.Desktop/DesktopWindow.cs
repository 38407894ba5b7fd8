using Raylib_cs;
using Trimage.Engine;
using Trimage.Engine.Hosting;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;

namespace Trimage.Desktop;

/// <summary>
/// The open Raylib window as the part of the frame loop that a window adds: it ends the run when
/// it is closed, applies display changes and the frame-rate cap before each frame, takes the
/// screenshots asked for (the command line's, F12's, a script's) and drives a scripted run.
/// </summary>
internal sealed class DesktopWindow : IHostWindow
{
    private readonly GameWorld _world;
    private readonly DisplaySettings _display;
    private readonly RaylibRenderer _renderer;
    private readonly string? _screenshot;
    private readonly int? _screenshotFrame;
    private readonly InputScript? _script;
    private readonly ScriptInput? _scriptInput;
    private int _appliedDisplay;
    private int _targetFps = int.MinValue;

    /// <param name="screenshot">Saved at frame <paramref name="screenshotFrame"/>, the last of a <c>--frames</c> run.</param>
    public DesktopWindow(GameWorld world, RaylibRenderer renderer, string? screenshot, int? screenshotFrame, InputScript? script, ScriptInput? scriptInput)
    {
        _world = world;
        _display = RenderWorld.Of(world).Display;
        _renderer = renderer;
        _screenshot = screenshot;
        _screenshotFrame = screenshotFrame;
        _script = script;
        _scriptInput = scriptInput;
        _appliedDisplay = _display.Version;
    }

    /// <summary>True when a screenshot asked for on the command line could not be saved, or the script stopped on a fault.</summary>
    public bool Failed { get; set; }

    public bool BeforeFrame(int frame)
    {
        if (Raylib.WindowShouldClose())
        {
            return false;
        }

        if (_display.Version != _appliedDisplay)
        {
            _appliedDisplay = _display.Version;
            Apply(_display);
        }

        if (_world.Time.TargetFrameRate != _targetFps)
        {
            _targetFps = _world.Time.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _targetFps));
        }

        _display.CurrentWindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_screenshot != null && frame == _screenshotFrame)
        {
            _renderer.CaptureTo = _screenshot;
        }
        else if (_world.Input.HasButton(ControlBindings.Screenshot) && _world.Input.GetButtonDown(ControlBindings.Screenshot))
        {
            _renderer.CaptureTo = _world.Files.PersistentPath(Path.Combine("screenshots", $"trimage-{_world.Clock.UtcNow.ToLocalTime():yyyyMMdd-HHmmss-fff}.png"));
        }

        if (_script != null && _scriptInput != null)
        {
            if (_script.BeforeFrame(_world, _scriptInput) is { } shot)
            {
                _renderer.CaptureTo = shot;
            }

            if (_script.Failure != null)
            {
                _world.Log.Error($"The script stopped: {_script.Failure}.");
                Failed = true;
                return false;
            }
        }

        return true;
    }

    public bool AfterFrame(int frame) => _script is not { Finished: true };

    /// <summary>
    /// Full screen as a borderless window over the whole monitor, at the monitor's own size. The
    /// screen's mode is never switched: a mode the screen does not have (a resolution step such as
    /// 1600x900 on a 1920x1080 screen, or any mode on a virtual screen) left the picture drawn at
    /// one size into a frame of another, with the menus cut off.
    /// </summary>
    internal static void ShowFullScreen(bool on)
    {
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void Apply(DisplaySettings display)
    {
        ShowFullScreen(display.FullScreen);

        var (width, height) = WindowBounds.FitToScreen(display);
        if (!display.FullScreen && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height))
        {
            Raylib.SetWindowSize(width, height);
        }
    }
}
