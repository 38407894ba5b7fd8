/*
 * Checks that preference stores keep typed values under string keys and that the SQLite store
 * survives reopening, a killed process, damaged or foreign files, bad rows and a locked file. The
 * tests work on one profile path in a temporary folder, and many put something there first, then
 * open a SqlitePreferenceStore and look at its values, its path and the log. The store under test
 * must be disposed before the file is reopened or edited, which is why several tests use a nested
 * using block. Dispose removes the folder afterwards.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;

namespace Trimage.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives each case its
    /// own folder and the cases can't see one another's profile or kept-aside files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trimage-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    /// <summary>
    /// Collects the log lines in memory, so that tests can check the level and text of what the
    /// store reports.
    /// </summary>
    private readonly MemoryLogSink _lines = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    private string StorePath => Path.Combine(_dir, "profile.db");

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

    /// <summary>
    /// The memory store has no file, so it ignores StorePath and the log. The shared test runs
    /// against both kinds to hold them to the same contract.
    /// </summary>
    private IPreferenceStore Open(string kind) => kind == "sqlite"
        ? new SqlitePreferenceStore(StorePath, _log, new SystemClock())
        : new MemoryPreferenceStore();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_keys_give_the_callers_default_and_the_types_stay_apart(string kind)
    {
        var store = Open(kind);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(0f, store.GetFloat("LevelProgress"));
        Assert.Equal(2.5f, store.GetFloat("LevelProgress", 2.5f));
        Assert.Equal("", store.GetString("Name"));
        Assert.Equal("NewGuy", store.GetString("Name", "NewGuy"));
        Assert.False(store.HasKey("Level"));

        store.SetInt("Level", 7);
        store.SetFloat("LevelProgress", 0.1f);
        store.SetString("type", "WaterMage");
        Assert.Equal(7, store.GetInt("Level", 1));
        Assert.Equal(0.1f, store.GetFloat("LevelProgress"));
        Assert.Equal("WaterMage", store.GetString("type", "FireMage"));

        // Read with another type: as if missing.
        Assert.Equal(3, store.GetInt("type", 3));
        // Level holds the int 7, but a float read does not convert it: the caller's default -1
        // comes back.
        Assert.Equal(-1f, store.GetFloat("Level", -1f));

        // A key has one value of one type. Writing a string replaces the int, so GetInt falls back
        // to its default from here on.
        store.SetString("Level", "replaced");
        Assert.Equal(9, store.GetInt("Level", 9));
        Assert.Equal("replaced", store.GetString("Level"));

        store.DeleteKey("Level");
        // Deleting a key that was never written must pass quietly and leave the other keys alone.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("Level"));
        Assert.True(store.HasKey("type"));
        store.DeleteAll();
        Assert.False(store.HasKey("type"));
        Assert.False(store.HasKey("LevelProgress"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Values_come_back_exactly_after_reopening()
    {
        using (var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock()))
        {
            store.SetInt("Exp", int.MinValue);
            store.SetInt("Level", int.MaxValue);
            store.SetFloat("f", 0.1f);
            // The key is called nan, but the value is float.MaxValue; it checks that the largest
            // finite float comes back unchanged.
            store.SetFloat("nan", float.MaxValue);
            // Quotes, a non-ASCII letter and SQL text must come back as plain data and leave the
            // prefs table intact.
            store.SetString("Name", "Zoë \"the\" ' mage; DROP TABLE prefs;");
            store.SetString("empty", "");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var again = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(int.MinValue, again.GetInt("Exp"));
        Assert.Equal(int.MaxValue, again.GetInt("Level"));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.Equal(float.MaxValue, again.GetFloat("nan"));
        Assert.Equal("Zoë \"the\" ' mage; DROP TABLE prefs;", again.GetString("Name"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "x"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void A_write_survives_the_process_being_killed_right_after_the_call()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Trimage.TestProbe.dll");
        // The probe runs as a separate process, because killing the test's own process is no
        // option. It gets the store path and the number 200, which the checks below rely on.
        var start = new ProcessStartInfo("dotnet", [probe, StorePath, "200"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        try
        {
            // Blocks until the probe prints its line, so the kill comes after the writes were
            // reported. If the probe ends without output, ReadLine gives null and the assertion
            // fails.
            var line = p.StandardOutput.ReadLine();
            Assert.Equal("written", line);
        }
        finally
        {
            // Runs even when the assertion fails, so no probe is left behind. Waiting for the exit
            // matters because the file is opened again right after.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        using var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(199, store.GetInt("k199", -1));
        Assert.Equal("value 150", store.GetString("s150"));
        Assert.Equal(0.5f, store.GetFloat("last"));
        // The total fits 200 keys with the prefix k, 200 with the prefix s, and last: 2 * 200 + 1
        // = 401.
        Assert.Equal(401, store.Count);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_a_fresh_profile_starts()
    {
        var garbage = new byte[8192];
        for (var i = 0; i < garbage.Length; i++)
        {
            // The cast wraps round at 256 and gives a fixed pattern starting 7, 38, 69, which is
            // no SQLite header. Being repeatable, it can be compared byte for byte with the file
            // kept aside.
            garbage[i] = (byte)(i * 31 + 7);
        }

        File.WriteAllBytes(StorePath, garbage);
        using var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        store.SetInt("Level", 2);

        var aside = Directory.GetFiles(_dir, "profile.db.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        // The damaged file moves away and the fresh store takes over the usual path, not the other
        // way round.
        Assert.Equal(StorePath, store.Path);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged") && l.Message.Contains(aside[0]));
    }

    /// <summary>Files in the profile's place that are not a store of ours, each made by a few SQL lines (none: a folder).</summary>
    public static TheoryData<string, string?> NotAStore => new()
    {
        { "a folder", null },
        { "a table of other columns", "CREATE TABLE prefs (a, b);" },
        { "a view", "CREATE TABLE t (key, kind, value); CREATE VIEW prefs AS SELECT * FROM t;" },
        { "a table without its key", "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES (NULL, NULL, NULL);" },
    };

    [Theory]
    [MemberData(nameof(NotAStore))]
    public void A_file_that_is_not_a_store_of_ours_is_kept_aside_and_a_fresh_profile_starts(string what, string? sql)
    {
        if (sql == null)
        {
            // A folder takes the place of the profile file. The subfolder inside it serves as a
            // marker, checked later to show that the folder was moved with its contents.
            Directory.CreateDirectory(Path.Combine(StorePath, "inside"));
        }
        else
        {
            Sql(sql);
        }

        using (var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock()))
        {
            store.SetInt("Level", 2);
            Assert.Equal(2, store.GetInt("Level"));
        }

        // Looks for files and folders alike, since what was kept aside may be either.
        var aside = Directory.GetFileSystemEntries(_dir, "profile.db.corrupt-*");
        Assert.True(aside.Length == 1, $"{what}: kept aside once");
        Assert.Equal(sql == null, Directory.Exists(Path.Combine(aside[0], "inside")));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside[0]));
        // Opening once more shows that the fresh profile is accepted as a store and its value
        // kept, not set aside in turn.
        using var again = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(2, again.GetInt("Level"));
    }

    [Fact]
    public void Rows_without_a_value_of_their_own_type_are_skipped_with_one_warning_and_the_rest_load()
    {
        using (var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock()))
        {
            store.SetInt("Level", 4);
            store.SetFloat("LevelProgress", 0.5f);
            store.SetString("type", "WaterMage");
        }

        // One character over the limit, the shortest string that must be refused.
        var huge = new string('x', SqlitePreferenceStore.MaxStringLength + 1);
        // Seven rows are bad: a NULL, text where a number belongs, 2^32 which does not fit an int,
        // a blob, the kind 9, a string that is too long and a key that is too long. Speed is good:
        // the whole number 3 under kind 2 reads as the float 3. The table exists already because
        // the store above made it.
        Sql($"""
            INSERT INTO prefs VALUES ('Name', 3, NULL);
            INSERT INTO prefs VALUES ('Exp', 1, 'twelve');
            INSERT INTO prefs VALUES ('Points', 1, 4294967296);
            INSERT INTO prefs VALUES ('Look', 3, x'00ff');
            INSERT INTO prefs VALUES ('Odd', 9, 1);
            INSERT INTO prefs VALUES ('Long', 3, '{huge}');
            INSERT INTO prefs VALUES ('{new string('k', SqlitePreferenceStore.MaxKeyLength + 1)}', 1, 1);
            INSERT INTO prefs VALUES ('Speed', 2, 3);
            """);

        using var again = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(4, again.GetInt("Level"));
        Assert.Equal(0.5f, again.GetFloat("LevelProgress"));
        Assert.Equal("WaterMage", again.GetString("type"));
        Assert.Equal(3f, again.GetFloat("Speed"));
        foreach (var bad in new[] { "Name", "Exp", "Points", "Look", "Odd", "Long" })
        {
            Assert.False(again.HasKey(bad), bad);
        }

        // Level, LevelProgress, type and Speed remain. The seven others share one warning, and the
        // file stays in place because bad rows alone do not make it damaged.
        Assert.Equal(4, again.Count);
        var warning = Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("7 key(s)", warning.Message);
        Assert.Equal(0, _log.ErrorCount);
        Assert.Empty(Directory.GetFiles(_dir, "profile.db.corrupt-*"));

        // A bad row is replaced by the first write of its key.
        again.SetString("Name", "Zoe");
        Assert.Equal("Zoe", again.GetString("Name"));
    }

    /// <summary>
    /// Runs raw SQL on the profile file, bypassing the store; SQLite creates the file if it is
    /// missing. Pooling is off so that disposing the connection really closes the file before a
    /// store opens it.
    /// </summary>
    private void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_file_locked_by_another_program_is_left_alone_and_a_fresh_store_opens_beside_it()
    {
        using (var first = new SqlitePreferenceStore(StorePath, _log, new SystemClock()))
        {
            first.SetInt("Level", 5);
        }

        using var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // The transaction is left open on purpose: the exclusive lock lasts as long as the
            // holder's connection does.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        // The short timeout keeps the test quick, since the lock will not go away while the store
        // waits.
        using var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock(), busyTimeoutMs: 100);
        Assert.NotEqual(StorePath, store.Path);
        Assert.Equal(_dir, Path.GetDirectoryName(store.Path));
        store.SetInt("Level", 1);
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("locked"));

        // Closing rolls back the open transaction and frees the lock. The original must still hold
        // 5, as the 1 went into the file beside it.
        holder.Close();
        using var original = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(5, original.GetInt("Level"));
    }

    /// <summary>
    /// xUnit calls this after each test case. Pooled connections can keep the file open, and
    /// Windows refuses to delete open files, so the pools are cleared first.
    /// </summary>
    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }
}
