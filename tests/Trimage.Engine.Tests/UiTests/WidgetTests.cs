/*
 * Drives the UI widgets through simulated pointer and keyboard input and checks what they report
 * to their listeners. Nearly all tests build a UiFixture, place a control by position and size,
 * queue input, and step the test world so that the UI handles it; the value bar needs no world and
 * is updated directly. Menu logs the calls that reach it, so a test can check their order as well
 * as their number. GuiUser plays the same part for the immediate-mode pass, where the drawing call
 * itself reports the button release.
 */
using System.Numerics;
using Trimage.Engine.Input;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Engine.Tests.UiTests;

public class WidgetTests
{
    private sealed class Menu : Behaviour
    {
        public List<string> Calls = new();

        public void Play() => Calls.Add("Play");

        /// <summary>
        /// The format keeps at most two decimals and drops trailing zeros, so 0.75 is logged as
        /// "Volume 0.75" and 1 as "Volume 1".
        /// </summary>
        public void SetVolume(float v) => Calls.Add($"Volume {v:0.##}");

        public void SetName(string n) => Calls.Add($"Name {n}");

        public override void OnPointerDown() => Calls.Add("PointerDown");
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_and_not_when_dragged_off_or_disabled()
    {
        using var f = new UiFixture();
        var menu = f.CanvasObject.AddComponent<Menu>();
        // Placed at (100, 100) with size 200 x 80, the button covers x 100 to 300 and y 100 to
        // 180, so (150, 130) hits it and (900, 900) does not.
        var button = f.Add<Button>("Play", new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 80));
        button.OnClick.AddCall(menu, nameof(Menu.Play));
        var codeClicks = 0;
        button.OnClick.AddListener(() => codeClicks++);

        f.Tw.Step("click", () => f.Click(new Vector2(150, 130)));
        Assert.Equal(["Play"], menu.Calls);
        Assert.Equal(1, codeClicks);

        f.Tw.Step("press then slide off", () => f.Click(new Vector2(150, 130), new Vector2(900, 900)));
        // The log still holds only the entry from the first click, so a release away from the
        // button added nothing.
        Assert.Single(menu.Calls);

        button.Interactable = false;
        f.Tw.Step("disabled", () => f.Click(new Vector2(150, 130)));
        Assert.Single(menu.Calls);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_runs_OnPointerDown_on_the_hit_object_and_marks_the_pointer_as_over_the_ui()
    {
        using var f = new UiFixture();
        var pad = f.Add<Image>("Pad", new Vector2(0, 0), Vector2.Zero, new Vector2(300, 300));
        // Menu sits on the pad itself because the press is delivered to the object that was hit.
        var menu = pad.SceneObject.AddComponent<Menu>();
        f.Input.PointerPosition = new Vector2(100, 100);
        // The pointer flag is brought up to date by a step, so the move needs one before the flag
        // is read.
        f.Tw.Step();
        Assert.True(f.Ui.PointerOverUi);
        f.Input.Tap(MouseButton.Left);
        f.Tw.Step();
        Assert.Equal(["PointerDown"], menu.Calls);

        f.Input.PointerPosition = new Vector2(1000, 1000);
        f.Tw.Step();
        Assert.False(f.Ui.PointerOverUi);
    }

