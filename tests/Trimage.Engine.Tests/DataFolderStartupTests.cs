/*
 * Starts the engine on temporary data folders and checks what it leaves on disk: rotated logs,
 * moved settings, filtered debug lines, and a profile in memory when the folder cannot be made.
 * Most tests go through HostEnvironment.CreateWorld as a real run does; the move test calls
 * DataFolderStartup.Open directly to give separate config and state folders. Worlds and sinks are
 * disposed before their log files are read.
 */
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Hosting;
using Trimage.Engine.Storage;

namespace Trimage.Engine.Tests;

/// <summary>The start-up of a real run on its data folder: the log files of the last runs, and a folder that cannot be written.</summary>
public sealed class DataFolderStartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, created in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trimage-startup-" + Guid.NewGuid().ToString("N"));

    public DataFolderStartupTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void Each_run_starts_a_fresh_log_and_the_last_three_runs_logs_are_kept()
    {
        var data = Path.Combine(_dir, "data");
        for (var run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so one run has closed its log before the next one
            // starts.
            using var world = HostEnvironment.CreateWorld(["--data-dir", data]);
            world.Log.Info($"run {run}");
            Assert.Equal(Path.Combine(data, HostEnvironment.LogFileName), world.GetService<DataFolderState>()!.LogFile);
        }

        var log = Path.Combine(data, HostEnvironment.LogFileName);
        // Expects exactly one "run" line in the file and takes the text after the level: a line
        // ending in "[info] run 5" gives "run 5". A log holding two runs would fail here.
        string Run(string file) => Assert.Single(File.ReadAllLines(file), l => l.Contains("] run ")).Split("] ")[1];
        Assert.Equal("run 5", Run(log));
        Assert.Equal("run 4", Run(log + ".1"));
        Assert.Equal("run 3", Run(log + ".2"));
        Assert.Equal("run 2", Run(log + ".3"));
        // Five runs leave the current log and three older ones, so run 1 is gone and no fourth old
        // log exists.
        Assert.False(File.Exists(log + ".4"));
    }

    [Fact]
    public void Settings_and_logs_left_in_the_data_folder_move_to_their_own_folders_once_and_nothing_is_overwritten()
    {
        var data = Path.Combine(_dir, "share");
        var config = Path.Combine(_dir, "config");
        var state = Path.Combine(_dir, "state");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(data, "QualitySettings.ini"), "old settings");
        File.WriteAllText(Path.Combine(data, "keys.txt"), "old keys");
        // keys.txt exists in both folders, which sets up the clash: the config folder's copy must
        // win and the old one stay where it is.
        File.WriteAllText(Path.Combine(config, "keys.txt"), "newer keys");
        File.WriteAllText(Path.Combine(data, HostEnvironment.LogFileName), "last run");
        File.WriteAllText(Path.Combine(data, "trimage-crash-20261201.txt"), "a crash");
        File.WriteAllText(Path.Combine(data, "notes.txt"), "not ours to move");

        // Plays one start-up and returns its log messages. It closes the log file and the store at
        // the end, so that the second call can open the same folders again.
        static string[] Open(string data, string config, string state)
        {
            var files = new FileService(data, AppContext.BaseDirectory, config, state);
            var log = new Log();
            var seen = new MemoryLogSink();
            log.AddSink(seen);
            // The first list names the settings that go to the config folder, the second the
            // patterns of files that go to the state folder.
            var (store, logFile, _) = DataFolderStartup.Open(files, log, new SystemClock(), ["QualitySettings.ini", "keys.txt"], ["trimage-crash-*.txt"]);
            logFile?.Dispose();
            (store as IDisposable)?.Dispose();
            return seen.Lines.Select(l => l.Message).ToArray();
        }

        var said = Open(data, config, state);
        Assert.Equal("old settings", File.ReadAllText(Path.Combine(config, "QualitySettings.ini")));
        Assert.Equal("newer keys", File.ReadAllText(Path.Combine(config, "keys.txt")));
        Assert.Equal("old keys", File.ReadAllText(Path.Combine(data, "keys.txt")));
        // The old log is moved to the state folder and then rotated to .1, because this start-up
        // opens a log of its own.
        Assert.Equal("last run", File.ReadAllText(Path.Combine(state, HostEnvironment.LogFileName + ".1")));
        Assert.Equal("a crash", File.ReadAllText(Path.Combine(state, "trimage-crash-20261201.txt")));
        Assert.True(File.Exists(Path.Combine(data, "notes.txt")));
        Assert.True(File.Exists(Path.Combine(data, HostEnvironment.ProfileFileName)));
        // The three moves are QualitySettings.ini, the log and the crash file; keys.txt is held
        // back by the clash and notes.txt is on no list.
        Assert.Equal(3, said.Count(l => l.Contains("Moved ")));

        // The second start-up still finds keys.txt in the data folder, but the config copy keeps
        // blocking it, so no move is reported.
        Assert.DoesNotContain(Open(data, config, state), l => l.Contains("Moved "));
    }

    [Fact]
    public void Debug_lines_go_to_the_log_file_and_stay_off_the_console()
    {
        var data = Path.Combine(_dir, "debug");
        // The block closes the world, and with it the log file, before the lines are read.
        using (var world = HostEnvironment.CreateWorld(["--data-dir", data]))
        {
            world.Log.Debug("Adding Custom Team");
            world.Log.Info("shown");
        }

        var lines = File.ReadAllLines(Path.Combine(data, HostEnvironment.LogFileName));
        Assert.Contains(lines, l => l.Contains("Adding Custom Team"));

        // A StringWriter takes the console's place; the exact comparison shows that the debug line
        // left nothing behind, not even an empty line.
        var console = new StringWriter();
        var sink = new Trimage.Engine.Diagnostics.ConsoleLogSink(console);
        sink.Write(Trimage.Core.Diagnostics.LogLevel.Debug, "Successfully Naming");
        sink.Write(Trimage.Core.Diagnostics.LogLevel.Info, "Data folder");
        Assert.Equal("[info] Data folder" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_a_profile_in_memory_and_says_so()
    {
        // Root may write anywhere, but no one can make a folder inside a file.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        using var world = HostEnvironment.CreateWorld(["--data-dir", Path.Combine(blocker, "data")]);

        var state = world.GetService<DataFolderState>()!;
        Assert.True(state.ProfileInMemory);
        Assert.NotNull(state.NotWritable);
        // With no folder there is no log file either, so the error is looked up in the recent
        // lines kept in memory.
        Assert.Null(state.LogFile);
        Assert.IsType<MemoryPreferenceStore>(world.Preferences);
        world.Preferences.SetInt("Level", 3);
        Assert.Equal(3, world.Preferences.GetInt("Level"));
        Assert.Contains(world.GetService<RecentLogSink>()!.Lines(), l => l.Contains("[error]") && l.Contains("cannot be written") && l.Contains("in memory"));
        // The failed attempt must leave the file in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_log_that_floods_stops_at_its_bound_and_says_so_once()
    {
        var path = Path.Combine(_dir, "flood.log");
        using (var sink = new FileLogSink(path, new SystemClock(), maxBytes: 10_000))
        {
            // Each message is at least 28 characters, so 1000 of them come to over 28,000 bytes,
            // well past the bound of 10,000.
            for (var i = 0; i < 1000; i++)
            {
                sink.Write(LogLevel.Error, $"the same fault again, line {i}");
            }
        }

        var lines = File.ReadAllLines(path);
        // The extra 200 bytes leave room for the closing notice, which must be the last line and
        // appear once however many writes follow.
        Assert.True(new FileInfo(path).Length < 10_200, $"{new FileInfo(path).Length} bytes");
        Assert.Contains("full for this run", lines[^1]);
        Assert.Single(lines, l => l.Contains("full for this run"));
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
