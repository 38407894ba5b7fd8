using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Content.ui;

/// <summary>
/// What the front end adds to every match scene: the pause menu ("Resume", the settings, leaving
/// the match) with its toggle, the in-match frame counter, the cross-hair style and the music.
/// </summary>
public static class MatchMenus
{
    /// <summary>
    /// Adds the front end of a match to its "Canvas": the pause toggle goes on
    /// <paramref name="owner"/> (offline it freezes time; online it does not), the music on its own
    /// object. <paramref name="music"/> names the track ("battle", "boss").
    /// </summary>
    public static SceneObject Add(SceneObject canvas, SceneObject owner, bool online = false, string music = "battle")
    {
        var world = canvas.World;
        SettingsMenu.Ensure(world);

        // Leaving the match goes back to the menu behind the loading panel.
        if (canvas.GetComponent<SimpleSceneChanger>() == null)
        {
            canvas.AddComponent<SimpleSceneChanger>(c => c.Loader = LoadingPanel.Template(world));
        }

        var paused = PausePanel(canvas, owner, online);
        FrameCounter(canvas);
        canvas.AddComponent<CrossHair>(c => c.cross = CrossHairStyles.Cross(world));
        world.CreateObject("Music").AddComponent<BGM>(b =>
        {
            if (world.Resources.Load<AudioClip>("Music/" + music) is { } track)
            {
                b.clips.Add(track);
            }
        });
        return paused;
    }

    private static SceneObject PausePanel(SceneObject canvas, SceneObject owner, bool online)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var panel = UiKit.Fill(canvas, "PausedMenu");
        UiKit.Shade(panel, "Shade", 0.6f);
        var card = UiKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 560), theme.Panel.WithAlpha(0.97f)).SceneObject;
        UiKit.Heading(card, "Title", "Paused", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(520, 64), TextAnchor.MiddleCenter);
        if (online)
        {
            UiKit.Label(card, "Note", "The match goes on while you are here.", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(520, 36), theme.SmallSize, TextAnchor.MiddleCenter)
                .Color = theme.TextMuted;
        }

        var size = new Vector2(440, 76);
        UiKit.Button(card, "Resume", "Resume", new Vector2(0.5f, 0), new Vector2(0, 150), size, primary: true).LabelSize = 30f;
        SettingsMenu.OpenButton(card, "Settings", "Settings", new Vector2(0.5f, 0), new Vector2(0, 250), size).LabelSize = 30f;
        if (!online)
        {
            var toggle = owner.AddComponent<TpsToggle>(t => t.PausedMenu = panel);
            UiKit.Button(card, "LeaveMatch", "Leave match", new Vector2(0.5f, 0), new Vector2(0, 350), size, toggle, nameof(TpsToggle.LeaveMatch)).LabelSize = 30f;
        }
        else
        {
            owner.AddComponent<TpsOnline>(t => t.PausedMenu = panel);
        }

        UiKit.Label(card, "Hint", "Esc to resume", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 36), theme.SmallSize, TextAnchor.MiddleCenter)
            .Color = theme.TextMuted;
        panel.AddComponent<ClickSounds>(c => c.click = world.Resources.Load<AudioClip>("Sounds/Click"));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The in-match frame counter, bottom right; gone at start unless the display option is on.</summary>
    private static void FrameCounter(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        var holder = UiKit.Node(canvas, "FpsHolder", new Vector2(1, 1), new Vector2(-24, -12), new Vector2(200, 36));
        var text = UiKit.Label(holder, "Fps", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 36), theme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold);
        text.Shadow = true;
        text.SceneObject.AddComponent<ShowFPS>(f => f.fpsText = text);
    }
}
