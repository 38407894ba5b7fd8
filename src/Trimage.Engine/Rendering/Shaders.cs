namespace Trimage.Engine.Rendering;

/// <summary>The shaders the renderer knows, by name.</summary>
public static class Shaders
{
    /// <summary>Sun, ambient and fog; vertex colour x "_Color" x "_MainTex", plus emission.</summary>
    public const string Lit = "Lit";

    /// <summary>No lighting: vertex colour x "_Color" x "_MainTex" (spell glows, sky, effects); fog still applies.</summary>
    public const string Unlit = "Unlit";

    /// <summary>
    /// Full-screen colour effect: mixes the frame towards grey by "_Desat" (0 to 1), then maps
    /// each channel through "_RampTex" (a horizontal ramp) shifted by "_RampOffset".
    /// </summary>
    public const string Desaturate = "Desaturate";
}
