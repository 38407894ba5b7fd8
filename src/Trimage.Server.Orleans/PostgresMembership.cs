using Npgsql;
using Trimage.Core.Diagnostics;

namespace Trimage.Server.Orleans;

/// <summary>
/// The cluster's membership in a PostgreSQL database: the tables and queries that Orleans' ADO.NET
/// clustering reads, put into the database the first time a process of the cluster starts.
/// </summary>
/// <remarks>
/// Several processes may start at once against an empty database: the schema goes in under a
/// transaction-scoped advisory lock, so one of them creates it and the others find it made.
/// </remarks>
public static class PostgresMembership
{
    /// <summary>The ADO.NET invariant name under which Orleans finds the PostgreSQL driver.</summary>
    public const string Invariant = "Npgsql";

    // Any fixed number: every process of every cluster on the database takes the same lock.
    private const long SchemaLock = 0x5472696D616765;

    /// <summary>The schema script, as shipped in this assembly (also applicable by hand with psql).</summary>
    public static string Script()
    {
        using var stream = typeof(PostgresMembership).Assembly.GetManifestResourceStream("Trimage.Server.Orleans.Sql.PostgresMembership.sql")
            ?? throw new InvalidOperationException("the membership schema is missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Creates the membership tables unless the database has them; true when this call created them.</summary>
    public static async Task<bool> EnsureSchemaAsync(string connectionString, Log log, CancellationToken token = default)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync(token);
        await using var transaction = await connection.BeginTransactionAsync(token);
        await using (var locking = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({SchemaLock})", connection, transaction))
        {
            await locking.ExecuteNonQueryAsync(token);
        }

        await using (var probe = new NpgsqlCommand("SELECT to_regclass('orleansmembershiptable') IS NOT NULL", connection, transaction))
        {
            if (await probe.ExecuteScalarAsync(token) is true)
            {
                await transaction.CommitAsync(token);
                return false;
            }
        }

        await using (var create = new NpgsqlCommand(Script(), connection, transaction))
        {
            await create.ExecuteNonQueryAsync(token);
        }

        await transaction.CommitAsync(token);
        log.Info($"Room directory: created the cluster membership tables in database '{connection.Database}'.");
        return true;
    }
}
