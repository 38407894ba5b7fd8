namespace Trimage.Game.platform;

/// <summary>The advertising service: videos by placement and a banner.</summary>
public interface IAdsService
{
    void AddListener(IAdsListener listener);

    void RemoveListener(IAdsListener listener);

    /// <summary>Starts the service with the game identifier (a setting of the build).</summary>
    void Initialize(string gameId, bool testMode = false);

    bool IsReady(string placementId);

    /// <summary>Shows a placement; its end is reported to the listeners.</summary>
    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);

    void ShowBanner(string placementId);

    /// <summary>Takes the banner down; with <paramref name="destroy"/> it is released as well.</summary>
    void HideBanner(bool destroy);
}
