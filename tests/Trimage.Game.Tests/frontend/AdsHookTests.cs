/*
 * Exercises the video and banner hooks against a scripted ads service. Scene puts both hooks on
 * one object, and each test then plays the service's part by sending reports through Ready, Finish
 * or Each. What the hooks asked for is read back from the recorded call strings, so those strings
 * must match the format that the fake writes. The two timers run on different clocks: the video
 * pause on real time, the banner on game time.
 */
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.frontend;

public class AdsHookTests
{
    /// <summary>An ads service whose reports the test makes, and which records what it was asked.</summary>
    private sealed class ScriptedAds : IAdsService
    {
        public readonly List<IAdsListener> Listeners = new();
        public readonly List<string> Calls = new();

        public void AddListener(IAdsListener listener) => Listeners.Add(listener);

        public void RemoveListener(IAdsListener listener) => Listeners.Remove(listener);

        /// <summary>
        /// The flag is written as "True" or "False", which the start-up test matches literally.
        /// </summary>
        public void Initialize(string gameId, bool testMode = false) => Calls.Add($"init {gameId} {testMode}");

        public bool IsReady(string placementId) => true;

        public void Show(string placementId) => Calls.Add("show " + placementId);

        public void SetBannerPosition(BannerPosition position) => Calls.Add("position " + position);

        public void ShowBanner(string placementId) => Calls.Add("banner " + placementId);

        public void HideBanner(bool destroy) => Calls.Add("hide " + destroy);

        public void Ready(string placement) => Each(l => l.OnAdsReady(placement));

        public void Finish(AdsShowResult result) => Each(l => l.OnAdsDidFinish(AdsSettings.RewardedVideo, result));

        public void Each(Action<IAdsListener> report)
        {
            // Walks a copy, since a hook may remove itself from Listeners while it handles a
            // report, and changing a list during its own foreach throws.
            foreach (var l in Listeners.ToArray())
            {
                report(l);
            }
        }

        public int Count(string call) => Calls.Count(c => c == call);
    }

    private static (TestWorld Tw, ScriptedAds Ads, VideoAds Video, BannerAds Banner) Scene()
    {
        var tw = new TestWorld();
        var ads = new ScriptedAds();
        // The service is in place before the hooks are added, so they find this fake when they
        // start.
        tw.World.SetService<IAdsService>(ads);
        var hooks = tw.Create("AdsHooks");
        var video = hooks.AddComponent<VideoAds>();
        var banner = hooks.AddComponent<BannerAds>(b => b.orientation = BannerPosition.TopRight);
        // One step lets both hooks start, which is when they register and make their first calls.
        tw.Step();
        return (tw, ads, video, banner);
    }

    [Fact]
    public void Both_hooks_listen_and_start_the_service_with_the_game_identifier_without_test_mode()
    {
        var (tw, ads, video, _) = Scene();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over
        // disposal of the world.
        using var _tw = tw;
        // Two calls, one from each hook.
        Assert.Equal(2, ads.Count($"init {AdsSettings.GameId} False"));
        Assert.Equal(2, ads.Listeners.Count);
        Assert.Contains("position TopRight", ads.Calls);
        Assert.Equal(tw.World.Scenes.ActiveScene.Name, video.ThisScene);
    }

    [Fact]
    public void A_skipped_video_pauses_further_videos_for_five_minutes_of_real_time_even_with_time_frozen()
    {
        var (tw, ads, video, _) = Scene();
        using var _tw = tw;
        ads.Ready(AdsSettings.RewardedVideo);
        Assert.Equal(1, ads.Count("show rewardedVideo"));
        Assert.True(tw.LogLines.Contains("Starting rewardedVideo"), "Starting rewardedVideo");

        ads.Finish(AdsShowResult.Skipped);
        Assert.True(video.popUpShowd);
        // With the scale at 0 game time stands still, so only a real-time countdown can end the
        // pause.
        tw.World.Time.TimeScale = 0f;
        tw.Delta = 1f;
        // 290 steps of one second stay short of the 300 second pause, so the ready report shows no
        // second video.
        tw.Step(290);
        ads.Ready(AdsSettings.RewardedVideo);
        Assert.Equal(1, ads.Count("show rewardedVideo"));

        // 290 + 11 = 301 seconds, just past the pause.
        tw.Step(11);
        Assert.False(video.popUpShowd);
        ads.Ready(AdsSettings.RewardedVideo);
        Assert.Equal(2, ads.Count("show rewardedVideo"));
    }

