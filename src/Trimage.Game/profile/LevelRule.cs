namespace Trimage.Game.profile;

/// <summary>How much experience each level asks for; the result screen and the main menu share it.</summary>
public static class LevelRule
{
    /// <summary>No experience is counted from this level on.</summary>
    public const int MaxLevel = 50;

    /// <summary>Experience needed to go from <paramref name="level"/> to the next: L × 1000 + L² / 2, in whole numbers.</summary>
    public static int Needed(int level) => level * 1000 + level * level / 2;
}
