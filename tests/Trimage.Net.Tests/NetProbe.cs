using System.Diagnostics;
using System.Text;

namespace Trimage.Net.Tests;

/// <summary>The probe program (tests/Trimage.NetProbe): a game client in a process of its own, to be killed as a crash would.</summary>
internal sealed class NetProbe : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private NetProbe(int port, string room)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Trimage.NetProbe.dll"), "127.0.0.1", port.ToString(), room })
        {
            psi.ArgumentList.Add(a);
        }

        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => Take(e.Data, true);
        _process.ErrorDataReceived += (_, e) => Take(e.Data, false);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Set once the probe says it is in its room.</summary>
    public ManualResetEventSlim Joined { get; } = new();

    /// <summary>What the probe said when it joined ("joined ACTOR").</summary>
    public string Said { get; private set; } = "";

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

    /// <summary>Starts a probe that joins <paramref name="room"/> of the server on 127.0.0.1:<paramref name="port"/>.</summary>
    public static NetProbe Start(int port, string room) => new(port, room);

    /// <summary>Kills the process outright (SIGKILL): no goodbye reaches the server.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
        Joined.Dispose();
    }

    private void Take(string? line, bool standardOutput)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }

        if (standardOutput && line.StartsWith("joined ", StringComparison.Ordinal) && !Joined.IsSet)
        {
            Said = line;
            Joined.Set();
        }
    }
}
