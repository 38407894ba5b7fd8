/*
 * Checks how a request for a room held by another server is answered: by moving the client, by a
 * failure code or by a disconnect. Most tests start two in-memory servers with TwoServers, place a
 * host in "arena" on the second and send a guest from the first. Journal then records the guest's
 * callbacks, and comparing the whole list proves both what happened and what did not. Other tests
 * prepare the LocalRoomDirectory by hand, or replace it with FailingDirectory, to reach states
 * that two agreeing servers would not produce. The remaining theories test address parsing and the
 * setting for allowed hosts without any server.
 */
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>Two server processes sharing one room directory: a client asking one for a room the other holds is sent there.</summary>
public class RedirectTests
{
    /// <summary>
    /// Clients added without a port connect to the first server, so a test names SecondPort only
    /// for those that should start on the other one.
    /// </summary>
    private const int FirstPort = NetworkSettings.DefaultPort;
    private const int SecondPort = NetworkSettings.DefaultPort + 1;

    /// <summary>
    /// Both servers use the one directory, which is how the first learns what the second holds. A
    /// test that passes its own can fill it with claims before either server starts.
    /// </summary>
    private static NetTestRig TwoServers(LocalRoomDirectory? directory = null)
    {
        directory ??= new LocalRoomDirectory();
        // The public address is what a redirected client is sent to, so its port has to be the one
        // this server is opened on. Its host, "in-memory", is also the name that a client's
        // allowed redirect hosts are matched against.
        var rig = new NetTestRig(new ServerSettings { ServerId = "one", PublicAddress = $"in-memory:{FirstPort}" }, FirstPort, directory);
        rig.AddServer(new ServerSettings { ServerId = "two", PublicAddress = $"in-memory:{SecondPort}" }, SecondPort);
        return rig;
    }

    /// <summary>What the game sees of a client: every callback, in order.</summary>
    private static List<string> Journal(NetTestClient c)
    {
        // Handlers are attached when this is called, so earlier callbacks are missing from the
        // list. Tests call it once the client is connected or in the lobby, which is why their
        // expected lists do not begin with "connected".
        var seen = new List<string>();
        var n = c.Net;
        n.Connected += () => seen.Add("connected");
        n.ConnectedToMaster += () => seen.Add("connected to master");
        n.Disconnected += cause => seen.Add($"disconnected {cause}");
        n.JoinedLobby += () => seen.Add("joined lobby");
        n.CreatedRoom += () => seen.Add("created");
        n.JoinedRoom += () => seen.Add($"joined {n.CurrentRoom!.Name}");
        n.JoinRoomFailed += (code, _) => seen.Add($"join failed {code}");
        n.CreateRoomFailed += (code, _) => seen.Add($"create failed {code}");
        n.LeftRoom += () => seen.Add("left");
        return seen;
    }

