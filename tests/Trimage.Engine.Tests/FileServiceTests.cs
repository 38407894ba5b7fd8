using Trimage.Engine.Storage;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class FileServiceTests
{
    public record Settings(int Quality, bool VSync, string Name);

    [Theory]
    [InlineData(new[] { "--data-dir", "/x/cli" }, "/x/env", "/x/xdg", "/x/cli")]
    [InlineData(new[] { "--data-dir=/x/cli" }, null, "/x/xdg", "/x/cli")]
    [InlineData(new string[0], "/x/env", "/x/xdg", "/x/env")]
    [InlineData(new string[0], null, "/x/xdg", "/x/xdg/trimage")]
    [InlineData(new string[0], "", "relative/ignored", "/home/p/.local/share/trimage")]
    public void The_data_folder_comes_from_option_then_variable_then_xdg_then_home(string[] args, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { ["TRIMAGE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, FileService.ResolvePersistentDataPath(args, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void Records_round_trip_as_pretty_json_and_bad_text_reads_as_nothing()
    {
        using var tw = new TestWorld(memoryStore: true);
        var files = tw.World.Files;
        var path = files.PersistentPath("QualitySettings.ini");
        files.WriteAllText(path, FileService.ToJson(new Settings(3, true, "High")));

        var text = files.ReadAllText(path)!;
        Assert.Equal("{\n    \"Quality\": 3,\n    \"VSync\": true,\n    \"Name\": \"High\"\n}", text.ReplaceLineEndings("\n"));
        Assert.Equal(new Settings(3, true, "High"), FileService.FromJson<Settings>(text));
        Assert.Null(FileService.FromJson<Settings>("{ not json"));
        Assert.Null(files.ReadAllText(files.PersistentPath("missing.txt")));
        Assert.Empty(Directory.GetFiles(files.PersistentDataPath, "*.tmp", SearchOption.AllDirectories));
        Assert.Throws<ArgumentException>(() => files.PersistentPath("../outside.txt"));
        Assert.Throws<ArgumentException>(() => files.PersistentPath("/etc/passwd"));
    }
}