    [Fact]
    public void Toggle_slider_and_dropdown_report_their_values()
    {
        using var f = new UiFixture();
        var menu = f.CanvasObject.AddComponent<Menu>();
        var toggle = f.Add<Toggle>("Mute", new Vector2(0, 0), new Vector2(0, 0), new Vector2(60, 60));
        var slider = f.Add<Slider>("Volume", new Vector2(0, 0), new Vector2(0, 200), new Vector2(400, 40));
        slider.OnValueChanged.AddCall(menu, nameof(Menu.SetVolume));
        var dropdown = f.Add<Dropdown>("Quality", new Vector2(0, 0), new Vector2(600, 0), new Vector2(300, 60));
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var chosen = -1;
        dropdown.OnValueChanged.AddListener(i => chosen = i);

        f.Tw.Step("toggle on", () => f.Click(new Vector2(30, 30)));
        Assert.True(toggle.IsOn);

        // Track inset by the handle radius (20): x = 20 + 0.75 x 360 = 290.
        f.Tw.Step("slider to three quarters", () => f.Click(new Vector2(290, 220)));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Contains("Volume 0.75", menu.Calls);

        f.Tw.Step("open the list", () => f.Click(new Vector2(700, 30)));
        Assert.True(dropdown.IsExpanded);
        Assert.Same(dropdown, f.Ui.ExpandedDropdown);
        // The y adds the closed control's height of 60, two rows of 56 to skip "Low" and "Medium",
        // and 20 to land inside the third row: 60 + 112 + 20 = 192.
        f.Tw.Step("choose the third option", () => f.Click(new Vector2(700, 60 + 2 * 56 + 20)));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(2, chosen);
        Assert.Equal("High", dropdown.CaptionText);

        f.Tw.Step("open and press outside closes without a change", () =>
        {
            // The first click opens the list again; the second lands far outside both the control
            // and its rows, so it closes the list and the value stays 2.
            f.Click(new Vector2(700, 30));
            f.Click(new Vector2(1500, 900));
        });
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
    }

    /// <summary>
    /// A limit of 0 means no limit, as the eight characters of "Mage 01!" all stay. An integer
    /// takes a minus only at its start, so "-12a3-" loses the letter and the last sign. The limit
    /// counts accepted characters: in "ab c12" the space is dropped without using up a place, which
    /// leaves "abc1".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Mage 01!", "Mage 01!")]
    [InlineData(InputContentType.Name, 0, "Dark_Mage-1!?", "Dark_Mage-1")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-", "-123")]
    [InlineData(InputContentType.Alphanumeric, 4, "ab c12", "abc1")]
    public void An_input_field_takes_typed_text_by_its_content_type_and_limit(InputContentType type, int limit, string typed, string expected)
    {
        using var f = new UiFixture();
        var field = f.Add<InputField>("Name", new Vector2(0, 0), Vector2.Zero, new Vector2(400, 60));
        field.ContentType = type;
        field.CharacterLimit = limit;
        f.Tw.Step();
        f.Click(new Vector2(50, 30));
        Assert.True(field.IsFocused);
        f.Input.Type(typed);
        f.Tw.Step();
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void An_input_field_edits_at_the_caret_and_ends_its_edit_on_enter_or_a_press_elsewhere()
    {
        using var f = new UiFixture();
        var menu = f.CanvasObject.AddComponent<Menu>();
        var field = f.Add<InputField>("Name", new Vector2(0, 0), Vector2.Zero, new Vector2(400, 60));
        field.OnEndEdit.AddCall(menu, nameof(Menu.SetName));
        f.Tw.Step();
        f.Click(new Vector2(50, 30));
        f.Input.Type("Mira");
        f.Tw.Step();
        // Typing leaves the caret after "Mira". Left moves it between "r" and "a", Backspace then
        // removes the "r" to give "Mia", and "k" goes in at the same place to give "Mika". Each
        // key gets its own step, so the edits apply in this order.
        f.Input.Tap(Key.Left);
        f.Tw.Step();
        f.Input.Tap(Key.Backspace);
        f.Tw.Step();
        f.Input.Type("k");
        f.Tw.Step();
        Assert.Equal("Mika", field.Value);
        f.Input.Tap(Key.Enter);
        f.Tw.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["Name Mika"], menu.Calls);

        // Focusing the field and pressing elsewhere ends a second edit. It is reported although
        // the text did not change, hence two calls in the log.
        f.Click(new Vector2(50, 30));
        f.Click(new Vector2(1000, 700));
        Assert.False(field.IsFocused);
        Assert.Equal(2, menu.Calls.Count);
    }

    /// <summary>
    /// The fill is current / max held to 0 to 1: 50 / 100 gives 0.5, -20 gives 0 and 150 gives 1. A
    /// max of zero must give an empty bar, where a plain division would yield infinity for 5 / 0
    /// and NaN for 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(-20f, 100f, 0f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_value_bar_keeps_its_values_and_clamps_only_the_fill(float current, float max, float fill)
    {
        var bar = new ValueBar();
        bar.Update(current, max);
        Assert.Equal(current, bar.Current);
        Assert.Equal(max, bar.Max);
        Assert.Equal(fill, bar.Fill, 5);
    }

    [Fact]
    public void A_colour_picker_sets_saturation_value_and_hue_from_the_pointer()
    {
        using var f = new UiFixture();
        var picker = f.Add<ColorPicker>("Picker", new Vector2(0, 0), Vector2.Zero, new Vector2(500, 400));
        Color? seen = null;
        picker.OnColorChanged.AddListener(c => seen = c);
        f.Tw.Step();
        var (square, strip) = picker.Areas();
        // A third of the way down the strip is hue 1/3, which is green. The hue is set first
        // because the colour picked in the square depends on it.
        f.Click(new Vector2(strip.X + 5, strip.Y + strip.Height / 3f));
        Assert.Equal(1f / 3f, picker.Hue, 2);
        // One pixel inside the top right corner, where saturation and value are both close to
        // full, so the reported colour is nearly pure green.
        f.Click(new Vector2(square.XMax - 1, square.Y + 1));
        Assert.NotNull(seen);
        Assert.True(seen!.Value.G > 0.9f && seen.Value.R < 0.1f, $"green expected, got {seen}");
    }

    [Fact]
    public void A_cloned_control_calls_into_its_own_clone_and_leaves_code_listeners_behind()
    {
        using var f = new UiFixture();
        var template = f.Tw.World.CreateTemplate("Row");
        template.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 60));
        var menu = template.AddComponent<Menu>();
        var button = template.AddComponent<Button>();
        button.OnClick.AddCall(menu, nameof(Menu.Play));
        // The listener throws, so if it were carried over to the clone the click would fail the
        // test by itself, before the count is checked.
        button.OnClick.AddListener(() => throw new InvalidOperationException("not cloned"));

