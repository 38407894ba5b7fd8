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
/// A file that is not a readable store (not SQLite, damaged, a table of another shape, a folder
/// in its place) is moved aside as "name.corrupt-STAMP" and a fresh store takes its place; a file
/// held locked by another program is left alone and a fresh store opens beside it. Both are
/// logged as errors. A file that cannot be opened or written for other reasons (a read-only file
/// or folder, a full disk) is left as it is and the constructor throws, so that the host can run
/// on a profile in memory. Rows that do not hold a value of their own type (a NULL, a text in an
/// integer key, a value over <see cref="MaxStringLength"/>) are skipped with one warning; at most
/// <see cref="MaxLoadedChars"/> characters of keys and values are loaded.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The longest key that is loaded, in UTF-8 bytes.</summary>
    public const int MaxKeyLength = 1024;

    /// <summary>The longest string value that is loaded, in UTF-8 bytes; the game's longest are a few hundred.</summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>How many characters of keys and string values are loaded in all; the rest is skipped.</summary>
    public const long MaxLoadedChars = 16L << 20;

    private const int SqliteError = 1;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteSchema = 17;
    private const int SqliteMismatch = 20;
    private const int SqliteFormat = 24;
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
        try
        {
            Path = OpenWithRecovery(full);
        }
        catch
        {
            CloseQuietly();
            throw;
        }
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
        if (Directory.Exists(path))
        {
            // A folder in the file's place holds no profile; it is kept as it is, under another name.
            var aside = AsideName(path);
            Directory.Move(path, aside);
            _log.Error($"Profile store {path} is a folder, not a file; it was kept as {aside} and a fresh profile was started.");
        }

        try
        {
            Open(path);
            return path;
        }
        catch (SqliteException e) when (IsDamage(e.SqliteErrorCode))
        {
            CloseQuietly();
            var aside = AsideName(path);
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

    /// <summary>
    /// Errors that say the file is not a store of ours: not SQLite, damaged, or a database whose
    /// "prefs" is missing columns, is a view, or lacks its key. Errors of access (read-only, full,
    /// cannot open) are not among them: the file may be fine once the access is.
    /// </summary>
    private static bool IsDamage(int code) =>
        code is SqliteError or SqliteCorrupt or SqliteSchema or SqliteMismatch or SqliteFormat or SqliteNotADatabase;

    private string AsideName(string path) => $"{path}.corrupt-{_clock.UtcNow:yyyyMMdd-HHmmss}";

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

        Load();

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

    /// <summary>Fills the cache with the rows that hold a value of their own type, within the bounds.</summary>
    private void Load()
    {
        using var read = _connection.CreateCommand();

        // The checks run in SQLite and look only at types and byte lengths, so that no bad or
        // oversized value is ever read out of the file, let alone copied into the game.
        read.CommandText = """
            SELECT good, CASE WHEN good THEN key END, kind, CASE WHEN good THEN value END,
                   CASE WHEN good THEN NULL WHEN octet_length(key) <= 64 THEN CAST(key AS TEXT) ELSE '(a long name)' END
            FROM (SELECT key, kind, value,
                         typeof(key) = 'text' AND octet_length(key) <= $maxKey AND (
                             (kind = 1 AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647) OR
                             (kind = 2 AND typeof(value) IN ('real', 'integer')) OR
                             (kind = 3 AND typeof(value) = 'text' AND octet_length(value) <= $maxString)) AS good
                  FROM prefs)
            """;
        read.Parameters.AddWithValue("$maxKey", MaxKeyLength);
        read.Parameters.AddWithValue("$maxString", MaxStringLength);
        using var r = read.ExecuteReader();
        var skipped = 0;
        var firstSkipped = "";
        long loaded = 0;
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.GetInt64(0) != 1)
            {
                if (skipped++ == 0)
                {
                    firstSkipped = r.IsDBNull(4) ? "(no name)" : r.GetString(4);
                }

                continue;
            }

            var key = r.GetString(1);
            var kind = (PreferenceKind)r.GetInt32(2);
            var value = kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of(r.GetInt32(3)),
                PreferenceKind.Float => PreferenceValue.Of((float)r.GetDouble(3)),
                _ => PreferenceValue.Of(r.GetString(3)),
            };
            loaded += key.Length + (value.String?.Length ?? 0);
            if (loaded > MaxLoadedChars)
            {
                _log.Warning($"Profile store {RequestedPath} holds more than {MaxLoadedChars} characters; the keys from '{key}' on are not loaded.");
                break;
            }

            _cache.Put(key, value);
        }

        if (skipped > 0)
        {
            _log.Warning($"Profile store {RequestedPath}: {skipped} key(s) without a value of their own type were ignored (the first: '{firstSkipped}').");
        }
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
