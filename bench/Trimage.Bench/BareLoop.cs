/*
 * Draws 300 copies of one sphere through direct raylib calls, without the engine's renderer. The
 * constructor uploads the mesh, sets the shader's uniforms and computes the model matrices and
 * camera once; Frame then only issues the draw calls, and Dispose releases the mesh and shader.
 * Positions come from RenderBenchmark and pass through M.
 */
using System.Numerics;
using Raylib_cs;
using Trimage.Desktop;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Bench;

/// <summary>The same 300 meshes drawn straight with the library and the same lit shader: the yardstick for the renderer.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly Raylib_cs.Mesh _mesh;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly Matrix4x4[] _models;
    private readonly Camera3D _camera;

    /// <summary>
    /// Needs an open raylib window, since loading a shader requires its graphics context. Uniform
    /// values stay with the shader, so Frame need not send them again.
    /// </summary>
    public BareLoop(GameWorld grid)
    {
        var sphere = Primitives.Sphere(8, 12);
        _mesh = RaylibRenderer.ToRaylibMesh(sphere, sphere.Indices);
        _shader = Raylib.LoadShaderFromMemory(DesktopShaders.LitVertex, DesktopShaders.LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        Set("sunDir", Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.4f)));
        Set("sunColor", Vector3.One);
        Set("ambientSky", new Vector3(0.35f, 0.4f, 0.5f));
        Set("ambientGround", new Vector3(0.25f, 0.22f, 0.2f));
        Set("emission", Vector3.Zero);
        Set("viewPos", M(RenderBenchmark.GridCamera));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogColor"), new Vector4(0.7f, 0.8f, 0.9f, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogRange"), new Vector2(60f, 260f), ShaderUniformDataType.Vec2);
        _models = new Matrix4x4[300];
        for (var i = 0; i < _models.Length; i++)
        {
            var p = RenderBenchmark.GridPosition(i);
            // System.Numerics keeps the translation in the last row; transposing moves it to the
            // last column, where raylib expects it.
            _models[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(M(p)));
        }

        _camera = new Camera3D(M(RenderBenchmark.GridCamera), M(new Vector3(0, 0, 10)), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(159, 198, 232, 255));
        Raylib.BeginMode3D(_camera);
        // Mode 0 culls front faces; mode 1 after the loop restores raylib's usual back-face
        // culling.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < _models.Length; i++)
        {
            Raylib.DrawMesh(_mesh, _material, _models[i]);
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Must run while the window is still open. The material shares _shader, which is unloaded once
    /// here.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadShader(_shader);
    }

    /// <summary>
    /// Mirrors Z between the engine's coordinates and raylib's: the camera target (0, 0, 10)
    /// becomes (0, 0, -10).
    /// </summary>
    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    private void Set(string name, Vector3 v) => Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);
}
