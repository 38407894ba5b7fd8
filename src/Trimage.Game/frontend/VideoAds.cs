using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// Shows a full-screen card whenever one is ready, at most once every five minutes of real time,
/// and only in the scene it started in. Nothing is granted for watching: how a card ended only
/// starts or cancels the pause.
/// </summary>
public sealed class VideoAds : Behaviour, IAdsListener
{
    /// <summary>Real seconds between two cards that were watched or skipped.</summary>
    public const float PauseSeconds = 300f;

    public string gameId = AdsSettings.GameId;
    public string myPlacementId = AdsSettings.RewardedVideo;
    public bool popUpShowd;
    public string ThisScene = "";

    [DontClone] private bool _listening;

    public override void OnStart()
    {
        var ads = World.Ads();
        ads.AddListener(this);
        _listening = true;
        ads.Initialize(gameId);
        ThisScene = World.Scenes.ActiveScene.Name;
    }

    public void OnAdsReady(string placementId)
    {
        if (placementId == AdsSettings.RewardedVideo && !popUpShowd && InThisScene)
        {
            World.Log.Info("Starting " + placementId);
            World.Ads().Show(placementId);
        }
    }

    public void OnAdsDidStart(string placementId)
    {
        World.Log.Info("Did start " + placementId);
        LeaveIfMoved();
    }

    public void OnAdsDidFinish(string placementId, AdsShowResult result)
    {
        if (result == AdsShowResult.Failed)
        {
            popUpShowd = false;
        }
        else
        {
            popUpShowd = true;
            StartRoutine(Pause());
        }

        LeaveIfMoved();
    }

    public void OnAdsDidError(string message)
    {
        World.Log.Info("Did not start " + message);
        LeaveIfMoved();
    }

    public override void OnDestroy()
    {
        // A destroyed component hears nothing more.
        if (_listening)
        {
            World.Ads().RemoveListener(this);
        }
    }

    private bool InThisScene => World.Scenes.ActiveScene.Name == ThisScene;

    private void LeaveIfMoved()
    {
        if (!InThisScene)
        {
            Enabled = false;
        }
    }

    private IEnumerator<Wait> Pause()
    {
        yield return Wait.RealSeconds(PauseSeconds);
        popUpShowd = false;
    }
}
