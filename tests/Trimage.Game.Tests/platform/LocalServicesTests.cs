/*
 * Checks which multiplayer and ads services a world hands out offline: the multiplayer service is
 * made once and knows no room or views, and a registered ads service is returned as it is. The ads
 * test writes callbacks down as text and compares the whole list.
 */
using Trimage.Engine.Testing;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.platform;

public class LocalServicesTests
{
    private sealed class Listener : IAdsListener
    {
        public List<string> Heard { get; } = new();

        public void OnAdsReady(string placementId) => Heard.Add("ready " + placementId);

        public void OnAdsDidStart(string placementId) => Heard.Add("start " + placementId);

        public void OnAdsDidFinish(string placementId, AdsShowResult result) => Heard.Add($"finish {placementId} {result}");

        public void OnAdsDidError(string message) => Heard.Add("error " + message);
    }

    [Fact]
    public void An_offline_world_gets_the_local_services_once_and_keeps_a_registered_one()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var first = tw.World.Multiplayer();
        Assert.Same(first, tw.World.Multiplayer());
        Assert.False(first.InRoom);
        Assert.Null(first.ViewOf(tw.Create("mage")));

        var ads = new LocalAdsService();
        tw.World.SetService<IAdsService>(ads);
        Assert.Same(ads, tw.World.Ads());
    }

    [Fact]
    public void The_local_ads_service_never_has_an_ad_and_a_forced_show_fails()
    {
        var ads = new LocalAdsService();
        var l = new Listener();
        ads.AddListener(l);
        ads.AddListener(l);
        ads.Initialize("game");
        Assert.False(ads.IsReady("rewardedVideo"));
        ads.Show("rewardedVideo");
        ads.RemoveListener(l);
        ads.Show("rewardedVideo");
        // One line proves three things: a listener added twice is told once, Initialize announces
        // nothing, and after a single RemoveListener the second Show goes unheard.
        Assert.Equal(["finish rewardedVideo Failed"], l.Heard);
        Assert.Equal("game", ads.GameId);
    }
}
