/*
 * Drives the end of a match through GameOverController: the scores count up, the experience bar
 * fills, levels and points go into the preferences, and the Done screen appears. Tests build a
 * Match, whose optional callback seeds the profile, call GameOver, and then step frame by frame or
 * run until Done is active. ProfileView reads the stored values back. The ad listener and the
 * return to the start scene are covered too, with ReadyAds in place of the ads service.
 */
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.profile;

public class MatchResultTests
{
    /// <summary>A match scene: the canvas with a HUD and the result panel, a player, music and the event system.</summary>
    private sealed class Match : IDisposable
    {
        public Match(int kills = 300, int survived = 300, Action<TestWorld>? profile = null)
        {
            // Seeding comes before the panel is built, so its components find the profile as if
            // earlier matches had saved it.
            profile?.Invoke(Tw);
            Canvas = Tw.Create("Canvas");
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<RectTransform>();
            Hud = Tw.Create("HealthBar", Canvas.Transform);
            Player = Tw.Create("Player");
            Tw.Create("Hand", Player.Transform);
            Music = Tw.Create("BGM Battle");
            Events = Tw.Create("EventSystem");
            Goc = ResultPanel.Add(Canvas);
            Goc.kills = kills;
            Goc.survived = survived;
            Tw.Step();
        }

        public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

        public ProfileView Profile => new(Tw);

        public SceneObject Canvas { get; }

        public SceneObject Hud { get; }

        public SceneObject Player { get; }

        public SceneObject Music { get; }

        public SceneObject Events { get; }

        public GameOverController Goc { get; }

        public string Text(string name) => Tw.World.Find(name)!.GetComponent<Text>()!.Value;

        /// <summary>
        /// Done may be null or inactive while waiting, and the pattern covers both. The limit is
        /// generous because a large total fills the bar once per level.
        /// </summary>
        public void RunToTheEnd() => Tw.RunUntil(() => Goc.Done is { ActiveSelf: true }, 20000, "the result screen to finish");

        public void Dispose() => Tw.Dispose();
    }

    private readonly record struct ProfileView(TestWorld Tw)
    {
        /// <summary>
        /// The default of -1 tells a missing key from a stored 0, which the tests use to show that
        /// nothing was written.
        /// </summary>
        public int Int(string key) => Tw.Preferences.GetInt(key, -1);

        public float Float(string key) => Tw.Preferences.GetFloat(key, -1f);
    }

    [Fact]
    public void A_600_point_victory_on_an_empty_profile_counts_up_and_stops_short_of_a_level()
    {
        using var m = new Match();
        m.Tw.Step("the match ends", () =>
        {
            m.Goc.GameOver(true, null);
            Assert.Equal(600, m.Profile.Int("Exp"));
            Assert.Equal("Victory", m.Goc.WinStatus!.Value);
            Assert.False(m.Goc.Done!.ActiveSelf);
            Assert.True(m.Tw.World.Input.PointerVisible);
        });

        m.Tw.Step("the scene is frozen but for the interface, the music and the events", () =>
        {
            Assert.False(m.Player.ActiveSelf);
            Assert.False(m.Hud.ActiveSelf);
            Assert.True(m.Canvas.ActiveSelf && m.Music.ActiveSelf && m.Events.ActiveSelf);
            Assert.True(m.Tw.World.Find("ResultPanel")!.ActiveSelf);
        });

        m.Tw.Step("the scores count up over 100 frames", () =>
        {
            Assert.Equal("3", m.Text("KillScore"));
            m.Tw.Step(50);
            // TotalScore starts on frame 51 and gains 600 / 50 = 12 a frame: 12 now, and 12 + 49 *
            // 12 = 600 on frame 100. KillScore gains 300 / 100 = 3 a frame from the first one on.
            Assert.Equal("12", m.Text("TotalScore"));
            m.Tw.Step(49);
            Assert.Equal(("300", "300", "600"), (m.Text("KillScore"), m.Text("SurviveScore"), m.Text("TotalScore")));
            Assert.Equal(600, m.Profile.Int("Exp"));
            m.Tw.Step();
            // GameOver has already stored 300 + 300 = 600; the frame after the count-up adds the
            // total again, 600 + 600 = 1200.
            Assert.Equal(1200, m.Profile.Int("Exp"));
        });

        m.Tw.Step("the bar fills towards 600 of 1000 in steps of 100", () =>
        {
            m.RunToTheEnd();
            // The bar steps on while it stays below its target. From 500 the next step would land
            // on 600, so it ends at 500, and that is the value stored.
            Assert.Equal((500f, 1000f), (m.Goc.sb!.Current, m.Goc.sb.Max));
            Assert.Equal(500f, m.Profile.Float("LevelProgress"));
            Assert.Equal((-1, -1, -1), (m.Profile.Int("Level"), m.Profile.Int("SpellPoints"), m.Profile.Int("PerkPoints")));
            Assert.False(m.Goc.pp!.ActiveSelf);
            Assert.Equal(("1", "2"), (m.Text("myLevel"), m.Text("nextLevel")));
        });
    }

