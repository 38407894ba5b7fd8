namespace Trimage.Game.platform;

/// <summary>The four reports of the ads service, delivered on the game thread.</summary>
public interface IAdsListener
{
    /// <summary>A placement can be shown now.</summary>
    void OnAdsReady(string placementId);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, AdsShowResult result);

    void OnAdsDidError(string message);
}
