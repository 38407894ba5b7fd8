/*
 * Builds the whole character-creator screen in one call and returns its canvas. Build lays out
 * three panels with UiKit and ties each control to the CharacterCreator or the CamPan as it goes,
 * mostly by a target object plus a method name taken with nameof. It also hands the creator its
 * colour picker. A CreatorHud is added last, because it takes references to controls that must
 * already exist. Positions are fixed numbers, so adding a tab, swatch or view means checking the
 * space below it.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.appearance;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// The creator's panels: on the left the title, the five look tabs, the name and the button that
/// finishes; at the bottom the arrows with what is chosen; on the right the colours (swatches and a
/// custom colour picker) and the camera views. Every control is bound to the creator by name.
/// </summary>
public static class CreatorUi
{
    /// <summary>Skin tones, natural hair colours and a few dyes.</summary>
    public static readonly uint[] Swatches =
    [
        0xF6D5C0, 0xE9B896, 0xD09A74, 0xA8724E, 0x7A4E34, 0x4A2E20,
        0x1E1A18, 0x4A3020, 0x7A4A26, 0xB07A3A, 0xE0C070, 0xE8E4DC,
        0xA8303A, 0xD2642A, 0x3D7A4A, 0x3058A8, 0x7A48A8, 0x48B8C8,
    ];

    /// <summary>
    /// Anchor for controls measured from a panel's top left corner, with offsets growing right and
    /// down. Controls anchored at 1 on an axis use negative offsets there to come back inside the
    /// panel.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static SceneObject Build(GameWorld world, CharacterCreator creator, CamPan cam)
    {
        var theme = UiKit.Theme(world);
        var canvas = UiKit.Canvas(world, "Canvas");

        // Left: title, tabs, name, done.
        var left = UiKit.Panel(canvas, "LookPanel", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(440, 960)).SceneObject;
        UiKit.Heading(left, "Title", "Create your mage", TopLeft, new Vector2(24, 22), new Vector2(392, 60));
        UiKit.Label(left, "Subtitle", "Choose a look, then a name.", TopLeft, new Vector2(24, 82), new Vector2(392, 34), theme.SmallSize, color: theme.TextMuted);
        var tabs = new List<Button>();
        for (var i = 0; i < CreatorHud.ElementNames.Count; i++)
        {
            // The index i is the argument modeChange receives, so the order of ElementNames
            // decides which mode a tab selects. Tabs step by 94: the fifth starts at 136 + 4 * 94
            // = 512 and ends at 576, clear of the name label at 628; a sixth would run into it.
            tabs.Add(UiKit.Button(left, "Tab" + i, CreatorHud.ElementNames[i], TopLeft, new Vector2(24, 136 + i * 94), new Vector2(392, 64), creator, nameof(CharacterCreator.modeChange), i));
        }

        UiKit.Label(left, "NameLabel", "Name", TopLeft, new Vector2(24, 628), new Vector2(392, 34), theme.SmallSize, style: FontStyle.Bold, color: theme.TextMuted);
        var name = UiKit.Node(left, "NameField", TopLeft, new Vector2(24, 664), new Vector2(392, 64)).AddComponent<InputField>();
        name.Placeholder = "Your mage's name";
        name.CharacterLimit = 14;
        name.ContentType = InputContentType.Name;
        // Fills in the saved name, or an empty one, without raising the field's change events, so
        // opening the screen does not count as an edit.
        name.SetTextWithoutNotify(world.Preferences.GetString(Constants.Name, ""));
        // The field itself is passed along, so SetName gets the InputField and not a string.
        name.OnEndEdit.AddCall(creator, nameof(CharacterCreator.SetName), name);
        // A player who came from the menu to change their look can leave again with nothing changed.
        if (world.Preferences.CharacterCreated())
        {
            // Measured up from the bottom edge: the Done button covers 28 to 108, so 120 leaves a
            // gap of 12 between the two.
            UiKit.Button(left, "Back", "Back without saving", new Vector2(0, 1), new Vector2(24, -120), new Vector2(392, 64), creator, nameof(CharacterCreator.BackWithoutSaving));
        }

        UiKit.Button(left, "Done", "Enter the world", new Vector2(0, 1), new Vector2(24, -28), new Vector2(392, 80), creator, nameof(CharacterCreator.ChangeScene), primary: true);

        // Bottom centre: arrows and what is chosen.
        var bar = UiKit.Panel(canvas, "ArrowBar", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(720, 104)).SceneObject;
        var back = UiKit.Button(bar, "Prev", "<", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(88, 72), creator, nameof(CharacterCreator.prev));
        var forward = UiKit.Button(bar, "Next", ">", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(88, 72), creator, nameof(CharacterCreator.next));
        back.LabelSize = forward.LabelSize = theme.HeadingSize;
        var caption = UiKit.Label(bar, "Caption", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 72), theme.BodySize * 1.15f, TextAnchor.MiddleCenter, FontStyle.Bold);

        // Right: colours and views.
        var right = UiKit.Panel(canvas, "ColourPanel", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(440, 960)).SceneObject;
        var hint = UiKit.Label(right, "ColourHint", "", TopLeft, new Vector2(24, 22), new Vector2(392, 60), style: FontStyle.Bold, wrap: true);
        var colours = UiKit.Node(right, "Colours", TopLeft, new Vector2(24, 96), new Vector2(392, 560));
        for (var i = 0; i < Swatches.Length; i++)
        {
            // Six swatches to a row: i = 7 gives column 1, row 1, so (66, 66). The 18 colours fill
            // three rows ending at 2 * 66 + 58 = 190, just above the custom colour button at 212;
            // a fourth row would overlap it.
            var swatch = UiKit.Button(colours, "Swatch" + i, "", TopLeft, new Vector2(i % 6 * 66, i / 6 * 66), new Vector2(58, 58));
            var chip = UiKit.Node(swatch.SceneObject, "Colour", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(42, 42)).AddComponent<Image>(c =>
            {
                c.Color = Color.FromHex(Swatches[i]);
                c.CornerRadius = 6f;
                // The chip lies over its button, so it must let the pointer through or it would
                // take the clicks meant for the button.
                c.RaycastTarget = false;
            });
            // ColorChanged is given the chip's Image, which carries the swatch colour; the
            // button's own image does not.
            swatch.OnClick.AddCall(creator, nameof(CharacterCreator.ColorChanged), chip);
        }

        var custom = UiKit.Button(colours, "CustomColour", "Custom colour", TopLeft, new Vector2(0, 212), new Vector2(392, 60));
        var pickerPanel = UiKit.Node(colours, "ColorPickerPanel", TopLeft, new Vector2(0, 288), new Vector2(392, 260));
        var picker = UiKit.Node(pickerPanel, "Picker", TopLeft, Vector2.Zero, new Vector2(392, 260)).AddComponent<ColorPicker>();
        // Flips the panel from its current state. It starts hidden below, so the first click opens
        // it.
        custom.OnClick.AddListener(() => pickerPanel.SetActive(!pickerPanel.ActiveSelf));
        pickerPanel.SetActive(false);
        // The creator needs both: the panel object that is shown or hidden, and the picker
        // component inside it.
        creator.ColorPicker = pickerPanel;
        creator.picker = picker;

        UiKit.Label(right, "ViewLabel", "View", TopLeft, new Vector2(24, 676), new Vector2(392, 34), theme.SmallSize, style: FontStyle.Bold, color: theme.TextMuted);
        (string Label, string Call)[] views = [("Full body", nameof(CamPan.MoveToBasic)), ("Face", nameof(CamPan.MoveToFace)), ("Hair", nameof(CamPan.MoveToHair)), ("Turn", nameof(CamPan.rotateCam))];
        for (var i = 0; i < views.Length; i++)
        {
            // Two views to a row: i = 3 lands at (224, 800). These buttons call the camera, not
            // the creator.
            UiKit.Button(right, "View" + i, views[i].Label, TopLeft, new Vector2(24 + i % 2 * 200, 716 + i / 2 * 84), new Vector2(192, 68), cam, views[i].Call);
        }

        canvas.AddComponent<CreatorHud>(h =>
        {
            h.creator = creator;
            h.tabs = tabs;
            h.caption = caption;
            h.back = back;
            h.colours = colours;
            h.colourHint = hint;
        });
        return canvas;
    }
}