    [Fact]
    public void A_level_up_to_2_gives_a_spell_and_a_perk_point_and_the_carry_over_below_1_starts_level_2_empty()
    {
        // 900 stored plus 100 + 100 earned passes the 1000 that level 1 needs, yet level 2 is
        // expected to start at 0 of 2002.
        using var m = new Match(100, 100, tw => tw.Preferences.SetFloat("LevelProgress", 900f));
        m.Goc.GameOver(false, "Game Over");
        Assert.Equal("Game Over", m.Goc.WinStatus!.Value);
        m.RunToTheEnd();

        Assert.Equal(2, m.Profile.Int("Level"));
        Assert.Equal((1, 1), (m.Profile.Int("SpellPoints"), m.Profile.Int("PerkPoints")));
        Assert.Equal(0f, m.Profile.Float("LevelProgress"));
        Assert.Equal((0f, 2002f), (m.Goc.sb!.Current, m.Goc.sb.Max));
        Assert.True(m.Goc.leveledUp);
        Assert.True(m.Goc.pp!.ActiveSelf);
        Assert.Equal(("2", "3"), (m.Text("myLevel"), m.Text("nextLevel")));
    }

    [Fact]
    public void Reaching_level_3_gives_a_spell_point_but_no_perk_point()
    {
        // 2000 + 5 + 5 = 2010 passes the 2002 of level 2. The seeded 4s show the split: spell
        // points rise to 5 and perk points stay.
        using var m = new Match(5, 5, tw =>
        {
            tw.Preferences.SetInt("Level", 2);
            tw.Preferences.SetFloat("LevelProgress", 2000f);
            tw.Preferences.SetInt("SpellPoints", 4);
            tw.Preferences.SetInt("PerkPoints", 4);
        });
        m.Goc.GameOver(true, "");
        Assert.Equal("Victory", m.Goc.WinStatus!.Value);
        m.RunToTheEnd();
        Assert.Equal((3, 5, 4), (m.Profile.Int("Level"), m.Profile.Int("SpellPoints"), m.Profile.Int("PerkPoints")));
    }

    [Fact]
    public void A_big_total_chains_one_fill_per_level_and_keeps_what_is_left_in_the_last()
    {
        // 10000: level 1 takes 1000, level 2 2002, level 3 3004; 3994 of level 4's 4008 remain, drawn in steps of 7.
        using var m = new Match(5000, 5000);
        m.Goc.GameOver(true, null);
        m.RunToTheEnd();
        // Three level-ups, to 2, 3 and 4, give three spell points, while the even levels 2 and 4
        // give the two perk points.
        Assert.Equal((4, 3, 2), (m.Profile.Int("Level"), m.Profile.Int("SpellPoints"), m.Profile.Int("PerkPoints")));
        // 570 steps of 7 make 3990; one more would reach 3997, past the 3994 that are left.
        Assert.Equal(3990f, m.Profile.Float("LevelProgress"));
        Assert.True(m.Goc.pp!.ActiveSelf);
    }

    [Fact]
    public void Levels_chain_up_to_50_and_stop_there()
    {
        using var m = new Match(1_000_000, 0, tw => tw.Preferences.SetInt("Level", 48));
        m.Goc.GameOver(true, null);
        m.RunToTheEnd();
        // Levels 49 and 50 give a spell point each, and the even 50 gives the perk point. What is
        // left of the million is dropped at the cap, so the progress ends at 0.
        Assert.Equal((50, 2, 1), (m.Profile.Int("Level"), m.Profile.Int("SpellPoints"), m.Profile.Int("PerkPoints")));
        Assert.Equal(0f, m.Profile.Float("LevelProgress"));
        Assert.True(m.Goc.pp!.ActiveSelf);
    }

