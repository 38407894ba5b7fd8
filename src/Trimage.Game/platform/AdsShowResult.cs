namespace Trimage.Game.platform;

/// <summary>How a shown advertisement ended.</summary>
public enum AdsShowResult
{
    Failed,
    Skipped,
    Finished,
}
