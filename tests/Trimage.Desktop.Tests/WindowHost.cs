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
    public static (int ExitCode, string Output) Run(string xvfbRun, string args, int timeoutSeconds = 180, string screen = "1280x720") =>
        GameProcess.Run(xvfbRun, ["-a", "-s", $"-screen 0 {screen}x24", "dotnet", GameProcess.Game, .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)], timeoutSeconds);
}
