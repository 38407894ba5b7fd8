/*
 * Builds the pause overlay and the component that controls it. Add creates a separate canvas, a
 * full-size dimming panel on it, and a card with title, hint and button inside that panel. It
 * hides the panel and hands it to a TpsToggle, which it returns to the caller. Only the panel is
 * switched off; the canvas and the toggle's object stay active.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Game.content.ui;

/// <summary>
/// The pause of an offline match: the back key freezes the match and shows a small panel with
/// "Resume". It has a canvas of its own, so the match canvas keeps its result panel last.
/// </summary>
public static class PauseMenu
{
    public static TpsToggle Add(GameWorld world)
    {
        var theme = UiSystem.Of(world).Theme;
        var canvas = world.CreateObject("PauseCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 5);

        var panel = Node(world, canvas, "PausedMenu");
        panel.GetComponent<RectTransform>()!.Stretch();
        // The panel is stretched over its canvas, so this half-transparent fill dims the whole
        // match while leaving it visible behind the card.
        panel.AddComponent<Image>(i => i.Color = Color.FromHex(0x05070B, 0.5f));
        // The card hangs under the panel, so switching the panel on or off takes the title, hint
        // and button with it.
        var card = Node(world, panel, "Card");
        card.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300));
        card.AddComponent<Image>(i =>
        {
            i.Color = theme.Panel;
            i.CornerRadius = theme.CornerRadius;
        });
        var title = Node(world, card, "Title");
        title.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(440, 70));
        title.AddComponent<Text>(t =>
        {
            t.Value = "Paused";
            t.FontSize = theme.HeadingSize;
            t.Style = FontStyle.Bold;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        var hint = Node(world, card, "Hint");
        hint.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(460, 40));
        hint.AddComponent<Text>(t =>
        {
            t.Value = "Esc to play on";
            t.FontSize = theme.SmallSize;
            t.Color = theme.TextMuted;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        var resume = Node(world, card, "Resume");
        // Anchored to the card's bottom edge, unlike the title and hint, so a change of card
        // height moves it with that edge.
        resume.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(300, 72));
        resume.AddComponent<Button>(b =>
        {
            b.Label = "Resume";
            b.Primary = true;
        });
        panel.SetActive(false);

        // The toggle gets an object outside the panel: placed under it, it would be inactive
        // whenever the menu is hidden.
        return world.CreateObject("Pause").AddComponent<TpsToggle>(t => t.PausedMenu = panel);
    }

    /// <summary>
    /// Every object made here gets a RectTransform, which the "!" lookups in Add depend on.
    /// </summary>
    private static SceneObject Node(GameWorld world, SceneObject parent, string name)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj;
    }
}
