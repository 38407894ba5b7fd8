/*
 * Pins down how FileService picks its folders, turns records into JSON and back, and bounds text
 * reads. The two theories hand it arguments and a dictionary lookup instead of the process
 * environment, so the outcome depends on the row alone. The two facts go through the file service
 * of a TestWorld and put real files under its persistent folder, which is why they can also use
 * File and Directory directly on the same paths.
 */
using Trimage.Engine.Storage;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class FileServiceTests
{
    public record Settings(int Quality, bool VSync, string Name);

    /// <summary>
    /// The rows fall through the sources in order. A folder named by option or variable is used as
    /// it stands, while an XDG or home base gets the program's own subfolder: /x/xdg becomes
    /// /x/xdg/trimage.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/x/cli" }, "/x/env", "/x/xdg", "/x/cli")]
    [InlineData(new[] { "--data-dir=/x/cli" }, null, "/x/xdg", "/x/cli")]
    [InlineData(new string[0], "/x/env", "/x/xdg", "/x/env")]
    [InlineData(new string[0], null, "/x/xdg", "/x/xdg/trimage")]
    [InlineData(new string[0], "", "relative/ignored", "/home/p/.local/share/trimage")]
    public void The_data_folder_comes_from_option_then_variable_then_xdg_then_home(string[] args, string? env, string? xdg, string expected)
    {
        // The lookup returns null both for a missing key and for a null value, so a null row acts
        // as an unset variable. The last row has an empty variable and a relative XDG path; both
        // are passed over and HOME decides.
        var vars = new Dictionary<string, string?> { ["TRIMAGE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, FileService.ResolvePersistentDataPath(args, k => vars.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "/x/cli" }, "/x/env", "/x/cli", "/x/cli", "/x/cli")]
    [InlineData(new string[0], "/x/env", "/x/env", "/x/env", "/x/env")]
    [InlineData(new string[0], null, "/x/data/trimage", "/x/config/trimage", "/x/state/trimage")]
    [InlineData(new string[0], "", "/home/p/.local/share/trimage", "/home/p/.config/trimage", "/home/p/.local/state/trimage")]
    public void Settings_and_logs_have_the_desktops_folders_unless_one_folder_is_named(
        string[] args, string? env, string data, string config, string state)
    {
        var vars = new Dictionary<string, string?> { ["TRIMAGE_DATA_DIR"] = env, ["HOME"] = "/home/p" };
        // With a null variable all three XDG bases are set and each gets its own folder. With an
        // empty one XDG_DATA_HOME stays unset and the others are relative, so all three results
        // come from HOME.
        if (env == null)
        {
            (vars["XDG_DATA_HOME"], vars["XDG_CONFIG_HOME"], vars["XDG_STATE_HOME"]) = ("/x/data", "/x/config", "/x/state");
        }
        else if (env == "")
        {
            // Relative XDG paths are to be ignored, as the desktop's rules say.
            (vars["XDG_CONFIG_HOME"], vars["XDG_STATE_HOME"]) = ("rel/config", "rel/state");
        }

        Assert.Equal((data, config, state), FileService.ResolveFolders(args, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void Records_round_trip_as_pretty_json_and_bad_text_reads_as_nothing()
    {
        using var tw = new TestWorld(memoryStore: true);
        var files = tw.World.Files;
        var path = files.PersistentPath("QualitySettings.ini");
        files.WriteAllText(path, FileService.ToJson(new Settings(3, true, "High")));

        var text = files.ReadAllText(path)!;
        // Line endings are normalised first, so the comparison holds on platforms that write CRLF.
        Assert.Equal("{\n    \"Quality\": 3,\n    \"VSync\": true,\n    \"Name\": \"High\"\n}", text.ReplaceLineEndings("\n"));
        Assert.Equal(new Settings(3, true, "High"), FileService.FromJson<Settings>(text));
        Assert.Null(FileService.FromJson<Settings>("{ not json"));
        Assert.Null(files.ReadAllText(files.PersistentPath("missing.txt")));
        // A finished write must leave no temporary file behind in any subfolder.
        Assert.Empty(Directory.GetFiles(files.PersistentDataPath, "*.tmp", SearchOption.AllDirectories));
        // Neither climbing out with .. nor an absolute path may leave the persistent folder.
        Assert.Throws<ArgumentException>(() => files.PersistentPath("../outside.txt"));
        Assert.Throws<ArgumentException>(() => files.PersistentPath("/etc/passwd"));
    }

    [Fact]
    public void A_text_file_over_the_bound_is_refused_before_it_is_read()
    {
        using var tw = new TestWorld(memoryStore: true);
        var files = tw.World.Files;
        var path = files.PersistentPath("big.txt");
        File.WriteAllText(path, new string('a', 1000));
        // The bound is inclusive: 1000 ASCII letters are 1000 bytes, accepted at 1000 and refused
        // at 999.
        Assert.Equal(1000, files.ReadAllText(path, 1000, out var tooLarge)!.Length);
        Assert.False(tooLarge);
        Assert.Null(files.ReadAllText(path, 999, out tooLarge));
        Assert.True(tooLarge);

        // Sparse: it costs no disk, and reading it would cost 1.2 GB of memory.
        using (var f = new FileStream(path, FileMode.Create))
        {
            // 1200L << 20 is 1,258,291,200 bytes, which the overload without a bound argument must
            // refuse too.
            f.SetLength(1200L << 20);
        }

        Assert.Null(files.ReadAllText(path));
        // A missing file gives null as well, so the flag is what tells the two cases apart; it
        // must be reset from the true left by the earlier call.
        Assert.Null(files.ReadAllText(files.PersistentPath("missing.txt"), 10, out tooLarge));
        Assert.False(tooLarge);
    }

}
