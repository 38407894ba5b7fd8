namespace Trimage.Engine.Rendering;

/// <summary>The shaders the renderer knows, by name, and the material and global values they read.</summary>
public static class Shaders
{
    /// <summary>Sun, ambient and fog; vertex colour x "_Color" x "_MainTex", plus emission. Casts and takes the sun's shadows.</summary>
    public const string Lit = "Lit";

    /// <summary>No lighting: vertex colour x "_Color" x "_MainTex" (spell glows, sky, effects); fog still applies.</summary>
    public const string Unlit = "Unlit";

    /// <summary>
    /// Full-screen colour effect: mixes the frame towards grey by "_Desat" (0 to 1), then maps
    /// each channel through "_RampTex" (a horizontal ramp) shifted by "_RampOffset".
    /// </summary>
    public const string Desaturate = "Desaturate";

    /// <summary>
    /// Lit foliage: each vertex bends along the global <see cref="GrassWind"/> by its texture v (0 at
    /// a blade's root, 1 at its tip) times <see cref="WindAmount"/> (1 when unset), and glows with the global
    /// <see cref="TranslucencyColor"/> (its alpha the strength) where the sun shines through it, the
    /// more so looking into the sun as <see cref="TranslucencyViewDependency"/> nears 1. Its shadow
    /// lookups lean off the surface by <see cref="ShadowOffsetScale"/> times the usual offset.
    /// </summary>
    public const string Grass = "Grass";

    /// <summary>
    /// A see-through pane (drawn like Lit, best transparent) that opens a mask: materials with the
    /// same "_StencilMask" above 0 show only where a pane of that mask is on the screen.
    /// </summary>
    public const string Window = "Window";

    /// <summary>Material float: which window a surface shows through (0 or unset: everywhere).</summary>
    public const string StencilMask = "_StencilMask";

    /// <summary>Material float of <see cref="Grass"/>: how much the wind bends it.</summary>
    public const string WindAmount = "_WindAmount";

    /// <summary>Global vector: the wind's bend (x, y, z) and a gust phase (w).</summary>
    public const string GrassWind = "_GrassWind";

    /// <summary>Global colour: what light through leaves adds; alpha is its strength.</summary>
    public const string TranslucencyColor = "_TranslucencyColor";

    // The two foliage globals carry a trailing semicolon, as the scenes were first given them.
    public const string TranslucencyViewDependency = "_TranslucencyViewDependency;";

    public const string ShadowOffsetScale = "_ShadowOffsetScale;";
}
