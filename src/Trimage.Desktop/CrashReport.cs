using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Trimage.Engine;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Rendering;
using Trimage.Game.frontend;
using Trimage.Net.Protocol;

namespace Trimage.Desktop;

/// <summary>
/// The file a run leaves when an error stops it: the exception, the last lines of the log, the
/// version and the settings, in the data folder (or the system's temporary folder when the data
/// folder cannot be written).
/// </summary>
public static class CrashReport
{
    /// <summary>Crash files are named "trimage-crash-STAMP.txt"; the newest this many are kept in a folder.</summary>
    public const int Keep = 10;

    public const string FilePrefix = "trimage-crash-";

    /// <summary>The most of the settings file a report quotes.</summary>
    public const int MaxSettingsBytes = 16 * 1024;

    /// <summary>Writes the report and says where it is in the log; returns its path, or null when none could be written.</summary>
    public static string? Write(GameWorld world, Exception error, IReadOnlyList<string> args)
    {
        var text = Compose(world, error, args);
        var name = $"{FilePrefix}{world.Clock.UtcNow:yyyyMMdd-HHmmss-fff}.txt";
        foreach (var folder in new[] { world.Files.StateDataPath, Path.GetTempPath() })
        {
            var path = Path.Combine(folder, name);
            try
            {
                File.WriteAllText(path, text, new UTF8Encoding(false));
                Prune(folder);
                world.Log.Error($"A crash report was written to {path}.");
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"The crash report could not be written to {path}: {e.Message}");
            }
        }

        return null;
    }

    /// <summary>The report's text.</summary>
    public static string Compose(GameWorld world, Exception error, IReadOnlyList<string> args)
    {
        var b = new StringBuilder();
        var version = typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        b.AppendLine("Trimage crash report");
        b.AppendLine($"Time: {world.Clock.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        b.AppendLine($"Version: {version} (network protocol {NetProtocol.Version})");
        b.AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        b.AppendLine($"Command line: {string.Join(' ', args)}");
        b.AppendLine($"Scene: {world.Scenes.ActiveScene.Name}, frame {world.Time.FrameCount}, {world.Time.RealTimeSinceStartup:0.0} s after the start");
        b.AppendLine();
        b.AppendLine("Error:");
        b.AppendLine(error.ToString());
        b.AppendLine();
        b.AppendLine("Settings:");
        var display = RenderWorld.Of(world).Display;
        b.AppendLine($"Display: {display.Width}x{display.Height} {(display.FullScreen ? "full screen" : "windowed")}, screen {display.ScreenResolution.Width}x{display.ScreenResolution.Height}, "
            + $"vertical sync {(display.VSync ? "on" : "off")}, quality {display.QualityLevel}, anti-aliasing {display.AntiAliasing}");
        var settings = GraphicsSettingsMenu.SettingsPath(world, persistent: true);
        var saved = world.Files.ReadAllText(settings, MaxSettingsBytes, out var tooLarge);
        b.AppendLine(saved != null ? $"{Path.GetFileName(settings)}:" : $"{Path.GetFileName(settings)}: {(tooLarge ? $"over {MaxSettingsBytes} bytes, not quoted" : "none")}");
        if (saved != null)
        {
            b.AppendLine(saved.TrimEnd());
        }

        b.AppendLine();
        b.AppendLine("Last lines of the log:");
        foreach (var line in world.GetService<RecentLogSink>()?.Lines() ?? [])
        {
            b.AppendLine(line);
        }

        return b.ToString();
    }

    /// <summary>Removes all but the newest <see cref="Keep"/> crash files of the folder.</summary>
    private static void Prune(string folder)
    {
        var old = Directory.GetFiles(folder, FilePrefix + "*.txt").OrderDescending(StringComparer.Ordinal).Skip(Keep);
        foreach (var f in old)
        {
            try
            {
                File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old report that stays does no harm.
            }
        }
    }
}
