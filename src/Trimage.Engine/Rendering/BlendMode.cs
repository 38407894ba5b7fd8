namespace Trimage.Engine.Rendering;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid, depth-writing.</summary>
    Opaque,

    /// <summary>Mixed by alpha, drawn after the solid objects, back to front.</summary>
    Alpha,

    /// <summary>Added to what is behind (glows, sparks), drawn after the solid objects.</summary>
    Additive,
}
