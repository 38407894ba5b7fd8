namespace Trimage.Game.profile;

/// <summary>The build's advertising set-up: the game's own cards stand where an ads network would.</summary>
public static class AdsSettings
{
    /// <summary>The game identifier the ads service is initialised with.</summary>
    public const string GameId = "trimage-desktop";

    /// <summary>The video placement shown at the end of a match.</summary>
    public const string RewardedVideo = "rewardedVideo";

    /// <summary>The banner placement.</summary>
    public const string Banner = "BannerType";

    /// <summary>Preference key (int, 1 on, the default; 0 off): whether the game shows its cards at all.</summary>
    public const string ShowCardsKey = "ShowCards";
}
