/*
 * Compiles a vertex and fragment shader pair and looks up each uniform's location once, so drawing
 * code can set values without searching by name. The renderer picks one instance per camera,
 * writes the scene values through the Set overloads, then writes emission, unlit and wind weight
 * as materials change. The Last fields are a cache that the caller keeps: it compares, stores the
 * new value and calls Set. Set itself does not touch them.
 */
using System.Numerics;
using Raylib_cs;

namespace Trimage.Desktop;

/// <summary>One build of the lit shader with the places of its values, set once a camera and per material.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>
    /// Owned by this object and unloaded in Dispose, so no material may draw with it afterwards.
    /// </summary>
    public readonly Shader Shader;
    public readonly int SunDir;
    public readonly int SunColor;
    public readonly int AmbientSky;
    public readonly int AmbientGround;
    public readonly int Emission;
    public readonly int Unlit;
    public readonly int ViewPos;
    public readonly int FogColor;
    public readonly int FogRange;
    public readonly int GrassWind;
    public readonly int WindWeight;
    public readonly int Translucency;
    public readonly int TranslucencyView;
    public readonly int ShadowMap;
    public readonly int LightVP;
    public readonly int ShadowParams;

    // What was last set per material, so a run of renderers with the same values sets them once.
    public Vector3 LastEmission = new(-1f);
    /// <summary>
    /// Unlit is written as 0 or 1, so -1 matches neither and the first comparison leads to a write.
    /// </summary>
    public float LastUnlit = -1f;
    public float LastWindWeight = -1f;

    public LitProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A uniform missing from this build gives location -1, and the library ignores a set to
        // -1, so builds with different uniforms can share this class.
        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        GrassWind = Raylib.GetShaderLocation(Shader, "grassWind");
        WindWeight = Raylib.GetShaderLocation(Shader, "windWeight");
        Translucency = Raylib.GetShaderLocation(Shader, "translucency");
        TranslucencyView = Raylib.GetShaderLocation(Shader, "translucencyView");
        ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        ShadowParams = Raylib.GetShaderLocation(Shader, "shadowParams");
    }

    /// <summary>Forgets the per-material values, so the next material sets them all.</summary>
    public void Forget()
    {
        // Uses the same starting values as the field initialisers, so a forgotten cache behaves
        // like a new one.
        LastEmission = new Vector3(-1f);
        LastUnlit = -1f;
        LastWindWeight = -1f;
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
