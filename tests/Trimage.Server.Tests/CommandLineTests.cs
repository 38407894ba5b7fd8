using Trimage.Engine.Diagnostics;

namespace Trimage.Server.Tests;

public class CommandLineTests
{
    [Fact]
    public void Switches_set_the_port_regions_and_limits_over_the_settings_file()
    {
        var file = Path.Combine(Path.GetTempPath(), $"trimage-server-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "port": 6000, "maxRooms": 10, "regions": ["eu"], "masterWritablePlayerKeys": ["Team", "Side"] }""");
        try
        {
            var cl = ServerCommandLine.Parse(["--settings", file, "--port", "7000", "--regions", "eu, us ,asia", "--max-players", "8", "--max-message-bytes", "4096", "--log-level", "debug"]);
            Assert.Null(cl.Error);
            var s = cl.Settings;
            Assert.Equal((7000, 10, 8, 4096), (s.Port, s.MaxRooms, s.MaxPlayersPerRoom, s.Limits.MaxMessageBytes));
            Assert.Equal(["eu", "us", "asia"], s.Regions);
            Assert.Equal(["Team", "Side"], s.MasterWritablePlayerKeys);
            Assert.Equal(LogLevel.Debug, cl.LogLevel);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port")]
    [InlineData("--regions", ",")]
    [InlineData("--max-rooms", "many")]
    [InlineData("--settings", "/no/such/file.json")]
    [InlineData("--frobnicate")]
    public void A_bad_command_line_is_reported_not_run(params string[] args)
    {
        var cl = ServerCommandLine.Parse(args);
        Assert.NotNull(cl.Error);
    }
}
