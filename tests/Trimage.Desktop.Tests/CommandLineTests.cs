/*
 * Pins down how the desktop program's command line is parsed: accepted spellings, the values they
 * yield, and the exact wording of errors. The tests call CommandLine.Parse directly and inspect
 * its result, so no game is started. The last test ties the option table to the help text.
 */
using Trimage.Desktop;

namespace Trimage.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--scene", "Arena1")]
    [InlineData("--scene=Arena1")]
    public void Both_spellings_give_the_value(params string[] args) => Assert.Equal("Arena1", CommandLine.Parse(args).Scene);

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = CommandLine.Parse([
            "--screenshot", "a.png", "--frames", "30", "--data-dir", "/tmp/d", "--size", "1024x576",
            "--server", "10.0.0.7:7000", "--region", "us", "--mute", "--script", "s.txt",
        ]);
        var joined = CommandLine.Parse([
            "--screenshot=a.png", "--frames=30", "--data-dir=/tmp/d", "--size=1024x576",
            "--server=10.0.0.7:7000", "--region=us", "--mute", "--script=s.txt",
        ]);
        // Checked before the comparison, since two parses that failed alike could also compare
        // equal.
        Assert.Null(spaced.Error);
        // The two results come from separate calls, so this passes only while the options compare
        // by value.
        Assert.Equal(spaced, joined);
        Assert.Equal(("a.png", 30, "/tmp/d", 1024, 576), (joined.Screenshot, joined.Frames, joined.DataDir, joined.Width, joined.Height));
        Assert.Equal(("10.0.0.7", 7000, "us", true, "s.txt"), (joined.ServerHost, joined.ServerPort, joined.Region, joined.Mute, joined.Script));
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the arguments. The
    /// match is exact, so rewording an error means changing its row.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--scen' (did you mean --scene?)", "--scen", "Arena1")]
    [InlineData("unknown option '--frame=5' (did you mean --frames?)", "--frame=5")]
    [InlineData("unknown option '--colour'", "--colour")]
    [InlineData("unknown option 'Arena1'", "Arena1")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--frames needs a positive number", "--frames", "0")]
    [InlineData("--frames needs a positive number", "--frames=-3")]
    [InlineData("--frames needs a positive number", "--frames", "ten")]
    [InlineData("--size needs WIDTHxHEIGHT, at least 320x200", "--size", "100x100")]
    [InlineData("--scene is given more than once", "--scene", "a", "--scene", "b")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--script needs a window: leave out --headless", "--script", "s.txt", "--headless")]
    public void A_wrong_command_line_says_what_is_wrong(string message, params string[] args) =>
        Assert.Equal(message, CommandLine.Parse(args).Error);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_is_asked_in_each_spelling(string flag) => Assert.True(CommandLine.Parse([flag]).Help);

    [Fact]
    public void The_version_is_the_builds_own()
    {
        Assert.True(CommandLine.Parse(["--version"]).Version);
        // The pattern is anchored only at the start, so text after the three numbers is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", CommandLine.VersionText);
    }

    [Fact]
    public void The_help_text_names_every_option_and_the_exit_codes()
    {
        // Short spellings such as -h are filtered out. Any listed name that starts with two dashes
        // must appear in the usage text, so a new option needs its help line too.
        foreach (var name in CommandLineOptions.Instance.Names.Where(n => n.StartsWith("--", StringComparison.Ordinal)))
        {
            Assert.Contains(name, CommandLine.Usage);
        }

        Assert.Contains("Exit codes:", CommandLine.Usage);
    }
}