    /// <summary>
    /// Both ways of asking must lead to the same place: JoinOrCreateRoom may not create a second
    /// "arena" on the first server just because that server has none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_asking_for_a_room_on_the_other_server_ends_up_in_it_with_the_other_players(bool orCreate)
    {
        using var rig = TwoServers();
        var host = rig.InRoom("host", "arena", setup: c => c.Net.LocalPlayer.SetCustomProperty("Name", "Hana"), port: SecondPort);
        var guest = rig.InLobby("guest");
        var seen = Journal(guest);
        // Set while the guest is still on the first server and in no room, so finding "Gus" in the
        // player list later proves that the property moved with the client.
        guest.Net.LocalPlayer.SetCustomProperty("Name", "Gus");

        if (!orCreate)
        {
            guest.Net.JoinRoom("arena");
        }
        else
        {
            guest.Net.JoinOrCreateRoom("arena", new RoomOptions { MaxPlayers = 4 });
        }

        rig.RunUntil(() => guest.Net.InRoom, "the guest to reach the room on the second server");
        rig.RunUntil(() => host.Net.PlayerList.Count == 2, "the host to see the guest");

        // The move stays hidden from the game: no disconnect, no second connect and no lobby
        // callback, just the join it asked for.
        Assert.Equal(["joined arena"], seen);
        Assert.Equal(["Hana", "Gus"], guest.Net.PlayerList.Select(p => p.CustomProperties.GetString("Name")));
        Assert.Equal([1, 2], host.Net.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(2, rig.Servers[1].PlayerCount);
        // No room was opened on the first server and the guest's old connection to it is closed,
        // so the client is not left counted on both.
        Assert.Equal(0, rig.Servers[0].RoomCount);
        Assert.Equal(0, rig.Servers[0].ConnectionCount);

        // Once there, the room works as any other: the guest's writes reach the host, and leaving
        // puts the guest in the lobby it was in, now the second server's.
        guest.Net.LocalPlayer.SetCustomProperty("Level", 3);
        // Index 1 is the guest because the list runs by actor number, the host being 1 and the
        // guest 2.
        rig.RunUntil(() => host.Net.PlayerList[1].CustomProperties.GetInt("Level") == 3, "the guest's property at the host");
        guest.Net.LeaveRoom();
        rig.RunUntil(() => guest.Net.InLobby, "the guest back in a lobby");
        rig.RunUntil(() => guest.Net.RoomList.Count == 1, "the room list of the second server");
        // The test never calls JoinLobby after leaving. The client returns to a lobby by itself
        // because it was in one before the redirect.
        Assert.Equal(["joined arena", "left", "joined lobby"], seen);
        Assert.Equal("arena", guest.Net.RoomList[0].Name);
    }

    /// <summary>
    /// Create differs from join here: a name that is taken elsewhere is an error for the caller,
    /// not a reason to send the client to the other server.
    /// </summary>
    [Fact]
    public void Creating_a_room_whose_name_the_other_server_holds_fails_and_the_client_stays()
    {
        using var rig = TwoServers();
        rig.InRoom("host", "arena", port: SecondPort);
        var guest = rig.InLobby("guest");
        var seen = Journal(guest);

        guest.Net.CreateRoom("arena");
        rig.RunUntil(() => seen.Count > 0, "the answer");
        // The wait above ends at the first callback. These extra frames give a late second one,
        // such as a disconnect, time to show up in the journal before it is compared.
        rig.Settle();

        Assert.Equal(["create failed RoomExists"], seen);
        Assert.True(guest.Net.IsConnected);
        Assert.Equal(1, rig.Servers[0].ConnectionCount);
    }

    /// <summary>
    /// The second server's address has the host "in-memory". The two example.org settings do not
    /// cover it, so the join fails, while the exact name and the lone "*" let the client go.
    /// </summary>
    [Theory]
    [InlineData("rooms.example.org", "join failed WrongRoomServer")]
    [InlineData("*.example.org", "join failed WrongRoomServer")]
    [InlineData("in-memory", "joined arena")]
    [InlineData("*", "joined arena")]
    public void A_redirect_is_followed_only_to_hosts_the_settings_allow(string allowed, string outcome)
    {
        using var rig = TwoServers();
        rig.InRoom("host", "arena", port: SecondPort);
        var guest = rig.Connected("guest", c => c.Net.Settings.RedirectHosts = [allowed]);
        var seen = Journal(guest);

        guest.Net.JoinRoom("arena");
        rig.RunUntil(() => seen.Count > 0, "the outcome");
        rig.Settle();

        Assert.Equal([outcome], seen);
        // Holds for all four cases: a client that declines the redirect keeps the connection it
        // has, and one that follows it has a new one.
        Assert.True(guest.Net.IsConnected);
    }

    [Fact]
    public async Task A_request_follows_one_redirect_and_no_more()
    {
        // Two processes whose directories disagree, each saying the other has the room.
        var first = new LocalRoomDirectory();
        var second = new LocalRoomDirectory();
        // The claims only count if this equals the address the servers look up for the guest's
        // "arena"; with a different one they would find no holder and never redirect.
        var room = new RoomAddress("eu", "1", "arena");
        // The first directory says "two" holds the room and the second says "one" does. Each also
        // needs the holder's endpoint, since a claim gives only a server id and the client must be
        // sent to a host and port.
        foreach (var (directory, holder, port) in new[] { (first, "two", SecondPort), (second, "one", FirstPort) })
        {
            Assert.True(await directory.TryClaimAsync(room, holder));
            Assert.True(await directory.RegisterServerAsync(holder, new ServerEndpoint("in-memory", port)));
        }

        using var rig = new NetTestRig(new ServerSettings { ServerId = "one" }, FirstPort, first);
        rig.AddServer(new ServerSettings { ServerId = "two" }, SecondPort, second);
        var guest = rig.Connected("guest");
        var seen = Journal(guest);

        guest.Net.JoinRoom("arena");
        rig.RunUntil(() => seen.Count > 0, "the outcome");
        rig.Settle(20);

        Assert.Equal(["join failed WrongRoomServer"], seen);
        Assert.True(guest.Net.IsConnected);
        // The guest went from "one" to "two" and stayed there, which shows that the first redirect
        // was followed and the second was not.
        Assert.Equal(1, rig.Servers[1].ConnectionCount);
        // Proves that the second server did point back to "one", so the chain ended because of the
        // limit and not for want of another redirect.
        Assert.True(rig.ServerLogLines.Contains("sent to server 'one'"));
    }

    [Fact]
    public async Task A_redirect_to_a_server_that_cannot_be_reached_ends_in_a_disconnect()
    {
        var directory = new LocalRoomDirectory();
        Assert.True(await directory.TryClaimAsync(new RoomAddress("eu", "1", "arena"), "gone"));
        // No server of the rig listens on this port, so the directory gives a well-formed address
        // that leads nowhere.
        Assert.True(await directory.RegisterServerAsync("gone", new ServerEndpoint("in-memory", 5999)));
        using var rig = TwoServers(directory);
        var guest = rig.Connected("guest");
        var seen = Journal(guest);

        guest.Net.JoinRoom("arena");
        rig.RunUntil(() => !guest.Net.IsConnected, "the failed move");

        // The failed move is reported as a lost connection and not as a failed join: there is no
        // "join failed" entry, and the client does not fall back to the first server.
        Assert.Equal(["disconnected ConnectFailed"], seen);
    }

    [Fact]
    public void A_client_of_the_older_protocol_is_told_which_server_has_the_room()
    {
        using var rig = TwoServers();
        rig.InRoom("host", "arena", port: SecondPort);
        var raw = rig.AddRawPeer();
        rig.RunUntil(() => raw.IsConnected, "the old client to connect");
        // The version in the hello decides the form of the later answer, so the peer waits for the
        // welcome before it asks for the room.
        raw.Send(ClientPackets.Hello("1", "", [], NetProtocol.OldestVersion));
        rig.RunUntil(() => raw.HasReceived(MessageType.Welcome), "the welcome");
        raw.Send(ClientPackets.JoinOrCreate("arena"));
        rig.RunUntil(() => raw.HasReceived(MessageType.OperationFailed), "the answer");

        var answer = raw.Received.Last(p => p[0] == (byte)MessageType.OperationFailed);
        // In an OperationFailed packet the byte at index 2 is the error code. The peer gets
        // WrongRoomServer there, and the next check makes sure that no Redirect message was sent
        // to this version as well.
        Assert.Equal((byte)NetErrorCode.WrongRoomServer, answer[2]);
        Assert.False(raw.HasReceived(MessageType.Redirect));
    }

    /// <summary>
    /// The port must be plain digits from 1 to 65535, so 0, 70000 and "+5" fail. An IPv6 host needs
    /// brackets, as "::1:5055" leaves unclear where the address ends. Host labels may not be empty,
    /// start with a hyphen or contain an underscore, slash or space.
    /// </summary>
    [Theory]
    [InlineData("rooms-1.example.org:5055", true)]
    [InlineData("127.0.0.1:5056", true)]
    [InlineData("[::1]:5055", true)]
    [InlineData("::1:5055", false)]
    [InlineData("host:0", false)]
    [InlineData("host:70000", false)]
    [InlineData("host:+5", false)]
    [InlineData("host", false)]
    [InlineData(":5055", false)]
    [InlineData("bad_host:5055", false)]
    [InlineData("-lead.example.org:5055", false)]
    [InlineData("a..b:5055", false)]
    [InlineData("evil.org/x:5055", false)]
    [InlineData("white space:5055", false)]
    public void Public_addresses_are_host_and_port_and_nothing_else(string text, bool valid)
    {
        Assert.Equal(valid, ServerEndpoint.TryParse(text, out var endpoint));
        // A failed parse still hands back an endpoint, and that endpoint must call itself invalid,
        // so a caller who checks just one of the two results reaches the same verdict.
        Assert.Equal(valid, endpoint.IsValid);
    }

    [Theory]
    [InlineData("", "game.example.org", true)]
    [InlineData("", "GAME.example.org", true)]
    [InlineData("", "other.example.org", false)]
    [InlineData("*.example.org", "rooms-2.example.org", true)]
    [InlineData("*.example.org", "example.org", false)]
    [InlineData("*.example.org", "badexample.org", false)]
    [InlineData("*.example.org", "example.org.evil.net", false)]
    [InlineData("192.0.2.7, 192.0.2.8", "192.0.2.8", true)]
    [InlineData("192.0.2.7", "192.0.2.70", false)]
    [InlineData("*", "anything.net", true)]
    [InlineData("*", "not a host", false)]
    public void The_redirect_hosts_setting_decides_where_a_client_may_be_sent(string setting, string target, bool allowed)
    {
        using var world = new Trimage.Engine.Testing.TestWorld(memoryStore: true);
        // The text goes through the stored preferences and Load, so splitting the list is tested
        // along with the matching.
        world.Preferences.SetString(NetworkSettings.RedirectHostsKey, setting);
        var settings = NetworkSettings.Load(world.Preferences);

        Assert.Equal(allowed, settings.AllowsRedirect(new ServerEndpoint(target, 5056), "game.example.org"));
        // Port 0 makes the endpoint invalid, and that outweighs the host: even the targets allowed
        // above are refused.
        Assert.False(settings.AllowsRedirect(new ServerEndpoint(target, 0), "game.example.org"));
    }

    [Fact]
    public void The_lobby_of_either_server_lists_the_rooms_of_both_and_join_random_finds_a_room_on_the_other()
    {
        using var rig = TwoServers();
        // With a limit of one, Hana alone fills "north", which leaves "south" as the only room
        // that join-random can pick.
        var full = new RoomOptions { MaxPlayers = 1 };
        var hana = rig.InRoom("hana", "north", full, c => c.Net.LocalPlayer.SetCustomProperty("Name", "Hana"));
        var sol = rig.InRoom("sol", "south", port: SecondPort);
        sol.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set("BotCount", 2));
        var one = rig.InLobby("one");
        var two = rig.InLobby("two", SecondPort);
        // One line per lobby: "south 1/4 2" reads as name, players of limit, and BotCount, with 0
        // where the room has not set it.
        string Rooms(NetTestClient c) => string.Join(", ", c.Net.RoomList.Select(r => $"{r.Name} {r.PlayerCount}/{r.MaxPlayers} {r.CustomProperties.GetInt("BotCount", 0)}"));

        // Each lobby lists its own process's rooms first, then the other's.
        rig.RunUntil(() => Rooms(one).Contains("south 1/4 2", StringComparison.Ordinal) && Rooms(two).Contains("north 1/1 0", StringComparison.Ordinal), "both lobbies to list both rooms");
        Assert.Equal("north 1/1 0, south 1/4 2", Rooms(one));
        Assert.Equal("south 1/4 2, north 1/1 0", Rooms(two));

        // The first server's only room is full: join-random takes the guest to the second's.
        var guest = rig.InLobby("guest");
        var seen = Journal(guest);
        guest.Net.JoinRandomRoom();
        rig.RunUntil(() => guest.Net.InRoom, "the guest to be sent to the open room");
        Assert.Equal(("south", 2), (guest.Net.CurrentRoom!.Name, sol.Net.PlayerList.Count));
        Assert.DoesNotContain(seen, e => e.StartsWith("disconnected", StringComparison.Ordinal));

        // A room that closes leaves the other process's lobby too.
        hana.Net.LeaveRoom();
        rig.RunUntil(() => two.Net.RoomList.Count == 1, "the closed room to leave the second lobby");
        // "south" now counts two players, Sol and the guest who was sent there, so the second
        // lobby followed the join as well as the closing of "north".
        Assert.Equal("south 2/4 2", Rooms(two));
    }

