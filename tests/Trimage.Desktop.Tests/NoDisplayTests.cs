using Trimage.Engine.Hosting;

namespace Trimage.Desktop.Tests;

/// <summary>A start without a display: a plain message and exit code 3, where the window library used to crash the process.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"trimage-nodisplay-{Guid.NewGuid():N}");

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":4093")]
    public void Without_a_display_the_game_says_to_use_headless_and_exits_with_3(string? display)
    {
        // A display number that no X server on this machine answers.
        Assert.False(File.Exists("/tmp/.X11-unix/X4093"), "an X server runs on :4093; pick another number");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (code, output) = GameProcess.Run("dotnet", [GameProcess.Game, "--frames", "5", "--mute", "--data-dir", _dir], 120, environment);
        Assert.True(code == 3, $"exit {code}:\n{output}");
        Assert.Contains("no display: use --headless", output);
        Assert.Contains("No display", File.ReadAllText(Path.Combine(_dir, HostEnvironment.LogFileName)));

        // And what it says works.
        (code, output) = GameProcess.Run("dotnet", [GameProcess.Game, "--headless", "--frames", "5", "--mute", "--data-dir", _dir], 120, environment);
        Assert.True(code == 0, $"exit {code}:\n{output}");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }
}
