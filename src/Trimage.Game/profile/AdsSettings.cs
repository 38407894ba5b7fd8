namespace Trimage.Game.profile;

/// <summary>The build's advertising set-up.</summary>
public static class AdsSettings
{
    /// <summary>The game identifier the ads service is initialised with.</summary>
    public const string GameId = "trimage-desktop";

    /// <summary>The video placement shown at the end of a match.</summary>
    public const string RewardedVideo = "rewardedVideo";
}
