/*
 * Draws one camera's view of the world: shadow map, background, opaque renderers, transparent
 * ones, particles, then text. DrawCamera sets the order and the GPU state. DrawRenderer draws a
 * mesh piece by piece and is also used for the depth pass, while ApplyMaterial writes colour,
 * texture and the shader values that changed. Engine space is mirrored in Z for the GPU, so
 * positions and directions go through M and mesh matrices through Mirror. When the camera has a
 * screen effect, everything lands in _target first and DrawEffect then puts it on the screen.
 */
using System.Numerics;
using Raylib_cs;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Camera = Trimage.Engine.Rendering.Camera;
using Transform = Trimage.Engine.Transform;
using EngineColor = Trimage.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Trimage.Desktop;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Kept between cameras to avoid a new list each time. The distance is squared, which sorts in
    /// the same order without a square root.
    /// </summary>
    private readonly List<(float Distance, Renderer Renderer)> _transparent = new();

    /// <param name="effects">False while drawing into a held picture: a screen effect draws through a picture of its own.</param>
    private void DrawCamera(GameWorld world, RenderWorld rw, Camera cam, Vector2 screen, bool effects = true)
    {
        var effect = effects ? FindEffect(rw, cam) : null;
        var w = (int)screen.X;
        var h = (int)screen.Y;

        // The sun's view first, into its own target, before this camera's target is bound.
        var shadows = DrawShadowMap(rw, cam);
        if (shadows && !effects && _held.Id != 0)
        {
            // The sun's pass ended the held picture's target (it binds its own): bind it again.
            Raylib.BeginTextureMode(_held);
        }

        // The choice has to come before any uniform is set: SetSceneUniforms and ApplyMaterial
        // write to _lit, and the meshes are drawn with _material, so both must use the same
        // shader.
        _lit = shadows ? _shadowed : _plain;
        _material.Shader = _lit.Shader;
        if (effect != null)
        {
            EnsureTarget(w, h);
            // Bound after the shadow pass, because that pass binds a target of its own.
            Raylib.BeginTextureMode(_target);
        }

        var settings = rw.Settings;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.Sky:
                Raylib.ClearBackground(ToRl(settings.FogColor));
                // Runs from the background colour at the top to the fog colour at the bottom, so
                // the lower sky blends with fogged distant ground.
                Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(cam.BackgroundColor), ToRl(settings.FogColor));
                break;
            default:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearScreenBuffers();
                break;
        }

        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var up = cam.Transform.Up;
        // Position, target and up are all mirrored. Leaving one out would turn the view away from
        // the mirrored world.
        var rlCam = new Camera3D(M(eye), M(eye + forward), M(up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCam);

        // Our own near and far planes instead of the library's fixed ones.
        Rlgl.DrawRenderBatchActive();
        // The batch was flushed first, since queued shapes are drawn with whatever matrices are
        // current at the flush. LoadIdentity is needed because Frustum multiplies onto the
        // existing matrix.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Half the height of the near plane. With a near clip of 0.1 and a 60 degree field of
        // view, top is about 0.058, and right is about 0.103 on a 16:9 screen.
        var top = cam.NearClip * MathF.Tan(cam.FieldOfView * EngineMath.Deg2Rad / 2f);
        // The lower bound of 1 avoids a division by zero when the height is 0.
        var right = top * (w / MathF.Max(1f, h));
        Rlgl.Frustum(-right, right, -top, top, cam.NearClip, cam.FarClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        SetSceneUniforms(rw, eye);
        if (shadows)
        {
            BindShadowMap(rw.Settings);
        }

        FindWindows(rw, cam, screen);

        // Mirroring the world and the camera together leaves the picture as the engine sees it,
        // clockwise front faces included; the library expects counter-clockwise ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        _transparent.Clear();
        var mask = cam.CullingMask;
        for (var i = 0; i < rw.Renderers.Count; i++)
        {
            var r = rw.Renderers[i];
            // Each layer is one bit of the camera's mask: layer 3 is drawn if bit 8 (1 << 3) is
            // set.
            if ((mask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var mat = r.SharedMaterial;
            if (mat != null && mat.IsTransparent)
            {
                // Measured to the renderer's origin, so a large transparent mesh is sorted as a
                // single point.
                _transparent.Add((Vector3.DistanceSquared(eye, r.Transform.Position), r));
                continue;
            }

            DrawMasked(r, mat);
        }

        if (_transparent.Count > 0)
        {
            // Farthest first, since blending needs what lies behind to be there already. Depth
            // writes are off so transparent surfaces do not cut holes in each other, while the
            // depth test still hides them behind opaque ones.
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent)
            {
                var additive = r.SharedMaterial!.Blend == Engine.Rendering.BlendMode.Additive;
                Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawMasked(r, r.SharedMaterial);
                Raylib.EndBlendMode();
            }

            Rlgl.EnableDepthMask();
        }

        // The last material may have left culling off, and the pass above culled the opposite
        // side. Both go back to the library's defaults before anything else is drawn.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        if (shadows)
        {
            UnbindShadowMap();
        }

        DrawParticles(rw, rlCam, mask);
        // Text comes after this because it is placed in screen pixels. EndMode3D also turns the
        // depth test off, so walls do not hide text.
        Raylib.EndMode3D();
        DrawWorldText(rw, cam, screen, mask);

        if (effect != null)
        {
            // World text has been drawn into the target by now, so the effect applies to it too.
            Raylib.EndTextureMode();
            DrawEffect(effect, w, h);
        }
    }

    private void SetSceneUniforms(RenderWorld rw, Vector3 eye)
    {
        var settings = rw.Settings;
        var sun = rw.Sun;
        var dir = SunDirection(rw);
        // Without a sun the light is black and the ambient colours remain. The direction still
        // gets a usable fallback.
        var sunColor = sun != null ? sun.Color * sun.Intensity : new EngineColor(0f, 0f, 0f);
        var p = _lit;
        p.Set(p.SunDir, M(dir));
        p.Set(p.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
        p.Set(p.AmbientSky, Rgb(settings.AmbientColor));
        p.Set(p.AmbientGround, Rgb(settings.AmbientGroundColor));
        p.Set(p.ViewPos, M(eye));
        var fog = settings.FogColor;
        // The fourth component is the fog switch: 1 for on, 0 for off.
        p.Set(p.FogColor, new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 1f : 0f));
        p.Set(p.FogRange, new Vector2(settings.FogStart, settings.FogEnd));
        p.Set(p.GrassWind, MirroredWind(settings));
        var tc = settings.GetGlobalColor(Shaders.TranslucencyColor);
        // An unset global gives a fourth component of 0, whatever alpha GetGlobalColor returns.
        p.Set(p.Translucency, new Vector4(tc.R, tc.G, tc.B, settings.HasGlobal(Shaders.TranslucencyColor) ? tc.A : 0f));
        p.Set(p.TranslucencyView, settings.GetGlobalFloat(Shaders.TranslucencyViewDependency));
        // Must come before the first material of this camera, so that the comparisons in
        // ApplyMaterial start fresh and all three values are written.
        p.Forget();
    }

    /// <summary>
    /// Without a sun the light falls steeply down, normalised to length 1.
    /// </summary>
    private static Vector3 SunDirection(RenderWorld rw) =>
        rw.Sun != null ? rw.Sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>The global wind in the GPU's mirrored axes (its w, the gust phase, as it is).</summary>
    private static Vector4 MirroredWind(RenderSettings settings)
    {
        var g = settings.GetGlobalVector(Shaders.GrassWind);
        // Z is negated as in M, so a wind of (1, 0, 2) becomes (1, 0, -2).
        return new Vector4(g.X, g.Y, -g.Z, g.W);
    }

    /// <summary>How much a material bends in the wind: 0 unless it is foliage.</summary>
    private static float WindWeightOf(Engine.Rendering.Material? mat) =>
        mat == null || mat.Shader != Shaders.Grass ? 0f : mat.TryGetFloat(Shaders.WindAmount, out var w) ? w : 1f;

    /// <param name="depthOnly">Into the shadow map: the depth shader, bending with the wind as the lit pass does.</param>
    private unsafe void DrawRenderer(Renderer r, bool depthOnly = false)
    {
        Engine.Rendering.Mesh? mesh;
        Transform?[]? bones = null;
        if (r is MeshRenderer mr)
        {
            mesh = mr.Mesh;
        }
        else if (r is SkinnedMeshRenderer smr)
        {
            mesh = smr.SharedMesh;
            bones = smr.Bones;
        }
        else
        {
            // Other kinds of renderer draw nothing here.
            return;
        }

        if (mesh == null)
        {
            return;
        }

        var gpu = Upload(mesh);
        var own = r.Transform.LocalToWorldMatrix;
        var materials = r.SharedMaterials;
        // The index m is -1 when there are no materials, so -2 can equal no real value and the
        // first piece always applies its material.
        var applied = -2;
        for (var p = 0; p < gpu.Parts.Length; p++)
        {
            // Each part takes the material of its index; parts past the list take the last one.
            var m = Math.Min(gpu.PartMaterial[p], materials.Count - 1);
            // With 2 materials, a piece of part 3 takes index 1. Neighbouring pieces with the same
            // index skip the repeated setup.
            if (m != applied)
            {
                applied = m;
                var mat = m >= 0 ? materials[m] : null;
                if (depthOnly)
                {
                    // The depth pass has no use for colour or texture, but the bend and the culled
                    // side change the outline of the shadow.
                    SetDepthWindWeight(WindWeightOf(mat));
                    SetCulling(mat);
                }
                else
                {
                    ApplyMaterial(mat, r.Glow);
                }
            }

            var world = own;
            var b = gpu.PartBone[p];
            if (b >= 0 && mesh.BindPoses != null)
            {
                var bone = bones != null && b < bones.Length ? bones[b] : null;
                if (bone != null)
                {
                    // Replaces the renderer's own matrix instead of adding to it: the bind pose
                    // takes a vertex into the bone's space and the bone's matrix takes it to the
                    // world. A piece without a usable bone keeps the renderer's matrix.
                    world = mesh.BindPoses[b] * bone.LocalToWorldMatrix;
                }
            }

            // Mirror comes after the world matrix, so it flips world space and not the mesh's own
            // axes. System.Numerics works with row vectors and the library with column vectors,
            // hence the transpose.
            Raylib.DrawMesh(gpu.Parts[p], depthOnly ? _depthMaterial : _material, Matrix4x4.Transpose(world * Mirror));
            // Shadow pieces are counted as well, since both passes come through here.
            DrawCalls++;
        }
    }

    private unsafe void ApplyMaterial(Engine.Rendering.Material? mat, float glow)
    {
        var color = mat?.Color ?? EngineColor.White;

        // Opaque surfaces ignore the alpha of their colour (team tints carry alpha 0).
        if (mat is { IsTransparent: false })
        {
            color = color.WithAlpha(1f);
        }

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(mat?.MainTexture);
        var p = _lit;
        // Glow adds a share of the surface colour: no emission, glow 0.5 and colour (1, 0.2, 0)
        // give (0.5, 0.1, 0). A missing material does not glow.
        var emission = mat == null ? Vector3.Zero : Rgb(mat.Emission) + glow * Rgb(color);
        // Store and set belong together. If one is changed without the other, the cache no longer
        // matches the shader and later materials draw with stale values.
        if (emission != p.LastEmission)
        {
            p.LastEmission = emission;
            p.Set(p.Emission, emission);
        }

        var unlit = mat != null && mat.Shader == Shaders.Unlit ? 1f : 0f;
        if (unlit != p.LastUnlit)
        {
            p.LastUnlit = unlit;
            p.Set(p.Unlit, unlit);
        }

        var wind = WindWeightOf(mat);
        if (wind != p.LastWindWeight)
        {
            p.LastWindWeight = wind;
            p.Set(p.WindWeight, wind);
        }

        // Culling is GPU state and not part of the shader, so it is set for each applied material
        // instead of being cached with the values above.
        SetCulling(mat);
    }

    private static void SetCulling(Engine.Rendering.Material? mat)
    {
        if (mat is { DoubleSided: true })
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawParticles(RenderWorld rw, Camera3D rlCam, int mask)
    {
        if (rw.Emitters.Count == 0)
        {
            return;
        }

        // Flushes what is queued while depth writes are still on, and the flush after the loop
        // draws the last particles before they return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < rw.Emitters.Count; i++)
        {
            var e = rw.Emitters[i];
            if (e.ParticleCount == 0 || (mask & (1 << e.SceneObject.Layer)) == 0)
            {
                continue;
            }

            // An emitter without a texture uses the built-in glow picture.
            var tex = e.Texture != null ? TextureOf(e.Texture) : _glow;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            // Anything but Alpha is drawn additively here, while transparent meshes treat anything
            // but Additive as alpha.
            Raylib.BeginBlendMode(e.Blend == Engine.Rendering.BlendMode.Alpha ? Raylib_cs.BlendMode.Alpha : Raylib_cs.BlendMode.Additive);
            foreach (ref readonly var p in e.Particles)
            {
                var size = e.SizeAt(p);
                var c = ToRl(e.ColorAt(p.Progress));
                // The origin at half the size centres the billboard on the particle. The turn is
                // spin times age in radians, changed to degrees: spin 2 at age 0.5 is 1 radian,
                // about 57.3 degrees.
                Raylib.DrawBillboardPro(rlCam, tex, src, M(p.Position), M(Vector3.UnitY), new Vector2(size, size), new Vector2(size / 2f, size / 2f), p.Spin * p.Age * EngineMath.Rad2Deg, c);
            }

            Raylib.EndBlendMode();
            DrawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawWorldText(RenderWorld rw, Camera cam, Vector2 screen, int mask)
    {
        // Pixels covered by one world unit at distance 1. A height of 1080 and a 60 degree view
        // give about 935, so a character size of 0.5 at depth 10 comes to about 47 pixels.
        var focal = screen.Y / (2f * MathF.Tan(cam.FieldOfView * EngineMath.Deg2Rad / 2f));
        for (var i = 0; i < rw.Texts.Count; i++)
        {
            var t = rw.Texts[i];
            if (t.Text.Length == 0 || (mask & (1 << t.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var p = cam.WorldToScreenPoint(t.Transform.Position, screen);
            // Z is used as the depth. Skipping text at or before the near plane also keeps the
            // division below away from zero and negative depths.
            if (p.Z <= cam.NearClip || p.Z > cam.FarClip)
            {
                continue;
            }

            var px = t.CharacterSize * focal / p.Z;
            if (t.MinScreenHeight > 0f && p.Z <= t.ReadableWithin)
            {
                // The minimum is given for a screen 1080 pixels high and scales with the real one:
                // 18 becomes 36 at 2160. It applies within ReadableWithin, and farther text may
                // shrink until the 4 pixel cut-off drops it.
                px = MathF.Max(px, t.MinScreenHeight * screen.Y / 1080f);
            }

            if (px < 4f)
            {
                continue;
            }

            var size = MeasureText(t.Text, px, false);
            // The zero-sized rectangle makes the anchor work around the projected point itself.
            var at = Align(new Engine.Rendering.Rect(p.X, p.Y, 0, 0), size, t.Anchor);
            if (t.Outline)
            {
                // The offset grows with the text, 3 pixels at a size of 42, and is at least 1. Two
                // dark copies, down-right and down-left, go under the coloured text, fading with
                // its alpha.
                var o = MathF.Max(1f, px / 14f);
                var shade = new RlColor(0, 0, 0, (int)(200 * t.Color.A));
                DrawString(t.Text, at + new Vector2(o, o), px, false, shade);
                DrawString(t.Text, at + new Vector2(-o, o), px, false, shade);
            }

            DrawString(t.Text, at, px, false, ToRl(t.Color));
        }
    }

    private static ImageEffect? FindEffect(RenderWorld rw, Camera cam)
    {
        for (var i = 0; i < rw.ImageEffects.Count; i++)
        {
            var fx = rw.ImageEffects[i];
            // The first match wins, so a camera gets at most one effect. Effects with another
            // shader are passed over.
            if (fx.SceneObject == cam.SceneObject && fx.Material.Shader == Shaders.Desaturate)
            {
                return fx;
            }
        }

        return null;
    }

    private void EnsureTarget(int w, int h)
    {
        // The target is kept while the size is unchanged and made again after a resize, with the
        // old one freed first.
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(w, h);
    }

    private void DrawEffect(ImageEffect effect, int w, int h)
    {
        var m = effect.Material;
        var ramp = m.GetTexture("_RampTex");
        Raylib.SetShaderValue(_desaturate, _locDesat, m.GetFloat("_Desat"), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_desaturate, _locUseRamp, ramp != null ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_desaturate, _locRampOffset, m.GetVector("_RampOffset"), ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(_desaturate);
        // The ramp is bound after BeginShaderMode, since starting a shader flushes the batch and a
        // flush drops extra texture bindings.
        if (ramp != null)
        {
            Raylib.SetShaderValueTexture(_desaturate, _locRampTex, TextureOf(ramp));
        }

        // The negative height flips the picture, because render textures are stored bottom row
        // first.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    /// <summary>An engine point or direction in the GPU's mirrored axes.</summary>
    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

}
