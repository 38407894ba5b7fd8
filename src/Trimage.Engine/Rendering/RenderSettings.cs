using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>
/// The scene's light and air: ambient light, linear fog, and global shader values that every
/// material can read ("_GrassWind", "_TranslucencyColor" ...).
/// </summary>
public sealed class RenderSettings
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Light from the sky on every surface, whatever it faces.</summary>
    public Color AmbientColor { get; set; } = Color.FromHex(0x5A6B85);

    /// <summary>Light from below (the ground's bounce) on downward-facing surfaces.</summary>
    public Color AmbientGroundColor { get; set; } = Color.FromHex(0x3D3A33);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = Color.FromHex(0xB8CCE0);

    /// <summary>Distance at which fog starts.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance at which fog hides everything.</summary>
    public float FogEnd { get; set; } = 260f;

    public void SetGlobalFloat(string name, float value) => _floats[name] = value;

    public float GetGlobalFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetGlobalVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetGlobalVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetGlobalColor(string name, Color value) => _vectors[name] = value.ToVector4();

    public Color GetGlobalColor(string name) => _vectors.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.Black;

    public void SetGlobalTexture(string name, Texture? value) => _textures[name] = value;

    public Texture? GetGlobalTexture(string name) => _textures.GetValueOrDefault(name);

    public bool HasGlobal(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>Back to the defaults (a new scene starts with its own settings).</summary>
    public void Reset()
    {
        var fresh = new RenderSettings();
        AmbientColor = fresh.AmbientColor;
        AmbientGroundColor = fresh.AmbientGroundColor;
        Fog = fresh.Fog;
        FogColor = fresh.FogColor;
        FogStart = fresh.FogStart;
        FogEnd = fresh.FogEnd;
        _vectors.Clear();
        _floats.Clear();
        _textures.Clear();
    }
}
