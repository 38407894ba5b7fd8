using Trimage.Engine;
using Trimage.Engine.Hosting;

namespace Trimage.Game.frontend;

/// <summary>The main menu's line for a run that cannot save: the log says why, the menu says what it means for the player.</summary>
public static class DataFolderNotice
{
    public const string InMemoryText = "Progress is not saved: the game cannot write to its data folder.";

    /// <summary>The line the main menu shows, or null when the profile is saved as usual.</summary>
    public static string? MenuLine(GameWorld world) =>
        world.GetService<DataFolderState>()?.ProfileInMemory == true ? InMemoryText : null;
}
