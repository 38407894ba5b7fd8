/*
 * Lays out the main menu on a canvas: a dark band with the title and a column of buttons on the
 * left, and the profile card at the bottom right. Build places the column through a local function
 * that counts rows, so the order of its calls is the order on screen. ProfileCard creates the
 * texts, icons and bar and hands them to GuiController fields for it to fill. MainMenuPanels runs
 * last, and buttons that open a panel by name look it up only when clicked.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Content.scenes;

/// <summary>
/// The main menu's screen: the title and the menu column on the left, the profile card (level,
/// experience, stats, points, element) bottom right, and the panels the menu opens.
/// </summary>
public static class MainMenuUi
{
    /// <summary>
    /// Top left corner of the first button. Row n sits at 290 + n * 84, the button height plus the
    /// gap, so Play is at 290 and Quit, row 7, at 878.
    /// </summary>
    public static readonly Vector2 ColumnOrigin = new(96, 290);

    public static readonly Vector2 ButtonSize = new(480, 72);

    public const float ButtonGap = 12f;

    public static void Build(SceneObject canvas, GuiController gui, MenuStage stage)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);

        // A soft dark band behind the menu column keeps it readable over the bright sky.
        var band = UiKit.Node(canvas, "MenuBand", new Vector2(0, 0), Vector2.Zero, new Vector2(672, 1080));
        // Stretches the band between the canvas's top and bottom. With stretched anchors the size
        // is added to the span, so the height must then go to 0 or the band would be 1080 taller
        // than the canvas. The width of 672 is the 480 wide button with 96 on either side.
        band.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0, 1);
        band.GetComponent<RectTransform>()!.SizeDelta = new Vector2(672, 0);
        band.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex(0x10141C, 0.78f);
            i.RaycastTarget = false;
        });

        UiKit.Label(canvas, "Title", "TRIMAGE", new Vector2(0, 0), new Vector2(92, 84), new Vector2(600, 110), 96f, TextAnchor.MiddleLeft, FontStyle.Bold, theme.Accent)
            .Shadow = true;
        UiKit.Label(canvas, "Subtitle", "Fire, water, earth: choose your magic", new Vector2(0, 0), new Vector2(98, 190), new Vector2(600, 40), theme.BodySize, color: theme.TextMuted);

        // The next free row, shared by Item and the settings button; whatever takes a place in the
        // column must raise it by one.
        var y = 0;
        // Places a button in the next row and returns it, so the caller can attach a click of its
        // own. With a null method no controller target is passed either, and without a scene no
        // SceneGate is added.
        Button Item(string name, string label, string? method, bool primary = false, string? scene = null)
        {
            var b = UiKit.Button(canvas, name, label, new Vector2(0, 0), ColumnOrigin + new Vector2(0, y * (ButtonSize.Y + ButtonGap)), ButtonSize, method == null ? null : gui, method, primary: primary);
            b.LabelSize = 30f;
            if (scene != null)
            {
                b.SceneObject.AddComponent<SceneGate>(g => g.sceneName = scene);
            }

            y++;
            return b;
        }

        Item("PlayButton", "Play", nameof(GuiController.StartBotMatch), primary: true);
        // The canvas must already carry a SimpleSceneChangerHalf when Build runs, because the
        // component is fetched here and not at the click.
        Item("StoryButton", "Story", null, scene: StoryMapScene.Name).OnClick.AddCall(canvas.GetComponent<SimpleSceneChangerHalf>()!, nameof(SimpleSceneChanger.sceneChange), StoryMapScene.Name);
        Item("OnlineButton", "Online", nameof(GuiController.StartGameOnline));
        Item("CharacterButton", "Character", nameof(GuiController.EditChar), scene: "CharCreate");
        // The panel does not exist yet at this point, so the search has to wait for the click. If
        // no child has that name, the click does nothing.
        Item("PerksButton", "Perk tree", null).OnClick.AddListener(() => canvas.Transform.Find(PerkTreePanel.PanelName)?.SceneObject.SetActive(true));
        Item("SpellsButton", "Edit spells", nameof(GuiController.EditSpell), scene: "SpellCustom");
        // SettingsMenu makes this button itself, so the row position that Item would work out is
        // repeated by hand: row 6, at 794.
        var settings = SettingsMenu.OpenButton(canvas, "SettingsButton", "Settings", new Vector2(0, 0), ColumnOrigin + new Vector2(0, y * (ButtonSize.Y + ButtonGap)), ButtonSize);
        settings.LabelSize = 30f;
        // Without this step Quit would land on top of Settings.
        y++;
        Item("QuitButton", "Quit", nameof(GuiController.Exit));

        // The name must match the one MainMenuPanels gives its confirmation panel. This click only
        // opens the question; the erasing hangs on that panel's own button.
        UiKit.Button(canvas, "ResetButton", "Reset profile", new Vector2(0, 1), new Vector2(96, -40), new Vector2(240, 52))
            .OnClick.AddListener(() => canvas.Transform.Find("ResetConfirm")?.SceneObject.SetActive(true));
        ProfileCard(canvas, gui);
        if (DataFolderNotice.MenuLine(world) is { } notice)
        {
            // Over the profile card: what is on it will not be kept.
            var note = UiKit.Panel(canvas, "SaveNotice", new Vector2(1, 1), new Vector2(-64, -64 - 430 - 16), new Vector2(600, 96)).SceneObject;
            UiKit.Label(note, "Text", notice, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(568, 80), theme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, theme.Accent, wrap: true);
        }

        // The panels come last, so they draw over the menu.
        MainMenuPanels.Build(canvas, gui, stage);
    }

    /// <summary>Bottom right: element sign, level, experience, the five stats and the points.</summary>
    private static void ProfileCard(SceneObject canvas, GuiController gui)
    {
        var world = canvas.World;
        var theme = UiKit.Theme(world);
        var art = ArtKit.Of(world);
        var card = UiKit.Panel(canvas, "ProfileCard", new Vector2(1, 1), new Vector2(-64, -64), new Vector2(600, 430)).SceneObject;

        // The three signs lie on the same spot, so they only read properly with one visible. This
        // method does not choose; it hands all three to the controller.
        gui.FireMage = UiKit.Icon(card, "FireMage", art.Icons["FireMage"], new Vector2(0, 0), new Vector2(28, 28), new Vector2(120, 120));
        gui.WaterMage = UiKit.Icon(card, "WaterMage", art.Icons["WaterMage"], new Vector2(0, 0), new Vector2(28, 28), new Vector2(120, 120));
        gui.EarthMage = UiKit.Icon(card, "EarthMage", art.Icons["EarthMage"], new Vector2(0, 0), new Vector2(28, 28), new Vector2(120, 120));

        gui.level = UiKit.Label(card, "Level", "Level 1", new Vector2(0, 0), new Vector2(172, 34), new Vector2(400, 56), theme.HeadingSize, style: FontStyle.Bold);
        gui.sb = UiKit.Bar(card, "Experience", new Vector2(0, 0), new Vector2(172, 102), new Vector2(400, 30), theme.Accent, showValue: true);
        UiKit.Label(card, "ExperienceCaption", "Experience to the next level", new Vector2(0, 0), new Vector2(172, 134), new Vector2(400, 30), theme.SmallSize, color: theme.TextMuted);

        (string Caption, string Name)[] stats = [("Health", "Health"), ("Mana", "Mana"), ("Attack", "Attack"), ("Defence", "Defence"), ("Speed", "Speed")];
        // Filled in the order of stats and unpacked by position below, so moving a row in one
        // place without the other would put a number beside the wrong caption.
        var texts = new Text[stats.Length];
        for (var i = 0; i < stats.Length; i++)
        {
            // Three stats go in the left column and the rest in the right. Speed, i = 4, gets
            // column 1 and row 1, which puts it at 318, 238.
            var col = i < 3 ? 0 : 1;
            var row = i < 3 ? i : i - 3;
            var at = new Vector2(28 + col * 290, 186 + row * 52);
            UiKit.Label(card, stats[i].Name + "Caption", stats[i].Caption, new Vector2(0, 0), at, new Vector2(150, 46), theme.BodySize, color: theme.TextMuted);
            texts[i] = UiKit.Label(card, stats[i].Name + "Value", "", new Vector2(0, 0), at + new Vector2(150, 0), new Vector2(110, 46), theme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold);
        }

        (gui.Health, gui.mana, gui.attack, gui.defence, gui.speed) = (texts[0], texts[1], texts[2], texts[3], texts[4]);

        // The scene texts are the labels; the menu puts the numbers in front of them.
        gui.SpellPoint = UiKit.Label(card, "SpellPoints", " Spell Points", new Vector2(0, 1), new Vector2(28, -24), new Vector2(270, 44), theme.BodySize, style: FontStyle.Bold, color: theme.Accent);
        // The leading space separates the words from the number put before them. The offset of 318
        // lines this text up with the second stat column, 28 + 290.
        gui.PerkPoints = UiKit.Label(card, "PerkPoints", " Perk Points", new Vector2(0, 1), new Vector2(318, -24), new Vector2(270, 44), theme.BodySize, style: FontStyle.Bold, color: theme.Accent);
    }
}
