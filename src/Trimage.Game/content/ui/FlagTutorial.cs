/*
 * Builds a centred tutorial card in code and leaves it inactive for other code to show. Add makes
 * the card, its heading, one row per entry of Lines and a button, in that order. The button's
 * click is wired to Close on the TutorialPanel that sits on the card itself. Label and Node are
 * the building helpers, and nothing is kept between calls.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.content.art;

namespace Trimage.Game.content.ui;

/// <summary>The capture-the-flag tutorial card of "BattleField1", hidden until the scene shows it (once per profile).</summary>
public static class FlagTutorial
{
    public const string ObjectName = "FlagTutorial";

    /// <summary>
    /// Order matters: Add picks each row's mark by index, so the entry about the teams has to stay
    /// at index 3.
    /// </summary>
    public static readonly string[] Lines =
    [
        "Take the other team's flag from its stand: touch it and it floats above you.",
        "Carry it into your own base to score a capture.",
        "Fall while carrying it and it goes back to its stand.",
        "The first team to three captures wins. Hold Tab for the team tally.",
    ];

    /// <summary>Adds the card under <paramref name="canvas"/>; the result panel stays the canvas's last child.</summary>
    public static SceneObject Add(SceneObject canvas)
    {
        var world = canvas.World;
        var theme = UiSystem.Of(world).Theme;
        var card = Node(canvas, ObjectName);
        card.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1040f, 560f));
        card.AddComponent<Image>(i =>
        {
            i.Color = theme.Panel;
            i.CornerRadius = theme.CornerRadius;
        });
        var panel = card.AddComponent<TutorialPanel>();

        Label(card, "Title", "Capture the flag", new Vector2(0f, 28f), new Vector2(960f, 64f), theme.HeadingSize, FontStyle.Bold).Color = theme.Accent;
        for (var i = 0; i < Lines.Length; i++)
        {
            // The fourth row gets the blue and red marks from FlagHud, the others a bullet.
            var mark = i == 3 ? $"{FlagHud.BlueMark} {FlagHud.RedMark}" : "\u2022";
            // Rows are 74 apart and 64 high, so the offsets run 118, 192, 266, 340. A fifth entry
            // would land at 414 of the card's 560, close to the button at the bottom.
            Label(card, "Line" + i, $"{mark}   {Lines[i]}", new Vector2(0f, 118f + i * 74f), new Vector2(940f, 64f), theme.BodySize, FontStyle.Normal, TextAnchor.MiddleLeft);
        }

        var button = Node(card, "Fight");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 72f));
        button.AddComponent<Button>(b =>
        {
            b.Label = "Fight!";
            b.Primary = true;
        }).OnClick.AddListener(panel.Close);

        card.SetActive(false);
        // The card was just added to the canvas, so the result panel is moved back to the last
        // index. A canvas without a "ResultPanel" skips this.
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        return card;
    }

    /// <summary>
    /// Anchors the text to the parent's top centre and returns it, so that the caller can adjust it
    /// further, as the title does with its colour.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize, FontStyle style, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = Node(parent, name);
        obj.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), position, size);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Style = style;
            t.Alignment = alignment;
            t.Wrap = true;
        });
    }

    /// <summary>
    /// Adds the RectTransform that callers fetch with "!", so that lookup relies on this step.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj;
    }
}
