/*
 * Runs the packaging script for the current platform into a throwaway folder, then searches the
 * raw bytes of the resulting executable for assembly file names. The repository root, found by
 * walking up from the test binaries, gives both the script's path and its working directory. The
 * output folder is deleted whether or not the checks pass.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Trimage.Server.Tests;

/// <summary>The server's one-file publish, made by the repository's packaging script, ships no engine.</summary>
public class PublishedServerTests
{
    [Fact]
    public void The_one_file_server_bundles_the_room_server_and_no_engine_physics_sqlite_or_game_library()
    {
        var root = RepositoryRoot();
        var dist = Path.Combine(Path.GetTempPath(), "trimage-dist-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("bash", [Path.Combine(root, "packaging", "publish.sh"), "--server-only", RuntimeInformation.RuntimeIdentifier])
            {
                WorkingDirectory = root,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["DIST"] = dist;
            using var publish = Process.Start(start)!;
            // Standard output is drained in the background while standard error is read to its
            // end. Reading them one after the other could hang: the script blocks once the unread
            // pipe fills, and so never closes the other.
            var output = publish.StandardOutput.ReadToEndAsync();
            var errors = publish.StandardError.ReadToEnd();
            publish.WaitForExit();
            Assert.True(publish.ExitCode == 0, $"publish failed:\n{output.Result}\n{errors}");

            var folder = Path.Combine(dist, RuntimeInformation.RuntimeIdentifier);
            var bundle = Path.Combine(folder, "Trimage.Server");
            // A second file here, such as a loose library, would escape the byte search below, so
            // exactly one is allowed.
            Assert.Single(Directory.GetFiles(folder));

            // A one-file bundle lists the files it carries by name in its manifest.
            var bytes = File.ReadAllBytes(bundle);
            bool Holds(string file) => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(file)) >= 0;
            // These two must be found first: if names were not readable in the bundle, the absence
            // checks below would pass without proving anything.
            Assert.True(Holds("Trimage.Net.Server.dll"));
            Assert.True(Holds("LiteNetLib.dll"));
            foreach (var forbidden in new[] { "Trimage.Engine.dll", "Trimage.Game.dll", "Trimage.Content.dll", "Trimage.Desktop.dll", "Jitter2.dll", "Microsoft.Data.Sqlite.dll", "Raylib-cs.dll" })
            {
                Assert.False(Holds(forbidden), $"the published server carries {forbidden}");
            }
        }
        finally
        {
            // A script that fails early may not have created the folder, and deleting a missing
            // one would throw and hide the real failure.
            if (Directory.Exists(dist))
            {
                Directory.Delete(dist, true);
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Parent is null above the filesystem root, which ends the climb and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trimage.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