    [Theory]
    [InlineData(AdsShowResult.Failed, false)]
    [InlineData(AdsShowResult.Skipped, true)]
    [InlineData(AdsShowResult.Finished, true)]
    public void Only_a_failed_show_leaves_the_video_ready(AdsShowResult result, bool paused)
    {
        var (tw, ads, video, _) = Scene();
        using var _tw = tw;
        ads.Ready(AdsSettings.RewardedVideo);
        ads.Finish(result);
        Assert.Equal(paused, video.popUpShowd);
        ads.Ready(AdsSettings.RewardedVideo);
        // The first ready report made one show; the second adds another only when the hook was not
        // paused.
        Assert.Equal(paused ? 1 : 2, ads.Count("show rewardedVideo"));
    }

    [Fact]
    public void Another_placement_ready_shows_no_video_but_the_banner_for_seven_seconds_of_game_time()
    {
        var (tw, ads, _, _) = Scene();
        using var _tw = tw;
        ads.Ready("interstitial");
        // The sum is 0 only if neither the reported placement nor the rewarded one was shown.
        Assert.Equal(0, ads.Count("show interstitial") + ads.Count("show rewardedVideo"));
        Assert.Equal(1, ads.Count("banner BannerType"));
        Assert.True(tw.LogLines.Contains("Reset Called"), "Reset Called");

        // Frozen time holds the banner up however long it lasts in real time.
        tw.World.Time.TimeScale = 0f;
        tw.Delta = 1f;
        tw.Step(30);
        Assert.Equal(0, ads.Count("hide True"));

        tw.World.Time.TimeScale = 1f;
        tw.Delta = 0.02f;
        // 6.9 seconds leave the banner up and 0.2 more make 7.1, so the limit is bracketed without
        // relying on exact float sums.
        tw.StepSeconds(6.9f);
        Assert.Equal(0, ads.Count("hide True"));
        tw.StepSeconds(0.2f);
        Assert.Equal(1, ads.Count("hide True"));
        Assert.True(tw.LogLines.Contains("Killed"), "Killed");
    }

    [Fact]
    public void After_a_scene_change_the_next_report_switches_the_video_hook_off_and_ready_reports_show_nothing()
    {
        var (tw, ads, video, _) = Scene();
        using var _tw = tw;
        // Keeps the hooks alive through the scene load, so that their remembered scene no longer
        // matches the active one.
        tw.World.KeepAcrossScenes(video.SceneObject);
        tw.LoadScene("Elsewhere", _ => { });
        tw.Step();

        ads.Ready(AdsSettings.RewardedVideo);
        Assert.Equal(0, ads.Count("show rewardedVideo"));
        // A ready report is merely ignored after the change; the hook stays enabled until the
        // error report below.
        Assert.True(video.Enabled);

        ads.Each(l => l.OnAdsDidError("no fill"));
        Assert.False(video.Enabled);
        Assert.True(tw.LogLines.Contains("Did not start no fill"), "Did not start no fill");
    }

    [Fact]
    public void A_destroyed_hook_hears_nothing_more()
    {
        var (tw, ads, video, _) = Scene();
        using var _tw = tw;
        tw.World.Destroy(video.SceneObject);
        tw.Step();
        // Both hooks sit on the destroyed object, so the list must be empty and not just one
        // shorter.
        Assert.Empty(ads.Listeners);
        ads.Ready(AdsSettings.RewardedVideo);
        Assert.Equal(0, ads.Count("show rewardedVideo"));
    }
}
