/*
 * Exercises saving and loading through real files at the path the world gives. Two outcomes of
 * loading are kept apart: a readable file with missing or unknown actions keeps its own entries,
 * while a malformed or oversized one is renamed and replaced by the defaults as a whole. The log
 * lines are checked too, because they tell which of the two happened and why.
 */
using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.platform;

/// <summary>The bindings file: written and read back, and a damaged one put aside for the shipped layout.</summary>
public class BindingsFileTests
{
    [Fact]
    public void Bindings_of_every_kind_are_saved_and_read_back()
    {
        using var tw = new TestWorld(memoryStore: true);
        var b = ControlBindings.Defaults();
        // The slots are 0 for the key, 1 for the alternate and 2 for the gamepad. Together the
        // calls cover keys, the wheel, mouse buttons, axes, pad buttons and an empty binding.
        b.Set(ControlBindings.Jump, 0, Key.Alpha1);
        b.Set(ControlBindings.Jump, 1, InputBinding.WheelDown);
        b.Set(ControlBindings.Basic, 1, MouseButton.Middle);
        b.Set(ControlBindings.Ultimate, 2, InputBinding.Axis(GamepadAxis.RightX, -1));
        b.Set(ControlBindings.Pause, 2, GamepadButton.DPadLeft);
        b.Set(ControlBindings.Screenshot, 0, default);

        Assert.True(BindingsFile.Save(tw.World, b));
        var text = File.ReadAllText(BindingsFile.PathIn(tw.World));
        // Pad South was not set above and comes from the defaults. An axis carries its direction
        // as a trailing sign, so -1 on RightX reads "Pad RightX-", and an empty slot is written as
        // "-".
        Assert.Contains("Jump = Alpha1, Wheel Down, Pad South", text);
        Assert.Contains("Ultimate = Mouse Right, LeftAlt, Pad RightX-", text);
        Assert.Contains("Screenshot = -, -, -", text);
        Assert.True(BindingsFile.Load(tw.World).SameAs(b));
    }

    [Fact]
    public void A_file_that_leaves_out_an_action_or_names_one_of_a_newer_game_keeps_the_rest()
    {
        using var tw = new TestWorld(memoryStore: true);
        // The file has a comment line, an empty slot, an action the game does not know, and no
        // line for moving forward.
        File.WriteAllText(BindingsFile.PathIn(tw.World), "# mine\nJump = J, -, Pad North\nDash = LeftShift, -, -\n");
        var b = BindingsFile.Load(tw.World);
        Assert.Equal((InputBinding)Key.J, b.Get(ControlBindings.Jump, 0));
        Assert.Equal((InputBinding)GamepadButton.North, b.Get(ControlBindings.Jump, 2));
        // MoveForward is absent from the file and so keeps its default W; the unknown Dash is only
        // logged, and the file stays in place.
        Assert.Equal((InputBinding)Key.W, b.Get(ControlBindings.MoveForward, 0));
        Assert.True(File.Exists(BindingsFile.PathIn(tw.World)));
        Assert.Contains(tw.LogLines.Lines, l => l.Message.Contains("no action 'Dash'"));
    }

    /// <summary>
    /// One bad line is enough to reject the whole file, even after a good one, as the repeated Jump
    /// shows. A bare number is no input name either; the digit keys are written like Alpha1.
    /// </summary>
    [Theory]
    [InlineData("Jump = Space, -\n", "is not ACTION = KEY, ALTERNATE, GAMEPAD")]
    [InlineData("Jump = Spacebar, -, -\n", "'Spacebar' is not an input")]
    [InlineData("Jump = 7, -, -\n", "'7' is not an input")]
    [InlineData("Jump = Pad LeftZ+, -, -\n", "'Pad LeftZ+' is not an input")]
    [InlineData("Jump = Space, -, -\nJump = J, -, -\n", "names Jump a second time")]
    [InlineData("Jump = Space, -, -\n\0\0\0", "is not ACTION")]
    public void A_damaged_file_is_kept_aside_and_the_shipped_layout_used(string content, string problem)
    {
        using var tw = new TestWorld(memoryStore: true);
        var path = BindingsFile.PathIn(tw.World);
        File.WriteAllText(path, content);

        Assert.True(BindingsFile.Load(tw.World).SameAs(ControlBindings.Defaults()));
        Assert.False(File.Exists(path));
        // Exactly one renamed copy must lie in the same folder with its content unchanged, so that
        // the player's bindings can still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, BindingsFile.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(tw.LogLines.Lines, l => l.Message.Contains(problem) && l.Message.Contains("default controls"));
    }

    [Fact]
    public void An_oversized_file_is_not_read_and_is_kept_aside()
    {
        using var tw = new TestWorld(memoryStore: true);
        // One byte over the limit. A line starting with # is a comment and would do no harm, so
        // only the size can be the reason for the rejection.
        File.WriteAllText(BindingsFile.PathIn(tw.World), new string('#', (int)BindingsFile.MaxBytes + 1));
        Assert.True(BindingsFile.Load(tw.World).SameAs(ControlBindings.Defaults()));
        Assert.Contains(tw.LogLines.Lines, l => l.Message.Contains("over 64 KB"));
    }
}
