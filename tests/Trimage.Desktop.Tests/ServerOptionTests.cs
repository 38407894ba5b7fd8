/*
 * Checks how CommandLine.Parse reads --server and --region, using the parsed result alone, with no
 * window or connection. Bad input must come back as a non-null Error.
 */
using Trimage.Desktop;

namespace Trimage.Desktop.Tests;

public sealed class ServerOptionTests
{
    /// <summary>
    /// Without a port the result is 5055. Brackets set an IPv6 host apart from its port, and a bare
    /// "::1" is all host.
    /// </summary>
    [Theory]
    [InlineData("example.org", "example.org", 5055)]
    [InlineData("10.0.0.7:7000", "10.0.0.7", 7000)]
    [InlineData("[::1]:6000", "::1", 6000)]
    [InlineData("[::1]", "::1", 5055)]
    [InlineData("::1", "::1", 5055)]
    public void A_server_address_gives_its_host_and_port(string value, string host, int port)
    {
        var c = CommandLine.Parse(["--server", value]);
        Assert.Null(c.Error);
        Assert.Equal(host, c.ServerHost);
        Assert.Equal(port, c.ServerPort);
    }

    /// <summary>
    /// Port 0 and 70000 fall outside 1 to 65535, and "--mute" is not taken as an address.
    /// </summary>
    [Theory]
    [InlineData("--server")]
    [InlineData("--server", "host:0")]
    [InlineData("--server", "host:70000")]
    [InlineData("--server", "host:+80")]
    [InlineData("--server", ":7000")]
    [InlineData("--server", "[::1]x")]
    [InlineData("--server", "bad host!")]
    [InlineData("--server", "--mute")]
    [InlineData("--region")]
    public void A_bad_server_or_region_is_refused(params string[] args) => Assert.NotNull(CommandLine.Parse(args).Error);

    [Fact]
    public void A_region_is_kept() => Assert.Equal("us", CommandLine.Parse(["--region", "us"]).Region);
}
