using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Trimage.Server.Orleans.Tests;

/// <summary>
/// A PostgreSQL 15 server of the test's own: a fresh cluster in a temporary folder (initdb), on a
/// free loopback port, with its socket in that folder; stopped and removed with the instance.
/// </summary>
public sealed class PostgresInstance : IDisposable
{
    public const string BinFolder = "/usr/lib/postgresql/15/bin";

    private readonly string _folder;
    private bool _running;

    private PostgresInstance(string folder, int port)
    {
        _folder = folder;
        Port = port;
    }

    /// <summary>Why no instance can be started here, or null when initdb and pg_ctl are installed.</summary>
    public static string? MissingReason
    {
        get
        {
            if (!File.Exists(Path.Combine(BinFolder, "initdb")) || !File.Exists(Path.Combine(BinFolder, "pg_ctl")))
            {
                return $"PostgreSQL 15 is not installed ({BinFolder}/initdb and pg_ctl are missing; the postgresql-15 package has them).";
            }

            if (AsRoot && !File.Exists(RunUser))
            {
                return $"the tests run as root, which PostgreSQL refuses, and {RunUser} is missing to run it as the postgres user.";
            }

            return null;
        }
    }

    // PostgreSQL refuses to run as root: there, its programs run as the postgres user the package made.
    private static bool AsRoot => Environment.UserName == "root";

    private const string RunUser = "/usr/sbin/runuser";

    public int Port { get; }

    /// <summary>Connection string of the instance's "postgres" database, as the cluster's processes are given it.</summary>
    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Database=postgres;Username=trimage;Pooling=true;Timeout=15";

    public static PostgresInstance Start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "trimage-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var pg = new PostgresInstance(folder, FreeTcpPort());
        try
        {
            if (AsRoot)
            {
                Run("/usr/bin/chown", "postgres", folder);
            }

            Run("initdb", "-D", pg.Data, "-U", "trimage", "--auth=trust", "-E", "UTF8", "--no-sync");
            Run("pg_ctl", "-D", pg.Data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60",
                "-o", $"-p {pg.Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");
            pg._running = true;
            return pg;
        }
        catch
        {
            pg.Dispose();
            throw;
        }
    }

    private string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        if (_running)
        {
            _running = false;
            try
            {
                Run("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop");
            }
            catch (InvalidOperationException)
            {
                // Already gone: the folder goes all the same.
            }
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Run(string program, params string[] args)
    {
        var path = program.StartsWith('/') ? program : Path.Combine(BinFolder, program);
        if (AsRoot && !program.StartsWith('/'))
        {
            args = ["-u", "postgres", "--", path, .. args];
            path = RunUser;
        }

        var psi = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
        }

        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {output.Result}{errors.Result}");
        }
    }

    /// <summary>A TCP port on loopback that nothing listens on at the moment.</summary>
    public static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
