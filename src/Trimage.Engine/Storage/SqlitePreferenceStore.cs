using Microsoft.Data.Sqlite;
using Trimage.Core;
using Trimage.Core.Diagnostics;

namespace Trimage.Engine.Storage;

/// <summary>
/// The profile on disk: one SQLite file in write-ahead-log mode. Reads come from a copy kept in
/// memory; every write is committed before the call returns, so a killed process loses nothing
/// that was set.
/// </summary>
/// <remarks>
/// Automatic checkpoints are off on this connection (they stalled the writing thread for
/// milliseconds); <see cref="Checkpoint"/> runs one at scene loads and on dispose.
/// A file that is not a readable store is moved aside as "name.corrupt-STAMP" and a fresh store
/// takes its place; a file held locked by another program is left alone and a fresh store opens
/// beside it. Both are logged as errors.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Reads are served from memory; the file is written through on every change.
    private readonly MemoryPreferenceStore _cache = new();
    private readonly Log _log;
    private readonly IClock _clock;
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _upsertKey = null!;
    private SqliteParameter _upsertKind = null!;
    private SqliteParameter _upsertValue = null!;
    private SqliteParameter _deleteKey = null!;
    private bool _disposed;

    /// <param name="path">The store file; its folder is created if missing.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Stamps the names of files moved aside.</param>
    /// <param name="busyTimeoutMs">How long to wait for a lock held by another program before giving up on the file.</param>
    public SqlitePreferenceStore(string path, Log log, IClock clock, int busyTimeoutMs = 2000)
    {
        _log = log;
        _clock = clock;
        BusyTimeoutMs = busyTimeoutMs;
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        RequestedPath = full;
        Path = OpenWithRecovery(full);
    }

    /// <summary>The file asked for.</summary>
    public string RequestedPath { get; }

    /// <summary>The file in use: the one asked for, or a fresh one beside it when that was locked.</summary>
    public string Path { get; }

    public int BusyTimeoutMs { get; }

    public int Count => _cache.Count;

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value), value);

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(value), (double)value);

    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value ?? ""), value ?? "");

    public bool HasKey(string key) => _cache.HasKey(key);

    public void DeleteKey(string key)
    {
        if (!_cache.HasKey(key))
        {
            return;
        }

        _cache.DeleteKey(key);

        _deleteKey.Value = key;
        Execute(_delete, $"delete '{key}'");
    }

    public void DeleteAll()
    {
        _cache.DeleteAll();
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs";
        Execute(cmd, "delete every key");
    }

    public void Checkpoint()
    {
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Warning($"Profile checkpoint skipped ({e.Message}).");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Another program holds the file; the log stays and is folded in next time.
        }

        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, PreferenceValue value, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        _cache.Put(key, value);
        _upsertKey.Value = key;
        _upsertKind.Value = (int)value.Kind;
        _upsertValue.Value = stored;
        Execute(_upsert, $"write '{key}'");
    }

    private void Execute(SqliteCommand cmd, string what)
    {
        try
        {
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays in memory for this run; the line says it did not reach the disk.
            _log.Error($"Profile store could not {what} in {Path}: {e.Message}. The change holds until the game closes but is not saved.");
        }
    }

    private string OpenWithRecovery(string path)
    {
        try
        {
            Open(path);
            return path;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            CloseQuietly();
            var aside = $"{path}.corrupt-{_clock.UtcNow:yyyyMMdd-HHmmss}";
            MoveAside(path, aside);
            _log.Error($"Profile store {path} is damaged ({e.Message}); it was kept as {aside} and a fresh profile was started.");
            Open(path);
            return path;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            CloseQuietly();
            var beside = System.IO.Path.Combine(
                System.IO.Path.GetDirectoryName(path)!,
                $"{System.IO.Path.GetFileNameWithoutExtension(path)}.{_clock.UtcNow:yyyyMMdd-HHmmss}{System.IO.Path.GetExtension(path)}");
            _log.Error($"Profile store {path} is locked by another program ({e.Message}); it was left untouched and this run uses a fresh profile in {beside}.");
            Open(beside);
            return beside;
        }
    }

    private void Open(string path)
    {
        _cache.DeleteAll();
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, BusyTimeoutMs / 1000),
        }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();
        Pragma($"busy_timeout={BusyTimeoutMs}");
        Pragma("journal_mode=WAL");
        Pragma("synchronous=NORMAL");
        Pragma("wal_autocheckpoint=0");
        using (var create = _connection.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
        }

        using (var read = _connection.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                var kind = (PreferenceKind)r.GetInt32(1);
                PreferenceValue? v = kind switch
                {
                    PreferenceKind.Int => PreferenceValue.Of(r.GetInt32(2)),
                    PreferenceKind.Float => PreferenceValue.Of((float)r.GetDouble(2)),
                    PreferenceKind.String => PreferenceValue.Of(r.GetString(2)),
                    _ => null,
                };
                if (v is { } value)
                {
                    _cache.Put(key, value);
                }
                else
                {
                    _log.Warning($"Profile key '{key}' has an unknown type and is ignored.");
                }
            }
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        // No declared type: SQLite stores each value as what it is (integer, real or text).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v", Value = DBNull.Value });
        _upsert.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _deleteKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    private void Pragma(string pragma)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "PRAGMA " + pragma;
        cmd.ExecuteNonQuery();
    }

    private void CloseQuietly()
    {
        try
        {
            _connection?.Dispose();
        }
        catch (SqliteException)
        {
        }

        SqliteConnection.ClearAllPools();
    }

    private static void MoveAside(string path, string aside)
    {
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
    }
}
