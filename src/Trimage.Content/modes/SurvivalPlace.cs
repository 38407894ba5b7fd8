using Trimage.Content.opponents;
using Trimage.Engine.Rendering;

namespace Trimage.Content.modes;

/// <summary>
/// One place of the survival waves or the arena duels: its ground and light, its cover, and
/// what comes at the player there.
/// </summary>
/// <param name="Radius">Radius of the playing bowl, in world units; hills rise beyond it.</param>
/// <param name="Low">Ground colour of the floor.</param>
/// <param name="High">Ground colour of the slopes and rims.</param>
/// <param name="PropTint">Tint of the rocks, walls and trees.</param>
/// <param name="Props">The art kit's prop meshes strewn for cover ("Rock", "Wall", "Tree").</param>
/// <param name="Waves">The monsters of each wave in order (survival), or the candidate champions then the extras (arena).</param>
/// <param name="Duelist">The arena's mage, the first candidate opponent (none on a survival map).</param>
public sealed record SurvivalPlace(
    string Scene,
    string Title,
    float Radius,
    Color Low,
    Color High,
    Color Sky,
    Color Haze,
    Color Sun,
    float SunPitch,
    float SunYaw,
    Color Ambient,
    Color AmbientGround,
    float FogStart,
    float FogEnd,
    Color PropTint,
    string[] Props,
    int PropCount,
    int Seed,
    MonsterKind[][] Waves,
    int SurviveFor,
    int Unlock,
    bool Tutorial,
    ArenaMage? Duelist = null);
