using System.Numerics;
using Trimage.Core;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.ambient;

/// <summary>
/// The wind in the grass: at start it draws a wind of its own and sets the foliage's back-light
/// values; every frame it swings the global "_GrassWind" with a sine of real time, which every
/// grass material reads to bend its blades.
/// </summary>
public class GrassMOver : Behaviour
{
    public const string GrassWindProperty = Shaders.GrassWind;
    public const string TranslucencyColorProperty = Shaders.TranslucencyColor;
    public const string TranslucencyViewDependencyProperty = Shaders.TranslucencyViewDependency;
    public const string ShadowOffsetScaleProperty = Shaders.ShadowOffsetScale;

    public Vector4 Wind;
    public float GrassWindFrequency;
    public Color VertexLitTranslucencyColor;

    public override void OnStart()
    {
        // Decor draws from a stream of its own, seeded by where it stands: dressing a scene with
        // grass must not change the draws of the fight in it (or a match's sameness from a seed).
        var p = Transform.Position;
        var draws = new SeededRandom(0x9E3779B97F4A7C15UL ^ (ulong)BitConverter.SingleToUInt32Bits(p.X) ^ ((ulong)BitConverter.SingleToUInt32Bits(p.Z) << 32));
        Wind = new Vector4(draws.Range(0.5f, 1.5f), 0f, 0f, draws.Range(0.5f, 1.5f));
        VertexLitTranslucencyColor = new Color(0f, 0f, 0f, 0f);
        GrassWindFrequency = 1f;
        var s = RenderWorld.Of(World).Settings;
        s.SetGlobalColor(TranslucencyColorProperty, VertexLitTranslucencyColor);
        s.SetGlobalFloat(TranslucencyViewDependencyProperty, 0.65f);
        s.SetGlobalFloat(ShadowOffsetScaleProperty, 1f);
    }

    public override void OnUpdate()
    {
        var s = MathF.Sin(World.Time.RealTimeSinceStartup * GrassWindFrequency);
        RenderWorld.Of(World).Settings.SetGlobalVector(GrassWindProperty, new Vector4(Wind.X * s, Wind.Y * s, Wind.Z * s, Wind.W));
    }
}
