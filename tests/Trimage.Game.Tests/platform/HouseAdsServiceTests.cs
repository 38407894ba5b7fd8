/*
 * Drives the house ads service through a test world and a listener that writes each callback down
 * as a line of text. Rig installs the service, adds the listener and then initializes, in that
 * order, so callbacks raised by Initialize are heard too. Run moves the frames and ticks the
 * service after each one. Tests call Show, Skip or ShowBanner and compare the recorded lines with
 * the card on show.
 */
using Trimage.Engine.Testing;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.platform;

public class HouseAdsServiceTests
{
    /// <summary>
    /// Keeps callbacks in the order they come. The error text is dropped, so tests pin that an
    /// error was told but not its wording.
    /// </summary>
    private sealed class Recorder : IAdsListener
    {
        public readonly List<string> Heard = new();

        public void OnAdsReady(string placementId) => Heard.Add("ready " + placementId);

        public void OnAdsDidStart(string placementId) => Heard.Add("start " + placementId);

        public void OnAdsDidFinish(string placementId, AdsShowResult result) => Heard.Add($"finish {placementId} {result}");

        public void OnAdsDidError(string message) => Heard.Add("error");
    }

    private static readonly AdCard Tip = new(AdCardKind.Tip, "Tip", "Move.");
    private static readonly AdCard Survival = new(AdCardKind.Mode, "Survival", "Waves.", ["Survival", "Survival 1"]);

    /// <summary>
    /// Without arguments the cards are Tip, then Survival. The order matters because cards come in
    /// turn, starting with the first. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (TestWorld Tw, HouseAdsService Ads, Recorder Heard) Rig(params AdCard[] cards)
    {
        var tw = new TestWorld();
        var ads = HouseAdsService.Install(tw.World, cards.Length > 0 ? cards : [Tip, Survival]);
        var r = new Recorder();
        ads.AddListener(r);
        ads.Initialize(AdsSettings.GameId);
        return (tw, ads, r);
    }

    /// <summary>Real time goes on by <paramref name="seconds"/>, the service ticked every frame as its presenter does.</summary>
    private static void Run(TestWorld tw, HouseAdsService ads, float seconds)
    {
        // Rounds up so that at least the asked time passes: 1 second at a Delta of 0.3 would be 4
        // frames.
        var frames = (int)MathF.Ceiling(seconds / tw.Delta);
        for (var i = 0; i < frames; i++)
        {
            tw.Step();
            ads.Tick();
        }
    }

    [Fact]
    public void Ready_is_told_shortly_after_start_and_then_once_a_minute_and_a_card_finishes_after_its_time_in_real_time()
    {
        var (tw, ads, r) = Rig();
        using var _ = tw;
        Run(tw, ads, HouseAdsService.FirstReadyAfter + 0.1f);
        Assert.Equal(["ready rewardedVideo", "ready BannerType"], r.Heard);

        ads.Show(AdsSettings.RewardedVideo);
        Assert.Same(Tip, ads.Showing);
        // Scaled time stands still from here, so the finish below can come only from real time.
        // The two runs add up to CardSeconds + 0.1, one check on each side of the limit.
        tw.World.Time.TimeScale = 0f;
        Run(tw, ads, HouseAdsService.CardSeconds - 0.5f);
        Assert.NotNull(ads.Showing);
        Run(tw, ads, 0.6f);
        Assert.Null(ads.Showing);
        Assert.Equal("finish rewardedVideo Finished", r.Heard[^1]);

        r.Heard.Clear();
        // Counted from the first announcement, 0.1 + (CardSeconds + 0.1) + this run makes
        // AnnounceEvery - 0.8 seconds, so nothing is due yet. The next 1.2 seconds pass the mark
        // by 0.4. The time a card is on show therefore counts towards the minute.
        Run(tw, ads, HouseAdsService.AnnounceEvery - HouseAdsService.CardSeconds - 1f);
        Assert.Empty(r.Heard);
        Run(tw, ads, 1.2f);
        Assert.Contains("ready rewardedVideo", r.Heard);
    }

