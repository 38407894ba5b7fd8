using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;

namespace Trimage.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trimage-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    private string StorePath => Path.Combine(_dir, "profile.db");

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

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
        Assert.Equal(-1f, store.GetFloat("Level", -1f));

        store.SetString("Level", "replaced");
        Assert.Equal(9, store.GetInt("Level", 9));
        Assert.Equal("replaced", store.GetString("Level"));

        store.DeleteKey("Level");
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
            store.SetFloat("nan", float.MaxValue);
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
        var start = new ProcessStartInfo("dotnet", [probe, StorePath, "200"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        try
        {
            var line = p.StandardOutput.ReadLine();
            Assert.Equal("written", line);
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        using var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(199, store.GetInt("k199", -1));
        Assert.Equal("value 150", store.GetString("s150"));
        Assert.Equal(0.5f, store.GetFloat("last"));
        Assert.Equal(401, store.Count);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_a_fresh_profile_starts()
    {
        var garbage = new byte[8192];
        for (var i = 0; i < garbage.Length; i++)
        {
            garbage[i] = (byte)(i * 31 + 7);
        }

        File.WriteAllBytes(StorePath, garbage);
        using var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        store.SetInt("Level", 2);

        var aside = Directory.GetFiles(_dir, "profile.db.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Equal(StorePath, store.Path);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged") && l.Message.Contains(aside[0]));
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
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        using var store = new SqlitePreferenceStore(StorePath, _log, new SystemClock(), busyTimeoutMs: 100);
        Assert.NotEqual(StorePath, store.Path);
        Assert.Equal(_dir, Path.GetDirectoryName(store.Path));
        store.SetInt("Level", 1);
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("locked"));

        holder.Close();
        using var original = new SqlitePreferenceStore(StorePath, _log, new SystemClock());
        Assert.Equal(5, original.GetInt("Level"));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }
}
