using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trimage.Net.Testing;

/// <summary>
/// The dedicated room server as its own process on a free loopback port, stopped as a service
/// manager would, or killed as a crash would. The test project must reference Trimage.Server, so
/// that its program lies beside the tests.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly ManualResetEventSlim _listening = new();

    private ServerProcess(int port, IEnumerable<string> options)
    {
        Port = port;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Trimage.Server.dll"), "--port", port.ToString(), "--log-level", "debug" }.Concat(options))
        {
            psi.ArgumentList.Add(a);
        }

        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Port { get; }

    /// <summary>Everything the server printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts a server and waits until it listens.</summary>
    public static ServerProcess Start(string regions = "eu,us") => Start(FreeUdpPort(), ["--regions", regions]);

    /// <summary>Starts a server on <paramref name="port"/> with more <paramref name="options"/> and waits until it listens.</summary>
    public static ServerProcess Start(int port, IEnumerable<string> options, TimeSpan? within = null)
    {
        var server = new ServerProcess(port, options);
        if (!server._listening.Wait(within ?? TimeSpan.FromSeconds(60)))
        {
            var output = server.Output;
            server.Dispose();
            throw new TimeoutException($"the room server did not start:\n{output}");
        }

        return server;
    }

    /// <summary>Kills the process outright (SIGKILL): no goodbye reaches its clients or its cluster.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(true);
            _process.WaitForExit();
        }
    }

    /// <summary>Waits until the server has printed <paramref name="text"/>; false after <paramref name="timeout"/>.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed > timeout || _process.HasExited)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    /// <summary>Stops the server with SIGTERM and returns its exit code.</summary>
    public int Stop()
    {
        if (!_process.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString()]);
            kill.WaitForExit();
            if (!_process.WaitForExit(15_000))
            {
                _process.Kill(true);
                _process.WaitForExit();
            }
        }

        return _process.ExitCode;
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }

    private void Take(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }

        if (line.Contains("Room server listening", StringComparison.Ordinal))
        {
            _listening.Set();
        }
    }

    /// <summary>A UDP port on loopback that nothing listens on at the moment.</summary>
    public static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
