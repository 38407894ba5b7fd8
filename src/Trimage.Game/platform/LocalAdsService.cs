namespace Trimage.Game.platform;

/// <summary>
/// The ads service of a build without an ads network: it never has an ad ready, so nothing is
/// ever shown; a show asked for anyway ends at once as failed.
/// </summary>
public sealed class LocalAdsService : IAdsService
{
    private readonly List<IAdsListener> _listeners = new();

    public string? GameId { get; private set; }

    public bool ShowingBanner { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    public IReadOnlyList<IAdsListener> Listeners => _listeners;

    public void AddListener(IAdsListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdsListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode = false) => GameId = gameId;

    public bool IsReady(string placementId) => false;

    public void Show(string placementId)
    {
        // Copy first: a listener may remove itself while it is told.
        foreach (var l in _listeners.ToArray())
        {
            l.OnAdsDidFinish(placementId, AdsShowResult.Failed);
        }
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
    }

    public void HideBanner(bool destroy) => ShowingBanner = false;
}
