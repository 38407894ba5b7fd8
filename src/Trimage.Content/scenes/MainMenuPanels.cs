/*
 * Builds the panels that open over the main menu and ties their buttons to the GuiController.
 * Build makes them in one pass on the canvas and keeps some in controller fields, while the perk
 * tree and the reset question are looked up by name from the menu's buttons. Modal supplies the
 * shade, card, title and hidden start that the card panels share, and PickTeam lays out its own.
 * Clicks take two routes: calls given as a method name and argument go to the controller, and
 * listeners do local work such as hiding a panel.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Content.scenes;

/// <summary>The panels the main menu opens: element and mode, side, online rooms, the perk tree, the first-visit tutorial, the profile reset and the loading overlay.</summary>
public static class MainMenuPanels
{
    /// <summary>
    /// Fills controller fields as it goes, so code that reads typePicker, pickTeam, RoomList, tuts
    /// or loader must run after this. Later children draw over earlier ones, which is why the
    /// loading overlay is made last: it has to cover whichever panel is open.
    /// </summary>
    public static void Build(SceneObject canvas, GuiController gui, MenuStage stage)
    {
        gui.typePicker = TypePicker(canvas, gui, stage);
        gui.pickTeam = PickTeam(canvas, gui);
        gui.RoomList = RoomList(canvas, gui);
        PerkTreePanel.Build(canvas);
        gui.tuts = Tutorial(canvas);
        ResetConfirm(canvas, gui);
        gui.loader = LoadingPanel.Overlay(canvas, "LoadingOverlay");
    }

    /// <summary>
    /// Returns the full-screen panel, which callers switch on and off, and hands out the card,
    /// which they fill. The name becomes the canvas child's name, so a panel opened through
    /// Transform.Find breaks if it is renamed here alone.
    /// </summary>
    private static SceneObject Modal(SceneObject canvas, string name, Vector2 size, string title, out SceneObject card)
    {
        var panel = UiKit.Fill(canvas, name);
        UiKit.Shade(panel, "Shade", 0.7f);
        card = UiKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size, UiKit.Theme(canvas.World).Panel.WithAlpha(0.97f)).SceneObject;
        // The title starts 48 in from the card's left edge, and taking 96 off the width leaves the
        // same margin on the right: a 1320 wide card gets a 1224 wide title.
        UiKit.Heading(card, "Title", title, new Vector2(0, 0), new Vector2(48, 28), new Vector2(size.X - 96, 64));
        panel.AddComponent<CloseOnBack>();
        // The panel is hidden before the caller adds anything to the card, so the content is built
        // under an inactive parent and first shows when something activates the panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Anchored to the card's bottom right corner, where negative offsets move inwards. The click
    /// only deactivates the panel, so it keeps its content and can be opened again.
    /// </summary>
    private static void CloseButton(SceneObject card, SceneObject panel, string label = "Back") =>
        UiKit.Button(card, "Back", label, new Vector2(1, 1), new Vector2(-40, -56), new Vector2(220, 64))
            .OnClick.AddListener(() => panel.SetActive(false));

    /// <summary>Element cards, then the modes with the bot counts for the battlefield.</summary>
    private static SceneObject TypePicker(SceneObject canvas, GuiController gui, MenuStage stage)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var art = ArtKit.Of(world);
        var panel = Modal(canvas, "TypePicker", new Vector2(1320, 900), "Choose your element", out var card);
        // Holds the cards and their gold bars in two lists that the loop below fills in step, so
        // position i in either list belongs to elements[i].
        var choice = panel.AddComponent<ElementChoice>();
        (string Tag, string Name, string Line)[] elements =
        [
            ("FireMage", "Fire", "Burns its targets. Strong against earth."),
            ("WaterMage", "Water", "Freezes its targets. Strong against fire."),
            ("EarthMage", "Earth", "Poisons its targets. Strong against water."),
        ];
        for (var i = 0; i < elements.Length; i++)
        {
            // A for loop shares one i among all its closures. Without this copy each card would
            // call Mark with 3, the value of i after the loop, instead of its own 0, 1 or 2.
            var index = i;
            // The tag names the card, is the argument sent to GuiController.type and is the icon
            // key below, so it must stay the same string in all these places. Cards are 392 wide
            // at a step of 416, so they start at 48, 464 and 880, and the last ends at 1272, 48
            // short of the card's edge.
            var b = UiKit.Button(card, elements[i].Tag + "Card", "", new Vector2(0, 0), new Vector2(48 + i * 416, 112), new Vector2(392, 236), gui, nameof(GuiController.type), elements[i].Tag);
            b.OnClick.AddListener(() => choice.Mark(index));
            b.OnClick.AddListener(stage.ShowChosen);

            // The chosen card wears a gold bar along its foot.
            var mark = UiKit.Node(b.SceneObject, "Chosen", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(340, 10));
            mark.AddComponent<Image>(img =>
            {
                img.Color = theme.Accent;
                img.CornerRadius = 5f;
                // Keeps the bar out of pointer hits, so a click on it still counts for the card
                // beneath.
                img.RaycastTarget = false;
            });
            // Must be added once per pass and in loop order, because Mark receives the card's
            // index.
            choice.marks.Add(mark);
            UiKit.Icon(b.SceneObject, "Sign", art.Icons[elements[i].Tag], new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(104, 104));
            UiKit.Label(b.SceneObject, "Name", elements[i].Name, new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(360, 44), theme.HeadingSize * 0.8f, TextAnchor.MiddleCenter, FontStyle.Bold);
            UiKit.Label(b.SceneObject, "Line", elements[i].Line, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(360, 44), theme.SmallSize, TextAnchor.MiddleCenter, wrap: true)
                .Color = theme.TextMuted;
            choice.cards.Add(b);
        }

        UiKit.Heading(card, "ModeTitle", "Choose a mode", new Vector2(0, 0), new Vector2(48, 384), new Vector2(800, 64));
        (string Label, string Scene)[] modes = [("Battlefield", "BattleFieldAI"), ("Tower defence", "Tower Defence"), ("Survival", "Survival"), ("Survival: the ruins", "Survival 2")];
        for (var i = 0; i < modes.Length; i++)
        {
            // The controller gets only the row number, 0 for Battlefield up to 3 for the ruins.
            // Reordering or inserting modes therefore changes what StartMatch is told, even though
            // labels and scene names still match each other.
            var b = UiKit.Button(card, "Mode" + i, modes[i].Label, new Vector2(0, 0), new Vector2(48 + i * 310, 468), new Vector2(290, 96), gui, nameof(GuiController.StartMatch), i, primary: false);
            b.LabelSize = 28f;
            // Copied out of the array so that the lambda does not hold the shared i, which ends at
            // 4, one past the last mode. The gate is the only user of the scene name here.
            var scene = modes[i].Scene;
            b.SceneObject.AddComponent<SceneGate>(g => g.sceneName = scene);
        }

        UiKit.Label(card, "BotsCaption", "Bots on the battlefield", new Vector2(0, 0), new Vector2(48, 614), new Vector2(600, 40), theme.SmallSize, color: theme.TextMuted);
        // The returned text is the number between the buttons; the controller keeps it so that the
        // count can be rewritten after a click. Each counter is 460 wide, so blue ends at 508 and
        // leaves room before red at 680.
        gui.blue = BotCounter(card, gui, "Blue", "Blue team", Palette.TeamBlue, new Vector2(48, 660), nameof(GuiController.BotBluePlus));
        gui.red = BotCounter(card, gui, "Red", "Red team", Palette.TeamRed, new Vector2(680, 660), nameof(GuiController.BotRedPlus));
        CloseButton(card, panel);
        return panel;
    }

    /// <summary>
    /// Both buttons call the one method named by the caller, with -1 for minus and 1 for plus, so
    /// that method must accept a signed step. No limit is applied here. Offsets are relative to the
    /// given corner, which lets both teams share the layout.
    /// </summary>
    private static Text BotCounter(SceneObject card, GuiController gui, string name, string caption, Color team, Vector2 at, string method)
    {
        var theme = UiKit.Theme(card.World);
        // The caption is 48 tall beside 68 tall buttons, so moving it down by 10 centres it on
        // them. Mixing in 35 percent white lightens the team colour for use as text.
        UiKit.Label(card, name + "Caption", caption, new Vector2(0, 0), at + new Vector2(0, 10), new Vector2(200, 48), theme.BodySize, style: FontStyle.Bold, color: Color.Lerp(team, Color.White, 0.35f));
        UiKit.Button(card, name + "Minus", "-", new Vector2(0, 0), at + new Vector2(210, 0), new Vector2(68, 68), gui, method, -1).LabelSize = 36f;
        var count = UiKit.Label(card, name + "Count", "3", new Vector2(0, 0), at + new Vector2(290, 0), new Vector2(90, 68), theme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiKit.Button(card, name + "Plus", "+", new Vector2(0, 0), at + new Vector2(392, 0), new Vector2(68, 68), gui, method, 1).LabelSize = 36f;
        return count;
    }

    /// <summary>The side choice over a shade: its first two children are the two side buttons.</summary>
    private static SceneObject PickTeam(SceneObject canvas, GuiController gui)
    {
        var theme = UiKit.Theme(canvas.World);
        // Not made with Modal, because that would put the shade and the card in as the first
        // children, the places kept for the side buttons.
        var panel = UiKit.Fill(canvas, "PickTeam");
        panel.AddComponent<Image>(i => i.Color = Color.FromHex(0x05070B, 0.72f));
        panel.AddComponent<CloseOnBack>();
        // Both side buttons must be created before anything else goes under the panel, the title
        // and Back included, to stay children 0 and 1. They send Team the numbers 1 for blue and 2
        // for red.
        var blue = UiKit.Button(panel, "BlueTeam", "Blue team", new Vector2(0.5f, 0.5f), new Vector2(-250, 20), new Vector2(440, 240), gui, nameof(GuiController.Team), 1);
        var red = UiKit.Button(panel, "RedTeam", "Red team", new Vector2(0.5f, 0.5f), new Vector2(250, 20), new Vector2(440, 240), gui, nameof(GuiController.Team), 2);
        foreach (var (b, colour, mark) in new[] { (blue, Palette.TeamBlue, "\u25CF"), (red, Palette.TeamRed, "\u25C6") })
        {
            b.LabelSize = 40f;

            // Colour and a shape: the two sides never differ by colour alone.
            UiKit.Label(b.SceneObject, "Mark", mark, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(200, 80), 72f, TextAnchor.MiddleCenter, FontStyle.Bold, colour);
            UiKit.Node(b.SceneObject, "Stripe", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(380, 10)).AddComponent<Image>(i =>
            {
                i.Color = colour;
                i.CornerRadius = 5f;
                i.RaycastTarget = false;
            });
        }

        UiKit.Heading(panel, "Title", "Choose your side", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(800, 70), TextAnchor.MiddleCenter);
        UiKit.Button(panel, "Back", "Back", new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(240, 64))
            .OnClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject RoomList(SceneObject canvas, GuiController gui)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = Modal(canvas, "RoomList", new Vector2(1100, 640), "Online play", out var card);
        UiKit.Label(card, "Info", "Play with up to four mages in a room; bots fill the empty places. In the lobby you pick a region, a room and your team.",
            new Vector2(0, 0), new Vector2(48, 112), new Vector2(1004, 120), theme.BodySize, wrap: true).Color = theme.TextMuted;
        // This box holds one fixed sentence; no room entries are created here.
        var rooms = UiKit.Panel(card, "Rooms", new Vector2(0, 0), new Vector2(48, 250), new Vector2(1004, 190), theme.PanelLight).SceneObject;
        UiKit.Label(rooms, "Empty", "The open rooms are listed in the lobby", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60), theme.BodySize, TextAnchor.MiddleCenter).Color = theme.TextMuted;
        var quick = UiKit.Button(card, "QuickMatch", "Enter the lobby", new Vector2(0, 1), new Vector2(48, -56), new Vector2(300, 64), gui, nameof(GuiController.StartMatchOnlinez), 0, primary: true);
        quick.SceneObject.AddComponent<SceneGate>(g => g.sceneName = GuiController.LobbyScene);
        var create = UiKit.Button(card, "CreateRoom", "Create room", new Vector2(0, 1), new Vector2(368, -56), new Vector2(300, 64), gui, nameof(GuiController.CreateRoom), 0);
        // Adds a second call to the button, after the CreateRoom call it was made with, so one
        // click both asks for a room and starts online play. Enter the lobby makes only the second
        // call.
        create.OnClick.AddCall(gui, nameof(GuiController.StartMatchOnlinez), 0);
        // Both buttons lead to the lobby, so both carry a gate on the same scene name.
        create.SceneObject.AddComponent<SceneGate>(g => g.sceneName = GuiController.LobbyScene);
        CloseButton(card, panel);
        return panel;
    }

    private static SceneObject Tutorial(SceneObject canvas)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = Modal(canvas, "MainTutorial", new Vector2(1000, 600), "Welcome, mage!", out var card);
        var text = UiKit.Label(card, "Text",
            "Play starts a match against bots: pick your element, then a mode.\n" +
            "Every match gives experience. Each level-up brings a spell point, and every even level a perk point.\n" +
            "Spend them on spell cards and perks to grow stronger.\n" +
            "In a match: WASD to move, the mouse to aim, left and right button to cast, Escape to pause.",
            new Vector2(0, 0), new Vector2(48, 112), new Vector2(904, 330), theme.BodySize, TextAnchor.UpperLeft, wrap: true);
        text.SceneObject.AddComponent<TextSlowPop>();
        // Takes the place of the usual close button: its listener hides the panel and does nothing
        // else.
        var go = UiKit.Button(card, "Go", "Let's go", new Vector2(1, 1), new Vector2(-40, -36), new Vector2(240, 64), primary: true);
        go.OnClick.AddListener(() => panel.SetActive(false));
        // Both are anchored to the bottom right corner. The button covers 40 to 280 from the right
        // edge, so an offset of 300 puts the arrow 20 to its left.
        var arrow = UiKit.Label(card, "Next", "\u2192", new Vector2(1, 1), new Vector2(-300, -40), new Vector2(56, 56), 40f, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        arrow.SceneObject.AddComponent<NextPingPong>();
        return panel;
    }

    /// <summary>
    /// Returns nothing because the controller keeps no reference to it: the menu's Reset profile
    /// button finds the panel by the name ResetConfirm.
    /// </summary>
    private static void ResetConfirm(SceneObject canvas, GuiController gui)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = Modal(canvas, "ResetConfirm", new Vector2(900, 440), "Reset the profile?", out var card);
        UiKit.Label(card, "Text", "Your level, experience, points, spells, look and settings will all be erased. This cannot be undone.",
            new Vector2(0, 0), new Vector2(48, 112), new Vector2(804, 140), theme.BodySize, wrap: true);
        var erase = UiKit.Button(card, "Erase", "Erase everything", new Vector2(0, 1), new Vector2(48, -36), new Vector2(320, 64), gui, nameof(GuiController.ResetEverything));
        // Joins the ResetEverything call the button was created with, so confirming also leaves
        // the menu for the start scene. The other button only hides the panel and erases nothing.
        erase.OnClick.AddListener(() => canvas.World.Scenes.Load(StartGameScene.Name));
        CloseButton(card, panel, "Keep it");
    }
}
