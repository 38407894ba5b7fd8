using System.Numerics;
using Raylib_cs;
using Trimage.Engine.Rendering;
using Camera = Trimage.Engine.Rendering.Camera;

namespace Trimage.Desktop;

/// <summary>
/// The sun's shadows: before a camera draws, the casters in front of it are drawn from the sun
/// into a depth map (orthographic, a square of the camera's shadow distance), which the lit
/// shader then reads. Only when the quality level's shadow switch is on.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int ShadowSlot = 10;

    private Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;
    private int _depthLocWind;
    private int _depthLocWeight;
    private uint _shadowFbo;
    private uint _shadowDepth;
    private int _shadowSize;
    private Matrix4x4 _lightVP;
    private float _shadowTexel;
    private float _shadowNormalOffset;
    private float _depthWindWeight;

    /// <summary>Shadow casters drawn into the last shadow map, for the benchmark.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>The shadow map's side in texels for each shadow detail (low, medium, high, very high).</summary>
    public static int ShadowMapSize(int shadowResolution) => shadowResolution switch
    {
        <= 0 => 512,
        1 => 1024,
        2 => 2048,
        _ => 3072,
    };

    private void LoadShadowPass()
    {
        _depthShader = Raylib.LoadShaderFromMemory(DesktopShaders.DepthVertex, DesktopShaders.DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _depthLocWind = Raylib.GetShaderLocation(_depthShader, "grassWind");
        _depthLocWeight = Raylib.GetShaderLocation(_depthShader, "windWeight");
    }

    private void UnloadShadowPass()
    {
        FreeShadowTarget();
        Raylib.UnloadShader(_depthShader);
    }

    private void FreeShadowTarget()
    {
        if (_shadowFbo != 0)
        {
            Rlgl.UnloadFramebuffer(_shadowFbo);
            Rlgl.UnloadTexture(_shadowDepth);
            _shadowFbo = 0;
            _shadowDepth = 0;
            _shadowSize = 0;
        }
    }

    private bool EnsureShadowTarget(int size)
    {
        if (_shadowSize == size)
        {
            return _shadowFbo != 0;
        }

        FreeShadowTarget();
        _shadowFbo = Rlgl.LoadFramebuffer();
        _shadowDepth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_shadowFbo, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _shadowSize = size;
        if (!Rlgl.FramebufferComplete(_shadowFbo))
        {
            // A driver without depth textures: no shadows rather than a broken picture.
            Rlgl.UnloadFramebuffer(_shadowFbo);
            Rlgl.UnloadTexture(_shadowDepth);
            _shadowFbo = 0;
            _shadowDepth = 0;
        }

        return _shadowFbo != 0;
    }

    /// <summary>Draws the sun's depth map for <paramref name="cam"/>; false when there are to be no shadows.</summary>
    private unsafe bool DrawShadowMap(RenderWorld rw, Camera cam)
    {
        ShadowCasters = 0;
        if (!rw.Display.Shadows || rw.Sun == null || !EnsureShadowTarget(ShadowMapSize(rw.Display.ShadowResolution)))
        {
            return false;
        }

        var size = _shadowSize;
        var half = MathF.Max(1f, cam.ShadowDistance * 0.5f);
        var light = Vector3.Normalize(SunDirection(rw));
        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, light));
        var top = Vector3.Cross(light, right);

        // The square sits ahead of the camera, moved in whole texels across the sun's view so
        // that shadow edges stand still while the camera moves.
        var centre = cam.Transform.Position + cam.Transform.Forward * half;
        var texel = 2f * half / size;
        var along = Vector3.Dot(centre, light);
        centre = right * MathF.Round(Vector3.Dot(centre, right) / texel) * texel
            + top * MathF.Round(Vector3.Dot(centre, top) / texel) * texel
            + light * along;
        var depth = half + 120f;

        var target = new RenderTexture2D
        {
            Id = _shadowFbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = _shadowDepth, Width = size, Height = size, Mipmaps = 1 },
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RlWhite);
        var sunCam = new Camera3D(M(centre - light * depth), M(centre), M(top), 2f * half, CameraProjection.Orthographic);
        Raylib.BeginMode3D(sunCam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-half, half, -half, half, 1.0, depth + half + 60f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();

        // Back faces only (the mirror makes them the library's front faces): the depth stored
        // is that of the far side, so lit faces do not shadow themselves.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.SetShaderValue(_depthShader, _depthLocWind, MirroredWind(rw.Settings), ShaderUniformDataType.Vec4);
        _depthWindWeight = -1f;
        var mask = cam.CullingMask;
        var reach = half * 1.42f;
        for (var i = 0; i < rw.Renderers.Count; i++)
        {
            var r = rw.Renderers[i];
            var mat = r.SharedMaterial;
            if ((mask & (1 << r.SceneObject.Layer)) == 0 || !Casts(mat))
            {
                continue;
            }

            var mesh = MeshOf(r);
            if (mesh == null)
            {
                continue;
            }

            // Near enough to the square, across the sun's view, to throw a shadow into it.
            var scale = r.Transform.LossyScale;
            var extent = mesh.Bounds.Size.Length() * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var offset = r.Transform.TransformPoint(mesh.Bounds.Center) - centre;
            var across = offset - light * Vector3.Dot(offset, light);
            if (across.Length() > reach + extent)
            {
                continue;
            }

            DrawRenderer(r, depthOnly: true);
            ShadowCasters++;
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        // Back to the library's own culling: the sky's 2D gradient is drawn with it next.
        Rlgl.SetCullFace(1);

        _lightVP = Raymath.MatrixMultiply(view, proj);
        _shadowTexel = 1f / size;
        _shadowNormalOffset = texel * 2f;
        return true;
    }

    /// <summary>
    /// What throws a shadow: solid lit surfaces of the main world. Grass takes shadows but throws
    /// none: thousands of thin blades would double the sun's pass for shadows too small to see.
    /// </summary>
    private static bool Casts(Engine.Rendering.Material? mat) =>
        mat == null || (!mat.IsTransparent && mat.Shader == Shaders.Lit && MaskOf(mat) <= 0);

    /// <summary>Puts the shadow map and the sun's view into the shadowed lit shader.</summary>
    private void BindShadowMap(RenderSettings settings)
    {
        var foliage = settings.HasGlobal(Shaders.ShadowOffsetScale) ? settings.GetGlobalFloat(Shaders.ShadowOffsetScale) : 1f;
        var p = _shadowed;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_shadowDepth);
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValue(p.Shader, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, _lightVP);
        p.Set(p.ShadowParams, new Vector3(_shadowTexel, foliage, _shadowNormalOffset));
    }

    private void SetDepthWindWeight(float weight)
    {
        if (weight != _depthWindWeight)
        {
            _depthWindWeight = weight;
            Raylib.SetShaderValue(_depthShader, _depthLocWeight, weight, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Takes the shadow map off its slot once a camera is drawn.</summary>
    private static void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private static readonly Raylib_cs.Color RlWhite = new(255, 255, 255, 255);
}
