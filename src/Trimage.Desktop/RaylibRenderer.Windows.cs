using System.Numerics;
using Raylib_cs;
using Trimage.Engine.Rendering;
using Camera = Trimage.Engine.Rendering.Camera;

namespace Trimage.Desktop;

public sealed partial class RaylibRenderer
{
    // Mask numbers 1 to 7: a scene shows a handful of windows at most.
    private const int MaskCount = 8;
    private readonly Rectangle[] _windowRects = new Rectangle[MaskCount];
    private readonly bool[] _windowOpen = new bool[MaskCount];

    /// <summary>
    /// Where on the screen each window of this camera is: the rectangle around its corners. The
    /// surfaces of a mask are clipped to it, so a little world shows only through its pane.
    /// </summary>
    private void FindWindows(RenderWorld rw, Camera cam, Vector2 screen)
    {
        Array.Clear(_windowOpen);
        var mask = cam.CullingMask;
        for (var i = 0; i < rw.Renderers.Count; i++)
        {
            var r = rw.Renderers[i];
            var mat = r.SharedMaterial;
            if (mat == null || mat.Shader != Shaders.Window || (mask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var n = MaskOf(mat);
            var mesh = MeshOf(r);
            if (n <= 0 || n >= MaskCount || mesh == null)
            {
                continue;
            }

            var b = mesh.Bounds;
            var world = r.Transform.LocalToWorldMatrix;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            var behind = false;
            for (var c = 0; c < 8; c++)
            {
                var corner = b.Center + new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f) * b.Size;
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, world), screen);
                behind |= p.Z <= cam.NearClip;
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }

            if (behind)
            {
                continue;
            }

            var rect = new Rectangle(x0, y0, x1 - x0, y1 - y0);
            _windowRects[n] = _windowOpen[n] ? Union(_windowRects[n], rect) : rect;
            _windowOpen[n] = true;
        }
    }

    /// <summary>Draws a renderer, clipped to its window when its material names one (and not at all when that window is not in view).</summary>
    private void DrawMasked(Renderer r, Engine.Rendering.Material? mat)
    {
        var n = mat == null || mat.Shader == Shaders.Window ? 0 : MaskOf(mat);
        if (n <= 0)
        {
            DrawRenderer(r);
            return;
        }

        if (n >= MaskCount || !_windowOpen[n])
        {
            return;
        }

        var rect = _windowRects[n];
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, Math.Max(1, (int)rect.Width), Math.Max(1, (int)rect.Height));
        DrawRenderer(r);
        Raylib.EndScissorMode();
    }

    private static int MaskOf(Engine.Rendering.Material? mat) =>
        mat != null && mat.TryGetFloat(Shaders.StencilMask, out var m) ? (int)MathF.Round(m) : 0;

    private static Engine.Rendering.Mesh? MeshOf(Renderer r) => r switch
    {
        MeshRenderer mr => mr.Mesh,
        SkinnedMeshRenderer smr => smr.SharedMesh,
        _ => null,
    };

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
