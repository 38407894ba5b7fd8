/*
 * Builds the controls of the settings menu and hands them to the behaviours that run them.
 * SettingsMenu.Build first adds the behaviours to the overlay's root and makes the empty pages,
 * then calls the methods here with one page and its behaviour. A method places controls at fixed
 * offsets from the page's top-left corner, y growing downwards, stores them in the behaviour's
 * fields, and ties their events to the behaviour's methods by name. The display page is filled by
 * three of these methods and the controls page by two, so their offsets have to leave room for one
 * another.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>The five pages of the settings menu, laid out in a page of 1224 x 560.</summary>
internal static class SettingsPages
{
    /// <summary>
    /// Width of the left column. The right one starts 40 further on, at 632, so a toggle 560 wide
    /// ends at 1192, inside the page's 1224.
    /// </summary>
    private const float Column = 592f;
    /// <summary>
    /// Vertical step between slider rows. Toggles use fractions of it: 0.75 of a row is 69, which
    /// leaves 17 between toggles 52 high.
    /// </summary>
    private const float Row = 92f;

    /// <summary>
    /// Fills the graphics page: six sliders on the left, toggles and the window size on the right.
    /// Build reads resolutionsPanel afterwards to register the preset list, so this has to run
    /// before that step.
    /// </summary>
    public static void Graphics(SceneObject page, GraphicsSettingsMenu g)
    {
        var theme = UiKit.Theme(page.World);
        // The numbers after the caption are row, lowest, highest and starting value. Quality runs
        // from 0 to 5, the same six levels as the buttons on the display page, where the level is
        // also an index into QualityTable.Levels.
        g.qualityLevelSlider = SliderRow(page, "Quality", "Quality level", 0, 0, 5, QualityTable.DefaultLevel, g, nameof(GraphicsSettingsMenu.SetQuality), out g.qualityText);
        g.antiAliasSlider = SliderRow(page, "AntiAlias", "Anti-aliasing", 1, 0, 3, SettingsMenu.DefaultAntiAliasLevel, g, nameof(GraphicsSettingsMenu.SetAntiAlias), out g.antiAliasText);
        g.shadowResolutionSlider = SliderRow(page, "Shadows", "Shadow detail", 2, 0, 3, 2, g, nameof(GraphicsSettingsMenu.SetShadowResolution), out g.shadowText);
        g.textureQualitySlider = SliderRow(page, "Textures", "Texture size", 3, 0, 3, 3, g, nameof(GraphicsSettingsMenu.SetTextureQuality), out g.textureText);
        g.anisotropicModeSlider = SliderRow(page, "AnisoMode", "Anisotropic filtering", 4, 0, 2, 1, g, nameof(GraphicsSettingsMenu.SetAnisotropicFiltering), out g.anisotropicModeText);
        g.anisotropicLevelSlider = SliderRow(page, "AnisoLevel", "Anisotropic level", 5, 0, 16, 8, g, nameof(GraphicsSettingsMenu.SetAnisotropicFilteringLevel), out g.anisotropicLevelText);

        var x = Column + 40f;
        // The starting state is given when the toggle is made and the call is added after it, so
        // building the page does not run SetWindowedMode. The other toggles keep this order too.
        g.windowedModeToggle = UiKit.Toggle(page, "Windowed", "Windowed", new Vector2(0, 0), new Vector2(x, 10), new Vector2(560, 52), on: true);
        g.windowedModeToggle.OnValueChanged.AddCall(g, nameof(GraphicsSettingsMenu.SetWindowedMode));
        g.vSyncToggle = UiKit.Toggle(page, "VSync", "Vertical sync", new Vector2(0, 0), new Vector2(x, 10 + Row * 0.75f), new Vector2(560, 52), on: true);
        g.vSyncToggle.OnValueChanged.AddCall(g, nameof(GraphicsSettingsMenu.SetVSync));
        g.FPSToggle = UiKit.Toggle(page, "FrameCounter", "Frame counter", new Vector2(0, 0), new Vector2(x, 10 + Row * 1.5f), new Vector2(560, 52));
        g.FPSToggle.OnValueChanged.AddCall(g, nameof(GraphicsSettingsMenu.ShowFPS));

        UiKit.Label(page, "WindowSizeCaption", "Window size", new Vector2(0, 0), new Vector2(x, 10 + Row * 2.4f), new Vector2(300, 40), theme.SmallSize).Color = theme.TextMuted;
        g.currentResolutionText = UiKit.Label(page, "WindowSize", "", new Vector2(0, 0), new Vector2(x, 10 + Row * 2.4f + 40), new Vector2(300, 56), theme.BodySize, style: FontStyle.Bold);
        UiKit.Button(page, "ChangeSize", "Presets", new Vector2(0, 0), new Vector2(x + 320, 10 + Row * 2.4f + 36), new Vector2(240, 60), g, nameof(GraphicsSettingsMenu.ShowResolutionOptions));

        // The preset list: its buttons go in "Buttons", whose grandparent opens and closes.
        // Five buttons of 40 with 5 between fit under the button and end with the page, clear of "Save & close".
        var list = UiKit.Panel(page, "ResolutionList", new Vector2(0, 0), new Vector2(x + 320, 10 + Row * 2.4f + 100), new Vector2(240, 230), theme.PanelLight).SceneObject;
        // The 5 left free on all sides turns the list's 240 x 230 into 230 x 220: exactly five
        // buttons of 40 with four gaps of 5.
        var viewport = UiKit.Fill(list, "Viewport", 5f);
        g.resButtonSpacing = 5f;
        // SettingsMenu.Build also climbs two parents from here to put the list in openLists. A
        // further layer between "Buttons" and "ResolutionList" would make it register the wrong
        // object.
        g.resolutionsPanel = UiKit.Fill(viewport, "Buttons");
        g.resButtonTemplate = ResolutionButton(page.World);
        list.SetActive(false);
    }

    /// <summary>
    /// Three volume rows, with the mute toggle where a fourth would go: 40 + 3 x 92 puts it at 316.
    /// </summary>
    public static void Audio(SceneObject page, AudioSettingsMenu a)
    {
        a.mainVolumeSlider = VolumeRow(page, "MainVolume", "Main volume", 0, a, nameof(AudioSettingsMenu.SetMainVolume));
        a.fxVolumeSlider = VolumeRow(page, "FxVolume", "Effects volume", 1, a, nameof(AudioSettingsMenu.SetFxVolume));
        a.musicVolumeSLider = VolumeRow(page, "MusicVolume", "Music volume", 2, a, nameof(AudioSettingsMenu.SetMusicVolume));
        a.muteToggle = UiKit.Toggle(page, "Mute", "Mute", new Vector2(0, 0), new Vector2(0, 40 + Row * 3), new Vector2(560, 52));
        a.muteToggle.OnValueChanged.AddCall(a, nameof(AudioSettingsMenu.ToggleMute));
    }

    /// <summary>
    /// Takes the graphics behaviour as well, because the quality level is shown on both pages. Its
    /// fields are read when a button is clicked, not while the page is built.
    /// </summary>
    public static void Display(SceneObject page, QOS q, GraphicsSettingsMenu g)
    {
        var theme = UiKit.Theme(page.World);
        UiKit.Label(page, "ResolutionCaption", "Full-screen resolution", new Vector2(0, 0), new Vector2(0, 0), new Vector2(560, 40), theme.SmallSize).Color = theme.TextMuted;
        q.resolutions = UiKit.Node(page, "Resolutions", new Vector2(0, 0), new Vector2(0, 40), new Vector2(560, 60)).AddComponent<Dropdown>();

        UiKit.Label(page, "QualityCaption", "Quality", new Vector2(0, 0), new Vector2(0, 140), new Vector2(300, 40), theme.SmallSize).Color = theme.TextMuted;
        q.CC = UiKit.Label(page, "CC", "", new Vector2(0, 0), new Vector2(260, 140), new Vector2(300, 40), theme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold);
        // The position in this array is the level passed to SetQuality and looked up in
        // QualityTable.Levels, so the order must match that table.
        string[] names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];
        for (var i = 0; i < names.Length; i++)
        {
            // The listeners below run long after the loop. A for loop has one variable for all its
            // turns, so without this copy they would see i at 6, one past the last name.
            var level = i;
            var b = UiKit.Button(page, "Quality" + i, names[i], new Vector2(0, 0), new Vector2(i % 3 * 190, 190 + i / 3 * 72), new Vector2(180, 60), q, nameof(QOS.SetQuality), i);

            // The graphics page's slider follows, so both pages show the same level.
            b.OnClick.AddListener(() => g.qualityLevelSlider?.SetValueWithoutNotify(level));
            b.OnClick.AddListener(() =>
            {
                // The slider was moved without its change event, so the level's name beside it has
                // to be written here. If the graphics page has not filled the field, the step is
                // skipped.
                if (g.qualityText != null)
                {
                    g.qualityText.Value = QualityTable.Levels[level].Name;
                }
            });
        }

        var x = Column + 40f;
        q.FpsLockToggle = UiKit.Toggle(page, "LockFps", "Lock the frame rate at 30", new Vector2(0, 0), new Vector2(x, 40), new Vector2(560, 52));
        q.FpsLockToggle.OnValueChanged.AddCall(q, nameof(QOS.LockFps));
        q.ShowFpsToggle = UiKit.Toggle(page, "ShowFps", "Frame rate in matches", new Vector2(0, 0), new Vector2(x, 40 + Row * 0.75f), new Vector2(560, 52));
        q.ShowFpsToggle.OnValueChanged.AddCall(q, nameof(QOS.ShowFps));
        q.FXToggle = UiKit.Toggle(page, "ShowFx", "Screen effects", new Vector2(0, 0), new Vector2(x, 40 + Row * 1.5f), new Vector2(560, 52), on: true);
        q.FXToggle.OnValueChanged.AddCall(q, nameof(QOS.ShowFx));
        var prefs = page.World.Preferences;
        // This toggle has no behaviour behind it and works on the preferences directly. A missing
        // key reads as 1, so the cards are on until the player turns them off.
        var cards = UiKit.Toggle(page, "ShowCards", "Game cards: tips and modes to try", new Vector2(0, 0), new Vector2(x, 40 + Row * 2.25f), new Vector2(560, 52), on: prefs.GetInt(AdsSettings.ShowCardsKey, 1) != 0);
        cards.OnValueChanged.AddListener(on => prefs.SetInt(AdsSettings.ShowCardsKey, on ? 1 : 0));
    }

    /// <summary>
    /// Builds two rows of picture buttons, cross-hairs above and joysticks below, with a marker for
    /// each row and the joystick toggles at the bottom.
    /// </summary>
    public static void Controls(SceneObject page, CrossHair c)
    {
        var world = page.World;
        var theme = UiKit.Theme(world);
        // Has to come before the loop, which makes one button per sprite. The index given to
        // SetCross is the place in this list, and crosshairs is filled in the same order.
        c.cross = CrossHairStyles.Cross(world);
        UiKit.Label(page, "CrossCaption", "Cross-hair", new Vector2(0, 0), Vector2.Zero, new Vector2(560, 40), theme.SmallSize).Color = theme.TextMuted;
        for (var i = 0; i < c.cross.Count; i++)
        {
            var cell = UiKit.Button(page, "Cross" + i, "", new Vector2(0, 0), new Vector2(i * 148, 44), new Vector2(132, 132), c, nameof(CrossHair.SetCross), i);
            var img = UiKit.Icon(cell.SceneObject, "Style", c.cross[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
            c.crosshairs.Add(img);
        }

        c.picker = Marker(page, "Picker");

        var (bases, knobs) = CrossHairStyles.Joysticks(world);
        c.baseSprites = bases;
        c.joystics = knobs;
        UiKit.Label(page, "JoyCaption", "On-screen joystick (touch screens)", new Vector2(0, 0), new Vector2(0, 230), new Vector2(700, 40), theme.SmallSize).Color = theme.TextMuted;
        // Knobs are read with the index of the bases, so there must be at least as many of them.
        // Four cells end at 3 x 148 + 132 = 576; a fifth would run into the camera options at 632.
        for (var i = 0; i < bases.Count; i++)
        {
            var cell = UiKit.Button(page, "Joy" + i, "", new Vector2(0, 0), new Vector2(i * 148, 274), new Vector2(132, 132), c, nameof(CrossHair.JoyStick), i);
            var img = UiKit.Icon(cell.SceneObject, "Base", bases[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            // The knob is a child of the base picture, so it is centred on the base and not on the
            // cell.
            UiKit.Icon(img.SceneObject, "Knob", knobs[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
            c.joySticks.Add(img);
        }

        c.picker2 = Marker(page, "Picker2");
        c.moveJoyStick = UiKit.Toggle(page, "MoveJoyStick", "Joystick follows the thumb", new Vector2(0, 0), new Vector2(0, 420), new Vector2(560, 52), on: true);
        c.moveJoyStick.OnValueChanged.AddCall(c, nameof(CrossHair.MoveJoyStick));
        c.hideJoyStick = UiKit.Toggle(page, "HideJoyStick", "Hide the joystick when idle", new Vector2(0, 0), new Vector2(0, 420 + Row * 0.65f), new Vector2(560, 52), on: true);
        c.hideJoyStick.OnValueChanged.AddCall(c, nameof(CrossHair.HideJoyStick));
    }

    /// <summary>The interface size, in the display page's right column under the toggles.</summary>
    public static void InterfaceSize(SceneObject page, InterfaceSize size)
    {
        var theme = UiKit.Theme(page.World);
        var y = 40f + Row * 2.6f;
        // The constants are written with their namespace because the bare name InterfaceSize, used
        // in an expression here, means this method and not the class.
        size.slider = UiKit.Slider(page, "InterfaceSize", "Interface size (applied when the settings close)", new Vector2(0, 0), new Vector2(Column + 40f, y), new Vector2(440, 36),
            Game.frontend.InterfaceSize.MinPercent, Game.frontend.InterfaceSize.MaxPercent, 100, wholeNumbers: true);
        size.slider.OnValueChanged.AddCall(size, nameof(Game.frontend.InterfaceSize.SetPercent));
        // The slider ends at 632 + 440 = 1072, so the value starts 12 to the right of it, at 1084.
        size.valueText = UiKit.Label(page, "InterfaceSizeValue", "", new Vector2(0, 0), new Vector2(Column + 492f, y - 2), new Vector2(110, 40), theme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold);
    }

    /// <summary>The colour palette, under the interface size.</summary>
    public static void ColourVision(SceneObject page, ColourVisionOption option)
    {
        var theme = UiKit.Theme(page.World);
        var y = 40f + Row * 3.3f;
        UiKit.Label(page, "ColoursCaption", "Colours (teams and elements; from the next screen on)", new Vector2(0, 0), new Vector2(Column + 40f, y), new Vector2(560, 36), theme.SmallSize).Color = theme.TextMuted;
        // The list is made without choices: this method only places it and hands it over.
        option.list = UiKit.Node(page, "Colours", new Vector2(0, 0), new Vector2(Column + 40f, y + 38f), new Vector2(440, 56)).AddComponent<Dropdown>();
    }

    /// <summary>The camera options, in the controls page's right column under the cross-hairs.</summary>
    public static void Camera(SceneObject page, CameraOptionsPanel p)
    {
        var theme = UiKit.Theme(page.World);
        var x = Column + 40f;
        UiKit.Label(page, "CameraCaption", "Camera", new Vector2(0, 0), new Vector2(x, 230), new Vector2(200, 40), theme.SmallSize).Color = theme.TextMuted;
        p.invertToggle = UiKit.Toggle(page, "InvertY", "Invert looking up and down", new Vector2(0, 0), new Vector2(x + 150, 224), new Vector2(440, 52));
        p.invertToggle.OnValueChanged.AddCall(p, nameof(CameraOptionsPanel.SetInvertY));
        (Slider, Text) Row(string name, string label, int row, float min, float max, bool whole, string method)
        {
            // Within this method Row is the local function and hides the class's constant, hence
            // the step of 66. The four rows start at 316, 382, 448 and 514, and the last slider
            // ends at 550 of the page's 560.
            var y = 316f + row * 66f;
            // The slider starts at its minimum only as a placeholder. The call is added on the
            // next line, so that minimum is not sent to the camera options as if the player had
            // chosen it.
            var s = UiKit.Slider(page, name, label, new Vector2(0, 0), new Vector2(x, y), new Vector2(440, 36), min, max, min, whole);
            s.OnValueChanged.AddCall(p, method);
            var t = UiKit.Label(page, name + "Value", "", new Vector2(0, 0), new Vector2(x + 452, y - 2), new Vector2(110, 40), theme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold);
            return (s, t);
        }

        (p.mouseSlider, p.mouseText) = Row("MouseSpeed", "Mouse speed", 0, CameraOptions.MinSensitivity, CameraOptions.MaxSensitivity, false, nameof(CameraOptionsPanel.SetMouseSensitivity));
        (p.stickSlider, p.stickText) = Row("StickSpeed", "Stick speed", 1, CameraOptions.MinSensitivity, CameraOptions.MaxSensitivity, false, nameof(CameraOptionsPanel.SetStickSensitivity));
        (p.fovSlider, p.fovText) = Row("FieldOfView", "Field of view", 2, CameraOptions.MinFieldOfView, CameraOptions.MaxFieldOfView, true, nameof(CameraOptionsPanel.SetFieldOfView));
        (p.distanceSlider, p.distanceText) = Row("CameraDistance", "Camera distance", 3, CameraOptions.MinDistance, CameraOptions.MaxDistance, false, nameof(CameraOptionsPanel.SetDistance));
    }

    /// <summary>The key page: every action's three inputs, a reset, and a line for prompts and warnings.</summary>
    public static void Keys(SceneObject page, KeyBindingsPage k)
    {
        var theme = UiKit.Theme(page.World);
        string[] heads = ["Action", "Key or mouse", "Alternate", "Gamepad"];
        for (var c = 0; c < heads.Length; c++)
        {
            // Headings 1 to 3 land at 324, 624 and 924, the same places as the slot buttons below.
            // Changing one offset means changing the other.
            UiKit.Label(page, "Head" + c, heads[c], new Vector2(0, 0), new Vector2(c == 0 ? 0 : 24 + c * 300, 0), new Vector2(280, 36), theme.SmallSize).Color = theme.TextMuted;
        }

        for (var a = 0; a < ControlBindings.Actions.Count; a++)
        {
            var y = 44f + a * 46f;
            UiKit.Label(page, "Action" + a, ControlBindings.Actions[a].Label, new Vector2(0, 0), new Vector2(0, y), new Vector2(300, 42), theme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold);
            for (var s = 0; s < ControlBindings.Slots; s++)
            {
                // Numbers the buttons row by row. With three slots, slot 1 of action 2 is 2 x 3 +
                // 1 = 7, which is also its place in k.slots, so Capture can get from the number to
                // the button, the action and the slot.
                var index = a * ControlBindings.Slots + s;
                k.slots.Add(UiKit.Button(page, $"Bind{a}_{s}", "", new Vector2(0, 0), new Vector2(324 + s * 300, y), new Vector2(284, 42), k, nameof(KeyBindingsPage.Capture), index));
            }
        }

        // Follows the number of actions. Ten give 44 + 460 + 8 = 512, and the reset button then
        // ends at 558; an eleventh would push it past the page's 560.
        var below = 44 + ControlBindings.Actions.Count * 46f + 8;
        UiKit.Button(page, "ResetKeys", "Reset to defaults", new Vector2(0, 0), new Vector2(924, below), new Vector2(284, 46), k, nameof(KeyBindingsPage.ResetToDefaults));
        k.message = UiKit.Label(page, "KeysMessage", "", new Vector2(0, 0), new Vector2(0, below + 4), new Vector2(900, 38), theme.SmallSize, wrap: true);
        k.message.Color = theme.Accent;
    }

    /// <summary>
    /// Makes a whole-number slider with its value text and returns both, the text through an out
    /// parameter so that a caller can fill a behaviour's field directly. The starting value is set
    /// before the call is attached, so it does not reach the target method.
    /// </summary>
    private static Slider SliderRow(SceneObject page, string name, string label, int row, float min, float max, float value, Component target, string method, out Text? valueText)
    {
        var theme = UiKit.Theme(page.World);
        var y = 44f + row * Row;
        var s = UiKit.Slider(page, name, label, new Vector2(0, 0), new Vector2(0, y), new Vector2(Column - 180, 40), min, max, value, wholeNumbers: true);
        s.OnValueChanged.AddCall(target, method);
        // Sits above the slider and is aligned with its right end: 112 + 300 = 412, the same as
        // Column - 180.
        valueText = UiKit.Label(page, name + "Value", "", new Vector2(0, 0), new Vector2(Column - 480, y - 36), new Vector2(300, 32), theme.SmallSize, TextAnchor.LowerRight, FontStyle.Bold);
        return s;
    }

    private static Slider VolumeRow(SceneObject page, string name, string label, int row, Component target, string method)
    {
        // The range stops at 0.0001 and not at 0, so that a logarithm of the value stays finite:
        // as a gain in decibels, 20 x log10(0.0001) is -80.
        var s = UiKit.Slider(page, name, label, new Vector2(0, 0), new Vector2(0, 44 + row * Row), new Vector2(Column * 1.5f, 40), 0.0001f, 1f, 1f);
        s.OnValueChanged.AddCall(target, method);
        return s;
    }

    /// <summary>The ring that marks the chosen style.</summary>
    private static SceneObject Marker(SceneObject page, string name)
    {
        var theme = UiKit.Theme(page.World);
        // At 124 it fits inside a cell of 132 with 4 to spare on each side. It is made at the
        // page's centre; moving it onto a cell is left to the behaviour that holds it.
        var marker = UiKit.Node(page, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124));
        marker.AddComponent<Image>(i =>
        {
            i.Color = theme.Accent.WithAlpha(0.25f);
            i.CornerRadius = theme.CornerRadius;
            // The marker lies over a button, so it must not catch the pointer, or the chosen cell
            // could not be clicked.
            i.RaycastTarget = false;
        });
        return marker;
    }

    /// <summary>
    /// Returns the template that the preset buttons are made from. It is looked up by name first,
    /// so building the menu again in the same world reuses it and does not add a second one.
    /// </summary>
    private static SceneObject ResolutionButton(GameWorld world)
    {
        var t = world.FindTemplate("ResolutionButton");
        if (t != null)
        {
            return t;
        }

        t = world.CreateTemplate("ResolutionButton");
        // The height of 40 is what the preset list's size is reckoned with, and the width of 220
        // leaves 5 on each side in the viewport's 230.
        t.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(220, 40));
        t.AddComponent<Button>(b => b.LabelSize = 22f);
        return t;
    }
}
