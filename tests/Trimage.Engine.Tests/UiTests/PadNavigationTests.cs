/*
 * Drives a small menu with scripted gamepad input and checks where the focus goes and what gets
 * pressed. Menu builds the same set of controls for each test, and Tap sends one press and steps
 * the world past it. The tests then read PadFocus, the list of pressed button names, or the state
 * of the toggle and slider. The last test leaves the pad aside and checks that the player's
 * interface scale moves both the drawn controls and the places where clicks land.
 */
using System.Numerics;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;

namespace Trimage.Engine.Tests.UiTests;

/// <summary>Menus with a gamepad alone: the focus ring moves to the nearest control the player can see, and South presses it.</summary>
public class PadNavigationTests
{
    private static readonly Vector2 TopLeft = new(0, 0);

    // A menu in small: two rows of buttons, a toggle and a slider under them.
    private static (UiFixture Ui, Button[] Buttons, Toggle Toggle, Slider Slider, List<string> Pressed) Menu()
    {
        var ui = new UiFixture();
        var pressed = new List<string>();
        var buttons = new Button[4];
        for (var i = 0; i < 4; i++)
        {
            var name = "B" + i;
            // Columns start at x 100 and 500, rows at y 100 and 250: B0 and B1 are on top, B2 and
            // B3 below. Integer division turns i into the row.
            buttons[i] = ui.Add<Button>(name, TopLeft, new Vector2(100 + i % 2 * 400, 100 + i / 2 * 150), new Vector2(300, 80));
            // The name is declared inside the loop, so each listener keeps its own; capturing i
            // would make them all see its final value.
            buttons[i].OnClick.AddListener(() => pressed.Add(name));
        }

        var toggle = ui.Add<Toggle>("T", TopLeft, new Vector2(100, 400), new Vector2(300, 60));
        var slider = ui.Add<Slider>("S", TopLeft, new Vector2(100, 500), new Vector2(600, 40));
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        return (ui, buttons, toggle, slider, pressed);
    }

    private static void Tap(UiFixture ui, GamepadButton b)
    {
        ui.Input.Tap(b);
        ui.Tw.Step();

        // Released for a frame: two taps are two presses.
        ui.Tw.Step();
    }

    [Fact]
    public void The_d_pad_walks_the_controls_in_reading_order_and_south_presses_the_focused_one()
    {
        var (ui, buttons, toggle, slider, pressed) = Menu();
        using var _ = ui;
        ui.Tw.Step();
        Assert.Null(ui.Ui.PadFocus);

        // With nothing focused, the first press only brings up the ring on the first control and
        // does not move on from it.
        Tap(ui, GamepadButton.DPadDown);
        Assert.Same(buttons[0], ui.Ui.PadFocus);
        Assert.True(buttons[0].HasPadFocus);
        Tap(ui, GamepadButton.DPadRight);
        Assert.Same(buttons[1], ui.Ui.PadFocus);
        Tap(ui, GamepadButton.DPadDown);
        Assert.Same(buttons[3], ui.Ui.PadFocus);
        Assert.False(buttons[1].HasPadFocus);
        Tap(ui, GamepadButton.DPadLeft);
        Assert.Same(buttons[2], ui.Ui.PadFocus);
        Tap(ui, GamepadButton.South);
        Assert.Equal(["B2"], pressed);

        Tap(ui, GamepadButton.DPadDown);
        Assert.Same(toggle, ui.Ui.PadFocus);
        Tap(ui, GamepadButton.South);
        Assert.True(toggle.IsOn);
        Tap(ui, GamepadButton.DPadDown);
        Assert.Same(slider, ui.Ui.PadFocus);
        // On a slider, right changes the value instead of moving the ring: two taps in whole steps
        // from 0 give 2.
        Tap(ui, GamepadButton.DPadRight);
        Tap(ui, GamepadButton.DPadRight);
        Assert.Equal(2f, slider.Value);

        // Nothing further down: the ring stays.
        Tap(ui, GamepadButton.DPadDown);
        Assert.Same(slider, ui.Ui.PadFocus);
    }

    [Fact]
    public void A_held_stick_repeats_and_a_covered_or_disabled_control_is_skipped()
    {
        var (ui, buttons, toggle, _, _) = Menu();
        using var _u = ui;
        buttons[2].Interactable = false;

        // A card over the right-hand column, as a dialog over a menu.
        ui.Add<Image>("Card", TopLeft, new Vector2(450, 50), new Vector2(400, 400));
        ui.Tw.Step();
        Tap(ui, GamepadButton.DPadDown);
        Assert.True(buttons[0] == ui.Ui.PadFocus, $"focus on {ui.Ui.PadFocus?.SceneObject.Name}");
        Tap(ui, GamepadButton.DPadRight);
        Assert.Same(buttons[0], ui.Ui.PadFocus);

        // -1 on this axis means down. The ring passes over the disabled B2 and lands on the
        // toggle.
        ui.Input.SetStick(GamepadAxis.LeftY, -1f);
        ui.Tw.Step();
        Assert.Same(toggle, ui.Ui.PadFocus);
        // The first repeat comes only after a delay: after 0.2 s the ring has not moved, after 0.6
        // s in all it has.
        ui.Tw.StepSeconds(0.2f);
        Assert.Same(toggle, ui.Ui.PadFocus);
        ui.Tw.StepSeconds(0.4f);
        Assert.NotSame(toggle, ui.Ui.PadFocus);
    }

    [Fact]
    public void A_locked_pointer_is_a_match_the_pad_plays_and_no_ring_shows()
    {
        var (ui, _, _, _, pressed) = Menu();
        using var _u = ui;
        // With the pointer locked, the same taps that would focus and press B0 must reach no
        // control.
        ui.Tw.World.Input.PointerLocked = true;
        ui.Tw.Step();
        Tap(ui, GamepadButton.DPadDown);
        Tap(ui, GamepadButton.South);
        Assert.Null(ui.Ui.PadFocus);
        Assert.Empty(pressed);
    }

    [Fact]
    public void The_players_interface_size_scales_every_control_and_the_pointer_still_finds_them()
    {
        var (ui, buttons, _, _, pressed) = Menu();
        using var _u = ui;
        ui.Tw.Step();
        var before = buttons[3].GetComponent<RectTransform>()!.ScreenRect;
        ui.Ui.UserScale = 0.8f;
        ui.Tw.Step();
        var after = buttons[3].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(before.Width * 0.8f, after.Width, 3);
        Assert.Equal(before.X * 0.8f, after.X, 3);
        // At scale 0.8 the centre of B3 is (520, 232). That point is above its unscaled top edge
        // at 250, so a hit test that ignored the scale would miss.
        ui.Click(new System.Numerics.Vector2(after.X + after.Width / 2f, after.Y + after.Height / 2f));
        Assert.Equal(["B3"], pressed);

        // Out-of-range values are clamped and NaN falls back to 1; neither throws, and the getter
        // shows the result without a step.
        ui.Ui.UserScale = 9f;
        Assert.Equal(UiSystem.MaxUserScale, ui.Ui.UserScale);
        ui.Ui.UserScale = float.NaN;
        Assert.Equal(1f, ui.Ui.UserScale);
    }
}
