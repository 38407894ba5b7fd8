/*
 * Builds the online lobby's panels and hands the Lobby component references to the parts it has to
 * change later, such as the cards, the texts, the countdown bar and the region marks. Build makes
 * the panels in turn, and most button clicks go back to Lobby methods bound by name. The room
 * cards and the team picker must both exist before the cards' team buttons are wired to the
 * picker. Region buttons are not made with the rest: their builder is stored on the lobby as a
 * callback that takes the list of regions. Several parts are found again by their object names, so
 * those strings must stay in step.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.online;

namespace Trimage.Content.scenes;

/// <summary>The lobby's screen, built in the UI kit and wired to the <see cref="Lobby"/> on the canvas.</summary>
public static class LobbyUi
{
    /// <summary>The lobby's own view id in the room.</summary>
    public const int LobbyViewId = 1;

    /// <summary>
    /// The card's inner widths and the centring of the card row are worked out from this size, but
    /// the vertical offsets inside a card are fixed numbers that assume a height of 400.
    /// </summary>
    public static readonly Vector2 CardSize = new(272, 400);

    public const float CardGap = 24f;

    /// <summary>
    /// Fits the "Rooms" holder in the room list, which is also 1000 wide; a wider row would run
    /// past the holder.
    /// </summary>
    public static readonly Vector2 RowSize = new(1000, 64);

    public static void Build(SceneObject canvas, Lobby lobby)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        UiKit.Label(canvas, "Title", "ONLINE LOBBY", new Vector2(0, 0), new Vector2(72, 40), new Vector2(800, 90), 72f, TextAnchor.MiddleLeft, FontStyle.Bold, theme.Accent)
            .Shadow = true;
        // On a plate: the muted grey on the pale sky read at well below 4.5:1.
        UiKit.Panel(canvas, "SubtitlePlate", new Vector2(0, 0), new Vector2(60, 122), new Vector2(780, 48)).RaycastTarget = false;
        UiKit.Label(canvas, "Subtitle", "Up to four mages a room; bots take the empty places.", new Vector2(0, 0), new Vector2(76, 126), new Vector2(1200, 40), theme.BodySize, color: theme.TextMuted)
            .Shadow = true;
        UiKit.Button(canvas, "Back", "Back to menu", new Vector2(1, 0), new Vector2(-72, 56), new Vector2(280, 64), lobby, nameof(Lobby.BackToMenu));

        lobby.choices = Choices(canvas, lobby);
        lobby.roomPanel = RoomPanel(canvas, lobby);
        var picker = TeamPickerPanel(canvas, lobby);
        // Has to follow RoomPanel, which fills lobby.players. With that list still empty the loop
        // would bind nothing, and the cards' team buttons would do nothing without any error.
        WireTeamButtons(lobby, picker);
        lobby.OnlyPlayer1 = OnlyPlayer1(canvas);
        lobby.loading = Waiting(canvas, lobby);
        lobby.messagePanel = Message(canvas, lobby);
        // Stores the method without running it. When it is called it looks for the "Regions" node
        // under lobby.choices, so that field must be set by then.
        lobby.regionButtons = RegionButtons;
    }

    private static SceneObject Choices(SceneObject canvas, Lobby lobby)
    {
        var theme = UiKit.Theme(canvas.World);
        // The panel is split into two columns: the left one starts at 48 and is at most 640 wide,
        // so it ends at 688, and the 1040 wide room list set 48 in from the right begins at 1776 -
        // 48 - 1040 = 688.
        var panel = UiKit.Panel(canvas, "Choices", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1776, 820)).SceneObject;

        UiKit.Heading(panel, "RegionTitle", "Region", new Vector2(0, 0), new Vector2(48, 28), new Vector2(600, 56));
        // An empty holder that RegionButtons finds by this name and fills; its width of 640 is the
        // figure that method divides among the buttons.
        UiKit.Node(panel, "Regions", new Vector2(0, 0), new Vector2(48, 96), new Vector2(640, 72));
        UiKit.Label(panel, "RegionHint", "The server's regions show here once it answers.", new Vector2(0, 0), new Vector2(48, 180), new Vector2(640, 40), theme.SmallSize, color: theme.TextMuted);

        UiKit.Heading(panel, "PlayTitle", "Play", new Vector2(0, 0), new Vector2(48, 264), new Vector2(600, 56));
        lobby.CreateMatch = UiKit.Button(panel, "CreateMatch", "Quick match", new Vector2(0, 0), new Vector2(48, 336), new Vector2(560, 80), lobby, nameof(Lobby.AttemptToCreate), primary: true);
        lobby.CreateMatch.LabelSize = 30f;
        // The hints sit below the line where a greyed-out button says why, so the two never overlap.
        UiKit.Label(panel, "QuickHint", "Joins the first room with a free place, or opens one.", new Vector2(0, 0), new Vector2(48, 452), new Vector2(600, 40), theme.SmallSize, color: theme.TextMuted);
        UiKit.Button(panel, "CreateOnly", "Open a new room", new Vector2(0, 0), new Vector2(48, 508), new Vector2(560, 72), lobby, nameof(Lobby.OnlyAttemptToCreateRoom));
        UiKit.Label(panel, "CreateHint", "Always starts a room of your own.", new Vector2(0, 0), new Vector2(48, 616), new Vector2(600, 40), theme.SmallSize, color: theme.TextMuted);

        // The room list on the right: a header and the rows below it.
        var list = UiKit.Panel(panel, "RoomList", new Vector2(1, 0), new Vector2(-48, 28), new Vector2(1040, 764), theme.PanelLight).SceneObject;
        UiKit.Heading(list, "ListTitle", "Open rooms", new Vector2(0, 0), new Vector2(24, 16), new Vector2(600, 56));
        // A header's x is the row holder's offset of 20 plus the column's x in RowTemplate: 20 +
        // 24 = 44, 20 + 360 = 380 and 20 + 740 = 760. Moving a column means changing both places.
        Header(list, "Room", 44);
        Header(list, "Mages and bots", 380);
        Header(list, "Fight", 760);
        UiKit.Label(list, "Empty", "No open rooms yet. Quick match opens one.", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60), theme.BodySize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        lobby.matchesHere = UiKit.Node(list, "Rooms", new Vector2(0, 0), new Vector2(20, 136), new Vector2(1000, 600));
        lobby.Room = RowTemplate(canvas.World);
        // Needs the "Empty" label and lobby.matchesHere to exist already. The label is looked up
        // by name, and a missing one would throw here.
        list.AddComponent<EmptyListNote>(n =>
        {
            n.rows = lobby.matchesHere;
            n.note = list.Transform.Find("Empty")!.SceneObject;
        });
        return panel;
    }

    private static void Header(SceneObject list, string text, float x)
    {
        var theme = UiKit.Theme(list.World);
        UiKit.Label(list, "Header " + text, text, new Vector2(0, 0), new Vector2(x, 84), new Vector2(340, 40), theme.SmallSize, style: FontStyle.Bold, color: theme.TextMuted);
    }

    /// <summary>A room row: the whole row is a button that joins the room.</summary>
    private static SceneObject RowTemplate(GameWorld world)
    {
        // Templates are looked up by name in the world, so building the lobby again in the same
        // world reuses the first row instead of making a second one under the same name.
        var existing = world.FindTemplate("LobbyRoomRow");
        if (existing != null)
        {
            return existing;
        }

        var theme = UiKit.Theme(world);
        var row = world.CreateTemplate("LobbyRoomRow");
        row.AddComponent<RectTransform>().Place(new Vector2(0, 0), Vector2.Zero, RowSize);
        var button = row.AddComponent<Button>();
        var info = row.AddComponent<RoomInformation>();
        button.OnClick.AddCall(info, nameof(RoomInformation.JoinRoom));
        // The three texts start empty and are handed to the row's RoomInformation, the same
        // component whose JoinRoom the row's button calls.
        info.roomNumber = UiKit.Label(row, "RoomNumber", "", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(320, 48), theme.BodySize, style: FontStyle.Bold);
        info.players = UiKit.Label(row, "Players", "", new Vector2(0, 0.5f), new Vector2(360, 0), new Vector2(300, 48));
        info.quality = UiKit.Label(row, "Quality", "", new Vector2(0, 0.5f), new Vector2(740, 0), new Vector2(220, 48), color: theme.Accent);
        return row;
    }

    private static SceneObject RoomPanel(SceneObject canvas, Lobby lobby)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var panel = UiKit.Panel(canvas, "RoomPanel", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1776, 820)).SceneObject;
        lobby.roomTitle = UiKit.Heading(panel, "RoomTitle", "Room", new Vector2(0, 0), new Vector2(48, 24), new Vector2(800, 60));
        UiKit.Label(panel, "RoomHint", "Tap a card's team button to put that mage on blue or red.", new Vector2(0, 0), new Vector2(48, 84), new Vector2(1200, 40), theme.SmallSize, color: theme.TextMuted);

        // Centres the row of cards: six cards of 272 and five gaps of 24 take 1752 of the panel's
        // 1776, which leaves 12 on each side. The 6 and the 1776 are written out here, so they
        // must be kept equal to Lobby.CardCount and the panel's width.
        var left = (1776 - (6 * CardSize.X + 5 * CardGap)) / 2f;
        for (var i = 0; i < Lobby.CardCount; i++)
        {
            // Cards are added from left to right, so a card's place in lobby.players is its index,
            // which WireTeamButtons later passes to the picker. Each card starts 296 after the one
            // before: 12, 308, 604 and so on.
            lobby.players.Add(Card(panel, i, new Vector2(left + i * (CardSize.X + CardGap), 140)));
        }

        UiKit.Label(panel, "CountdownLabel", "The match starts when the bar runs out", new Vector2(0, 1), new Vector2(48, -150), new Vector2(900, 40), theme.BodySize);
        lobby.timer = UiKit.Bar(panel, "Countdown", new Vector2(0, 1), new Vector2(48, -96), new Vector2(1100, 28), theme.Accent);
        // Value and maximum are the same, so the bar starts full.
        lobby.timer.Update(Lobby.CountdownSteps, Lobby.CountdownSteps);
        var start = UiKit.Button(panel, "StartButton", "Start match", new Vector2(1, 1), new Vector2(-48, -56), new Vector2(480, 88), lobby, nameof(Lobby.StartGame), primary: true);
        start.LabelSize = 32f;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A card: name, team strip (with the team's name on it), team button, level text and the element picture, in that order.</summary>
    private static SceneObject Card(SceneObject parent, int index, Vector2 at)
    {
        var theme = UiKit.Theme(parent.World);
        var card = UiKit.Panel(parent, "Card" + index, new Vector2(0, 0), at, CardSize, theme.PanelLight).SceneObject;
        // The parts are stacked to fit a height of 400 without touching: name 16 to 60, team strip
        // 66 to 96, picture 108 to 244, level text 256 to 320 and button 332 to 384. The last two
        // are measured up from the bottom edge, so a shorter card would push them into the
        // picture.
        UiKit.Label(card, "Name", "Open", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(CardSize.X - 24, 44), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold);
        var team = UiKit.Panel(card, "Team", new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(CardSize.X - 48, 30), theme.Control).SceneObject;
        UiKit.Label(team, "TeamName", "NO TEAM", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize.X - 48, 30), theme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex(0x05070B));
        // Gets no action here, since the team picker is built after the cards. WireTeamButtons
        // finds it by this name.
        UiKit.Button(card, "TeamButton", "Team", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(CardSize.X - 48, 52));
        UiKit.Label(card, "Level", "Waiting for a mage", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(CardSize.X - 24, 64), theme.BodySize, TextAnchor.MiddleCenter);
        UiKit.Icon(card, "Picture", null, new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(136, 136));
        return card;
    }

    private static SceneObject TeamPickerPanel(SceneObject canvas, Lobby lobby)
    {
        var panel = UiKit.Fill(canvas, "TeamPicker");
        UiKit.Shade(panel, "Shade", 0.7f);
        var card = UiKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 400), UiKit.Theme(canvas.World).Panel.WithAlpha(0.97f)).SceneObject;
        // The component sits on the panel that is returned, not on the inner card, because
        // WireTeamButtons asks that returned object for it.
        var picker = panel.AddComponent<TeamPicker>(p => p.lobby = lobby);
        picker.playerNumberText = UiKit.Heading(card, "Title", "Set Team for Player 1", new Vector2(0, 0), new Vector2(48, 28), new Vector2(664, 64));
        // The last argument is the team number given to TeamPicker.SetTeam: 1 for blue here and 2
        // for red below.
        var blue = UiKit.Button(card, "Blue", "Blue team", new Vector2(0, 0), new Vector2(48, 140), new Vector2(316, 96), picker, nameof(TeamPicker.SetTeam), 1);
        TeamMark(blue.SceneObject, Palette.TeamBlue, "\u25CF");
        var red = UiKit.Button(card, "Red", "Red team", new Vector2(1, 0), new Vector2(-48, 140), new Vector2(316, 96), picker, nameof(TeamPicker.SetTeam), 2);
        TeamMark(red.SceneObject, Palette.TeamRed, "\u25C6");
        UiKit.Button(card, "Cancel", "Cancel", new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(240, 64), picker, nameof(TeamPicker.Close));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A team's colour band and shape under its button's label.</summary>
    private static void TeamMark(SceneObject button, Color color, string shape)
    {
        // Lies on top of a button, so it is kept out of pointer hits and leaves the click to the
        // button.
        UiKit.Panel(button, "Band", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(260, 8), color).RaycastTarget = false;
        UiKit.Label(button, "Shape", shape, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40), 30f, TextAnchor.MiddleCenter, color: color);
    }

    private static void WireTeamButtons(Lobby lobby, SceneObject picker)
    {
        var p = picker.GetComponent<TeamPicker>()!;
        for (var i = 0; i < lobby.players.Count; i++)
        {
            // The index goes along as the call's argument and counts from zero, so the third card
            // opens the picker with 2. A card without a "TeamButton" child throws here instead of
            // being skipped.
            lobby.players[i].Transform.Find("TeamButton")!.SceneObject.GetComponent<Button>()!.OnClick.AddCall(p, nameof(TeamPicker.TeamPopUp), i);
        }
    }

    private static SceneObject OnlyPlayer1(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        var note = UiKit.Panel(canvas, "OnlyPlayer1", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 100), theme.Panel.WithAlpha(0.97f)).SceneObject;
        UiKit.Label(note, "Text", "Only the room's first player can start the match.", new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(640, 60), theme.BodySize);
        // The note closes itself through a listener that holds on to it, so the lobby only has to
        // switch it on.
        UiKit.Button(note, "Ok", "OK", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(160, 60))
            .OnClick.AddListener(() => note.SetActive(false));
        note.SetActive(false);
        return note;
    }

    private static SceneObject Waiting(SceneObject canvas, Lobby lobby)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = UiKit.Fill(canvas, "Loading");
        UiKit.Shade(panel, "Shade", 0.55f);
        var card = UiKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 300), theme.Panel.WithAlpha(0.97f)).SceneObject;
        UiKit.Heading(card, "Title", "Please wait", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(720, 64), TextAnchor.MiddleCenter);
        // Kept on the lobby so that the wording can change while the panel stays up; the text
        // given here is what shows first.
        lobby.loadingText = UiKit.Label(card, "Text", "Connecting to the game server...", new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(720, 48), theme.BodySize, TextAnchor.MiddleCenter, color: theme.TextMuted);
        var bar = UiKit.Bar(card, "Busy", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(560, 16), theme.Accent);
        bar.SceneObject.AddComponent<BusyBar>();
        // Returned still active, unlike the room panel, the picker, the note and the message
        // panel, so the wait shows as soon as the screen is built and has to be switched off by
        // the lobby.
        return panel;
    }

    private static SceneObject Message(SceneObject canvas, Lobby lobby)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = UiKit.Fill(canvas, "Message");
        UiKit.Shade(panel, "Shade", 0.7f);
        var card = UiKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 420), theme.Panel.WithAlpha(0.98f)).SceneObject;
        UiKit.Heading(card, "Title", "Online play", new Vector2(0, 0), new Vector2(48, 28), new Vector2(904, 64));
        // Starts empty, so the text has to be set before the panel is shown. The card has no plain
        // close button: its two ways on are Lobby.Connect and Lobby.BackToMenu.
        lobby.messageText = UiKit.Label(card, "Text", "", new Vector2(0, 0), new Vector2(48, 112), new Vector2(904, 150), theme.BodySize, TextAnchor.UpperLeft, wrap: true);
        UiKit.Button(card, "Retry", "Try again", new Vector2(0, 1), new Vector2(48, -40), new Vector2(300, 68), lobby, nameof(Lobby.Connect), primary: true);
        UiKit.Button(card, "Back", "Back to menu", new Vector2(1, 1), new Vector2(-48, -40), new Vector2(300, 68), lobby, nameof(Lobby.BackToMenu));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>One button a region, with a gold mark under the chosen one.</summary>
    private static void RegionButtons(Lobby lobby, IReadOnlyList<string> regions)
    {
        // Gives null when the choices panel is not set or has no "Regions" node, and the method
        // then leaves without making any buttons.
        var row = lobby.choices?.Transform.Find("Regions")?.SceneObject;
        if (row == null)
        {
            return;
        }

        var theme = UiKit.Theme(row.World);
        // One RegionPing serves the whole row and is reused if it is already there. Each button is
        // filed in it under its region code.
        var ping = row.GetComponent<RegionPing>() ?? row.AddComponent<RegionPing>();
        // Shares 640 among the buttons with gaps of 16, up to 200 each. Three regions would get
        // 202.7 and are held at 200; four get (640 - 48) / 4 = 148. The divisor is kept at one or
        // more so that an empty list does not divide by zero.
        var width = Math.Min(200f, (640f - (regions.Count - 1) * 16f) / Math.Max(1, regions.Count));
        for (var i = 0; i < regions.Count; i++)
        {
            var code = regions[i];
            var b = UiKit.Button(row, "Region_" + code, RegionPing.Label(code, null), new Vector2(0, 0), new Vector2(i * (width + 16f), 0), new Vector2(width, 64), lobby, nameof(Lobby.SetLocation), code);
            b.LabelSize = theme.SmallSize + 2f;
            ping.buttons[code] = b;
            var mark = UiKit.Panel(b.SceneObject, "Chosen", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(width - 40, 6), theme.Accent);
            mark.RaycastTarget = false;
            // The mark is made hidden, so no region looks chosen until one is picked. It also goes
            // into lobby.selections, which holds the marks in the order of the regions.
            mark.Enabled = false;
            lobby.selections.Add(mark);
            // A second action on the same button: SetLocation receives the region's code, while
            // Selector receives the mark that belongs to this button.
            b.OnClick.AddCall(lobby, nameof(Lobby.Selector), mark);
        }

        // The row was found through lobby.choices, so that cannot be null here; only the hint
        // label itself may be missing, and then its text is left alone.
        if (lobby.choices!.Transform.Find("RegionHint")?.SceneObject.GetComponent<Text>() is { } hint)
        {
            hint.Value = "Pick the region closest to you.";
        }
    }
}
