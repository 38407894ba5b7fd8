namespace Trimage.Game.platform;

/// <summary>
/// Finds and fetches the expansion file of builds that keep their assets in one. The intro
/// asks for the folder and the main file; the download prompt asks it to fetch.
/// </summary>
public interface IExpansionDownloader
{
    /// <summary>Whether fetching can work here at all.</summary>
    bool IsAvailable { get; }

    /// <summary>The folder of the expansion files; null or empty when it cannot be reached.</summary>
    string? GetExpansionFilePath();

    /// <summary>The main expansion file in <paramref name="folder"/>; null or a text with "NOT AVAILABLE" when it is not there.</summary>
    string? GetMainExpansionFilePath(string folder);

    /// <summary>Starts fetching the main expansion file.</summary>
    void FetchMainExpansionFile();
}
