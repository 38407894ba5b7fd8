/*
 * Holds the fixed rows that QualitySettings looks up by level number and copies into the display
 * settings and the fog.
 */
namespace Trimage.Game.platform;

/// <summary>The game's quality levels, lowest first.</summary>
public static class QualityTable
{
    /// <summary>
    /// A row's position is its level number: DefaultLevel 3 picks "High", so inserting or
    /// reordering rows shifts it. QualitySettings starts there unclamped, so at least four rows
    /// must remain.
    /// </summary>
    public static readonly IReadOnlyList<QualityLevel> Levels = Array.AsReadOnly(new[]
    {
        new QualityLevel("Very Low", 0, false, 0, 0.25f, 0.6f, 0, 3, false),
        new QualityLevel("Low", 0, false, 0, 0.5f, 0.75f, 0, 2, false),
        new QualityLevel("Medium", 1, true, 1, 0.75f, 0.9f, 2, 1, true),
        new QualityLevel("High", 2, true, 2, 1f, 1f, 4, 0, true),
        new QualityLevel("Very High", 3, true, 3, 1f, 1f, 4, 0, true),
        new QualityLevel("Ultra", 3, true, 3, 1f, 1.2f, 8, 0, true),
    });

    /// <summary>The level a fresh installation starts with.</summary>
    public const int DefaultLevel = 3;
}
