/*
 * Builds the capture-the-flag overlay and wires it to the two behaviours that keep it current. Add
 * creates the score panel, the banner and the hidden tally under one "FlagHud" object, then gives
 * the tally's texts to a FlagMapKillCount on the canvas and the score and banner texts to a
 * FlagMatchHud on the overlay. The returned Parts let the caller connect the match: captures are
 * written into the count texts, and FlagMatchHud reacts when those texts change. No match rule is
 * applied here.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.modes;

namespace Trimage.Content.ui;

/// <summary>
/// The capture-the-flag overlay under "Canvas": the capture counts with each flag's state at the
/// top centre, the capture banner under them, and the team tally that shows while Tab is held.
/// Blue is marked by a circle and red by a diamond as well as by their colours.
/// </summary>
public static class FlagHud
{
    /// <summary>
    /// Both marks are also used by FlagTutorial, so the tutorial card and the overlay show the same
    /// signs.
    /// </summary>
    public const string BlueMark = "\u25CF";
    public const string RedMark = "\u25C6";

    /// <summary>The pieces of the overlay that the match's behaviours write into.</summary>
    public sealed record Parts(SceneObject BlueStat, SceneObject RedStat, FlagMapKillCount Tally, FlagMatchHud Presenter);

    /// <summary>
    /// Adds the overlay to <paramref name="canvas"/> (which carries the match-result screen) and the
    /// tally counter beside it; the result panel stays the canvas's last child.
    /// </summary>
    public static Parts Add(SceneObject canvas, int toWin)
    {
        var world = canvas.World;
        var theme = UiSystem.Of(world).Theme;
        // A quarter of the way to white, which lightens the team colour for text on the dark
        // panel.
        var blueText = Color.Lerp(Palette.TeamBlue, Color.White, 0.25f);
        var redText = Color.Lerp(Palette.TeamRed, Color.White, 0.25f);

        var hud = UiKit.Fill(canvas, "FlagHud");
        var score = UiKit.Panel(hud, "CapturePanel", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(460f, 128f)).SceneObject;
        Label(score, "BlueMark", BlueMark, new Vector2(0f, 0f), new Vector2(22f, 12f), new Vector2(56f, 64f), theme.HeadingSize, TextAnchor.MiddleLeft).Color = blueText;
        // FlagMatchHud remembers this string when it starts and treats a different string instance
        // as a capture. Writing to the text for any other reason would therefore announce one.
        var blueStat = Label(score, "BlueCaptures", "0", new Vector2(0f, 0f), new Vector2(72f, 12f), new Vector2(90f, 64f), theme.HeadingSize * 1.15f, TextAnchor.MiddleLeft, FontStyle.Bold);
        blueStat.Color = blueText;
        var redStat = Label(score, "RedCaptures", "0", new Vector2(1f, 0f), new Vector2(-72f, 12f), new Vector2(90f, 64f), theme.HeadingSize * 1.15f, TextAnchor.MiddleRight, FontStyle.Bold);
        redStat.Color = redText;
        Label(score, "RedMark", RedMark, new Vector2(1f, 0f), new Vector2(-22f, 12f), new Vector2(56f, 64f), theme.HeadingSize, TextAnchor.MiddleRight).Color = redText;
        // toWin only appears in this caption; nothing here ends the match when it is reached.
        Label(score, "Goal", $"First to {toWin}", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(180f, 40f), theme.SmallSize, TextAnchor.MiddleCenter).Color = theme.TextMuted;
        Label(score, "Captures", "captures", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(180f, 32f), theme.SmallSize, TextAnchor.MiddleCenter).Color = theme.TextMuted;
        // Both flag states stay empty until FlagMatchHud starts and writes "flag at base".
        var blueFlag = Label(score, "BlueFlagState", "", new Vector2(0f, 1f), new Vector2(22f, -10f), new Vector2(170f, 34f), theme.SmallSize, TextAnchor.MiddleLeft);
        var redFlag = Label(score, "RedFlagState", "", new Vector2(1f, 1f), new Vector2(-22f, -10f), new Vector2(170f, 34f), theme.SmallSize, TextAnchor.MiddleRight);
        Label(score, "TallyHint", "Tab: tally", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(110f, 34f), theme.SmallSize * 0.85f, TextAnchor.MiddleCenter).Color = theme.TextMuted;

        // The banner sits on a dark plate: team colours over grey rock or bright sky read at far below 4.5:1.
        var plate = UiKit.Panel(hud, "CaptureBannerPlate", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(940f, 76f));
        plate.RaycastTarget = false;
        // Starts fully transparent. FlagMatchHud later changes only the alpha, so the colour
        // chosen here is the one the plate keeps.
        plate.Color = theme.Panel.WithAlpha(0f);
        // Centred on the plate: the plate spans 190 to 266 and this label 196 to 260, leaving 6
        // above and below. Move the two together.
        var banner = Label(hud, "CaptureBanner", "", new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(1100f, 64f), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        banner.Shadow = true;

        var tally = BuildTally(hud, theme, blueText, redText, out var texts);
        // Reuses a counter the canvas already has. It sits on the canvas and not on the tally
        // panel, because that panel is inactive while hidden.
        var counter = canvas.GetComponent<FlagMapKillCount>() ?? canvas.AddComponent<FlagMapKillCount>();
        counter.KillCount = tally;
        (counter.blueKill, counter.blueDeath, counter.redKill, counter.redDeath) = texts;

        // The presenter's blueFlag and redFlag are not set here. Until the caller sets them
        // through Parts.Presenter, its Watch returns at once and no pick-up is announced.
        var presenter = hud.AddComponent<FlagMatchHud>(p =>
        {
            p.blueState = blueFlag;
            p.redState = redFlag;
            p.blueCount = blueStat;
            p.redCount = redStat;
            p.banner = banner;
            p.bannerPlate = plate;
            p.pickUpSound = world.Resources.Load<AudioClip>("Sounds/FlagPickUp");
            p.captureSound = world.Resources.Load<AudioClip>("Sounds/FlagCapture");
        });
        // FlagMatchHud looks for this source on its own object in OnStart; without it the banner
        // still shows but no sound plays.
        hud.AddComponent<AudioSource>(a => a.Volume = 0.8f);

        // The result screen finds its panel as the canvas's last child.
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        return new Parts(blueStat.SceneObject, redStat.SceneObject, counter, presenter);
    }

    /// <summary>
    /// The tuple order is blue kills, blue deaths, red kills, red deaths, and Add unpacks it by
    /// position. All four are Text, so a swapped pair would compile and show wrong numbers.
    /// </summary>
    private static SceneObject BuildTally(SceneObject hud, UiTheme theme, Color blueText, Color redText, out (Text, Text, Text, Text) texts)
    {
        var panel = UiKit.Panel(hud, "KillCount", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(620f, 300f)).SceneObject;
        Label(panel, "Title", "Team tally", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(560f, 56f), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        Label(panel, "KillsHeader", "Kills", new Vector2(0f, 0f), new Vector2(330f, 88f), new Vector2(120f, 40f), theme.BodySize, TextAnchor.MiddleCenter).Color = theme.TextMuted;
        Label(panel, "DeathsHeader", "Deaths", new Vector2(0f, 0f), new Vector2(470f, 88f), new Vector2(120f, 40f), theme.BodySize, TextAnchor.MiddleCenter).Color = theme.TextMuted;

        // Makes one team's line at height y, returning the kills text and giving the deaths text
        // through the out parameter. The columns at 330 and 470 repeat the headers' positions and
        // must move with them.
        Text Row(string team, string mark, float y, Color colour, out Text deaths)
        {
            Label(panel, team + "Team", $"{mark}  {team}", new Vector2(0f, 0f), new Vector2(40f, y), new Vector2(260f, 56f), theme.HeadingSize * 0.8f, TextAnchor.MiddleLeft, FontStyle.Bold).Color = colour;
            var kills = Label(panel, team + "Kills", "0", new Vector2(0f, 0f), new Vector2(330f, y), new Vector2(120f, 56f), theme.HeadingSize * 0.8f, TextAnchor.MiddleCenter);
            deaths = Label(panel, team + "Deaths", "0", new Vector2(0f, 0f), new Vector2(470f, y), new Vector2(120f, 56f), theme.HeadingSize * 0.8f, TextAnchor.MiddleCenter);
            return kills;
        }

        // Rows are 56 high and 70 apart, so the red one ends at 266 inside the 300 high panel.
        var blueKills = Row("Blue", BlueMark, 140f, blueText, out var blueDeaths);
        var redKills = Row("Red", RedMark, 210f, redText, out var redDeaths);
        texts = (blueKills, blueDeaths, redKills, redDeaths);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes size and alignment required and takes no colour, so callers set Color on the returned
    /// text.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment, FontStyle style = FontStyle.Normal) =>
        UiKit.Label(parent, name, value, anchor, position, size, fontSize, alignment, style);
}
