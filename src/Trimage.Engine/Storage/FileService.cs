using System.Text;
using System.Text.Json;

namespace Trimage.Engine.Storage;

/// <summary>
/// The game's two folders: the persistent data folder (profile, settings file, log, screenshots)
/// and the application data folder (what ships with the game), with whole-file text reads and
/// writes and JSON records.
/// </summary>
/// <remarks>Relative names are resolved inside the folder and may not climb out of it.</remarks>
public sealed class FileService
{
    /// <summary>The environment variable that moves the persistent data folder.</summary>
    public const string DataDirVariable = "TRIMAGE_DATA_DIR";

    /// <summary>The command-line option that moves the persistent data folder.</summary>
    public const string DataDirOption = "--data-dir";

    private static readonly JsonSerializerOptions Pretty = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        IncludeFields = true,
    };

    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };

    public FileService(string persistentDataPath, string applicationDataPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        ApplicationDataPath = Path.GetFullPath(applicationDataPath);
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }

    public string ApplicationDataPath { get; }

    /// <summary>True for a folder made by <see cref="CreateTemporary"/>, which its owner deletes.</summary>
    public bool IsTemporary { get; private init; }

    /// <summary>
    /// Where the profile and settings live: <c>--data-dir DIR</c> on the command line, else the
    /// <c>TRIMAGE_DATA_DIR</c> variable, else <c>$XDG_DATA_HOME/trimage</c>, else
    /// <c>~/.local/share/trimage</c>.
    /// </summary>
    public static string ResolvePersistentDataPath(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == DataDirOption && i + 1 < args.Count)
            {
                return args[i + 1];
            }

            if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                return args[i][(DataDirOption.Length + 1)..];
            }
        }

        var fromEnv = environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return fromEnv;
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "trimage");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "trimage");
    }

    /// <summary>The real folders of this machine, as <see cref="ResolvePersistentDataPath"/> finds them.</summary>
    public static FileService ForThisMachine(IReadOnlyList<string> args) =>
        new(ResolvePersistentDataPath(args, Environment.GetEnvironmentVariable), AppContext.BaseDirectory);

    /// <summary>A fresh private folder under the system's temporary folder, for tests and headless runs.</summary>
    public static FileService CreateTemporary()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trimage-" + Guid.NewGuid().ToString("N"));
        return new FileService(dir, AppContext.BaseDirectory) { IsTemporary = true };
    }

    /// <summary>A file in the persistent data folder.</summary>
    public string PersistentPath(string name) => Inside(PersistentDataPath, name);

    /// <summary>A file in the application data folder.</summary>
    public string ApplicationPath(string name) => Inside(ApplicationDataPath, name);

    public bool Exists(string path) => File.Exists(path);

    /// <summary>The whole file as text, or null when it does not exist or cannot be read.</summary>
    public string? ReadAllText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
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
