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
    public static GameWorld CreateWorld(IReadOnlyList<string> args, IInputBackend? input = null, ulong seed = 0)
    {
        var clock = new SystemClock();
        var files = FileService.ForThisMachine(args);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        log.AddSink(new FileLogSink(files.PersistentPath(LogFileName), clock));
        var store = new SqlitePreferenceStore(files.PersistentPath(ProfileFileName), log, clock);
        if (seed == 0)
        {
            seed = (ulong)clock.UtcNow.Ticks;
        }

        log.Info($"Data folder: {files.PersistentDataPath}");
        return new GameWorld(new GameWorldOptions
        {
            Seed = seed,
            Clock = clock,
            Files = files,
            Log = log,
            Preferences = store,
            InputBackend = input,
        });
    }
}
