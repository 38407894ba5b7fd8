using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Input;
using Trimage.Engine.Storage;

namespace Trimage.Engine.Hosting;

/// <summary>Sets up a world the way a real run wants it: the player's data folder, its profile file and a log file.</summary>
public static class HostEnvironment
{
    /// <summary>The profile file's name inside the persistent data folder.</summary>
    public const string ProfileFileName = "profile.db";

    public const string LogFileName = "trimage.log";

    /// <summary>
    /// A world on this machine's data folder (see <see cref="FileService.ResolvePersistentDataPath"/>),
    /// with the profile in <see cref="ProfileFileName"/> and the log on standard error and in <see cref="LogFileName"/>.
    /// </summary>
    /// <remarks>
    /// The world always starts: <see cref="DataFolderStartup"/> says what happens to a folder or
    /// file that cannot be used, and the world's <see cref="DataFolderState"/> service what it found.
    /// The last lines of the log are kept in the world's <see cref="RecentLogSink"/> service.
    /// </remarks>
    /// <param name="configFiles">Settings files of the game (see <see cref="DataFolderStartup.Open"/>).</param>
    /// <param name="stateFiles">Crash-report patterns of the game (see <see cref="DataFolderStartup.Open"/>).</param>
    public static GameWorld CreateWorld(
        IReadOnlyList<string> args,
        IInputBackend? input = null,
        ulong seed = 0,
        IReadOnlyList<string>? configFiles = null,
        IReadOnlyList<string>? stateFiles = null)
    {
        var clock = new SystemClock();
        var files = FileService.ForThisMachine(args);
        // Debug lines go to the log file only: the console keeps to what a player may need to read.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink(new ConsoleLogSink());
        var recent = new RecentLogSink(clock);
        log.AddSink(recent);
        var (store, logFile, state) = DataFolderStartup.Open(files, log, clock, configFiles, stateFiles);
        if (seed == 0)
        {
            seed = (ulong)clock.UtcNow.Ticks;
        }

        log.Info(files.IsSingleFolder
            ? $"Data folder: {files.PersistentDataPath}"
            : $"Data folder: {files.PersistentDataPath}; settings in {files.ConfigDataPath}; logs in {files.StateDataPath}");
        var world = new GameWorld(new GameWorldOptions
        {
            Seed = seed,
            Clock = clock,
            Files = files,
            Log = log,
            Preferences = store,
            InputBackend = input,
        });
        world.SetService(state);
        world.SetService(recent);
        if (logFile != null)
        {
            // The world closes the file when it is disposed.
            world.SetService(logFile);
        }

        return world;
    }
}
