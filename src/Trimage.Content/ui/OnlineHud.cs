using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.modes;
using Trimage.Game.online;

namespace Trimage.Content.ui;

/// <summary>
/// What an online match adds to the flag overlay: the scoreboard (a row per combatant with its
/// name, kills, deaths and flags) under the team tally, both shown while Tab is held, and the kill
/// feed at the top right. Rows and notices are templates the match controller copies.
/// </summary>
public static class OnlineHud
{
    public const string RowTemplate = "ScoreRow";
    public const string NoticeTemplate = "KillNotice";

    public static readonly Vector2 RowSize = new(900f, 46f);
    public static readonly Vector2 NoticeSize = new(520f, 46f);

    // Where the columns of the counts start in a row.
    private const float KillsX = 380f;
    private const float DeathsX = 510f;
    private const float FlagsX = 640f;
    private const float PingX = 770f;

    /// <summary>The parents of rows and notices, and their templates.</summary>
    public sealed record Parts(SceneObject Rows, SceneObject RowTemplate, SceneObject Feed, SceneObject NoticeTemplate, SceneObject Scoreboard);

    public static Parts Add(SceneObject canvas, FlagHud.Parts flagHud)
    {
        var world = canvas.World;
        var theme = UiSystem.Of(world).Theme;

        // The team tally moves up, just clear of the capture counts, to make room for the scoreboard under it; both show with Tab.
        var tally = flagHud.Tally.KillCount!;
        tally.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -225f);
        var board = UiKit.Panel(tally, "Scoreboard", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowSize.X + 40f, 470f)).SceneObject;
        var boardRect = board.GetComponent<RectTransform>()!;
        boardRect.Pivot = new Vector2(0.5f, 0f);
        boardRect.AnchoredPosition = new Vector2(0f, 14f);
        var x = -RowSize.X / 2f;
        Header(board, "NameHeader", "Name", x + 56f, 320f, TextAnchor.MiddleLeft, theme);
        Header(board, "KillsHeader", "Kills", x + KillsX, 130f, TextAnchor.MiddleCenter, theme);
        Header(board, "DeathsHeader", "Deaths", x + DeathsX, 130f, TextAnchor.MiddleCenter, theme);
        Header(board, "FlagsHeader", "Flags", x + FlagsX, 130f, TextAnchor.MiddleCenter, theme);
        Header(board, "PingHeader", "Ping", x + PingX, 130f, TextAnchor.MiddleCenter, theme);
        // On the canvas, which stays active: the scoreboard itself shows only while Tab is held, and the ping is sent all the time.
        canvas.AddComponent<ScoreboardPing>();
        var rows = UiKit.Node(board, "Rows", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(RowSize.X, 400f));
        rows.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        rows.AddComponent<StackLayout>(s =>
        {
            s.step = RowSize.Y + 6f;
            s.byTeam = true;
        });

        var feed = UiKit.Node(canvas, "KillFeed", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(NoticeSize.X, 6f * (NoticeSize.Y + 8f)));
        feed.AddComponent<StackLayout>(s =>
        {
            s.step = NoticeSize.Y + 8f;
            s.newestFirst = true;
        });

        // The result screen finds its panel as the canvas's last child.
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        return new Parts(rows, Row(world, theme), feed, Notice(world, theme), board);
    }

    /// <summary>A row: the team mark (a circle for blue, a diamond for red), the name and the three counts.</summary>
    private static SceneObject Row(GameWorld world, UiTheme theme)
    {
        if (world.FindTemplate(RowTemplate) is { } made)
        {
            return made;
        }

        var row = world.CreateTemplate(RowTemplate);
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), Vector2.Zero, RowSize);
        row.AddComponent<Image>(i =>
        {
            i.Color = theme.PanelLight;
            i.CornerRadius = theme.CornerRadius;
            i.RaycastTarget = false;
        });
        var blue = Mark(row, "TeamBlue", FlagHud.BlueMark, Palette.TeamBlue, theme);
        var red = Mark(row, "TeamRed", FlagHud.RedMark, Palette.TeamRed, theme);
        red.SetActive(false);
        var name = UiKit.Label(row, "Name", "", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(320f, RowSize.Y), theme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold);
        var kills = Count(row, "Kills", KillsX, theme);
        var died = Count(row, "Deaths", DeathsX, theme);
        var flags = Count(row, "Flags", FlagsX, theme);
        var ping = Count(row, "Ping", PingX, theme);
        ping.Value = "";
        ping.FontSize = theme.SmallSize;
        ping.Color = theme.TextMuted;
        row.AddComponent<PlayerHuskControls>(h =>
        {
            h.name = name;
            h.kills = kills;
            h.died = died;
            h.flags = flags;
            h.ping = ping;
            h.teamBlue = blue;
            h.teamRead = red;
        });
        return row;
    }

    /// <summary>A notice: killer, attack symbol, victim, each name beside its team's marker.</summary>
    private static SceneObject Notice(GameWorld world, UiTheme theme)
    {
        if (world.FindTemplate(NoticeTemplate) is { } made)
        {
            return made;
        }

        var art = ArtKit.Of(world);
        var notice = world.CreateTemplate(NoticeTemplate);
        notice.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), Vector2.Zero, NoticeSize);
        var bg = notice.AddComponent<Image>(i =>
        {
            i.Color = theme.Panel;
            i.CornerRadius = theme.CornerRadius;
            i.RaycastTarget = false;
        });
        var left = Marker(notice, "KillerSide", 14f);
        var killer = UiKit.Label(notice, "Killer", "", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(200f, NoticeSize.Y), theme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold);
        var attack = UiKit.Icon(notice, "Attack", art.Icons["CrossHair"], new Vector2(0.5f, 0.5f), new Vector2(6f, 0f), new Vector2(30f, 30f));
        var died = UiKit.Label(notice, "Died", "", new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(200f, NoticeSize.Y), theme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold);
        var right = Marker(notice, "VictimSide", NoticeSize.X - 26f);
        notice.AddComponent<KillerNotif>(k =>
        {
            k.Killer = killer;
            k.Died = died;
            k.left = left;
            k.right = right;
            k.bg = bg;
            k.attack = attack;
            k.blue = Palette.TeamBlue;
            k.red = Palette.TeamRed;
        });
        return notice;
    }

    private static void Header(SceneObject board, string name, string text, float left, float width, TextAnchor alignment, UiTheme theme)
    {
        var label = UiKit.Label(board, name, text, new Vector2(0.5f, 0f), new Vector2(left + width / 2f, 18f), new Vector2(width, 40f), theme.SmallSize, alignment);
        label.Color = theme.TextMuted;
    }

    private static SceneObject Mark(SceneObject row, string name, string mark, Color colour, UiTheme theme)
    {
        var label = UiKit.Label(row, name, mark, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(32f, RowSize.Y), theme.BodySize, TextAnchor.MiddleCenter);
        label.Color = Color.Lerp(colour, Color.White, 0.2f);
        return label.SceneObject;
    }

    private static Text Count(SceneObject row, string name, float left, UiTheme theme) =>
        UiKit.Label(row, name, "0", new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(130f, RowSize.Y), theme.BodySize, TextAnchor.MiddleCenter);

    private static Image Marker(SceneObject notice, string name, float left)
    {
        var marker = UiKit.Node(notice, name, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(12f, 30f)).AddComponent<Image>(i =>
        {
            i.CornerRadius = 3f;
            i.RaycastTarget = false;
        });
        return marker;
    }
}
