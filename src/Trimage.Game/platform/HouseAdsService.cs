using Trimage.Engine;
using Trimage.Game.profile;

namespace Trimage.Game.platform;

/// <summary>
/// The ads service of our own, with no network: its "ads" are the game's own cards (gameplay
/// tips, modes the player has not tried, the credits), drawn by the game. A full-screen card
/// ends as finished after <see cref="CardSeconds"/> of real time or as skipped when the player
/// closes it; the banner shows whatever card comes next.
/// </summary>
/// <remarks>
/// Readiness is told to the listeners <see cref="FirstReadyAfter"/> seconds of real time after
/// the first initialisation and then every <see cref="AnnounceEvery"/> seconds, as an ads network
/// tells of freshly loaded ads. A full-screen card is never ready while a match is under way
/// (the scene has a match-result controller), so no card ever stands between a player and the
/// fight; a show asked for anyway fails at once. Nothing is ever granted for watching: the
/// results only say how a card ended. With the cards setting off nothing is ready and nothing shows.
/// </remarks>
public sealed class HouseAdsService : IAdsService
{
    public const float FirstReadyAfter = 40f;
    public const float AnnounceEvery = 60f;
    public const float CardSeconds = 8f;

    /// <summary>Preference key (string): the mode scenes played so far, comma-separated, so their cards stop offering them.</summary>
    public const string TriedScenesKey = "TriedScenes";

    private readonly GameWorld _world;
    private readonly List<AdCard> _cards;
    private readonly List<IAdsListener> _listeners = new();
    private double _nextAnnounce = double.MaxValue;
    private double _shownAt;
    private int _nextCard;

    public HouseAdsService(GameWorld world, IEnumerable<AdCard> cards)
    {
        _world = world;
        _cards = new List<AdCard>(cards);
        world.Scenes.SceneLoaded += scene =>
        {
            NoteTried(scene.Name);

            // A card never follows the player into the next scene (it could be a match).
            if (Showing != null)
            {
                End(AdsShowResult.Skipped);
            }
        };
    }

    /// <summary>The identifier the service was initialised with, or null before.</summary>
    public string? GameId { get; private set; }

    public bool Initialized => GameId != null;

    /// <summary>The cards setting: on unless the player turned it off.</summary>
    public bool Enabled => _world.Preferences.GetInt(AdsSettings.ShowCardsKey, 1) != 0;

    /// <summary>The full-screen card on show, or null.</summary>
    public AdCard? Showing { get; private set; }

    public string? ShowingPlacement { get; private set; }

    /// <summary>Real seconds the card on show has left.</summary>
    public float ShowingLeft => Showing == null ? 0f : MathF.Max(0f, CardSeconds - (float)(Now - _shownAt));

    /// <summary>The banner's card, or null when no banner is up.</summary>
    public AdCard? Banner { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    public IReadOnlyList<IAdsListener> Listeners => _listeners;

    private double Now => _world.Time.RealTimeAsDouble;

    /// <summary>Puts the game's own cards in as the world's ads service (once; a second call keeps the first).</summary>
    public static HouseAdsService Install(GameWorld world, IEnumerable<AdCard> cards)
    {
        if (world.GetService<IAdsService>() is HouseAdsService held)
        {
            return held;
        }

        var service = new HouseAdsService(world, cards);
        world.SetService<IAdsService>(service);
        return service;
    }

    public void AddListener(IAdsListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdsListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode = false)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Tell(l => l.OnAdsDidError("The cards need a game identifier."));
            return;
        }

        if (GameId == null)
        {
            _nextAnnounce = Now + FirstReadyAfter;
        }

        GameId = gameId;
    }

    public bool IsReady(string placementId) => placementId switch
    {
        AdsSettings.RewardedVideo => Initialized && Enabled && Showing == null && !MatchUnderWay() && NextCard(peek: true) != null,
        AdsSettings.Banner => Initialized && Enabled && NextCard(peek: true) != null,
        _ => false,
    };

    /// <summary>Ends a card by its time and tells of ready placements when their time comes; the presenter calls it every frame.</summary>
    public void Tick()
    {
        if (Showing != null && (!Enabled || Now - _shownAt >= CardSeconds))
        {
            End(AdsShowResult.Finished);
        }

        if (Now < _nextAnnounce)
        {
            return;
        }

        _nextAnnounce = Now + AnnounceEvery;
        foreach (var placement in new[] { AdsSettings.RewardedVideo, AdsSettings.Banner })
        {
            if (IsReady(placement))
            {
                Tell(l => l.OnAdsReady(placement));
            }
        }
    }

    public void Show(string placementId)
    {
        if (placementId != AdsSettings.RewardedVideo || !IsReady(placementId))
        {
            var why = !Enabled ? "the cards are turned off" : MatchUnderWay() ? "a match is under way" : Showing != null ? "a card is on show" : "no card is ready";
            Tell(l => l.OnAdsDidError($"No card for {placementId}: {why}."));
            Tell(l => l.OnAdsDidFinish(placementId, AdsShowResult.Failed));
            return;
        }

        Showing = NextCard(peek: false);
        ShowingPlacement = placementId;
        _shownAt = Now;
        Tell(l => l.OnAdsDidStart(placementId));
    }

    /// <summary>The player closes the card on show before its time.</summary>
    public void Skip()
    {
        if (Showing != null)
        {
            End(AdsShowResult.Skipped);
        }
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (IsReady(placementId) && placementId == AdsSettings.Banner)
        {
            Banner = NextCard(peek: false);
        }
    }

    public void HideBanner(bool destroy) => Banner = null;

    private void End(AdsShowResult result)
    {
        var placement = ShowingPlacement ?? AdsSettings.RewardedVideo;
        Showing = null;
        ShowingPlacement = null;
        Tell(l => l.OnAdsDidFinish(placement, result));
    }

    private bool MatchUnderWay() => _world.FindObjectOfType<GameOverController>() != null;

    /// <summary>The next card in turn that still has something to say (a mode card only while its mode is untried).</summary>
    private AdCard? NextCard(bool peek)
    {
        for (var i = 0; i < _cards.Count; i++)
        {
            var at = (_nextCard + i) % _cards.Count;
            var card = _cards[at];
            if (card.Kind == AdCardKind.Mode && Tried(card))
            {
                continue;
            }

            if (!peek)
            {
                _nextCard = (at + 1) % _cards.Count;
            }

            return card;
        }

        return null;
    }

    private bool Tried(AdCard card)
    {
        if (card.Scenes == null)
        {
            return false;
        }

        var tried = _world.Preferences.GetString(TriedScenesKey);
        foreach (var s in card.Scenes)
        {
            if (IsListed(tried, s))
            {
                return true;
            }
        }

        return false;
    }

    private void NoteTried(string scene)
    {
        var known = false;
        foreach (var card in _cards)
        {
            known |= card.Scenes != null && card.Scenes.Contains(scene);
        }

        var tried = _world.Preferences.GetString(TriedScenesKey);
        if (!known || IsListed(tried, scene))
        {
            return;
        }

        _world.Preferences.SetString(TriedScenesKey, tried.Length == 0 ? scene : tried + "," + scene);
    }

    private static bool IsListed(string list, string name)
    {
        foreach (var part in list.Split(','))
        {
            if (part == name)
            {
                return true;
            }
        }

        return false;
    }

    // A copy first: a listener may remove itself (or switch itself off) while it is told.
    private void Tell(Action<IAdsListener> report)
    {
        foreach (var l in _listeners.ToArray())
        {
            report(l);
        }
    }
}
