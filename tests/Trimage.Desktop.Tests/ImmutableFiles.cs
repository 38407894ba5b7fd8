/*
 * Runs chattr to set or clear the immutable flag and fails the calling test when the command
 * fails. Whether the flag works is found out once, by trying it on a temporary folder, and
 * ImmutableFilesTheoryAttribute reads the answer to skip its tests. Whoever calls Set must call
 * Clear before deleting the path.
 */
using System.Diagnostics;

namespace Trimage.Desktop.Tests;

/// <summary>
/// Files and folders that nobody may change, root included (the tests run as root, who ignores
/// permissions): the file system's immutable flag, set and cleared with chattr.
/// </summary>
internal static class ImmutableFiles
{
    /// <summary>
    /// Lazy runs the probe at first use and keeps its answer for the whole process.
    /// </summary>
    private static readonly Lazy<string?> WhyNot = new(Probe);

    /// <summary>Null when the flag works in the temporary folder; else why not.</summary>
    public static string? Unavailable => WhyNot.Value;

    public static void Set(string path) => Chattr("+i", path);

    public static void Clear(string path) => Chattr("-i", path);

    private static void Chattr(string flag, string path)
    {
        var (code, output) = RunChattr(flag, path);
        Assert.True(code == 0, $"chattr {flag} {path}: {output}");
    }

    private static (int Code, string Output) RunChattr(string flag, string path)
    {
        var psi = new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // A chattr that cannot be started becomes code -1, so Probe can report a reason
            // instead of throwing.
            return (-1, e.Message);
        }
    }

    private static string? Probe()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"trimage-immutable-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var (code, output) = RunChattr("+i", dir);
            if (code != 0)
            {
                return $"chattr +i does not work here ({output.Trim()})";
            }

            try
            {
                File.WriteAllText(Path.Combine(dir, "probe"), "");
                // Reaching this line means the write succeeded, so the flag had no effect; the
                // refused write below is the good result.
                return "an immutable folder still takes new files here";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            finally
            {
                // The flag must go before the outer finally deletes the folder, which would
                // otherwise be refused.
                RunChattr("-i", dir);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
