/*
 * Builds the tower defence HUD on a given canvas and returns the pieces that change during play as
 * a Parts record. Add creates the status panel, the stock panel and the slot prompt, calls Menu
 * for the build list, and finally moves the result panel to the end of the canvas. Everything here
 * gets only its starting text and values; later updates go through Parts. The prompt and the menu
 * start hidden.
 */
using System.Globalization;
using System.Numerics;
using Trimage.Content.modes;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.modes;

namespace Trimage.Content.ui;

/// <summary>
/// What tower defence adds to the match HUD: top centre the round, the countdown bar and its
/// seconds with the "next round now" control; top right the gold ("Gold", which holds the
/// mode's gold) and the lives bar; at the foot of the screen the slot prompt; and the build
/// menu, one line per build key with what the tower does and what it costs.
/// </summary>
public static class TowerDefenceHud
{
    public const string NextRoundButton = "NextRoundNow";

    /// <summary>Gold at the start of the mode: enough for a couple of cheap towers.</summary>
    public const int StartGold = 200;

    /// <summary>
    /// Entries follows the order of TowerKinds.All, so entry i belongs to kind i. The price labels
    /// are not included, as they are written once when the menu is built.
    /// </summary>
    public sealed record Parts(ValueBar Timer, Text Countdown, Text Round, Text Gold, ValueBar Lives, SceneObject Prompt, Text PromptText, SceneObject Menu, Text[] Entries, Button Next);

    public static Parts Add(SceneObject canvas)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var top = UiKit.Panel(canvas, "TowerDefenceStatus", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(640f, 150f), theme.Panel.WithAlpha(0.6f)).SceneObject;
        // The panel is only a backdrop, so it lets the pointer through; the button placed on it is
        // a separate object.
        top.GetComponent<Image>()!.RaycastTarget = false;
        var round = UiKit.Label(top, "RoundText", "Round 1", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(600f, 40f), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold);
        round.Shadow = true;
        var timer = UiKit.Bar(top, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(560f, 22f), theme.Accent);
        timer.Update(1f, 1f);
        var countdown = UiKit.Label(top, "CountdownText", "Next round in 30 s", new Vector2(0f, 0f), new Vector2(40f, 90f), new Vector2(330f, 44f), theme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, theme.TextMuted);
        var next = UiKit.Button(top, NextRoundButton, "N: next round now", new Vector2(1f, 0f), new Vector2(-30f, 88f), new Vector2(230f, 48f));
        next.LabelSize = theme.SmallSize;

        var side = UiKit.Panel(canvas, "TowerDefenceStock", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(380f, 132f), theme.Panel.WithAlpha(0.6f)).SceneObject;
        side.GetComponent<Image>()!.RaycastTarget = false;
        // Puts the pivot in the panel's top right corner, so the offset (-20, 20) is the gap
        // between that corner and the screen's.
        side.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        // The object's name and the text's prefix come from GoldText, and the number is written
        // culture-free, so the label starts as the prefix followed by 200. Keep this form, since
        // the text itself holds the balance.
        var gold = UiKit.Label(side, GoldText.Name, GoldText.Prefix + StartGold.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 0f), new Vector2(24f, 12f), new Vector2(340f, 50f), theme.HeadingSize * 0.8f, TextAnchor.MiddleLeft, FontStyle.Bold, theme.Accent);
        gold.Shadow = true;
        var lives = UiKit.Bar(side, "Lives", new Vector2(0f, 0f), new Vector2(24f, 78f), new Vector2(330f, 34f), MatchHud.HealthColor, "Lives", showValue: true);
        lives.Update(10f, 10f);

        var prompt = UiKit.Panel(canvas, "SlotPrompt", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(620f, 72f)).SceneObject;
        prompt.GetComponent<Image>()!.RaycastTarget = false;
        var promptText = UiKit.Label(prompt, "Status", SlotInterractor.BuildPrompt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(590f, 60f), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold);
        prompt.SetActive(false);

        var (menu, entries) = Menu(canvas);
        // Has to run after the last child is added: with nine children the result panel goes to
        // index 8 and draws over the rest, the menu included. A canvas without that panel is left
        // as it is.
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        return new Parts(timer, countdown, round, gold, lives, prompt, promptText, menu, entries, next);
    }

    private static (SceneObject Menu, Text[] Entries) Menu(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        var kinds = TowerKinds.All;
        // The height grows by 64 per kind: four kinds give 196 + 256 = 452. The rows begin at 92,
        // which leaves 104 under them for the hint.
        var card = UiKit.Panel(canvas, "BuildMenu", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1000f, 196f + kinds.Length * 64f)).SceneObject;
        UiKit.Label(card, "Title", "Build a tower", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(920f, 56f), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        var entries = new Text[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            var price = SlotInterractor.PriceOf(k.Key);
            // A negative price marks a tower that can't be bought: 50 reads "50 gold", while -1
            // reads "not for sale" in the muted colour. Zero still counts as a price.
            var cost = price < 0 ? "not for sale" : price.ToString(CultureInfo.InvariantCulture) + " gold";
            entries[i] = UiKit.Label(card, "Entry" + k.Key, $"{k.Key}   {k.Name}: {k.Line}", new Vector2(0f, 0f), new Vector2(48f, 92f + i * 64f), new Vector2(720f, 56f), theme.BodySize);
            // A child of its entry, so it moves and hides with that line. It starts at 730, just
            // past the entry's width of 720, and ends at 48 + 730 + 180 = 958, inside the card's
            // 1000.
            UiKit.Label(entries[i].SceneObject, "Price", cost, new Vector2(0f, 0.5f), new Vector2(730f, 0f), new Vector2(180f, 56f), theme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold, price < 0 ? theme.TextMuted : theme.Accent);
        }

        UiKit.Label(card, "Hint", "Press the tower's number to build it here; Esc closes.", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(920f, 40f), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        card.SetActive(false);
        return (card, entries);
    }
}
