using System.Diagnostics;

namespace Trimage.Desktop.Tests;

/// <summary>Starts the built game under a virtual X server and waits for it.</summary>
internal static class WindowHost
{
    /// <summary>The xvfb-run command found on the PATH, or null when there is none.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs the game with <paramref name="args"/> under xvfb-run; returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string xvfbRun, string args, int timeoutSeconds = 180)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Trimage.dll");
        var psi = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game })
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            psi.ArgumentList.Add(a);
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