        var clone = f.Tw.World.Instantiate(template, f.CanvasObject.Transform);
        f.Tw.Step();
        f.Click(new Vector2(50, 30));

        // The clone's Menu shares its object with the button, so it logs the press first and the
        // click on release after it. The template's log stays empty, which shows that the stored
        // call now points at the clone's own Menu.
        Assert.Equal(["PointerDown", "Play"], clone.GetComponent<Menu>()!.Calls);
        Assert.Empty(menu.Calls);
        Assert.Equal(0, clone.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void The_immediate_mode_pass_records_its_drawing_and_reports_button_releases()
    {
        using var f = new UiFixture();
        var hud = f.Tw.Create<GuiUser>("Hud");
        f.Input.PointerPosition = new Vector2(20, 20);
        f.Tw.Step();
        // One label and one button make two commands. The pointer already rests on the button
        // here, and hovering alone must not count as a press.
        Assert.Equal(2, f.Tw.World.Gui.Commands.Count);
        Assert.Equal(0, hud.Pressed);
        f.Input.Hold(MouseButton.Left);
        f.Tw.Step();
        f.Input.Release(MouseButton.Left);
        f.Tw.Step();
        Assert.Equal(1, hud.Pressed);
    }

    private sealed class GuiUser : Behaviour
    {
        public int Pressed;

        public override void OnDrawGui(Gui gui)
        {
            gui.Label(new Rect(0, 100, 200, 30), "Score 3");
            // Button draws and also returns whether it was released in this pass, so Pressed
            // counts completed clicks and not the frames the mouse is held.
            if (gui.Button(new Rect(0, 0, 100, 40), "Pause"))
            {
                Pressed++;
            }
        }
    }
}
