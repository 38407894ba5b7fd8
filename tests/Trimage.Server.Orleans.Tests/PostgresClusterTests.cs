using System.Diagnostics;
using Npgsql;
using Trimage.Engine.Testing;
using Trimage.Net;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Server.Orleans.Tests;

/// <summary>
/// Two room server processes whose cluster keeps its membership in a PostgreSQL of the test's own,
/// and game clients over real sockets. One process is killed: the rooms it held come free, and the
/// other process's players play on.
/// </summary>
public sealed class PostgresClusterTests : IDisposable
{
    private readonly List<TestWorld> _worlds = new();

    [PostgresFact]
    public void Two_processes_share_the_rooms_through_the_database_and_one_killed_frees_its_rooms_without_touching_the_other()
    {
        using var pg = PostgresInstance.Start();
        using var first = Room_server("rooms-1", pg);
        using var second = Room_server("rooms-2", pg);
        Pump(() => Members(pg, 3) == 2, "both silos to be active in the membership table", 60);

        // Ann opens a room on the first process and Bea one on the second; Cid, on the second,
        // asks for Ann's room and is sent over to the first.
        var ann = Client(first.Port);
        var bea = Client(second.Port);
        var beaLost = "";
        bea.Disconnected += cause => beaLost = cause.ToString();
        var cid = Client(second.Port);
        Pump(() => ann.IsConnected && bea.IsConnected && cid.IsConnected, "the clients to connect");
        ann.CreateRoom("North", new RoomOptions { MaxPlayers = 4 });
        bea.CreateRoom("South", new RoomOptions { MaxPlayers = 4 });
        Pump(() => ann.InRoom && bea.InRoom, "Ann and Bea in their rooms");

        // Each process's lobby lists both processes' rooms, its own first.
        var eve = Client(first.Port);
        Pump(() => eve.IsConnected, "Eve to connect");
        eve.JoinLobby();
        Pump(() => eve.RoomList.Count == 2, "the first process's lobby to list both rooms");
        Assert.Equal(["North", "South"], eve.RoomList.Select(r => r.Name));
        cid.JoinRoom("North");
        Pump(() => cid.InRoom && ann.PlayerList.Count == 2, "Cid in Ann's room on the first process");

        // The first process dies: its players lose it, and its room's name is free for the second.
        first.Kill();
        Pump(() => !ann.IsConnected && !cid.IsConnected && !eve.IsConnected, "the first process's clients to notice", 90);
        var dan = Client(second.Port);
        Pump(() => dan.IsConnected, "Dan to connect");
        var (opened, refused) = (false, 0);
        dan.CreatedRoom += () => opened = true;
        dan.CreateRoomFailed += (_, _) => refused++;
        var retry = Stopwatch.StartNew();
        var asked = 0;
        dan.CreateRoom("North", new RoomOptions { MaxPlayers = 4 });
        Pump(
            () =>
            {
                // Until the cluster has given the dead process up, the name is still taken.
                if (!opened && refused > asked && retry.Elapsed > TimeSpan.FromSeconds(2))
                {
                    asked = refused;
                    retry.Restart();
                    dan.CreateRoom("North", new RoomOptions { MaxPlayers = 4 });
                }

                return opened;
            },
            "the dead process's room name to come free",
            90,
            () => second.Output);
        Pump(() => Members(pg, 6) >= 1, "the killed silo to be declared dead in the table", 90);

        // Bea never noticed: still in her room, and her room's traffic still goes round.
        Assert.True(bea.IsConnected && bea.InRoom && bea.CurrentRoom!.Name == "South", $"Bea lost her room ({beaLost}); the server said:\n{second.Output}");
        bea.CurrentRoom.SetCustomProperties(new NetProperties().Set("Round", 2));
        Pump(() => bea.CurrentRoom.CustomProperties.GetInt("Round", 0) == 2, "Bea's room to take a change");
        Assert.Equal(1, Members(pg, 3));
    }

    /// <summary>Silos of the cluster with <paramref name="status"/> in the membership table (3 active, 6 dead).</summary>
    private static int Members(PostgresInstance pg, int status)
    {
        using var db = new NpgsqlConnection(pg.ConnectionString);
        db.Open();
        using var count = new NpgsqlCommand("SELECT count(*) FROM OrleansMembershipTable WHERE DeploymentId = 'pg-test' AND Status = @s", db);
        count.Parameters.AddWithValue("s", status);
        return Convert.ToInt32(count.ExecuteScalar());
    }

    private static ServerProcess Room_server(string id, PostgresInstance pg)
    {
        var port = ServerProcess.FreeUdpPort();
        return ServerProcess.Start(port,
        [
            // Generous timeouts: on a machine this loaded a process can stall for seconds, and a
            // client dropped for that would look like the cluster's fault.
            "--disconnect-timeout", "30",
            "--regions", "eu", "--server-id", id, "--public-address", $"127.0.0.1:{port}",
            "--cluster", "pg-test", "--cluster-database", pg.ConnectionString,
            "--silo-port", PostgresInstance.FreeTcpPort().ToString(), "--gateway-port", PostgresInstance.FreeTcpPort().ToString(),
        ], TimeSpan.FromSeconds(120));
    }

    private NetworkClient Client(int port)
    {
        var tw = new TestWorld(seed: (ulong)_worlds.Count + 1, memoryStore: true);
        _worlds.Add(tw);
        var net = new NetworkClient(tw.World, () => new LiteNetClientTransport(20_000));
        net.Connect("127.0.0.1", port, "eu");
        return net;
    }

    /// <summary>Runs every client's frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    private void Pump(Func<bool> condition, string what, double seconds = 20, Func<string>? server = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TestStepException($"waiting for {what}", new TimeoutException($"{seconds} s{(server != null ? ", the server said:\n" + server() : "")}"));
            }

            foreach (var tw in _worlds)
            {
                tw.Step();
            }

            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        foreach (var tw in _worlds)
        {
            tw.Dispose();
        }
    }
}
