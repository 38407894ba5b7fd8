/*
 * Steps a game world's lobby over a real UDP socket, aimed at a loopback port that was just
 * released, and waits for the failure to show as text on the screen. Frames run back to back, so
 * elapsed real time, not a frame count, must end the attempt.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Trimage.Content.scenes;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Testing;
using Trimage.Game.online;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.online;

/// <summary>The lobby over real sockets, against the wall clock.</summary>
public sealed class LobbySocketTests
{
    [Fact]
    public void A_server_that_is_not_there_is_reported_on_the_lobby_screen_within_seconds_even_at_a_high_frame_rate()
    {
        using var tw = new TestWorld(seed: 3, keys: DesktopKeys.Map());
        var service = NetMultiplayerService.Install(tw.World, new Log());
        service.Client.Settings.ServerAddress = "127.0.0.1";
        service.Client.Settings.ServerPort = FreeUdpPort();
        service.Client.ConnectTimeout = 3;
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(LobbyScene.Name);
        tw.Step();
        var lobby = tw.World.FindObjectOfType<Lobby>()!;

        // Frames as fast as they come: the socket library's own attempts stalled at such rates.
        var clock = Stopwatch.StartNew();
        // Fifteen seconds bounds the wait; a lobby that stays silent leaves the message empty, and
        // the assertion fails.
        while (lobby.Message.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            tw.Step();
        }

        Assert.Contains("Could not reach the game server", lobby.Message);
    }

    private static int FreeUdpPort()
    {
        // Port 0 lets the system pick an unused port, which disposing the probe releases again.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
