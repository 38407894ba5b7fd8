using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour ("_Color"), a texture ("_MainTex"), named floats, vectors
/// and textures, whether it is lit, its emission and its blending.
/// </summary>
/// <remarks>
/// Materials are assets shared by every renderer that lists them; <see cref="Renderer.Material"/>
/// gives a renderer a copy of its own before the first change, so one character's colour never
/// reaches another's.
/// </remarks>
public sealed class Material
{
    /// <summary>The property name of the main colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of the main texture.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The property name of the emission colour.</summary>
    public const string EmissionProperty = "_EmissionColor";

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(string name = "Material", string shader = Shaders.Lit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Emission = source.Emission;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        RenderQueueOffset = source.RenderQueueOffset;
        foreach (var kv in source._vectors)
        {
            _vectors[kv.Key] = kv.Value;
        }

        foreach (var kv in source._floats)
        {
            _floats[kv.Key] = kv.Value;
        }

        foreach (var kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }
    }

    public string Name { get; set; }

    /// <summary>Which shader draws it; see <see cref="Shaders"/>.</summary>
    public string Shader { get; set; }

    /// <summary>"_Color": multiplies the vertex colours and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>"_MainTex", or null for none.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>"_EmissionColor": added after lighting, so the surface glows in the dark.</summary>
    public Color Emission { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Draw back faces too (leaves, flags, cloth).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Orders transparent materials that sit at the same distance.</summary>
    public int RenderQueueOffset { get; set; }

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty or EmissionProperty || _vectors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionProperty:
                Emission = value;
                break;
            default:
                _vectors[name] = value.ToVector4();
                break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => _vectors.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.Black,
    };

    public void SetVector(string name, Vector4 value)
    {
        if (name is ColorProperty or EmissionProperty)
        {
            SetColor(name, Color.FromVector4(value));
            return;
        }

        _vectors[name] = value;
    }

    public Vector4 GetVector(string name) => name is ColorProperty or EmissionProperty
        ? GetColor(name).ToVector4()
        : _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A named float, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty)
        {
            MainTexture = texture;
            return;
        }

        _textures[name] = texture;
    }

    public Texture? GetTexture(string name) => name == MainTextureProperty ? MainTexture : _textures.GetValueOrDefault(name);

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
