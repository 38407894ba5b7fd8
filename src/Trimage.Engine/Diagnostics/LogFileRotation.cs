using Trimage.Core;
using Trimage.Core.Diagnostics;
namespace Trimage.Engine.Diagnostics;

/// <summary>
/// Keeps the logs of the last few runs beside the current one: at the start of a run "name"
/// becomes "name.1", "name.1" becomes "name.2", and so on; the oldest is removed.
/// </summary>
public static class LogFileRotation
{
    /// <summary>How many earlier runs' logs are kept by default.</summary>
    public const int DefaultKeep = 3;

    /// <summary>
    /// Moves the earlier logs along so that <paramref name="path"/> starts empty. A folder where the
    /// log file should be is kept aside as "name.corrupt-STAMP".
    /// </summary>
    /// <returns>What went wrong, for the log once it is open; null when all went well.</returns>
    public static string? Rotate(string path, IClock clock, int keep = DefaultKeep)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var aside = $"{path}.corrupt-{clock.UtcNow:yyyyMMdd-HHmmss}";
                Directory.Move(path, aside);
                return $"The log file {path} was a folder; it was kept as {aside}.";
            }

            if (!File.Exists(path))
            {
                return null;
            }

            for (var i = keep; i >= 1; i--)
            {
                var from = i == 1 ? path : $"{path}.{i - 1}";
                if (File.Exists(from))
                {
                    File.Move(from, $"{path}.{i}", true);
                }
            }

            if (keep < 1)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run still logs: it appends to what is there.
            return $"The earlier logs beside {path} could not be moved along ({e.Message}); this run's lines are added to the last one.";
        }
    }
}
