using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.ui;

/// <summary>
/// What a survival map adds to the match HUD, top centre: the round timer, the enemies left
/// and the rounds done; the "Round complete" card that pops up when a wave is cleared, the
/// banner "UnlockedMsg" that drops in when a new location opens, and the tutorial card.
/// </summary>
public static class SurvivalHud
{
    public const string TutorialName = "SurvivalTutorial";

    public static readonly string[] TutorialLines =
    [
        "Monsters come in waves. Clear a wave to bring on the next, stronger one.",
        "When the round timer runs out, the next wave comes anyway.",
        "Red potions heal you, blue potions give mana: walk into them.",
        "Hit a barrel with spells until it bursts, and catch monsters in the blast.",
    ];

    public sealed record Parts(ValueBar Timer, Text Left, Text Rounds, SceneObject RoundComplete, RectTransform Unlocked, SceneObject Tutorial);

    /// <summary>An arena's status panel, top centre: the place, and the opponent once the arena has drawn one.</summary>
    public static Text AddDuel(SceneObject canvas, string title)
    {
        var theme = UiKit.Theme(canvas.World);
        var top = UiKit.Panel(canvas, "DuelStatus", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(640f, 96f), theme.Panel.WithAlpha(0.6f)).SceneObject;
        top.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(top, "Place", title, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(600f, 34f), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        var opponent = UiKit.Label(top, "Opponent", "", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(600f, 44f), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex(0xFF8A6A));
        opponent.Shadow = true;
        ResultOnTop(canvas);
        return opponent;
    }

    // The result controller takes the canvas's last child for its screen, which also keeps that screen over everything else.
    private static void ResultOnTop(SceneObject canvas) =>
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);

    public static Parts Add(SceneObject canvas, string title, int waves, int firstWave)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var top = UiKit.Panel(canvas, "SurvivalStatus", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(640f, 132f), theme.Panel.WithAlpha(0.6f)).SceneObject;
        top.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(top, "Place", title, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(600f, 34f), theme.SmallSize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        var timer = UiKit.Bar(top, "RoundTimer", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(560f, 22f), theme.Accent);
        timer.Update(1f, 1f);
        var rounds = UiKit.Label(top, "RoundsDone", $"1/{waves} Rounds", new Vector2(0f, 0f), new Vector2(40f, 80f), new Vector2(280f, 44f), theme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold);
        var left = UiKit.Label(top, "EnemiesLeft", firstWave > 0 ? $"{firstWave} Left" : "", new Vector2(1f, 0f), new Vector2(-40f, 80f), new Vector2(280f, 44f), theme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold, Color.FromHex(0xFF8A6A));
        rounds.Shadow = true;
        left.Shadow = true;

        var done = UiKit.Label(canvas, "RoundComplete", "Round complete!", new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(900f, 80f), theme.HeadingSize * 1.3f, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        done.Shadow = true;
        done.RaycastTarget = false;
        done.SceneObject.AddComponent<FlashText>(f => f.text = done);
        done.SceneObject.AddComponent<Anim>(a =>
        {
            var pop = new AnimationClip("RoundComplete", 2.6f, WrapMode.Once);
            pop.Bone("").Scale(0f, new Vector3(0.6f)).Scale(0.25f, new Vector3(1.15f)).Scale(0.4f, Vector3.One).Scale(2.6f, Vector3.One);
            pop.AddEvent(0f, nameof(FlashText.Show));
            pop.AddEvent(2.5f, nameof(FlashText.Hide));
            a.AddClip(pop);
            a.Clip = pop;
            a.PlayAutomatically = false;
        });

        // Kept below the screen's bottom edge (its own bottom edge 150 under it) until a new
        // location opens; it rises until that edge is 51 over the screen's foot, then goes back.
        var banner = UiKit.Panel(canvas, "UnlockedMsg", new Vector2(0.5f, 1f), new Vector2(0f, 150f), new Vector2(760f, 96f), Color.FromHex(0x10141C, 0.9f));
        banner.RaycastTarget = false;
        var bannerRect = banner.GetComponent<RectTransform>()!;
        bannerRect.Pivot = new Vector2(0.5f, 1f);
        UiKit.Label(banner.SceneObject, "Text", "A new place opens on the story map!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 80f), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);

        var tutorial = Tutorial(canvas);
        ResultOnTop(canvas);
        return new Parts(timer, left, rounds, done.SceneObject, bannerRect, tutorial);
    }

    private static SceneObject Tutorial(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        var card = UiKit.Panel(canvas, TutorialName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 560f)).SceneObject;
        var panel = card.AddComponent<TutorialPanel>();
        UiKit.Label(card, "Title", "Survival", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(960f, 64f), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        for (var i = 0; i < TutorialLines.Length; i++)
        {
            UiKit.Label(card, "Line" + i, "\u2022   " + TutorialLines[i], new Vector2(0.5f, 0f), new Vector2(0f, 118f + i * 74f), new Vector2(940f, 64f), wrap: true);
        }

        UiKit.Button(card, "Fight", "Fight!", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 72f), primary: true).OnClick.AddListener(panel.Close);
        card.SetActive(false);
        return card;
    }
}