    [Fact]
    public void At_level_50_the_result_shows_and_the_profile_is_left_alone()
    {
        using var m = new Match(profile: tw => tw.Preferences.SetInt("Level", 50));
        m.Goc.GameOver(false, null);
        Assert.Equal("Lost", m.Goc.WinStatus!.Value);
        Assert.True(m.Goc.Done!.ActiveSelf);
        // 200 frames outlast the 100-frame count-up, so a count that started anyway would show in
        // TotalScore.
        m.Tw.Step(200);
        Assert.Equal((50, 0, -1), (m.Profile.Int("Level"), m.Profile.Int("Exp"), m.Profile.Int("SpellPoints")));
        Assert.Equal("0", m.Text("TotalScore"));
    }

    [Fact]
    public void A_second_GameOver_is_ignored()
    {
        using var m = new Match();
        m.Goc.GameOver(true, null);
        m.Goc.GameOver(false, "Quit");
        // The later calls differ in result and message, or pass nothing, and must change neither
        // the text nor Exp. The 1200 at the end shows that the count-up ran once.
        m.Goc.GameOver();
        Assert.Equal("Victory", m.Goc.WinStatus!.Value);
        Assert.Equal(600, m.Profile.Int("Exp"));
        m.RunToTheEnd();
        Assert.Equal(1200, m.Profile.Int("Exp"));
    }

    [Fact]
    public void The_experience_bar_fills_while_the_game_is_paused()
    {
        using var m = new Match(100, 100, tw => tw.Preferences.SetFloat("LevelProgress", 900f));
        // Scaled time stands still at 0, so Done is reached just if the count and the fill do not
        // depend on it.
        m.Tw.World.Time.TimeScale = 0f;
        m.Goc.GameOver(true, null);
        m.RunToTheEnd();
        Assert.Equal(2, m.Profile.Int("Level"));
    }

    [Fact]
    public void Continue_leads_back_to_the_start_scene()
    {
        using var m = new Match(profile: tw => tw.World.Scenes.Register("StartGame", w => w.CreateObject("Main Menu")));
        m.Goc.GameOver(true, null);
        m.RunToTheEnd();
        m.Goc.Done!.GetComponent<Button>()!.Press();
        m.Tw.Step();
        Assert.Equal("StartGame", m.Tw.World.Scenes.ActiveScene.Name);
        Assert.NotNull(m.Tw.World.Find("Main Menu"));
    }

    /// <summary>
    /// Records calls but never calls its listeners back, so the test itself plays the service and
    /// raises OnAdsReady and OnAdsDidFinish in the order it wants.
    /// </summary>
    private sealed class ReadyAds : IAdsService
    {
        public List<IAdsListener> Listeners { get; } = new();

        public List<string> Shown { get; } = new();

        public string? GameId { get; private set; }

        public void AddListener(IAdsListener listener) => Listeners.Add(listener);

        public void RemoveListener(IAdsListener listener) => Listeners.Remove(listener);

        public void Initialize(string gameId, bool testMode = false) => GameId = gameId;

        public bool IsReady(string placementId) => true;

        public void Show(string placementId) => Shown.Add(placementId);

        public void SetBannerPosition(BannerPosition position)
        {
        }

        public void ShowBanner(string placementId)
        {
        }

        public void HideBanner(bool destroy)
        {
        }
    }

    [Fact]
    public void One_rewarded_video_is_shown_at_the_end_of_a_match_and_no_more_once_seen()
    {
        var ads = new ReadyAds();
        using var m = new Match(profile: tw => tw.World.SetService<IAdsService>(ads));
        Assert.Empty(ads.Listeners);
        m.Goc.GameOver(true, null);
        Assert.Equal([m.Goc], ads.Listeners);
        Assert.Equal("trimage-desktop", ads.GameId);

        m.Goc.OnAdsReady("BannerType");
        m.Goc.OnAdsReady("rewardedVideo");
        // A failed video does not count as seen, so a later ready signal may show another. A
        // skipped one does count, so the last signal adds nothing to Shown.
        m.Goc.OnAdsDidFinish("rewardedVideo", AdsShowResult.Failed);
        m.Goc.OnAdsReady("rewardedVideo");
        m.Goc.OnAdsDidFinish("rewardedVideo", AdsShowResult.Skipped);
        m.Goc.OnAdsReady("rewardedVideo");
        Assert.Equal(["rewardedVideo", "rewardedVideo"], ads.Shown);
        Assert.True(m.Goc.popUpShowd);

        // Destroying the canvas must take the controller off the service's list, or the service
        // would go on calling a destroyed object.
        m.Tw.World.Destroy(m.Canvas);
        Assert.Empty(ads.Listeners);
    }
}
