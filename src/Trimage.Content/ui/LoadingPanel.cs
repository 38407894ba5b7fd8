using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.frontend;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Content.ui;

/// <summary>
/// The loading panel: a dark card with the "Loader" bar, a random gameplay tip and the three
/// element signs, over a shade that dims whatever it covers.
/// </summary>
public static class LoadingPanel
{
    public const string TemplateName = "LoadingPanel";

    /// <summary>The panel template of this world (made once), for scene changers.</summary>
    public static SceneObject Template(GameWorld world)
    {
        var t = world.FindTemplate(TemplateName);
        if (t != null)
        {
            return t;
        }

        t = world.CreateTemplate(TemplateName);
        t.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 900));
        Fill(t);
        return t;
    }

    /// <summary>A panel made in the scene (hidden), for screens that load a scene themselves.</summary>
    public static SceneObject Overlay(SceneObject canvas, string name)
    {
        var panel = UiKit.Fill(canvas, name);
        var card = UiKit.Node(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 900));
        Fill(card);
        panel.SetActive(false);
        return panel;
    }

    private static void Fill(SceneObject root)
    {
        var world = root.World;
        var theme = UiKit.Theme(world);

        // The shade reaches well past the card, so the whole screen behind it dims.
        var shade = UiKit.Fill(root, "Shade", -600f);
        shade.AddComponent<Image>(i => i.Color = Color.FromHex(0x05070B, 0.7f));
        var card = UiKit.Fill(root, "Card");
        card.AddComponent<Image>(i =>
        {
            i.Color = theme.Panel.WithAlpha(0.98f);
            i.CornerRadius = theme.CornerRadius * 2f;
        });

        var art = ArtKit.Of(world);
        string[] elements = ["FireMage", "WaterMage", "EarthMage"];
        for (var i = 0; i < elements.Length; i++)
        {
            UiKit.Icon(card, "Sign" + elements[i], art.Icons[elements[i]], new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170f, -170f), new Vector2(130, 130));
        }

        UiKit.Label(card, "Title", "Loading", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(800, 70), theme.HeadingSize * 1.2f, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiKit.Bar(card, "Loader", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(1100, 30), theme.Accent).BackgroundColor = theme.Control;
        var tip = UiKit.Label(card, "Tip", "", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1200, 140), theme.BodySize, TextAnchor.MiddleCenter, wrap: true);
        tip.Color = theme.TextMuted;
        tip.SceneObject.AddComponent<TipLoader>(l => l.tips.AddRange(LoadingTips.All));
    }
}
