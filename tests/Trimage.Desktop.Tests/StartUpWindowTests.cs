using Raylib_cs;
using Trimage.Game.frontend;
using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>The start-up in the real window: a data folder that cannot be written, and a settings file that asks for an impossible window.</summary>
public class StartUpWindowTests
{
    private readonly ITestOutputHelper _out;

    public StartUpWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_main_menu_says_that_progress_is_not_saved_when_the_data_folder_cannot_be_written()
    {
        using var run = WindowRun.Open(_out, "unsaved")!;

        // Root may write anywhere, but no one can make a folder inside a file.
        var blocker = run.PathOf("a-file");
        File.WriteAllText(blocker, "not a folder");
        var shot = run.PathOf("menu.png");
        var script = run.PathOf("run.script");
        File.WriteAllLines(script, [
            "wait-scene CharCreate", "wait 30", "click Canvas/LookPanel/Done",
            "wait-scene StartGame", "wait 30", "click Canvas/MainTutorial/Card/Go", "wait 10", $"shot {shot}",
        ]);
        var (code, output) = WindowHost.Run(WindowHost.XvfbRun!, $"--script {script} --mute --data-dir {Path.Combine(blocker, "data")}", 300);
        _out.WriteLine(output);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("in memory", output);

        // The notice: a dark panel over the profile card, its text in the accent gold.
        using var p = new Picture(shot);
        var gold = p.Count(1256, 474, 1856, 570, c => c.R > 200 && c.G > 150 && c.G < 225 && c.B < 120);
        var dark = p.Count(1256, 474, 1856, 570, c => c.R < 60 && c.G < 60 && c.B < 70);
        Assert.True(gold > 300 * p.K2, $"the notice's text shows in gold ({gold} pixels)");
        Assert.True(dark > 20_000 * p.K2, $"on a dark panel ({dark} pixels)");
    }

    [WindowFact]
    public void A_settings_file_asking_for_a_window_of_32768_pixels_opens_one_that_fits_the_screen()
    {
        using var run = WindowRun.Open(_out, "huge-window")!;
        File.WriteAllText(run.PathOf(GraphicsSettingsMenu.FileName), """{ "Qualitylevel": 2, "ResolutionX": 32768, "ResolutionY": 40000, "WindowedMode": true }""");
        var shot = run.PathOf("start.png");
        run.Play($"--screenshot {shot} --frames 30");

        using var p = new Picture(shot);
        Assert.Equal((1280, 720), (p.Width, p.Height));
    }
}