    [Fact]
    public void Closing_a_card_ends_it_as_skipped_and_the_next_card_comes_in_turn()
    {
        var (tw, ads, r) = Rig();
        using var _ = tw;
        // No time has run, so Show works before the first ready announcement.
        ads.Show(AdsSettings.RewardedVideo);
        ads.Skip();
        Assert.Equal(["start rewardedVideo", "finish rewardedVideo Skipped"], r.Heard);
        ads.Show(AdsSettings.RewardedVideo);
        Assert.Same(Survival, ads.Showing);
    }

    [Fact]
    public void No_full_screen_card_stands_in_the_way_of_a_match_and_a_show_asked_for_there_fails_at_once()
    {
        var (tw, ads, r) = Rig();
        using var _ = tw;
        // A GameOverController in the world is what marks a match here. It holds back the
        // full-screen placement but not the banner.
        tw.Create("Canvas").AddComponent<GameOverController>();
        Assert.False(ads.IsReady(AdsSettings.RewardedVideo));
        Assert.True(ads.IsReady(AdsSettings.Banner));
        ads.Show(AdsSettings.RewardedVideo);
        Assert.Null(ads.Showing);
        Assert.Equal("finish rewardedVideo Failed", r.Heard[^1]);
    }

    [Fact]
    public void A_card_on_show_is_closed_when_the_next_scene_loads()
    {
        var (tw, ads, r) = Rig();
        using var _ = tw;
        ads.Show(AdsSettings.RewardedVideo);
        tw.LoadScene("BattleFieldAI", _ => { });
        Assert.Null(ads.Showing);
        Assert.Equal("finish rewardedVideo Skipped", r.Heard[^1]);
    }

    [Fact]
    public void With_the_cards_turned_off_nothing_is_ready_and_nothing_shows()
    {
        var (tw, ads, r) = Rig();
        using var _ = tw;
        // Set after Rig has initialized the service, so the switch has to take effect on a running
        // service.
        tw.Preferences.SetInt(AdsSettings.ShowCardsKey, 0);
        Run(tw, ads, HouseAdsService.FirstReadyAfter + 1f);
        Assert.Empty(r.Heard);
        ads.ShowBanner(AdsSettings.Banner);
        Assert.Null(ads.Banner);
        ads.Show(AdsSettings.RewardedVideo);
        Assert.Equal("finish rewardedVideo Failed", r.Heard[^1]);
    }

    [Fact]
    public void A_mode_card_stops_once_any_scene_of_its_mode_has_been_played_and_remembers_it_in_the_profile()
    {
        var (tw, ads, _) = Rig(Survival, Tip);
        using var _tw = tw;
        tw.LoadScene("Survival 1", _ => { });
        // This scene belongs to no card, so the stored list must still hold just "Survival 1".
        tw.LoadScene("Somewhere", _ => { });
        Assert.Equal("Survival 1", tw.Preferences.GetString(HouseAdsService.TriedScenesKey));
        ads.ShowBanner(AdsSettings.Banner);
        Assert.Same(Tip, ads.Banner);
        // Survival stands first in the list and would come up if it were still in turn. The second
        // request gives Tip again, as it is the one card left.
        ads.ShowBanner(AdsSettings.Banner);
        Assert.Same(Tip, ads.Banner);
    }

    [Fact]
    public void Without_a_game_identifier_the_service_reports_an_error_and_stays_unready()
    {
        using var tw = new TestWorld();
        var ads = HouseAdsService.Install(tw.World, [Tip]);
        var r = new Recorder();
        ads.AddListener(r);
        ads.Initialize("");
        Assert.Equal(["error"], r.Heard);
        Assert.False(ads.IsReady(AdsSettings.RewardedVideo));
    }
}
