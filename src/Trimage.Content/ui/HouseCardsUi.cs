using System.Numerics;
using Trimage.Content.frontend;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.ui;

/// <summary>
/// The game's own cards where ads would be: the service, and the canvas that draws its full-screen
/// card and its banner above every other screen, kept across scenes.
/// </summary>
public static class HouseCardsUi
{
    /// <summary>Sits above the menus, the HUD and the loading panels.</summary>
    public const int SortingOrder = 900;

    /// <summary>The service and its presenter, made once per world.</summary>
    public static HouseAdsService Ensure(GameWorld world)
    {
        var service = HouseAdsService.Install(world, HouseCards.All);
        var cards = world.GetService<HouseAdsCards>();
        if (cards == null)
        {
            cards = Build(world);
            cards.Service = service;
            world.SetService(cards);
        }

        return service;
    }

    /// <summary>Video cards and banners in this scene: one call per scene that wants them.</summary>
    public static void Place(GameWorld world, bool video, bool banner, BannerPosition position = BannerPosition.BottomCenter)
    {
        Ensure(world);
        var hooks = world.CreateObject("AdsHooks");
        if (video)
        {
            hooks.AddComponent<VideoAds>();
        }

        if (banner)
        {
            hooks.AddComponent<BannerAds>(b => b.orientation = position);
        }
    }

    private static HouseAdsCards Build(GameWorld world)
    {
        var theme = UiKit.Theme(world);
        var root = UiKit.Canvas(world, "HouseCards", SortingOrder);
        world.KeepAcrossScenes(root);

        var card = UiKit.Shade(root, "Card", 0.82f).SceneObject;
        // Solid, so that nothing of the screen under it shows through the text.
        var panel = UiKit.Panel(card, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 520), theme.Panel.WithAlpha(1f)).SceneObject;
        UiKit.Panel(panel, "Accent", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(980, 10), theme.Accent).RaycastTarget = false;
        var kind = UiKit.Label(panel, "Kind", "", new Vector2(0, 0), new Vector2(56, 48), new Vector2(600, 40), theme.SmallSize, style: FontStyle.Bold, color: theme.Accent);
        var title = UiKit.Label(panel, "Title", "", new Vector2(0, 0), new Vector2(56, 96), new Vector2(868, 70), theme.HeadingSize, style: FontStyle.Bold);
        var body = UiKit.Label(panel, "Body", "", new Vector2(0, 0), new Vector2(56, 190), new Vector2(868, 190), theme.BodySize, TextAnchor.UpperLeft, wrap: true);
        var countdown = UiKit.Label(panel, "Countdown", "", new Vector2(0, 1), new Vector2(56, -60), new Vector2(400, 48), theme.SmallSize, color: theme.TextMuted);
        var close = UiKit.Button(panel, "Close", "Close", new Vector2(1, 1), new Vector2(-40, -36), new Vector2(220, 64), primary: true);

        // The banner is a notice, never a wall: no part of it takes the pointer.
        var bannerImage = UiKit.Panel(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(720, 96), theme.Panel.WithAlpha(0.96f));
        bannerImage.RaycastTarget = false;
        var banner = bannerImage.SceneObject;
        UiKit.Panel(banner, "Accent", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(10, 96), theme.Accent).RaycastTarget = false;
        var bTitle = UiKit.Label(banner, "Title", "", new Vector2(0, 0), new Vector2(32, 10), new Vector2(660, 36), theme.SmallSize, style: FontStyle.Bold, color: theme.Accent);
        var bBody = UiKit.Label(banner, "Body", "", new Vector2(0, 0), new Vector2(32, 44), new Vector2(660, 44), 18f, TextAnchor.UpperLeft, wrap: true);

        return root.AddComponent<HouseAdsCards>(h =>
        {
            h.card = card;
            h.cardKind = kind;
            h.cardTitle = title;
            h.cardBody = body;
            h.cardCountdown = countdown;
            h.closeButton = close;
            h.banner = banner;
            h.bannerTitle = bTitle;
            h.bannerBody = bBody;
        });
    }
}
