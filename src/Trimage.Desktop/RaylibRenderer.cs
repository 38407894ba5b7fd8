using System.Numerics;
using Raylib_cs;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Trimage.Desktop;

/// <summary>
/// Draws a world in the Raylib window: every camera's view of the scene with the lit shader,
/// transparent effects and particles, world text, image effects, then the canvases and the
/// immediate-mode pass on top.
/// </summary>
/// <remarks>
/// The engine's axes are left-handed (+Z forward) and OpenGL's right-handed, so everything is
/// mirrored through the XY plane on the way to the GPU: world Z is negated in the model and
/// view matrices, which keeps +X on the right and +Z into the screen for a camera looking
/// along +Z. The mirror turns the engine's clockwise front faces into OpenGL's
/// counter-clockwise ones, so back-face culling works unchanged.
/// </remarks>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly LitProgram _plain;
    private readonly LitProgram _shadowed;
    private LitProgram _lit;
    private readonly Shader _desaturate;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private readonly Texture2D _glow;
    private readonly int _locDesat;
    private readonly int _locRampTex;
    private readonly int _locUseRamp;
    private readonly int _locRampOffset;
    private RenderTexture2D _target;
    private bool _disposed;

    public RaylibRenderer()
    {
        _plain = new LitProgram(DesktopShaders.LitVertex, DesktopShaders.LitFragment);
        _shadowed = new LitProgram(DesktopShaders.LitVertex, DesktopShaders.LitShadowFragment);
        _lit = _plain;
        _desaturate = Raylib.LoadShaderFromMemory(null!, DesktopShaders.DesaturateFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _glow = MakeGlow(64);
        LoadShadowPass();
        _locDesat = Raylib.GetShaderLocation(_desaturate, "desat");
        _locRampTex = Raylib.GetShaderLocation(_desaturate, "rampTex");
        _locUseRamp = Raylib.GetShaderLocation(_desaturate, "useRamp");
        _locRampOffset = Raylib.GetShaderLocation(_desaturate, "rampOffset");
        LoadFonts();
    }

    /// <summary>Set to a file path to save the next drawn frame as a PNG; cleared once saved.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>Raised with the path of every screenshot saved (or the error that stopped it).</summary>
    public event Action<string, Exception?>? Captured;

    /// <summary>Draw calls issued in the last frame, for the benchmark.</summary>
    public int DrawCalls { get; private set; }

    public void RenderFrame(GameWorld world)
    {
        DrawCalls = 0;
        var rw = RenderWorld.Of(world);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var ui = UiSystem.Of(world);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        var cameras = rw.CamerasByDepth();
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(world, rw, cameras[i], screen);
        }

        ui.Layout(screen);
        PaintUi(world, ui);
        world.RunGuiPass();
        PaintGui(world.Gui);

        var capture = CaptureTo;
        if (capture != null)
        {
            CaptureTo = null;
            Capture(capture);
        }

        Raylib.EndDrawing();
    }

    /// <summary>Draws the cameras into the held picture now, outside the frame, for the next blurred backdrop.</summary>
    public void HoldScene(GameWorld world)
    {
        var rw = RenderWorld.Of(world);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();

        // A minimised window has nothing to picture.
        if (w <= 0 || h <= 0)
        {
            return;
        }

        if (_held.Id == 0 || _held.Texture.Width != w || _held.Texture.Height != h)
        {
            if (_held.Id != 0)
            {
                Raylib.UnloadRenderTexture(_held);
            }

            _held = Raylib.LoadRenderTexture(w, h);
        }

        Raylib.BeginTextureMode(_held);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        var cameras = rw.CamerasByDepth();
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(world, rw, cameras[i], new Vector2(w, h), effects: false);
        }

        Raylib.EndTextureMode();
        _heldFresh = true;
    }

    private void Capture(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            var img = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            Captured?.Invoke(path, ok ? null : new IOException($"Could not write {path}."));
        }
        catch (Exception e)
        {
            Captured?.Invoke(path, e);
        }
    }

    /// <summary>Reads the screen back once: software rasterisers run the first frames slowly until they have.</summary>
    public static void WarmUpReadBack()
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.UnloadImage(img);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UnloadGpu();
        UnloadFonts();
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        Raylib.UnloadTexture(_glow);
        UnloadShadowPass();
        Raylib.UnloadShader(_desaturate);
        _shadowed.Dispose();
        _plain.Dispose();
    }

    private static Texture2D MakeGlow(int size)
    {
        var img = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                Raylib.ImageDrawPixel(ref img, x, y, new RlColor(255, 255, 255, (int)(a * 255)));
            }
        }

        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static RlColor ToRl(Engine.Rendering.Color c) =>
        new(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), Engine.Rendering.Color.ToByte(c.A));
}
