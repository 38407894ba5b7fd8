using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Storage;

namespace Trimage.Engine.Hosting;

/// <summary>
/// Opens what a run keeps in its data folder, the log file and the profile, so that the game
/// starts whatever the folder holds.
/// </summary>
/// <remarks>
/// A folder that cannot be written (its path runs through a file, it is read-only, the disk
/// refuses) gives a run with no log file and a profile in memory only. A log file that cannot
/// be opened gives a run that logs to the other sinks. A profile file that cannot be opened
/// even after the store's own recovery gives a profile in memory. Each is logged as an error.
/// </remarks>
public static class DataFolderStartup
{
    /// <summary>The log files of this and the last runs, as they are named in the state folder.</summary>
    public static readonly string[] LogFilePatterns = [HostEnvironment.LogFileName, HostEnvironment.LogFileName + ".*"];

    /// <summary>
    /// Opens the log file (after moving the last runs' logs along) and the profile. Where the
    /// settings and state folders are not the data folder, settings files and logs that an older
    /// game left in the data folder are moved over first, once.
    /// </summary>
    /// <param name="configFiles">Names (or <c>*</c> patterns) of the settings files kept in the configuration folder.</param>
    /// <param name="stateFiles">Patterns of the files kept in the state folder besides the logs (crash reports).</param>
    /// <returns>The profile store, the log file's sink (already added to <paramref name="log"/>; null for none) and what was found.</returns>
    public static (IPreferenceStore Store, FileLogSink? LogFile, DataFolderState State) Open(
        FileService files, Log log, IClock clock, IReadOnlyList<string>? configFiles = null, IReadOnlyList<string>? stateFiles = null)
    {
        var folder = files.PersistentDataPath;
        var moved = new List<string>();
        MoveOver(files.PersistentDataPath, files.ConfigDataPath, configFiles ?? [], moved);
        MoveOver(files.PersistentDataPath, files.StateDataPath, [.. LogFilePatterns, .. stateFiles ?? []], moved);
        var notWritable = WhyNotWritable(folder);
        var stateNotWritable = files.StateDataPath == folder ? notWritable : WhyNotWritable(files.StateDataPath);
        FileLogSink? logFile = null;
        if (stateNotWritable == null)
        {
            var path = files.StatePath(HostEnvironment.LogFileName);
            var rotation = LogFileRotation.Rotate(path, clock);
            logFile = FileLogSink.TryOpen(path, clock, out var problem);
            if (logFile != null)
            {
                log.AddSink(logFile);
            }

            if (rotation != null)
            {
                log.Warning(rotation);
            }

            if (problem != null)
            {
                log.Error($"The log file {path} cannot be written ({problem}); this run logs to the console only.");
            }
        }

        foreach (var line in moved)
        {
            log.Info(line);
        }

        IPreferenceStore? store = null;
        if (notWritable != null)
        {
            log.Error($"The data folder {folder} cannot be written ({notWritable}): this run keeps the profile in memory, and nothing is saved when the game closes.");
        }
        else
        {
            var path = files.PersistentPath(HostEnvironment.ProfileFileName);
            try
            {
                store = new SqlitePreferenceStore(path, log, clock);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever the file does to the store (its own recovery has run), the game starts.
                log.Error($"The profile store {path} cannot be opened ({e.Message}): this run keeps the profile in memory, and nothing is saved when the game closes.");
            }
        }

        var state = new DataFolderState
        {
            Folder = folder,
            NotWritable = notWritable,
            ProfileInMemory = store == null,
            LogFile = logFile?.Path,
        };
        return (store ?? new MemoryPreferenceStore(), logFile, state);
    }

    /// <summary>
    /// Moves the files of <paramref name="patterns"/> from where an older game kept them to their
    /// own folder. A file that already has a namesake there stays where it is, so nothing is lost
    /// or overwritten; what moved (or could not) is added to <paramref name="said"/>.
    /// </summary>
    private static void MoveOver(string from, string to, IReadOnlyList<string> patterns, List<string> said)
    {
        if (from == to || patterns.Count == 0 || !Directory.Exists(from))
        {
            return;
        }

        foreach (var pattern in patterns)
        {
            string[] found;
            try
            {
                found = Directory.GetFiles(from, pattern);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }

            foreach (var source in found)
            {
                var target = Path.Combine(to, Path.GetFileName(source));
                if (File.Exists(target) || Directory.Exists(target))
                {
                    continue;
                }

                try
                {
                    Directory.CreateDirectory(to);
                    File.Move(source, target);
                    said.Add($"Moved {source} to {target}, where the game keeps it now.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    said.Add($"Could not move {source} to {to} ({e.Message}); it stays where it is.");
                }
            }
        }
    }

    /// <summary>Null when a file can be made in <paramref name="folder"/> (made first if missing); else why not.</summary>
    public static string? WhyNotWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
