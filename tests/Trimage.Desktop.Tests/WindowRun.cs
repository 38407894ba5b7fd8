using Xunit.Abstractions;

namespace Trimage.Desktop.Tests;

/// <summary>
/// One window test's run of the game: its own data folder (profile, log, pictures), removed at
/// the end. Tests that open one are <see cref="WindowFactAttribute"/>s, skipped on a machine
/// without a virtual X server.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private readonly string _xvfb;
    private readonly ITestOutputHelper _out;

    private WindowRun(string xvfb, ITestOutputHelper output, string name)
    {
        _xvfb = xvfb;
        _out = output;
        Dir = Path.Combine(Path.GetTempPath(), $"trimage-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Dir);
    }

    /// <summary>The data folder of the run.</summary>
    public string Dir { get; }

    public static WindowRun Open(ITestOutputHelper output, string name) =>
        new(WindowHost.XvfbRun ?? throw new InvalidOperationException("No xvfb-run on the PATH: a test that opens a window is a [WindowFact]."), output, name);

    /// <summary>A file in the data folder.</summary>
    public string PathOf(string file) => Path.Combine(Dir, file);

    /// <summary>Runs the game muted on this run's data folder and expects a clean exit without logged errors; returns its output.</summary>
    /// <param name="screen">The virtual screen, WIDTHxHEIGHT.</param>
    public string Play(string args, int timeoutSeconds = 180, string screen = "1280x720")
    {
        var (code, output) = WindowHost.Run(_xvfb, $"{args} --data-dir {Dir} --mute", timeoutSeconds, screen);
        _out.WriteLine(output);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("[error]", output);
        return output;
    }

    /// <summary>Removes the folder; with TRIMAGE_KEEP_SHOTS set to a folder, the run's pictures are copied there first, to look at them.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("TRIMAGE_KEEP_SHOTS") is { Length: > 0 } keep && Directory.Exists(Dir))
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(Dir, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, $"{Path.GetFileName(Dir)[..^33]}-{Path.GetFileName(png)}"), true);
            }
        }

        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A window that is still closing may hold a file for a moment; the folder is temporary.
        }
    }
}
