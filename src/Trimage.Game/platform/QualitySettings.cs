using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.platform;

/// <summary>
/// The world's quality level: which of the game's levels is in force, and putting a level's
/// settings into the display settings the renderer reads.
/// </summary>
public sealed class QualitySettings
{
    private readonly GameWorld _world;
    private int _anisotropicMode = 1;

    private float _fogStart = float.NaN;
    private float _fogEnd = float.NaN;
    private (float Start, float End) _appliedFog = (float.NaN, float.NaN);

    private QualitySettings(GameWorld world)
    {
        _world = world;
        world.Scenes.SceneLoaded += _ => ApplyFog();
    }

    /// <summary>The level in force.</summary>
    public int Level { get; private set; } = QualityTable.DefaultLevel;

    public int Count => QualityTable.Levels.Count;

    public string CurrentName => QualityTable.Levels[Level].Name;

    public QualityLevel Current => QualityTable.Levels[Level];

    /// <summary>Anisotropic filtering: 0 off, 1 on where textures ask for it, 2 forced on everywhere.</summary>
    public int AnisotropicMode
    {
        get => _anisotropicMode;
        set
        {
            _anisotropicMode = Math.Clamp(value, 0, 2);
            RenderWorld.Of(_world).Display.AnisotropicFiltering = _anisotropicMode != 0;
        }
    }

    /// <summary>The smallest and largest anisotropic filtering level textures may use.</summary>
    public (int Min, int Max) AnisotropicLimits { get; private set; } = (1, 16);

    public void SetAnisotropicLimits(int min, int max) => AnisotropicLimits = (min, max);

    /// <summary>This world's quality settings, made on first use.</summary>
    public static QualitySettings Of(GameWorld world)
    {
        var q = world.GetService<QualitySettings>();
        if (q == null)
        {
            q = new QualitySettings(world);
            world.SetService(q);
        }

        return q;
    }

    /// <summary>
    /// Puts level <paramref name="level"/> in force (clamped to the table). Multisampling changes
    /// need the window to be made again, so they are only made when <paramref name="applyExpensiveChanges"/> is set.
    /// </summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        Level = Math.Clamp(level, 0, Count - 1);
        var row = QualityTable.Levels[Level];
        var display = RenderWorld.Of(_world).Display;
        display.QualityLevel = row.RenderTier;
        display.ShadowResolution = row.ShadowResolution;
        display.TextureLimit = row.TextureLimit;
        display.AnisotropicFiltering = row.AnisotropicFiltering;
        display.Shadows = row.Shadows;
        display.ParticleDensity = row.ParticleDensity;
        if (applyExpensiveChanges)
        {
            display.AntiAliasing = row.AntiAliasing;
        }

        ApplyFog();
    }

    /// <summary>
    /// Pulls the scene's fog in (or pushes it out) by the level's share. The scene's own fog is
    /// taken as the base whenever it differs from what was last applied, so a scene that sets
    /// no fog of its own does not shrink it again and again.
    /// </summary>
    private void ApplyFog()
    {
        var s = RenderWorld.Of(_world).Settings;
        if (s.FogStart != _appliedFog.Start || s.FogEnd != _appliedFog.End)
        {
            _fogStart = s.FogStart;
            _fogEnd = s.FogEnd;
        }

        var k = Current.FogDistance;
        s.FogStart = _fogStart * k;
        s.FogEnd = _fogEnd * k;
        _appliedFog = (s.FogStart, s.FogEnd);
    }
}
