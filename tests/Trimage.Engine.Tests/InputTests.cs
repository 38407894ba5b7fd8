/*
 * Checks that keys, mouse, gamepad and on-screen controls all reach the game through named axes
 * and buttons, and that a capture can tell which physical input was pressed. Each test scripts
 * devices through tw.Input, steps the world, and then reads tw.World.Input. The step matters:
 * scripted changes are read after the next frame, and "down" and "up" hold for a single frame.
 */
using Trimage.Engine.Input;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class InputTests
{
    // A game's table in small: keys, mouse and pad behind the same names, and one name only on-screen controls drive.
    private static InputMap Keys()
    {
        var map = new InputMap();
        // The first key list pushes the axis towards 1 and the second towards -1; the stick feeds
        // the same axis.
        map.Axes.Add(new AxisDefinition("Horizontal", AxisSource.Keys, [Key.D, Key.Right], [Key.A, Key.Left], Stick: GamepadAxis.LeftX));
        map.Axes.Add(new AxisDefinition("Vertical", AxisSource.Keys, [Key.W, Key.Up], [Key.S, Key.Down], Stick: GamepadAxis.LeftY));
        map.Axes.Add(new AxisDefinition("Mouse X", AxisSource.PointerX, [], [], Sensitivity: 0.1f, Stick: GamepadAxis.RightX));
        map.Axes.Add(new AxisDefinition("Mouse Y", AxisSource.PointerY, [], [], Sensitivity: 0.1f, Stick: GamepadAxis.RightY));
        map.Buttons["Jump"] = [Key.Space, GamepadButton.South];
        map.Buttons["MagicPc"] = [MouseButton.Left, GamepadButton.RightTrigger];
        // An empty list still makes the name known, so a virtual button can drive it without any
        // physical binding.
        map.Buttons["MagicMob"] = [];
        return map;
    }

    [Fact]
    public void A_held_button_is_down_on_exactly_one_frame_and_up_on_exactly_one()
    {
        using var tw = new TestWorld(keys: Keys());
        var input = tw.World.Input;
        var downs = 0;
        var ups = 0;
        var held = 0;
        // Steps first and samples afterwards, once per frame, so an edge reported on two frames
        // would be counted twice.
        void Frame()
        {
            tw.Step();
            downs += input.GetButtonDown("MagicPc") ? 1 : 0;
            ups += input.GetButtonUp("MagicPc") ? 1 : 0;
            held += input.GetButton("MagicPc") ? 1 : 0;
        }

        tw.Input.Hold(MouseButton.Left);
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }

        tw.Input.Release(MouseButton.Left);
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }

        // Five held frames count as held; the press shows on the first of them and the release on
        // the first frame after it, while the last two frames add nothing.
        Assert.Equal((1, 1, 5), (downs, ups, held));
    }

    [Fact]
    public void Key_axes_rise_and_fall_smoothly_while_raw_axes_jump()
    {
        using var tw = new TestWorld(keys: Keys());
        var input = tw.World.Input;
        tw.Input.Hold(Key.W);
        tw.Step();
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        // The smoothed axis gains 0.06 in a step, so about 17 steps reach the end; 20 more leave
        // it at exactly 1, held there and not overshooting.
        Assert.Equal(0.06f, input.GetAxis("Vertical"), 4);
        tw.Step(20);
        Assert.Equal(1f, input.GetAxis("Vertical"));

        // Opposite key: snaps through zero.
        tw.Input.Release(Key.W).Hold(Key.S);
        tw.Step();
        // Sliding back from 1 would read 0.94 here. The value of -0.06 shows that it restarted
        // from zero in the new direction.
        Assert.Equal(-0.06f, input.GetAxis("Vertical"), 4);
        tw.Input.Release(Key.S);
        tw.Step(30);
        // The fall has to stop at exactly zero, without swinging to the other side.
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void On_screen_controls_feed_the_same_names_and_unknown_names_read_zero()
    {
        using var tw = new TestWorld(keys: Keys());
        var input = tw.World.Input;
        input.SetVirtualAxis("Horizontal", -0.5f);
        input.SetVirtualButton("MagicMob", true);
        tw.Step();
        Assert.Equal(-0.5f, input.GetAxisRaw("Horizontal"));
        Assert.True(input.GetButtonDown("MagicMob"));
        Assert.Equal(0f, input.GetAxis("Nope"));
        Assert.False(input.GetButton("Nope"));
        tw.World.Input.GetAxis("Nope");
        // The unknown axis was read twice, yet the log may hold only one message about it, so a
        // game that polls each frame does not flood it.
        Assert.Single(tw.LogLines.Lines, l => l.Message.Contains("axis 'Nope'"));
    }

    [Fact]
    public void Pointer_axes_scale_pixels_and_point_up_for_upward_movement()
    {
        using var tw = new TestWorld(keys: Keys());
        tw.Input.MovePointer(new System.Numerics.Vector2(30, -20));
        tw.Step();
        // 30 pixels times the sensitivity of 0.1 gives 3. Pixel y grows downwards, so -20 is an
        // upward movement and comes out as +2.
        Assert.Equal(3f, tw.World.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, tw.World.Input.GetAxis("Mouse Y"), 4);
        tw.Step();
        // Pointer movement belongs to one frame: with no new movement the axis drops straight to
        // 0, without the smoothing that keys get.
        Assert.Equal(0f, tw.World.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_gamepad_drives_the_same_names_as_the_keys()
    {
        using var tw = new TestWorld(keys: Keys());
        var input = tw.World.Input;
        var jumps = 0;

        tw.Input.Tap(GamepadButton.South);
        for (var i = 0; i < 3; i++)
        {
            tw.Step();
            jumps += input.GetButtonDown("Jump") ? 1 : 0;
        }

        // A tap lets go by itself, so three steps see one press.
        Assert.Equal(1, jumps);

        // Inside the dead zone the stick reads nothing; beyond it the axis is analog, raw and smoothed alike.
        tw.Input.SetStick(GamepadAxis.LeftX, 0.15f).SetStick(GamepadAxis.LeftY, -0.595f);
        tw.Step();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // The numbers fit a dead zone of 0.19 with the rest stretched to the full range: (0.595 -
        // 0.19) / 0.81 = 0.5. The 0.15 on the other axis lies inside it.
        Assert.Equal(-0.5f, input.GetAxis("Vertical"), 3);
        Assert.Equal(-0.5f, input.GetAxisRaw("Vertical"), 3);

        tw.Input.Hold(GamepadButton.RightTrigger);
        tw.Step();
        // The trigger counts as a button under its mapped name, when asked for directly, and for
        // AnyKeyDown.
        Assert.True(input.GetButtonDown("MagicPc"));
        Assert.True(input.GetGamepadButton(GamepadButton.RightTrigger));
        Assert.True(input.AnyKeyDown);
    }

    [Fact]
    public void A_capture_names_the_input_that_went_down_this_frame_of_every_kind()
    {
        // No key map is passed, since a capture reports the physical input and needs no names.
        using var tw = new TestWorld();
        var input = tw.World.Input;
        // Each entry pairs a press with the binding it must yield. For a stick the direction is
        // part of the binding, so -0.7 gives the negative side of the axis.
        var presses = new (Action<ScriptedInput> Press, InputBinding Expected)[]
        {
            (i => i.Hold(Key.G), Key.G),
            (i => i.Hold(MouseButton.Middle), MouseButton.Middle),
            (i => i.Scroll(-1), InputBinding.WheelDown),
            (i => i.Hold(GamepadButton.North), GamepadButton.North),
            (i => i.SetStick(GamepadAxis.RightX, -0.7f), InputBinding.Axis(GamepadAxis.RightX, -1)),
        };
        foreach (var (press, expected) in presses)
        {
            // Everything is let go and one frame passes before the next press, so the previous
            // input cannot be reported again and letting go is shown not to count as a press.
            tw.Input.ReleaseAll();
            tw.Step();
            Assert.False(input.TryGetPressed(out _));
            press(tw.Input);
            tw.Step();
            Assert.True(input.TryGetPressed(out var got));
            Assert.Equal(expected, got);

            // Held on: it went down once.
            tw.Step();
            Assert.False(input.TryGetPressed(out _));
        }

        // A stick resting under half way is no press.
        tw.Input.ReleaseAll().SetStick(GamepadAxis.LeftY, 0.4f);
        tw.Step();
        Assert.False(input.TryGetPressed(out _));
    }
}