    [Fact]
    public void A_room_request_that_the_directory_fails_is_answered_with_a_failure_instead_of_never()
    {
        using var rig = new NetTestRig(new ServerSettings { ServerId = "lone" }, FirstPort, new FailingDirectory());
        var c = rig.InLobby("asker");
        var seen = Journal(c);
        c.Net.CreateRoom("arena", new RoomOptions { MaxPlayers = 4 });
        // The directory's failure arrives through real tasks and not through the rig's stepped
        // clock, so the wait has to be in real time.
        rig.RunUntilInRealTime(() => seen.Count == 1, "the create to be answered", 20);
        c.Net.JoinRoom("elsewhere");
        rig.RunUntilInRealTime(() => seen.Count == 2, "the join to be answered", 20);

        // Both requests get an answer with the same code, and the join is sent after the create
        // has failed, so one failure does not block the client's next request.
        Assert.Equal(["create failed DirectoryUnavailable", "join failed DirectoryUnavailable"], seen);
        Assert.True(c.Net.IsConnected);
        Assert.Contains(rig.ServerLogLines.Lines, l => l.Message.Contains("the room directory failed", StringComparison.Ordinal));
    }

    /// <summary>A directory whose every look-up fails later, as a cluster with a dead member's grains does.</summary>
    private sealed class FailingDirectory : IRoomDirectory
    {
        /// <summary>
        /// The yield returns an unfinished task to the caller first, so the exception surfaces
        /// later, in whatever awaits it, and not during the call itself.
        /// </summary>
        private static async ValueTask<T> Fails<T>()
        {
            await Task.Yield();
            throw new TimeoutException("the silo holding the name is gone");
        }

        public ValueTask<bool> TryClaimAsync(RoomAddress room, string serverId) => Fails<bool>();

        public ValueTask<string?> LocateAsync(RoomAddress room) => Fails<string?>();

        public ValueTask ReleaseAsync(RoomAddress room, string serverId) => ValueTask.CompletedTask;

        /// <summary>
        /// Registering succeeds, as do releasing and unregistering, so the server starts normally
        /// and the failures are confined to claiming and looking up.
        /// </summary>
        public ValueTask<bool> RegisterServerAsync(string serverId, ServerEndpoint? address) => ValueTask.FromResult(true);

        public ValueTask<ServerEndpoint?> GetServerAsync(string serverId) => Fails<ServerEndpoint?>();

        public ValueTask UnregisterServerAsync(string serverId) => ValueTask.CompletedTask;
    }
}
