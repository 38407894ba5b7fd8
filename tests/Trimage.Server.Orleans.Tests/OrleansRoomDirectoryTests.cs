/*
 * Checks how directories on one cluster agree on who holds a room name and which servers are live.
 * Each test builds several directories over the fixture's grains and options, each standing in for
 * one server process, registers a server id on them, and asks through one what was written through
 * another. The cluster and its clock outlive a test, so ids and room names carry a prefix of their
 * own per test.
 */
using Trimage.Net.Protocol;
using Trimage.Net.Server;

namespace Trimage.Server.Orleans.Tests;

[Collection(ClusterCollection.Name)]
public class OrleansRoomDirectoryTests(ClusterFixture fixture)
{
    private OrleansRoomDirectory Directory() => new(fixture.Grains, fixture.Options);

    private static RoomAddress Room(string name) => new("eu", "1", name);

    [Fact]
    public async Task A_name_belongs_to_one_server_until_it_lets_it_go()
    {
        await using var one = Directory();
        await using var two = Directory();
        var room = Room("claims-1");
        Assert.True(await one.RegisterServerAsync("claims-one", null));
        Assert.True(await two.RegisterServerAsync("claims-two", null));

        Assert.True(await one.TryClaimAsync(room, "claims-one"));
        // A repeated claim by the holder answers true again, while the same claim by another
        // server answers false.
        Assert.True(await one.TryClaimAsync(room, "claims-one"));
        Assert.False(await two.TryClaimAsync(room, "claims-two"));
        Assert.Equal("claims-one", await two.LocateAsync(room));

        // Only the holder's release counts.
        await two.ReleaseAsync(room, "claims-two");
        Assert.Equal("claims-one", await two.LocateAsync(room));
        await one.ReleaseAsync(room, "claims-one");
        Assert.Null(await two.LocateAsync(room));
        Assert.True(await two.TryClaimAsync(room, "claims-two"));

        // Names of other regions, versions, or that only look alike once joined, are other rooms.
        Assert.True(await one.TryClaimAsync(new RoomAddress("us", "1", "claims-1"), "claims-one"));
        // Joined with slashes, this address and the next both read a/b/c/d. If they shared one
        // key, the claim by claims-two would be refused.
        Assert.True(await one.TryClaimAsync(new RoomAddress("a", "b/c", "d"), "claims-one"));
        Assert.True(await two.TryClaimAsync(new RoomAddress("a", "b", "c/d"), "claims-two"));
    }

    [Fact]
    public async Task Servers_claiming_one_name_at_once_get_one_yes()
    {
        var directories = Enumerable.Range(0, 12).Select(_ => Directory()).ToList();
        for (var i = 0; i < directories.Count; i++)
        {
            Assert.True(await directories[i].RegisterServerAsync($"race-{i}", null));
        }

        // All twelve claims are started before any is awaited, so they compete for the name, each
        // through its own directory.
        var answers = await Task.WhenAll(directories.Select((d, i) => d.TryClaimAsync(Room("race"), $"race-{i}").AsTask()));

        Assert.Single(answers, a => a);
        // WhenAll keeps the order of its tasks, so the index of the one true answer is also the
        // number in the winner's id.
        var winner = Array.IndexOf(answers, true);
        Assert.Equal($"race-{winner}", await directories[0].LocateAsync(Room("race")));
        foreach (var d in directories)
        {
            await d.DisposeAsync();
        }
    }

    [Fact]
    public async Task The_registry_gives_each_live_server_its_address_and_keeps_its_id_for_it()
    {
        await using var one = Directory();
        await using var impostor = Directory();
        var address = new ServerEndpoint("rooms-1.example.org", 5056);

        Assert.True(await one.RegisterServerAsync("registry-one", address));
        Assert.Equal(address, await impostor.GetServerAsync("registry-one"));
        // While the id is held, a second directory can neither take it nor change its address;
        // after the holder unregisters, the same call succeeds.
        Assert.False(await impostor.RegisterServerAsync("registry-one", new ServerEndpoint("rooms-9.example.org", 5056)));
        Assert.Equal(address, await impostor.GetServerAsync("registry-one"));
        Assert.Null(await impostor.GetServerAsync("registry-nobody"));

        await one.UnregisterServerAsync("registry-one");
        Assert.Null(await impostor.GetServerAsync("registry-one"));
        Assert.True(await impostor.RegisterServerAsync("registry-one", new ServerEndpoint("rooms-9.example.org", 5056)));
    }

    [Fact]
    public async Task A_server_that_stops_beating_loses_its_rooms_and_nobody_is_sent_to_it()
    {
        var gone = Directory();
        await using var alive = Directory();
        await using var newcomer = Directory();
        Assert.True(await gone.RegisterServerAsync("expiry-gone", new ServerEndpoint("127.0.0.1", 5057)));
        Assert.True(await alive.RegisterServerAsync("expiry-alive", new ServerEndpoint("127.0.0.1", 5058)));
        Assert.True(await newcomer.RegisterServerAsync("expiry-new", null));
        Assert.True(await gone.TryClaimAsync(Room("expiry-a"), "expiry-gone"));
        Assert.True(await alive.TryClaimAsync(Room("expiry-b"), "expiry-alive"));
        // Disposed without unregistering, as a server that dies would leave things: its room is
        // still held at half the expiry, and only the missing heartbeats free it.
        await gone.DisposeAsync();

        fixture.Clock.Advance(fixture.Options.ServerExpiry / 2);
        await alive.HeartbeatAsync();
        await newcomer.HeartbeatAsync();
        Assert.False(await newcomer.TryClaimAsync(Room("expiry-a"), "expiry-new"));
        // The two steps add up to one second past the expiry for the silent server, but the others
        // beat in between. With an expiry of 30 s, say, the silent one is 31 s old here and the
        // others 16 s, so only its room comes free.
        fixture.Clock.Advance(fixture.Options.ServerExpiry / 2 + TimeSpan.FromSeconds(1));
        await alive.HeartbeatAsync();
        await newcomer.HeartbeatAsync();

        Assert.Null(await newcomer.GetServerAsync("expiry-gone"));
        Assert.Null(await newcomer.LocateAsync(Room("expiry-a")));
        Assert.True(await newcomer.TryClaimAsync(Room("expiry-a"), "expiry-new"));
        Assert.False(await newcomer.TryClaimAsync(Room("expiry-b"), "expiry-new"));
        Assert.Equal(new ServerEndpoint("127.0.0.1", 5058), await newcomer.GetServerAsync("expiry-alive"));
    }
}
