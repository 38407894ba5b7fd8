using System.Text;
using System.Text.Json;

namespace Trimage.Engine.Storage;

/// <summary>
/// The game's folders: the persistent data folder (profile, screenshots), the configuration
/// folder (settings files), the state folder (logs, crash reports) and the application data
/// folder (what ships with the game), with whole-file text reads and writes and JSON records.
/// </summary>
/// <remarks>
/// On a desktop the first three are the user's usual places (<see cref="ResolveFolders"/>); with
/// a data folder named on the command line or in <c>TRIMAGE_DATA_DIR</c> they are all that one folder.
/// </remarks>
/// <remarks>Relative names are resolved inside the folder and may not climb out of it.</remarks>
public sealed class FileService
{
    /// <summary>The environment variable that moves the persistent data folder.</summary>
    public const string DataDirVariable = "TRIMAGE_DATA_DIR";

    /// <summary>The command-line option that moves the persistent data folder.</summary>
    public const string DataDirOption = "--data-dir";

    /// <summary>The largest file <see cref="ReadAllText(string)"/> reads; the game's text files are a few kilobytes.</summary>
    public const long MaxTextFileBytes = 4 << 20;

    private static readonly JsonSerializerOptions Pretty = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        IncludeFields = true,
    };

    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };

    public FileService(string persistentDataPath, string applicationDataPath, string? configDataPath = null, string? stateDataPath = null)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        ApplicationDataPath = Path.GetFullPath(applicationDataPath);
        ConfigDataPath = configDataPath == null ? PersistentDataPath : Path.GetFullPath(configDataPath);
        StateDataPath = stateDataPath == null ? PersistentDataPath : Path.GetFullPath(stateDataPath);
        foreach (var folder in new[] { PersistentDataPath, ConfigDataPath, StateDataPath })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be made (its path runs through a file, the disk refuses) does
                // not stop the game: the start-up check finds it, and the run keeps nothing on disk.
            }
        }
    }

    public string PersistentDataPath { get; }

    /// <summary>Where the settings files live (the persistent data folder unless the folders are split).</summary>
    public string ConfigDataPath { get; }

    /// <summary>Where logs and crash reports live (the persistent data folder unless the folders are split).</summary>
    public string StateDataPath { get; }

    /// <summary>True when settings, logs and the profile share one folder.</summary>
    public bool IsSingleFolder => ConfigDataPath == PersistentDataPath && StateDataPath == PersistentDataPath;

    public string ApplicationDataPath { get; }

    /// <summary>True for a folder made by <see cref="CreateTemporary"/>, which its owner deletes.</summary>
    public bool IsTemporary { get; private init; }

    /// <summary>
    /// Where the profile lives: <c>--data-dir DIR</c> on the command line, else the
    /// <c>TRIMAGE_DATA_DIR</c> variable, else <c>$XDG_DATA_HOME/trimage</c>, else
    /// <c>~/.local/share/trimage</c>.
    /// </summary>
    public static string ResolvePersistentDataPath(IReadOnlyList<string> args, Func<string, string?> environment) =>
        ResolveFolders(args, environment).Data;

    /// <summary>
    /// The profile, settings and state folders. A folder named by <c>--data-dir DIR</c> (or
    /// <c>--data-dir=DIR</c>), else by <c>TRIMAGE_DATA_DIR</c>, holds all three. Else each is the
    /// desktop's own: <c>$XDG_DATA_HOME</c>, <c>$XDG_CONFIG_HOME</c> and <c>$XDG_STATE_HOME</c>
    /// (an absolute path; else <c>~/.local/share</c>, <c>~/.config</c>, <c>~/.local/state</c>),
    /// each with <c>trimage</c> inside.
    /// </summary>
    public static (string Data, string Config, string State) ResolveFolders(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        string? one = null;
        for (var i = 0; i < args.Count && one == null; i++)
        {
            if (args[i] == DataDirOption && i + 1 < args.Count)
            {
                one = args[i + 1];
            }
            else if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                one = args[i][(DataDirOption.Length + 1)..];
            }
        }

        var fromEnv = environment(DataDirVariable);
        if (one == null && !string.IsNullOrWhiteSpace(fromEnv))
        {
            one = fromEnv;
        }

        if (one != null)
        {
            return (one, one, one);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        string Xdg(string variable, params string[] fallback)
        {
            var value = environment(variable);
            var root = !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
            return Path.Combine(root, "trimage");
        }

        return (Xdg("XDG_DATA_HOME", ".local", "share"), Xdg("XDG_CONFIG_HOME", ".config"), Xdg("XDG_STATE_HOME", ".local", "state"));
    }

    /// <summary>The real folders of this machine, as <see cref="ResolveFolders"/> finds them.</summary>
    public static FileService ForThisMachine(IReadOnlyList<string> args)
    {
        var (data, config, state) = ResolveFolders(args, Environment.GetEnvironmentVariable);
        return new FileService(data, AppContext.BaseDirectory, config, state);
    }

    /// <summary>A fresh private folder under the system's temporary folder, for tests and headless runs.</summary>
    public static FileService CreateTemporary()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trimage-" + Guid.NewGuid().ToString("N"));
        return new FileService(dir, AppContext.BaseDirectory) { IsTemporary = true };
    }

    /// <summary>A file in the persistent data folder.</summary>
    public string PersistentPath(string name) => Inside(PersistentDataPath, name);

    /// <summary>A settings file, in the configuration folder.</summary>
    public string ConfigPath(string name) => Inside(ConfigDataPath, name);

    /// <summary>A log or crash file, in the state folder.</summary>
    public string StatePath(string name) => Inside(StateDataPath, name);

    /// <summary>A file in the application data folder.</summary>
    public string ApplicationPath(string name) => Inside(ApplicationDataPath, name);

    public bool Exists(string path) => File.Exists(path);

    /// <summary>The whole file as text, or null when it does not exist, cannot be read or is over <see cref="MaxTextFileBytes"/>.</summary>
    public string? ReadAllText(string path) => ReadAllText(path, MaxTextFileBytes, out _);

    /// <summary>
    /// The whole file as text when it holds at most <paramref name="maxBytes"/>; null when it does
    /// not exist, cannot be read, or is larger (<paramref name="tooLarge"/>), which is found
    /// before anything is read.
    /// </summary>
    public string? ReadAllText(string path, long maxBytes, out bool tooLarge)
    {
        tooLarge = false;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.CanSeek && fs.Length > maxBytes)
            {
                tooLarge = true;
                return null;
            }

            // A file that grows while it is read, or one that reports no length, stops at the bound too.
            using var text = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (text.Length + n > maxBytes)
                {
                    tooLarge = true;
                    return null;
                }

                text.Write(chunk, 0, n);
            }

            var buffer = text.GetBuffer();
            var read = (int)text.Length;

            // A byte-order mark is not part of the text.
            var start = read >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            return Encoding.UTF8.GetString(buffer, start, read - start);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file's text in one step: a crash leaves either the old or the new file, never half of one.</summary>
    public void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var w = new StreamWriter(fs, new UTF8Encoding(false)))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(true);
            }

            File.Move(temp, path, true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>A record as JSON, pretty-printed with four-space indentation and members in declaration order.</summary>
    public static string ToJson<T>(T value, bool prettyPrint = true) => JsonSerializer.Serialize(value, prettyPrint ? Pretty : Compact);

    /// <summary>Reads a record from JSON by member name; null for text that is not such a record.</summary>
    public static T? FromJson<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    private static string Inside(string root, string name)
    {
        var full = Path.GetFullPath(Path.Combine(root, name));
        var rel = Path.GetRelativePath(root, full);
        if (rel == ".." || rel.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(rel))
        {
            throw new ArgumentException($"'{name}' is outside the folder {root}.", nameof(name));
        }

        return full;
    }
}
