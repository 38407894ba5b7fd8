/*
 * Builds the showcase overlay from fixed sample values. Build creates the canvas root, hangs the
 * match HUD on it, lets BuildPanel add the widget panel and returns the root for the scene's
 * director. Nearly every element goes through Add, which makes a child object, places its
 * rectangle and attaches the component; Label does the same for text and sets its font. Positions
 * are offsets from an anchor, with (0, 0) at the parent's top left and Y growing downwards, so
 * elements anchored to the right or bottom edge take negative offsets to move inwards.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Content.scenes;

/// <summary>The showcase's overlay: the match HUD (bars, icon, level, cross-hair, score, feed) and a panel with every widget.</summary>
public static class ShowcaseUi
{
    public static readonly Color HealthColor = Color.FromHex(0xE5484D);
    public static readonly Color ManaColor = Color.FromHex(0x3D8BFF);

    /// <summary>
    /// Needs an art kit whose Icons hold the mage, cross-hair and joystick names used here and in
    /// BuildPanel, and whose Faces hold at least one entry.
    /// </summary>
    public static SceneObject Build(GameWorld world, ArtKit art)
    {
        var theme = UiSystem.Of(world).Theme;
        var root = world.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.FitReference = true);

        // HUD, top left: icon, health and mana, level under the icon.
        var icon = Add<Image>(world, root, "Element", new Vector2(0, 0), new Vector2(28, 28), new Vector2(120, 120));
        // The icon spans 28 to 148 both ways; the bars start 16 to its right, at 164, and the
        // level text 8 below it, at 156.
        icon.Sprite = art.Icons["FireMage"];
        var health = Add<ValueBar>(world, root, "HealthBar", new Vector2(0, 0), new Vector2(164, 36), new Vector2(460, 46));
        health.SceneObject.Tag = "HealthBar";
        health.Color = HealthColor;
        health.Label = "HP";
        health.ShowValueText = true;
        // 180 of 240 shows the bar three quarters full.
        health.Update(180, 240);
        var mana = Add<ValueBar>(world, root, "ManaBar", new Vector2(0, 0), new Vector2(164, 94), new Vector2(380, 36));
        mana.SceneObject.Tag = "ManaBar";
        mana.Color = ManaColor;
        mana.Label = "MP";
        mana.ShowValueText = true;
        mana.Update(65, 100);
        Label(world, root, "LevelText", "Level 12", new Vector2(0, 0), new Vector2(28, 156), new Vector2(200, 40), theme.BodySize, FontStyle.Bold, TextAnchor.MiddleLeft);

        var cross = Add<Image>(world, root, "CrossHair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        cross.Sprite = art.Icons["CrossHair"];
        // The cross-hair covers the centre of the screen, so it is kept out of pointer hits and
        // does not block what lies beneath.
        cross.RaycastTarget = false;

        // Scores and timer, top centre.
        var score = Add<Image>(world, root, "ScorePanel", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(420, 92));
        score.Color = theme.Panel;
        score.CornerRadius = theme.CornerRadius;
        // The teams differ by sign as well as by colour, a disc for blue and a diamond for red.
        // Label returns the Text, which lets the colour be set in the same statement.
        Label(world, score.SceneObject, "BlueScore", "\u25CF 2", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(120, 60), theme.HeadingSize, FontStyle.Bold, TextAnchor.MiddleLeft).Color = Palette.TeamBlue;
        Label(world, score.SceneObject, "Timer", "04:32", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 60), theme.BodySize, FontStyle.Bold, TextAnchor.MiddleCenter);
        // Mirrors the blue score: right anchor, negative offset and right alignment hold the text
        // 24 from the panel's edge.
        Label(world, score.SceneObject, "RedScore", "1 \u25C6", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(120, 60), theme.HeadingSize, FontStyle.Bold, TextAnchor.MiddleRight).Color = Palette.TeamRed;

        // Kill feed, top right.
        var feed = Add<Image>(world, root, "KillFeed", new Vector2(1, 0), new Vector2(-28, 28), new Vector2(440, 96));
        feed.Color = theme.Panel.WithAlpha(0.6f);
        feed.CornerRadius = theme.CornerRadius;
        // Lines are 38 high and start at 8 and 50, so the second ends at 88 and leaves 8 free in
        // the 96 high panel. The width is 440 less 16 on each side.
        Label(world, feed.SceneObject, "Line1", "Mira  \u2192  Osk", new Vector2(0, 0), new Vector2(16, 8), new Vector2(408, 38), theme.SmallSize, FontStyle.Normal, TextAnchor.MiddleLeft, stretchX: true);
        Label(world, feed.SceneObject, "Line2", "Nerys  \u2192  Bot 3", new Vector2(0, 0), new Vector2(16, 50), new Vector2(408, 38), theme.SmallSize, FontStyle.Normal, TextAnchor.MiddleLeft, stretchX: true);

        // Message, centre top.
        Label(world, root, "Message", "Capture the red flag!", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(900, 60), theme.HeadingSize * 0.8f, FontStyle.Bold, TextAnchor.MiddleCenter).Shadow = true;

        BuildPanel(world, root, art, theme);
        return root;
    }

    private static void BuildPanel(GameWorld world, SceneObject root, ArtKit art, UiTheme theme)
    {
        var panel = Add<Image>(world, root, "WidgetPanel", new Vector2(1, 0.5f), new Vector2(-28, 40), new Vector2(500, 820));
        panel.Color = theme.Panel;
        panel.CornerRadius = theme.CornerRadius;
        var p = panel.SceneObject;
        // Left margin inside the 500 wide panel; w is what remains after the same margin on the
        // right, 500 - 2 * 16 = 468.
        var x = 16f;
        var w = 468f;
        Label(world, p, "Title", "UI kit", new Vector2(0, 0), new Vector2(x, 14), new Vector2(w, 54), theme.HeadingSize, FontStyle.Bold, TextAnchor.MiddleLeft);

        // Half-width widgets form two columns: 226 + a gap of 16 + 226 = 468, so the right column
        // starts at x + 242.
        var play = Add<Button>(world, p, "PlayButton", new Vector2(0, 0), new Vector2(x, 80), new Vector2(226, 64));
        play.Label = "Play";
        play.Primary = true;
        var settings = Add<Button>(world, p, "SettingsButton", new Vector2(0, 0), new Vector2(x + 242, 80), new Vector2(226, 64));
        settings.Label = "Settings";
        var online = Add<Button>(world, p, "OnlineButton", new Vector2(0, 0), new Vector2(x, 158), new Vector2(w, 56));
        online.Label = "Online match";
        // Shows the disabled look; the reason below belongs to this state.
        online.Interactable = false;
        online.DisabledReason = "Reach level 5 to play online";

        var toggle = Add<Toggle>(world, p, "FpsToggle", new Vector2(0, 0), new Vector2(x, 248), new Vector2(w, 48));
        toggle.Label = "Show frame rate";
        // The WithoutNotify setters here and below put in sample values without raising change
        // events, so building the panel does not act like a user's input.
        toggle.SetIsOnWithoutNotify(true);

        var slider = Add<Slider>(world, p, "MusicSlider", new Vector2(0, 0), new Vector2(x, 332), new Vector2(w, 40));
        slider.Label = "Music volume";
        slider.SetValueWithoutNotify(0.7f);

        var quality = Add<Dropdown>(world, p, "QualityDropdown", new Vector2(0, 0), new Vector2(x, 392), new Vector2(226, 56));
        quality.AddOptions(DisplaySettings.QualityNames);
        // The index counts from 0, so this picks the third name; the options have to be added
        // first.
        quality.SetValueWithoutNotify(2);
        var name = Add<InputField>(world, p, "NameField", new Vector2(0, 0), new Vector2(x + 242, 392), new Vector2(226, 56));
        name.Placeholder = "Your name";
        name.SetTextWithoutNotify("Mira");
        name.CharacterLimit = 14;
        name.ContentType = InputContentType.Name;

        var picker = Add<ColorPicker>(world, p, "RobeColour", new Vector2(0, 0), new Vector2(x, 470), new Vector2(226, 190));
        picker.SetColorWithoutNotify(Palette.FireDeep);

        var view = Add<ScrollView>(world, p, "SpellList", new Vector2(0, 0), new Vector2(x + 242, 470), new Vector2(226, 190));
        var viewBack = view.SceneObject.AddComponent<Image>();
        viewBack.Color = theme.PanelLight;
        viewBack.CornerRadius = theme.CornerRadius;
        // Height for 6 rows of 44 plus 8 is 272, against a view of 190, so 82 can be scrolled. The
        // 6 is the number of entries in spells below: change the two together.
        var content = world.CreateObject("Content", view.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(226, 6 * 44 + 8));
        view.Content = content;
        string[] spells = ["Fire1  Fireball", "Fire1.3  Ember volley", "Water1  Ice shard", "Water2.8  Tidal wave", "Earth1  Stone fist", "Earth2  Quake"];
        for (var i = 0; i < spells.Length; i++)
        {
            // Rows are 40 high at a step of 44, leaving gaps of 4; the last starts at 226 and ends
            // at 266, inside the content's 272.
            var row = Label(world, content.SceneObject, "Spell" + i, spells[i], new Vector2(0, 0), new Vector2(12, 6 + i * 44), new Vector2(200, 40), theme.SmallSize, FontStyle.Normal, TextAnchor.MiddleLeft);
            row.Color = i % 2 == 0 ? theme.Text : theme.TextMuted;
        }

        var icons = new[] { "FireMage", "WaterMage", "EarthMage" };
        for (var i = 0; i < icons.Length; i++)
        {
            // Icons are 72 wide at a step of 84, so the third ends at x + 240, before the face
            // preview at x + 262. Each name doubles as the key into art.Icons.
            var img = Add<Image>(world, p, "Icon" + icons[i], new Vector2(0, 0), new Vector2(x + i * 84, 680), new Vector2(72, 72));
            img.Sprite = art.Icons[icons[i]];
        }

        var raw = Add<RawImage>(world, p, "FacePreview", new Vector2(0, 0), new Vector2(x + 262, 680), new Vector2(72, 72));
        raw.Texture = art.Faces[0];
        // The colour tints the face texture, giving it the skin tone.
        raw.Color = Palette.Skin;
        var joy = Add<Image>(world, p, "JoyStick", new Vector2(0, 0), new Vector2(x + 354, 672), new Vector2(90, 90));
        joy.Sprite = art.Icons["JoyStick"];
        // A child of the stick's image, so it moves with it; the offset (10, -8) from the centre
        // shows it pushed right and up.
        var knob = Add<Image>(world, joy.SceneObject, "Knob", new Vector2(0.5f, 0.5f), new Vector2(10, -8), new Vector2(44, 44));
        knob.Sprite = art.Icons["JoyStickKnob"];
        Label(world, p, "Hint", "F12 saves a screenshot", new Vector2(0, 1), new Vector2(x, -14), new Vector2(w, 30), theme.SmallSize, FontStyle.Normal, TextAnchor.MiddleLeft).Color = theme.TextMuted;
    }

    /// <summary>
    /// The rectangle is added and placed before T, so the component joins an object that already
    /// has its layout. The component is returned, and callers reach the object through its
    /// SceneObject to nest children.
    /// </summary>
    private static T Add<T>(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Sets no colour or shadow; callers do that on the returned Text where they want something
    /// other than its default.
    /// </summary>
    private static Text Label(GameWorld world, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, FontStyle style, TextAnchor align, bool stretchX = false)
    {
        var t = Add<Text>(world, parent, name, anchor, position, size);
        t.Value = text;
        t.FontSize = fontSize;
        t.Style = style;
        t.Alignment = align;
        // Text stays on one line whatever its length, so the size given has to be wide enough for
        // it.
        t.Wrap = false;
        return t;
    }
}
