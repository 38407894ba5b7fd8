namespace Trimage.Game.platform;

/// <summary>
/// One quality level: its name and what it asks of the renderer. The settings menu's own
/// sliders (anti-aliasing, shadow size, textures, anisotropic filtering) are applied after a
/// level, so they have the last word on those.
/// </summary>
/// <param name="Name">The name the menus show.</param>
/// <param name="RenderTier">The renderer's own tier, 0 to 3.</param>
/// <param name="Shadows">Whether anything casts shadows.</param>
/// <param name="ShadowResolution">Shadow size, 0 (low) to 3 (very high).</param>
/// <param name="ParticleDensity">Share of every particle effect that is drawn, 0 to 1.</param>
/// <param name="FogDistance">How far the fog reaches, as a share of the scene's own distance.</param>
/// <param name="AntiAliasing">Multisample count: 0, 2, 4 or 8.</param>
/// <param name="TextureLimit">0 full textures, 1 half, 2 quarter, 3 eighth.</param>
/// <param name="AnisotropicFiltering">Sharper textures at grazing angles.</param>
public sealed record QualityLevel(
    string Name,
    int RenderTier,
    bool Shadows,
    int ShadowResolution,
    float ParticleDensity,
    float FogDistance,
    int AntiAliasing,
    int TextureLimit,
    bool AnisotropicFiltering);
