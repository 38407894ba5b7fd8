/*
 * Checks that a client connected to one server ends up in a room held by another, without its game
 * code seeing the move. The rig runs two servers, each with its own directory on the shared
 * cluster, and two players open the room on the second. A guest then asks the first server for the
 * same name and must land among them. At the end everyone leaves, and the name has to come free in
 * the directory.
 */
using Trimage.Net;
using Trimage.Net.Server;
using Trimage.Net.Testing;

namespace Trimage.Server.Orleans.Tests;

/// <summary>Two room server processes, each with its own Orleans directory on one cluster, and game clients on the in-memory network.</summary>
[Collection(ClusterCollection.Name)]
public class TwoServerTests(ClusterFixture fixture)
{
    /// <summary>
    /// Each port is used twice, to add the server and inside its PublicAddress; the two must agree,
    /// as that address is what leads a client from one server to the other.
    /// </summary>
    private const int FirstPort = 6055;
    private const int SecondPort = 6056;

    [Fact]
    public async Task A_client_of_the_first_server_joins_the_players_in_a_room_of_the_second()
    {
        await using var first = new OrleansRoomDirectory(fixture.Grains, fixture.Options);
        await using var second = new OrleansRoomDirectory(fixture.Grains, fixture.Options);
        using var rig = new NetTestRig(new ServerSettings { ServerId = "pair-one", PublicAddress = $"in-memory:{FirstPort}" }, FirstPort, first);
        rig.AddServer(new ServerSettings { ServerId = "pair-two", PublicAddress = $"in-memory:{SecondPort}" }, SecondPort, second);
        rig.RunUntilInRealTime(() => rig.ServerLogLines.Contains("'pair-two' takes clients"), "the second server to register");

        var players = new List<NetTestClient>();
        foreach (var name in new[] { "Ann", "Bo" })
        {
            var c = rig.AddClient(name, c => c.Net.LocalPlayer.SetCustomProperty("Name", name), port: SecondPort);
            rig.RunUntilInRealTime(() => c.Net.IsConnected, $"{name} to connect");
            c.Net.JoinOrCreateRoom("Duel", new RoomOptions { MaxPlayers = 4 });
            rig.RunUntilInRealTime(() => c.Net.InRoom, $"{name} in the room");
            players.Add(c);
        }

        var guest = rig.AddClient("Cy", c => c.Net.LocalPlayer.SetCustomProperty("Name", "Cy"));
        var seen = new List<string>();
        guest.Net.ConnectedToMaster += () => seen.Add("connected");
        guest.Net.Disconnected += cause => seen.Add($"disconnected {cause}");
        guest.Net.JoinRoomFailed += (code, _) => seen.Add($"failed {code}");
        guest.Net.JoinedRoom += () => seen.Add("joined");
        rig.RunUntilInRealTime(() => guest.Net.IsConnected, "the guest to connect to the first server");

        guest.Net.JoinOrCreateRoom("Duel", new RoomOptions { MaxPlayers = 4 });
        rig.RunUntilInRealTime(() => guest.Net.InRoom, "the guest in the room on the second server");
        rig.RunUntilInRealTime(() => players.TrueForAll(p => p.Net.PlayerList.Count == 3), "everyone to see the guest");

        // The handlers were attached before the guest connected, so the list is its whole history:
        // one connect, one join, and no disconnect or failure although it changed servers.
        Assert.Equal(["connected", "joined"], seen);
        Assert.Equal(["Ann", "Bo", "Cy"], guest.Net.PlayerList.Select(p => p.CustomProperties.GetString("Name")));
        // Had the first server opened a Duel of its own for the guest, it would count one room
        // here.
        Assert.Equal(0, rig.Servers[0].RoomCount);
        Assert.Equal(3, rig.Servers[1].PlayerCount);

        // The room closes with its last player, and its name is free for the first server again.
        foreach (var c in players.Append(guest))
        {
            c.Net.LeaveRoom();
        }

        // Has to be the region and version the clients joined under: for any other address
        // LocateAsync would find nothing and the check below would pass without proving the
        // release.
        var room = new RoomAddress("eu", "1", "Duel");
        rig.RunUntilInRealTime(() => rig.Servers[1].RoomCount == 0, "the room to close");
        // The server can drop the room before the release shows in the directory, so this asks up
        // to 100 times, 10 ms apart, about a second in all.
        for (var i = 0; i < 100 && await first.LocateAsync(room) != null; i++)
        {
            await Task.Delay(10);
        }

        Assert.Null(await first.LocateAsync(room));
    }
}
