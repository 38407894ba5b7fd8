using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// The match-result panel of every match scene, hidden under "Canvas" until the match ends.
/// Its order is what the result screen relies on: it is the canvas's last child; the first
/// child of the panel (the score card) ends with the level-up notice; the panel's last child
/// holds the banner whose first child holds the result text. The scores, level texts, the
/// experience bar and "Done" are found by their names.
/// </summary>
public static class ResultPanel
{
    public const string ReturnScene = "StartGame";

    /// <summary>Adds the panel as the last child of <paramref name="canvas"/> and the result screen to it.</summary>
    public static GameOverController Add(SceneObject canvas)
    {
        var world = canvas.World;
        var theme = UiSystem.Of(world).Theme;

        var panel = Node(canvas, "ResultPanel");
        panel.GetComponent<RectTransform>()!.Stretch();
        panel.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex(0x05070B, 0.45f);
            i.BlurredBackdrop = true;
        });

        var card = Node(panel, "ScoreCard");
        card.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(860, 680));
        card.AddComponent<Image>(i =>
        {
            i.Color = theme.Panel;
            i.CornerRadius = theme.CornerRadius;
        });

        ScoreRow(card, theme, "Kills", "KillScore", 0);
        ScoreRow(card, theme, "Objectives", "SurviveScore", 1);
        ScoreRow(card, theme, "Total", "TotalScore", 2, heading: true);

        var levels = Node(card, "Levels");
        levels.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 335), new Vector2(760, 70));
        Label(levels, "myLevel", "1", theme.HeadingSize, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(90, 60));
        var bar = Node(levels, "Exp");
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 28));
        bar.AddComponent<ValueBar>(b =>
        {
            b.Color = theme.Accent;
            b.BackgroundColor = theme.Control;
            b.ShowValueText = true;
        });
        Label(levels, "nextLevel", "2", theme.HeadingSize, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(0, 0), new Vector2(90, 60));
        Label(card, "ExpCaption", "Experience", theme.SmallSize, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(400, 30))
            .Color = theme.TextMuted;

        var done = Node(card, "Done");
        done.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(320, 72));
        var button = done.AddComponent<Button>(b =>
        {
            b.Label = "Continue";
            b.Primary = true;
        });
        button.OnClick.AddListener(() => world.Scenes.Load(ReturnScene));

        // Last child of the card: the level-up notice.
        var levelUp = Node(card, "LevelUp");
        levelUp.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(420, 64));
        levelUp.AddComponent<Image>(i =>
        {
            i.Color = theme.Accent;
            i.CornerRadius = theme.CornerRadius;
        });
        Label(levelUp, "LevelUpText", "Level up!", theme.BodySize, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60))
            .Color = theme.AccentText;
        levelUp.SetActive(false);

        // Last child of the panel: the banner with the result text.
        var banner = Node(panel, "Banner");
        banner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -360), new Vector2(560, 110));
        var frame = Node(banner, "Frame");
        frame.GetComponent<RectTransform>()!.Stretch();
        frame.AddComponent<Image>(i =>
        {
            i.Color = theme.PanelLight;
            i.CornerRadius = theme.CornerRadius;
        });
        var status = Label(frame, "WinStatus", "", theme.HeadingSize * 1.4f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 100));
        status.Style = FontStyle.Bold;
        status.Color = theme.Accent;

        panel.SetActive(false);
        return canvas.GetComponent<GameOverController>() ?? canvas.AddComponent<GameOverController>();
    }

    private static void ScoreRow(SceneObject card, UiTheme theme, string caption, string valueName, int row, bool heading = false)
    {
        var y = 50f + row * 75f;
        var size = heading ? theme.HeadingSize : theme.BodySize;
        Label(card, caption + "Label", caption, size, TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(70, y), new Vector2(400, 64));
        var value = Label(card, valueName, "0", size, TextAnchor.MiddleRight, new Vector2(1f, 0f), new Vector2(-70, y), new Vector2(300, 64));
        value.Style = heading ? FontStyle.Bold : FontStyle.Normal;
    }

    private static Text Label(SceneObject parent, string name, string value, float size, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var obj = Node(parent, name);
        obj.GetComponent<RectTransform>()!.Place(anchor, position, box);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Alignment = alignment;
            t.Wrap = false;
        });
    }

    private static SceneObject Node(SceneObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj;
    }
}
