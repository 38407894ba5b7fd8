/*
 * Polls a service once a frame and copies its current card and banner into scene objects.
 * `OnUpdate` passes on Escape, ticks the service, then draws, so the drawing reflects the state
 * after that tick. The last card, banner and second drawn are remembered, and the objects are
 * touched only when one of these differs. Until `Service` is assigned, each update returns at
 * once.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

/// <summary>
/// Draws the game's own cards of <see cref="HouseAdsService"/>: the full-screen card with its
/// countdown and close button, and the banner where the service puts it. It keeps the service's
/// clock going, so it lives across scenes. The banner never takes the pointer.
/// </summary>
public sealed class HouseAdsCards : Behaviour
{
    public SceneObject? card;
    public Text? cardKind;
    public Text? cardTitle;
    public Text? cardBody;
    public Text? cardCountdown;
    public Button? closeButton;
    public SceneObject? banner;
    public Text? bannerTitle;
    public Text? bannerBody;

    [DontClone] private HouseAdsService? _service;
    [DontClone] private AdCard? _cardShown;
    [DontClone] private AdCard? _bannerShown;
    /// <summary>
    /// Starts at -1, which no count of zero or more equals, so the first countdown is written.
    /// </summary>
    [DontClone] private int _secondsShown = -1;

    public HouseAdsService? Service
    {
        get => _service;
        set => _service = value;
    }

    public override void OnStart()
    {
        // The lambda reads `_service` at the click, so a service assigned or replaced after start
        // is the one skipped.
        closeButton?.OnClick.AddListener(() => _service?.Skip());
        // Both objects must start hidden to match the null remembered cards: with nothing to show,
        // no difference is seen and neither would be switched off later.
        card?.SetActive(false);
        banner?.SetActive(false);
    }

    public override void OnUpdate()
    {
        var s = _service;
        if (s == null)
        {
            return;
        }

        if (s.Showing != null && World.Input.GetKeyDown(Key.Escape))
        {
            s.Skip();
        }

        s.Tick();
        ShowCard(s);
        ShowBanner(s);
    }

    /// <summary>What a card's kind reads as above its title.</summary>
    public static string KindLine(AdCardKind kind) => kind switch
    {
        AdCardKind.Tip => "TIP",
        AdCardKind.Mode => "NOT TRIED YET",
        _ => "CREDITS",
    };

    private void ShowCard(HouseAdsService s)
    {
        if (s.Showing != _cardShown)
        {
            _cardShown = s.Showing;
            card?.SetActive(_cardShown != null);
            if (_cardShown != null)
            {
                Fill(cardKind, KindLine(_cardShown.Kind));
                Fill(cardTitle, _cardShown.Title);
                Fill(cardBody, _cardShown.Body);
            }
        }

        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only once no time is left.
        var left = (int)MathF.Ceiling(s.ShowingLeft);
        // The remembered second outlives a card change: if the next card starts on the same
        // number, the text already reads correctly.
        if (_cardShown != null && left != _secondsShown)
        {
            _secondsShown = left;
            Fill(cardCountdown, "Closes in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }

    private void ShowBanner(HouseAdsService s)
    {
        if (s.Banner == _bannerShown)
        {
            return;
        }

        _bannerShown = s.Banner;
        banner?.SetActive(_bannerShown != null);
        if (_bannerShown == null || banner == null)
        {
            return;
        }

        Fill(bannerTitle, _bannerShown.Title);
        Fill(bannerBody, _bannerShown.Body);
        var rect = banner.GetComponent<RectTransform>();
        if (rect != null)
        {
            var anchor = AnchorOf(s.BannerPosition);
            rect.SetAnchor(anchor);
            // Moves the banner 24 units from the screen edge towards the centre: anchor 0 gives
            // (0.5 - 0) * 48 = 24, anchor 1 gives -24, and a centred axis gives 0.
            rect.AnchoredPosition = new Vector2((0.5f - anchor.X) * 48f, (0.5f - anchor.Y) * 48f);
        }
    }

    /// <summary>Where on the screen a banner position sits, (0, 0) the top-left corner.</summary>
    public static Vector2 AnchorOf(BannerPosition p) => p switch
    {
        BannerPosition.TopLeft => new Vector2(0f, 0f),
        BannerPosition.TopCenter => new Vector2(0.5f, 0f),
        BannerPosition.TopRight => new Vector2(1f, 0f),
        BannerPosition.BottomLeft => new Vector2(0f, 1f),
        BannerPosition.BottomRight => new Vector2(1f, 1f),
        BannerPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 1f),
    };

    /// <summary>
    /// Text references are optional, so a missing one is passed over.
    /// </summary>
    private static void Fill(Text? t, string value)
    {
        if (t != null)
        {
            t.Value = value;
        }
    }
}
