using System.Diagnostics;

namespace Trimage.Desktop.Tests;

/// <summary>Starts a program (the built game, or xvfb-run with the game) and waits for it.</summary>
internal static class GameProcess
{
    /// <summary>The built game, to start with dotnet.</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "Trimage.dll");

    /// <summary>Runs <paramref name="program"/>; returns its exit code and output (standard output, then standard error).</summary>
    /// <param name="environment">Changes to the environment: a null value removes the variable.</param>
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> args, int timeoutSeconds = 180, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
