/*
 * Checks that a bindings table, turned into a key map, makes named buttons and axes answer to
 * scripted input. Tests build a ControlBindings, change some of its slots with Set, pass ToMap()
 * to a TestWorld, then hold inputs and step once before they read World.Input. The conflict test
 * works on the table alone, without a world.
 */
using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.platform;

/// <summary>Bindings drive the world's buttons and axes as the game reads them, and say when two actions share an input.</summary>
public class ControlBindingsTests
{
    /// <summary>
    /// Rows are pairs, not a lookup, because one input can press several buttons: Mouse Left
    /// presses both MagicPc and Fire1, and Pad South both Jump and Submit. Press needs the device
    /// word and the input name parted by a space.
    /// </summary>
    public static TheoryData<string, string> ShippedInputs => new()
    {
        { "Key Space", "Jump" }, { "Pad South", "Jump" },
        { "Mouse Left", "MagicPc" }, { "Key LeftControl", "MagicPc" }, { "Pad RightTrigger", "MagicPc" }, { "Mouse Left", "Fire1" },
        { "Mouse Right", "UltimatePc" }, { "Key LeftAlt", "Fire2" }, { "Pad LeftTrigger", "UltimatePc" },
        { "Key Tab", "Tab" }, { "Pad Back", "Tab" }, { "Key Escape", "Cancel" }, { "Pad Start", "Cancel" }, { "Pad East", "Cancel" },
        { "Key F12", "Screenshot" }, { "Key Enter", "Submit" }, { "Pad South", "Submit" },
    };

    [Theory]
    [MemberData(nameof(ShippedInputs))]
    public void The_shipped_layout_is_the_games_table(string input, string button)
    {
        using var tw = new TestWorld(keys: ControlBindings.Defaults().ToMap());
        Press(tw.Input, input);
        tw.Step();
        Assert.True(tw.World.Input.GetButton(button), $"{input} should press {button}");
    }

    [Fact]
    public void The_shipped_movement_reads_keys_and_the_left_stick()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Input.Hold(Key.Up).SetStick(GamepadAxis.LeftX, -0.6f);
        tw.Step();
        Assert.Equal(1f, tw.World.Input.GetAxisRaw("Vertical"));
        // Both bounds are open, so a digital -1 fails, and so does the raw -0.6 passed through
        // unchanged.
        Assert.True(tw.World.Input.GetAxisRaw("Horizontal") is < -0.4f and > -0.6f, "the stick stays analog");
    }

    [Fact]
    public void A_rebound_action_answers_its_new_inputs_and_not_its_old_ones()
    {
        var b = ControlBindings.Defaults();
        b.Set(ControlBindings.Jump, 0, MouseButton.Middle);
        b.Set(ControlBindings.Jump, 1, InputBinding.WheelUp);
        b.Set(ControlBindings.Jump, 2, InputBinding.Axis(GamepadAxis.RightY, -1));
        b.Set(ControlBindings.MoveForward, 2, GamepadButton.DPadUp);
        b.Set(ControlBindings.MoveRight, 0, MouseButton.Right);
        using var tw = new TestWorld(keys: b.ToMap());
        var input = tw.World.Input;

        tw.Input.Hold(Key.Space);
        tw.Step();
        Assert.False(input.GetButton("Jump"));

        foreach (var press in new Action<ScriptedInput>[] { i => i.Hold(MouseButton.Middle), i => i.Scroll(1), i => i.SetStick(GamepadAxis.RightY, -0.8f) })
        {
            // GetButtonDown answers to a new press, so all inputs are let go and one step is run
            // first; otherwise Jump would still be down from the pass before.
            tw.Input.ReleaseAll();
            tw.Step();
            press(tw.Input);
            tw.Step();
            Assert.True(input.GetButtonDown("Jump"));
        }

        // The stick's forward half went to the d-pad: the stick no longer moves forward, the pad does.
        tw.Input.ReleaseAll().SetStick(GamepadAxis.LeftY, 1f);
        tw.Step();
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        tw.Input.ReleaseAll().Hold(GamepadButton.DPadUp).Hold(MouseButton.Right);
        tw.Step();
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Binding_an_input_another_action_holds_names_the_conflict_and_reset_clears_it()
    {
        var b = ControlBindings.Defaults();
        Assert.Empty(b.Conflicts());
        // Set returns the other actions that hold the input but still makes the binding, which is
        // why Conflicts lists W below. Giving Jump the Space it already has, or setting a default
        // binding, reports nothing.
        Assert.Equal([ControlBindings.MoveForward], b.Set(ControlBindings.Jump, 1, Key.W));
        Assert.Empty(b.Set(ControlBindings.Jump, 0, Key.Space));
        Assert.Empty(b.Set(ControlBindings.Screenshot, 1, default));
        var (input, actions) = Assert.Single(b.Conflicts());
        Assert.Equal((InputBinding)Key.W, input);
        Assert.Equal([ControlBindings.MoveForward, ControlBindings.Jump], actions);

        b.ResetToDefaults();
        Assert.Empty(b.Conflicts());
        Assert.True(b.SameAs(ControlBindings.Defaults()));
    }

    private static void Press(ScriptedInput input, string name)
    {
        // Splits at the first space: "Key LeftControl" becomes "Key" and "LeftControl". A name
        // without a space throws here, and a value the enum lacks throws in Enum.Parse. Device
        // words other than Key and Mouse are read as gamepad buttons.
        var (kind, value) = (name[..name.IndexOf(' ')], name[(name.IndexOf(' ') + 1)..]);
        _ = kind switch
        {
            "Key" => input.Hold(Enum.Parse<Key>(value)),
            "Mouse" => input.Hold(Enum.Parse<MouseButton>(value)),
            _ => input.Hold(Enum.Parse<GamepadButton>(value)),
        };
    }
}
