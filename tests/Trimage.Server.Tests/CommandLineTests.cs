/*
 * Checks how ServerCommandLine.Parse turns switches and a JSON settings file into server settings,
 * cluster settings and a log level. The tests that need a file write one under a fresh GUID name
 * in the temporary folder, parse it together with switches, and delete it in a finally block, so a
 * failed assert leaves nothing behind. Bad input is expected to come back as a non-null Error,
 * which is why the good cases check that Error is null before they read any setting.
 */
using Trimage.Core.Diagnostics;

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
            // The port is given in both places and the switch wins, 7000 over 6000, while maxRooms
            // stays at the file's 10. The regions are split at commas and trimmed, so "eu, us
            // ,asia" gives three names without spaces.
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

    [Fact]
    public void A_process_of_a_cluster_takes_its_id_address_and_silo_from_the_file_and_switches()
    {
        var file = Path.Combine(Path.GetTempPath(), $"trimage-server-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "serverId": "rooms-2", "cluster": { "clusterId": "live", "siloPort": 11112, "gatewayPort": 30001 } }""");
        try
        {
            // The cluster settings are put together from both sources: id and ports from the file,
            // the primary silo from a switch.
            var cl = ServerCommandLine.Parse(["--settings", file, "--public-address", "rooms-2.example.org:5056", "--primary-silo", "127.0.0.1:11111"]);
            Assert.Null(cl.Error);
            Assert.Equal(("rooms-2", "rooms-2.example.org:5056"), (cl.Settings.ServerId, cl.Settings.PublicAddress));
            Assert.True(cl.Cluster.IsEnabled);
            Assert.Equal(("live", 11112, 30001, "127.0.0.1:11111"), (cl.Cluster.ClusterId, cl.Cluster.SiloPort, cl.Cluster.GatewayPort, cl.Cluster.PrimarySilo));
            // With no arguments there is no cluster, so a server runs on its own unless told
            // otherwise.
            Assert.False(ServerCommandLine.Parse([]).Cluster.IsEnabled);

            // The membership in PostgreSQL: from the file's cluster section, and no primary then.
            File.WriteAllText(file, """{ "serverId": "rooms-3", "cluster": { "clusterId": "live", "database": "Host=db;Username=trimage" } }""");
            // Here the cluster names a database and no primary silo, and that is accepted; giving
            // both is one of the refused cases further down.
            var db = ServerCommandLine.Parse(["--settings", file]);
            Assert.Null(db.Error);
            Assert.True(db.Cluster.UsesDatabase);
            Assert.Equal("Host=db;Username=trimage", db.Cluster.Database);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_connection_and_memory_limits_are_switches_and_keys_of_the_settings_file()
    {
        var file = Path.Combine(Path.GetTempPath(), $"trimage-server-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "maxConnectionsPerAddress": 4, "maxRoomListBytes": 20000, "maxCachedBytesPerRoom": 4000 }""");
        try
        {
            // No limit is given in both places, so the asserts show that each source reaches its
            // own property: 4, 20000 and 4000 come from the file, the rest from switches. The
            // numbers differ so that two swapped limits would fail.
            var cl = ServerCommandLine.Parse(["--settings", file, "--max-connections", "100", "--disconnect-timeout", "3", "--max-player-property-bytes", "1000",
                "--max-room-property-bytes", "2000", "--max-buffered-bytes", "3000", "--max-listed-property-bytes", "500"]);
            Assert.Null(cl.Error);
            var s = cl.Settings;
            Assert.Equal((100, 4, 3.0), (s.MaxConnections, s.MaxConnectionsPerAddress, s.DisconnectTimeout));
            Assert.Equal((1000, 2000, 3000, 4000), (s.MaxPlayerPropertyBytes, s.MaxRoomPropertyBytes, s.MaxBufferedBytesPerClient, s.MaxCachedBytesPerRoom));
            Assert.Equal((20000, 500), (s.MaxRoomListBytes, s.MaxListedPropertyBytes));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each case breaks one rule: an address with a space or without a port, a cluster without a
    /// server id, a silo given by name where an IP address is wanted, a database together with a
    /// primary silo, an empty id, a port above 65535, a switch without its value, a region list
    /// holding only a comma, a word for a number, a zero limit, a missing file, and an unknown
    /// switch.
    /// </summary>
    [Theory]
    [InlineData("--public-address", "rooms 2:5056")]
    [InlineData("--public-address", "rooms-2.example.org")]
    [InlineData("--cluster", "live")]
    [InlineData("--cluster", "live", "--server-id", "a", "--primary-silo", "rooms-1:11111")]
    [InlineData("--cluster", "live", "--server-id", "a", "--silo-address", "somewhere")]
    [InlineData("--cluster", "live", "--server-id", "a", "--cluster-database", "Host=db", "--primary-silo", "127.0.0.1:11111")]
    [InlineData("--server-id", "")]
    [InlineData("--port", "70000")]
    [InlineData("--port")]
    [InlineData("--regions", ",")]
    [InlineData("--max-rooms", "many")]
    [InlineData("--max-connections-per-address", "0")]
    [InlineData("--disconnect-timeout", "0")]
    [InlineData("--settings", "/no/such/file.json")]
    [InlineData("--frobnicate")]
    public void A_bad_command_line_is_reported_not_run(params string[] args)
    {
        // Parse must return here even for the missing file: an exception would fail the test
        // before Error is looked at.
        var cl = ServerCommandLine.Parse(args);
        Assert.NotNull(cl.Error);
    }
}
