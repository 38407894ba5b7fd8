namespace Trimage.Engine.Hosting;

/// <summary>What the start-up found in the data folder, for the menu, the log and crash reports (a world service).</summary>
public sealed class DataFolderState
{
    public required string Folder { get; init; }

    /// <summary>Why nothing can be written in the folder; null when it can.</summary>
    public string? NotWritable { get; init; }

    /// <summary>True when this run's profile lives only in memory: nothing the player does is saved.</summary>
    public bool ProfileInMemory { get; init; }

    /// <summary>The log file this run writes, or null when it writes none.</summary>
    public string? LogFile { get; init; }
}
