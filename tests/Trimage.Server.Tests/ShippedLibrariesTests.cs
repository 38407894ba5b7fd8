using System.Text.Json;

namespace Trimage.Server.Tests;

/// <summary>The dedicated server carries the room server and the protocol, never the game's engine.</summary>
public class ShippedLibrariesTests
{
    // The engine, the game and the desktop, and the packages only they need (physics, SQLite, the window).
    private static readonly string[] Forbidden =
    [
        "Trimage.Engine", "Trimage.Net", "Trimage.Game", "Trimage.Content", "Trimage.Desktop",
        "Jitter2", "Microsoft.Data.Sqlite", "Microsoft.Data.Sqlite.Core", "Raylib-cs",
    ];

    [Fact]
    public void The_server_publishes_no_engine_physics_sqlite_or_game_library()
    {
        // What the build puts beside the server, and so what publish ships, is listed in its deps
        // file: every project and package it stands on, used or not.
        var deps = Path.Combine(AppContext.BaseDirectory, "Trimage.Server.deps.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(deps));
        var libraries = doc.RootElement.GetProperty("libraries").EnumerateObject().Select(p => p.Name.Split('/')[0]).ToList();
        Assert.Contains("Trimage.Net.Server", libraries);
        Assert.Contains("LiteNetLib", libraries);
        Assert.DoesNotContain(libraries, name => Forbidden.Contains(name) || name.StartsWith("SQLitePCLRaw", StringComparison.Ordinal));
    }
}
