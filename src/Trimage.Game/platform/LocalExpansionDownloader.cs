using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;

namespace Trimage.Game.platform;

/// <summary>
/// The expansion-file layer of a build on this machine: the expansion folder is a folder in the
/// data folder, the main file is a file of a fixed name in it, and a fetch copies the file that
/// ships in the application folder, if there is one. Nothing is downloaded.
/// </summary>
public sealed class LocalExpansionDownloader : IExpansionDownloader
{
    public const string NotAvailable = "NOT AVAILABLE";

    private readonly FileService _files;
    private readonly Log _log;

    public LocalExpansionDownloader(FileService files, Log log, string folderName = "expansion", string mainFileName = "main.trimage.obb")
    {
        _files = files;
        _log = log;
        FolderName = folderName;
        MainFileName = mainFileName;
    }

    public string FolderName { get; }

    public string MainFileName { get; }

    public bool IsAvailable => true;

    /// <summary>How many fetches were asked for.</summary>
    public int FetchCount { get; private set; }

    public string? GetExpansionFilePath()
    {
        try
        {
            var folder = _files.PersistentPath(FolderName);
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning($"The expansion folder cannot be reached: {e.Message}");
            return null;
        }
    }

    public string? GetMainExpansionFilePath(string folder)
    {
        var path = Path.Combine(folder, MainFileName);
        return File.Exists(path) ? path : NotAvailable;
    }

    public void FetchMainExpansionFile()
    {
        FetchCount++;
        var folder = GetExpansionFilePath();
        var source = _files.ApplicationPath(MainFileName);
        if (folder == null || !File.Exists(source))
        {
            _log.Warning("No expansion file to fetch.");
            return;
        }

        try
        {
            File.Copy(source, Path.Combine(folder, MainFileName), true);
            _log.Info("Expansion file fetched.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The expansion file could not be fetched: {e.Message}");
        }
    }
}
