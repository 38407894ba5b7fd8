/*
 * Shows an advertising banner for a limited time when the ad service reports a placement ready.
 * OnStart registers this object as a listener and sets the service up; OnAdsReady then asks for
 * the banner and starts the routine that later hides it. The remaining callbacks only write to the
 * log, and OnDestroy ends the registration.
 */
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>Puts up the banner card for seven seconds of game time whenever the service tells of a ready placement.</summary>
public sealed class BannerAds : Behaviour, IAdsListener
{
    /// <summary>Game seconds a banner stays up.</summary>
    public const float BannerSeconds = 7f;

    public string gameId = AdsSettings.GameId;
    public string bannerPlaceMatt = AdsSettings.Banner;
    public BannerPosition orientation = BannerPosition.BottomCenter;

    /// <summary>
    /// Set once OnStart has registered, so an object destroyed before it started does not try to
    /// unregister.
    /// </summary>
    [DontClone] private bool _listening;

    public override void OnStart()
    {
        var ads = World.Ads();
        // Registering comes before Initialize, so a report raised during initialisation already
        // reaches this listener.
        ads.AddListener(this);
        _listening = true;
        ads.Initialize(gameId);
        ads.SetBannerPosition(orientation);
    }

    public void OnAdsReady(string placementId)
    {
        StartRoutine(ShowBannerWhenReady());
        World.Ads().ShowBanner(AdsSettings.Banner);
    }

    public void OnAdsDidStart(string placementId) => World.Log.Info("Did start " + placementId);

    public void OnAdsDidFinish(string placementId, AdsShowResult result)
    {
        // Only a failed result is logged; other results pass silently.
        if (result == AdsShowResult.Failed)
        {
            World.Log.Info("The ad did not finish due to an error.");
        }
    }

    public void OnAdsDidError(string message) => World.Log.Info("Did not start " + message);

    public override void OnDestroy()
    {
        if (_listening)
        {
            World.Ads().RemoveListener(this);
        }
    }

    private IEnumerator<Wait> ShowBannerWhenReady()
    {
        World.Log.Info("Reset Called");
        yield return Wait.Seconds(BannerSeconds);
        World.Log.Info("Killed");
        World.Ads().HideBanner(true);
    }
}
