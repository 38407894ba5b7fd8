/*
 * Builds the creator's whole canvas in one call and returns it. Build makes the left, bottom and
 * right panels in turn, connecting buttons to methods of the creator or the camera as it goes. It
 * also writes the colour picker and its panel into the creator, and ends by giving a CreatorHud
 * the controls that change with the creator's state. Panel and Label both go through Add, which
 * makes and places one child object. Positions are fixed numbers measured from an anchor, with y
 * growing downwards, so moving one control means checking its neighbours.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.appearance;
using Trimage.Game.profile;

namespace Trimage.Game.content.ui;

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
    /// The creator and the camera must exist beforehand, since the controls are bound to these very
    /// instances.
    /// </summary>
    public static SceneObject Build(GameWorld world, CharacterCreator creator, CamPan cam)
    {
        var theme = UiSystem.Of(world).Theme;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        // Left: title, tabs, name, done.
        var left = Panel(world, canvas, "LookPanel", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(440, 960), theme);
        Label(world, left, "Title", "Create your mage", new Vector2(24, 22), new Vector2(392, 60), theme.HeadingSize, FontStyle.Bold);
        Label(world, left, "Subtitle", "Choose a look, then a name.", new Vector2(24, 82), new Vector2(392, 34), theme.SmallSize, FontStyle.Normal).Color = theme.TextMuted;
        var tabs = new List<Button>();
        for (var i = 0; i < CreatorHud.ElementNames.Count; i++)
        {
            // Tabs are 94 apart and 64 high: the fifth starts at 512 and ends at 576, above the
            // name label at 628. A sixth would start at 606 and run into it.
            var tab = Add<Button>(world, left, "Tab" + i, new Vector2(0, 0), new Vector2(24, 136 + i * 94), new Vector2(392, 64));
            tab.Label = CreatorHud.ElementNames[i];
            // The loop index goes along as the mode to switch to. Using nameof makes the compiler
            // catch a renamed or removed method, which a plain string would hide until the click.
            tab.OnClick.AddCall(creator, nameof(CharacterCreator.modeChange), i);
            tabs.Add(tab);
        }

        Label(world, left, "NameLabel", "Name", new Vector2(24, 628), new Vector2(392, 34), theme.SmallSize, FontStyle.Bold).Color = theme.TextMuted;
        var name = Add<InputField>(world, left, "NameField", new Vector2(0, 0), new Vector2(24, 664), new Vector2(392, 64));
        name.Placeholder = "Your mage's name";
        name.CharacterLimit = 14;
        name.ContentType = InputContentType.Name;
        // Fills in the saved name, or an empty text if there is none, without reporting it as an
        // edit.
        name.SetTextWithoutNotify(world.Preferences.GetString(Constants.Name, ""));
        // The field itself is passed, not its text, because a text taken now would be out of date
        // when editing ends.
        name.OnEndEdit.AddCall(creator, nameof(CharacterCreator.SetName), name);
        var done = Add<Button>(world, left, "Done", new Vector2(0, 1), new Vector2(24, -28), new Vector2(392, 80));
        done.Label = "Enter the world";
        done.Primary = true;
        done.OnClick.AddCall(creator, nameof(CharacterCreator.ChangeScene));

        // Bottom centre: arrows and what is chosen.
        var bar = Panel(world, canvas, "ArrowBar", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(720, 104), theme);
        var back = Add<Button>(world, bar, "Prev", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(88, 72));
        back.Label = "<";
        back.LabelSize = theme.HeadingSize;
        back.OnClick.AddCall(creator, nameof(CharacterCreator.prev));
        var forward = Add<Button>(world, bar, "Next", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(88, 72));
        forward.Label = ">";
        forward.LabelSize = theme.HeadingSize;
        forward.OnClick.AddCall(creator, nameof(CharacterCreator.next));
        // Each arrow takes 104 of the bar's 720 (a margin of 16 and a width of 88), which leaves
        // 512 for this width of 500.
        var caption = Add<Text>(world, bar, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 72));
        caption.FontSize = theme.BodySize * 1.15f;
        caption.Style = FontStyle.Bold;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Wrap = false;

        // Right: colours and views.
        var right = Panel(world, canvas, "ColourPanel", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(440, 960), theme);
        // Starts empty because CreatorHud writes the text. Label turns wrapping off, so it is
        // turned on again here for the longer hints.
        var hint = Label(world, right, "ColourHint", "", new Vector2(24, 22), new Vector2(392, 60), theme.BodySize, FontStyle.Bold);
        hint.Wrap = true;
        // Holds the swatches, the custom button and the picker, so CreatorHud can hide them
        // together with one call. The hint stays outside it, on the panel, to explain why they are
        // gone.
        var colours = world.CreateObject("Colours", right.Transform);
        // The height of 560 covers the picker panel, which ends at 288 + 260 = 548; the area
        // itself ends at 656, above the view label at 676.
        colours.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(24, 96), new Vector2(392, 560));
        for (var i = 0; i < Swatches.Length; i++)
        {
            // Six to a row, 66 apart: swatch 8 falls in column 2 of row 1, at (132, 66). Eighteen
            // colours make three rows ending at 190; a fourth row would end at 256 and cover the
            // custom button at 212.
            var swatch = Add<Button>(world, colours, "Swatch" + i, new Vector2(0, 0), new Vector2((i % 6) * 66, (i / 6) * 66), new Vector2(58, 58));
            var chip = Add<Image>(world, swatch.SceneObject, "Colour", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(42, 42));
            chip.Color = Color.FromHex(Swatches[i]);
            chip.CornerRadius = 6f;
            // Lets clicks on the chip reach the button underneath it.
            chip.RaycastTarget = false;
            // The chip goes along as the argument because it, and not the button, carries the
            // swatch's colour.
            swatch.OnClick.AddCall(creator, nameof(CharacterCreator.ColorChanged), chip);
        }

        var custom = Add<Button>(world, colours, "CustomColour", new Vector2(0, 0), new Vector2(0, 212), new Vector2(392, 60));
        custom.Label = "Custom colour";
        var pickerPanel = world.CreateObject("ColorPickerPanel", colours.Transform);
        pickerPanel.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(0, 288), new Vector2(392, 260));
        var picker = Add<ColorPicker>(world, pickerPanel, "Picker", new Vector2(0, 0), Vector2.Zero, new Vector2(392, 260));
        // Each click flips the panel's own active flag; as it is hidden just below, the first
        // click opens it.
        custom.OnClick.AddListener(() => pickerPanel.SetActive(!pickerPanel.ActiveSelf));
        pickerPanel.SetActive(false);
        creator.ColorPicker = pickerPanel;
        creator.picker = picker;

        Label(world, right, "ViewLabel", "View", new Vector2(24, 676), new Vector2(392, 34), theme.SmallSize, FontStyle.Bold).Color = theme.TextMuted;
        string[] views = ["Full body", "Face", "Hair", "Turn"];
        // Runs parallel to views: the same index gives the label and the camera method. The loop
        // counts views, so a label without a method here would fail with an index out of range.
        string[] calls = [nameof(CamPan.MoveToBasic), nameof(CamPan.MoveToFace), nameof(CamPan.MoveToHair), nameof(CamPan.rotateCam)];
        for (var i = 0; i < views.Length; i++)
        {
            // Two columns 200 apart and rows 84 apart: "Turn", index 3, lands at (224, 800) and
            // ends at 868, inside the panel's 960.
            var b = Add<Button>(world, right, "View" + i, new Vector2(0, 0), new Vector2(24 + (i % 2) * 200, 716 + (i / 2) * 84), new Vector2(192, 68));
            b.Label = views[i];
            b.OnClick.AddCall(cam, calls[i]);
        }

        // Comes last because it needs the finished controls. The tabs must be in mode order, as
        // the hud finds them by index.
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

    /// <summary>
    /// Returns the object rather than the image, so that callers can use it as the parent of
    /// further controls.
    /// </summary>
    private static SceneObject Panel(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiTheme theme)
    {
        var img = Add<Image>(world, parent, name, anchor, position, size);
        img.Color = theme.Panel;
        img.CornerRadius = theme.CornerRadius;
        return img.SceneObject;
    }

    /// <summary>
    /// The rectangle is added and placed before the component, so the component joins an object
    /// that already has its position and size.
    /// </summary>
    private static T Add<T>(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Anchored at the parent's top left corner and kept to one line. The text is returned so that
    /// a caller can change its colour or wrapping.
    /// </summary>
    private static Text Label(GameWorld world, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, FontStyle style)
    {
        var t = Add<Text>(world, parent, name, new Vector2(0, 0), position, size);
        t.Value = text;
        t.FontSize = fontSize;
        t.Style = style;
        t.Alignment = TextAnchor.MiddleLeft;
        t.Wrap = false;
        return t;
    }
}
