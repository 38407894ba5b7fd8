/*
 * Builds the tutorial card once per call to Add and leaves it inactive; showing it is up to the
 * caller. Its button calls Close on the TutorialPanel placed on the card itself.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Content.ui;

/// <summary>The capture-the-flag tutorial card of "BattleField1", hidden until the scene shows it (once per profile).</summary>
public static class FlagTutorial
{
    public const string ObjectName = "FlagTutorial";

    /// <summary>
    /// Line order matters: Add gives index 3 the team marks. The winning count is plain text here,
    /// separate from the toWin passed to FlagHud.Add.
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
        var card = UiKit.Panel(canvas, ObjectName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 560f)).SceneObject;
        var panel = card.AddComponent<TutorialPanel>();
        UiKit.Label(card, "Title", "Capture the flag", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(960f, 64f), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        for (var i = 0; i < Lines.Length; i++)
        {
            var mark = i == 3 ? $"{FlagHud.BlueMark} {FlagHud.RedMark}" : "\u2022";
            // Lines step by 74, so the fourth spans 340 to 404, above the button, whose top is at
            // 560 - 40 - 72 = 448.
            UiKit.Label(card, "Line" + i, $"{mark}   {Lines[i]}", new Vector2(0.5f, 0f), new Vector2(0f, 118f + i * 74f), new Vector2(940f, 64f), wrap: true);
        }

        UiKit.Button(card, "Fight", "Fight!", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 72f), primary: true).OnClick.AddListener(panel.Close);

        card.SetActive(false);
        // The card was just appended after the result panel, so that panel, if present, is moved
        // back to the last index.
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        return card;
    }
}
