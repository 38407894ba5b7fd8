/*
 * Provokes an exception inside a headless run and checks the crash report that results. Crash
 * starts the host with a callback that logs a line and throws; ReportOf then finds the report's
 * path in that run's log, so the tests never guess its name. One test uses a writable data folder,
 * the other a path that cannot become a folder. Dispose removes the private root folder and any
 * report that landed outside it.
 */
using Trimage.Engine.Hosting;
using Trimage.Game.frontend;

namespace Trimage.Desktop.Tests;

/// <summary>An error that escapes a frame stops the game with a crash report: where it is, and what it holds.</summary>
public sealed class CrashReportTests : IDisposable
{
    private const string Fault = "a fault for the crash report";

    private readonly string _root = Path.Combine(Path.GetTempPath(), $"trimage-crash-test-{Guid.NewGuid():N}");
    /// <summary>
    /// Reports written outside the root folder, which deleting the root would leave behind.
    /// </summary>
    private readonly List<string> _elsewhere = new();

    public CrashReportTests() => Directory.CreateDirectory(_root);

    [Fact]
    public void The_report_lands_in_the_data_folder_with_the_error_the_last_log_lines_the_version_and_the_settings()
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GraphicsSettingsMenu.FileName), """{ "Qualitylevel": 1, "ResolutionX": 1600, "ResolutionY": 900 }""");

        // Reports of earlier crashes: only the newest ones stay.
        for (var i = 0; i < CrashReport.Keep + 2; i++)
        {
            // The two-digit counter keeps the names in age order. With Keep + 2 old reports and
            // one new one, the three oldest have to go.
            File.WriteAllText(Path.Combine(data, $"{CrashReport.FilePrefix}20200101-0000{i:00}-000.txt"), "an old report");
        }

        var run = Crash(data);

        var report = ReportOf(run);
        Assert.Equal(data, Path.GetDirectoryName(report));
        var text = File.ReadAllText(report);
        Assert.Contains($"System.InvalidOperationException: {Fault}", text);
        Assert.Contains("the last line before the fault", text);
        Assert.Contains("Data folder: " + data, text);
        Assert.Contains("Version: ", text);
        Assert.Contains("Scene: StartGame", text);
        Assert.Contains("\"ResolutionX\": 1600", text);
        Assert.Contains($"A crash report was written to {report}", File.ReadAllText(Path.Combine(data, HostEnvironment.LogFileName)));
        var kept = Directory.GetFiles(data, CrashReport.FilePrefix + "*");
        Assert.Equal(CrashReport.Keep, kept.Length);
        Assert.Contains(report, kept);
        // This ending belongs to the report made with i = 0, the oldest, so the pruning must have
        // started from the old end.
        Assert.DoesNotContain(kept, f => f.EndsWith("-000000-000.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_sends_the_report_to_the_temporary_folder()
    {
        // A path that runs through a plain file cannot be created as a folder, whatever rights the
        // user has.
        var blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var run = Crash(Path.Combine(blocker, "data"));

        var report = ReportOf(run);
        // Noted before the assertions, so Dispose deletes the report even when one of them fails.
        _elsewhere.Add(report);
        // GetTempPath ends in a separator and GetDirectoryName does not, hence the trim.
        Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd('/'), Path.GetDirectoryName(report));
        Assert.Contains(Fault, File.ReadAllText(report));
    }

    private static HeadlessStart Crash(string data)
    {
        var run = HeadlessStart.Run(data, w =>
        {
            w.Log.Info("the last line before the fault");
            throw new InvalidOperationException(Fault);
        });
        Assert.True(run.ExitCode == 1, run.ToString());
        return run;
    }

    /// <summary>The report the run's log names.</summary>
    private static string ReportOf(HeadlessStart run)
    {
        const string said = "A crash report was written to ";
        // Exactly one log line may name a report. The path is what follows the phrase, less a full
        // stop that ends the sentence.
        var line = Assert.Single(run.Log, l => l.Contains(said));
        var path = line[(line.IndexOf(said, StringComparison.Ordinal) + said.Length)..].TrimEnd('.');
        Assert.True(File.Exists(path), path);
        return path;
    }

    public void Dispose()
    {
        foreach (var f in _elsewhere)
        {
            File.Delete(f);
        }

        Directory.Delete(_root, true);
    }
}
