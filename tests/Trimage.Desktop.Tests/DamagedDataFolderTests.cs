/*
 * Starts the headless host on data folders that are damaged or locked in different ways and checks
 * that it still reaches the main menu. Each case is a named Damage in one of two tables: Make
 * prepares the folder and returns the path to start from, and Check examines the folder and the
 * run afterwards. The theories pass only the name, and StartFrom looks after the order: make, lock
 * if asked, run, check. Locked paths are remembered so that Dispose can unlock them before
 * deleting everything.
 */
using Microsoft.Data.Sqlite;
using Trimage.Engine.Hosting;
using Trimage.Game.frontend;

namespace Trimage.Desktop.Tests;

/// <summary>
/// The game reaches its main menu, "StartGame", whatever is in its data folder: each damaged
/// folder starts the real host headless, and each bad file is kept aside (or the run says that
/// nothing is saved).
/// </summary>
public sealed class DamagedDataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"trimage-damaged-{Guid.NewGuid():N}");
    /// <summary>
    /// Paths that carry the immutable flag, which would block the clean-up until it is cleared.
    /// </summary>
    private readonly List<string> _immutable = new();

    public DamagedDataFolderTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Make receives an existing empty folder and returns the data path for the host, which need
    /// not be that folder. Check receives the returned path, not the one Make was given.
    /// </summary>
    private sealed record Damage(Func<string, string> Make, Action<string, HeadlessStart> Check);

    private const string Profile = HostEnvironment.ProfileFileName;
    private const string Settings = GraphicsSettingsMenu.FileName;
    private const string LogFile = HostEnvironment.LogFileName;

    private static readonly Dictionary<string, Damage> Folders = new()
    {
        ["profile.db is a folder"] = new(d => Mkdir(d, Profile), (d, run) =>
        {
            // The bad entry must have been moved, not deleted, and a plain file must now stand
            // under the old name.
            Assert.True(Directory.Exists(Aside(d, Profile)), "the folder is kept aside");
            Assert.True(File.Exists(Path.Combine(d, Profile)), "a fresh profile file");
        }),
        ["profile.db has a table of another shape"] = new(d => Sql(d, "CREATE TABLE prefs (name TEXT, number INTEGER); INSERT INTO prefs VALUES ('Level', 9);"),
            (d, run) => Assert.Equal("Level", Query(Aside(d, Profile), "SELECT name FROM prefs"))),
        ["profile.db holds NULL values"] = new(d => Sql(d, """
            CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;
            INSERT INTO prefs VALUES ('Name', 3, NULL), ('Level', 1, NULL), ('CharacterCreated', 1, 1);
            """), (d, run) =>
        {
            // Name and Level are the two keys without a value; CharacterCreated has one. Unusable
            // values alone do not get the whole profile set aside.
            Assert.Null(FindAside(d, Profile));
            Assert.Contains(run.Log, l => l.Contains("2 key(s) without a value of their own type"));
        }),
        ["profile.db is garbage"] = new(d => Write(d, Profile, Garbage(8192)), (d, run) => Assert.Equal(Garbage(8192), File.ReadAllBytes(Aside(d, Profile)))),
        ["profile.db-wal is garbage"] = new(d =>
        {
            // The database must be complete and closed before the garbage is written beside it, so
            // that only the write-ahead log is bad.
            Sql(d, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('Level', 1, 6);");
            return Write(d, Profile + "-wal", Garbage(70_000));
        }, (d, run) => Assert.Null(FindAside(d, Profile))),
        ["the data folder's path runs through a file"] = new(d =>
        {
            // The returned path lies below a plain file, so the host can neither find nor create
            // its data folder.
            var file = Path.Combine(d, "a-file");
            File.WriteAllText(file, "not a folder");
            return Path.Combine(file, "trimage");
        }, (d, run) =>
        {
            Assert.True(run.State!.ProfileInMemory);
            Assert.Equal(DataFolderNotice.InMemoryText, run.MenuNotice);
            Assert.Contains(run.Log, l => l.Contains("[error]") && l.Contains("cannot be written") && l.Contains("in memory"));
        }),
        ["trimage.log is a folder"] = new(d => Mkdir(d, LogFile), (d, run) =>
        {
            Assert.True(Directory.Exists(Aside(d, LogFile)));
            Assert.Contains("Data folder", File.ReadAllText(Path.Combine(d, LogFile)));
        }),
        ["QualitySettings.ini is 1.2 GB"] = new(d =>
        {
            // Sparse: it costs no disk, and reading it would cost 1.2 GB of memory.
            using (var f = new FileStream(Path.Combine(d, Settings), FileMode.CreateNew))
            {
                // 1200 << 20 is 1,258,291,200 bytes. The check compares only this length, so the
                // test does not read the file either.
                f.SetLength(1200L << 20);
            }

            return d;
        }, (d, run) =>
        {
            Assert.Equal(1200L << 20, new FileInfo(Aside(d, Settings)).Length);
            Assert.True(new FileInfo(Path.Combine(d, Settings)).Length < 1024, "the defaults replace it");
        }),
        ["QualitySettings.ini asks for a 32768 x 40000 window"] = new(d => Write(d, Settings, """{ "Qualitylevel": 2, "ResolutionX": 32768, "ResolutionY": 40000, "WindowedMode": true }"""u8.ToArray()),
            (d, run) => Assert.Null(FindAside(d, Settings))),
        ["QualitySettings.ini is garbage"] = new(d => Write(d, Settings, Garbage(3000)), (d, run) => Assert.Equal(Garbage(3000), File.ReadAllBytes(Aside(d, Settings)))),
        ["QualitySettings.ini is a folder"] = new(d => Mkdir(d, Settings), (d, run) => Assert.True(Directory.Exists(Path.Combine(d, Settings)))),
    };

    /// <summary>Damage that only the immutable flag makes, root or not.</summary>
    private static readonly Dictionary<string, Damage> Locked = new()
    {
        ["the data folder is read-only"] = new(d => d, (d, run) =>
        {
            Assert.True(run.State!.ProfileInMemory);
            Assert.Equal(DataFolderNotice.InMemoryText, run.MenuNotice);
            // Here the folder itself is locked, so not even a log file may appear in it.
            Assert.Empty(Directory.GetFileSystemEntries(d));
        }),
        ["trimage.log is read-only"] = new(d => Write(d, LogFile, "the last run\n"u8.ToArray()), (d, run) =>
        {
            // Only the log is lost in this case: the profile is still saved to disk, so the menu
            // shows no notice.
            Assert.False(run.State!.ProfileInMemory);
            Assert.Null(run.MenuNotice);
            Assert.Contains(run.Log, l => l.Contains("cannot be written") && l.Contains("console only"));
            Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(d, LogFile)));
        }),
        ["profile.db is read-only"] = new(d => Sql(d, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;"), (d, run) =>
        {
            Assert.True(run.State!.ProfileInMemory);
            Assert.Equal(DataFolderNotice.InMemoryText, run.MenuNotice);
            // A profile that can be read but not written is not treated as corrupt: it stays in
            // place while the run works in memory.
            Assert.Null(FindAside(d, Profile));
        }),
    };

    public static TheoryData<string> FolderNames => new(Folders.Keys);

    public static TheoryData<string> LockedNames => new(Locked.Keys);

    [Theory]
    [MemberData(nameof(FolderNames))]
    public void The_game_reaches_the_main_menu_from_a_damaged_data_folder(string damage) => StartFrom(Folders[damage], locked: false);

    [ImmutableFilesTheory]
    [MemberData(nameof(LockedNames))]
    public void The_game_reaches_the_main_menu_from_a_data_folder_that_cannot_be_changed(string damage) => StartFrom(Locked[damage], locked: true);

    [Fact]
    public void A_healthy_folder_shows_no_notice_and_a_second_start_finds_the_profile_again()
    {
        var data = Path.Combine(_root, "healthy");
        // The folder does not exist yet, so this start also covers a first launch. The value set
        // here can reach the second start only through the disk.
        var first = HeadlessStart.Run(data, w => w.Preferences.SetInt("Level", 7));
        Assert.True(first.ReachedMenu, first.ToString());
        Assert.False(first.State!.ProfileInMemory);
        Assert.Null(first.MenuNotice);
        var second = HeadlessStart.Run(data, w => Assert.Equal(7, w.Preferences.GetInt("Level")));
        Assert.True(second.ReachedMenu, second.ToString());
        Assert.DoesNotContain(second.Log, l => l.Contains("[error]") || l.Contains("[warn]"));
    }

    private void StartFrom(Damage damage, bool locked)
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        var data = damage.Make(folder);
        if (locked)
        {
            // The last thing made is what cannot be changed: the folder itself, or the file put in it.
            var target = Directory.GetFileSystemEntries(folder).Where(e => !e.EndsWith("-wal", StringComparison.Ordinal) && !e.EndsWith("-shm", StringComparison.Ordinal)).SingleOrDefault() ?? folder;
            // An empty folder yields no entry, so the folder itself is locked; otherwise its one
            // entry is. SQLite's side files are left out of the search, and SingleOrDefault throws
            // if a case leaves two other entries.
            ImmutableFiles.Set(target);
            _immutable.Add(target);
        }

        var run = HeadlessStart.Run(data);
        // Reaching the menu is checked first for every case, and a failure prints the whole run.
        // Only then does the case's own check look at the folder.
        Assert.True(run.ExitCode == 0 && run.ReachedMenu, run.ToString());
        damage.Check(data, run);
    }

    /// <summary>
    /// The inner folder keeps the directory from being empty, so a plain non-recursive delete
    /// cannot clear it out of the way.
    /// </summary>
    private static string Mkdir(string dir, string name)
    {
        Directory.CreateDirectory(Path.Combine(dir, name, "inside"));
        return dir;
    }

    private static string Write(string dir, string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
        return dir;
    }

    /// <summary>
    /// The bytes follow a fixed formula, so a check can build them again and compare. They start 7,
    /// 38, 69 and wrap at 256: index 8 gives 255 and index 9 gives 30.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var b = new byte[length];
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = (byte)(i * 31 + 7);
        }

        return b;
    }

    /// <summary>Runs <paramref name="sql"/> on the folder's profile file; returns the folder.</summary>
    private static string Sql(string dir, string sql)
    {
        Query(Path.Combine(dir, Profile), sql);
        return dir;
    }

    /// <summary>
    /// Opening creates the file if it is missing. Pooling is off so that disposing the connection
    /// releases the file before the host opens it or the test locks it. The result is the first
    /// column of the first row, or null when the statements return no rows.
    /// </summary>
    private static object? Query(string file, string sql)
    {
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// Finds files and folders alike and returns null when nothing was set aside. Two matches
    /// throw, so a check also fails if the same item was set aside twice.
    /// </summary>
    private static string? FindAside(string dir, string name) => Directory.GetFileSystemEntries(dir, name + ".corrupt-*").SingleOrDefault();

    private static string Aside(string dir, string name) => FindAside(dir, name) ?? throw new Xunit.Sdk.XunitException($"{name} was not kept aside in {dir}: [{string.Join(", ", Directory.GetFileSystemEntries(dir).Select(Path.GetFileName))}]");

    public void Dispose()
    {
        // The flags must come off first, because an immutable file or folder makes the recursive
        // delete fail.
        foreach (var path in _immutable)
        {
            ImmutableFiles.Clear(path);
        }

        Directory.Delete(_root, true);
    }
}
