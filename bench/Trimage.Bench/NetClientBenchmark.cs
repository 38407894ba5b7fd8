/*
 * Connects two game worlds to an embedded server, has the first create a room and the second join
 * it, spawns four objects from each, and times frames once both worlds hold all eight views. Every
 * setup stage ends in Pump, which keeps running frames until a condition holds, because the next
 * stage depends on it. Step then moves the owned objects and advances both worlds, first as
 * warm-up and then between readings of the stopwatch and the allocation counter.
 */
using System.Diagnostics;
using System.Numerics;
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Net;
using Trimage.Net.Server;

namespace Trimage.Bench;

/// <summary>
/// The network client's share of a steady frame: two game worlds in one room over loopback UDP,
/// each owning four moving networked objects and showing the other's four, with the server on
/// its own thread. Reports the frame cost and the bytes the frame allocates.
/// </summary>
public static class NetClientBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var server = EmbeddedServer.TryStart(new ServerSettings { Port = 0 }, new Log()) ?? throw new InvalidOperationException("no loopback port");
        var worlds = new[] { MakeWorld(server.Port), MakeWorld(server.Port) };
        Pump(worlds, () => worlds.All(w => NetworkClient.Of(w)!.IsConnected));
        NetworkClient.Of(worlds[0])!.CreateRoom("bench", new RoomOptions { MaxPlayers = 4 });
        Pump(worlds, () => NetworkClient.Of(worlds[0])!.InRoom);
        NetworkClient.Of(worlds[1])!.JoinRoom("bench");
        Pump(worlds, () => NetworkClient.Of(worlds[1])!.InRoom);
        var mine = worlds.Select(w => Enumerable.Range(0, 4).Select(i => NetworkClient.Of(w)!.Instantiate("Mage", new Vector3(i, 0, 0), Quaternion.Identity)!).ToArray()).ToArray();
        // Four owned views plus four copies from the other world make 8, so timing can't start
        // while a spawn is still in transit.
        Pump(worlds, () => worlds.All(w => NetworkClient.Of(w)!.ViewCount == 8));

        for (var i = 0; i < 600; i++)
        {
            Step(worlds, mine, i);
        }

        // This counter covers the calling thread alone, so what the server thread allocates stays
        // out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Step(worlds, mine, i);
        }

        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One step runs a frame in both worlds: the default 3000 steps count as 6000 world frames.
        var frameCount = frames * worlds.Length;
        Console.WriteLine($"netclient: {frameCount} world frames with 4 owned and 4 remote networked objects each, streaming at 20 Hz over loopback");
        Console.WriteLine($"netclient: {sw.Elapsed.TotalMilliseconds * 1000 / frameCount:0.0} us per world frame, {(double)allocated / frameCount:0.00} bytes allocated per frame");
        foreach (var w in worlds)
        {
            w.Dispose();
        }

        return 0;
    }

    private static GameWorld MakeWorld(int port)
    {
        var world = new GameWorld(new GameWorldOptions { Log = new Log() });
        var mage = world.CreateTemplate("Mage");
        mage.AddComponent<NetworkView>();
        var net = new NetworkClient(world);
        net.Connect("127.0.0.1", port);
        return world;
    }

    private static void Step(GameWorld[] worlds, SceneObject[][] mine, int frame)
    {
        for (var w = 0; w < worlds.Length; w++)
        {
            foreach (var obj in mine[w])
            {
                // X grows by 0.05 on each step, so the position changes even where the sine is
                // zero, as at frame 0.
                obj.Transform.Position += new Vector3(0.05f, 0, MathF.Sin(frame * 0.05f) * 0.05f);
            }

            worlds[w].Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Tests the condition before running a frame, so a condition that already holds returns at
    /// once. The limit is ten seconds of real time, not simulated time, and the one-millisecond
    /// sleep gives the server thread room to answer between frames.
    /// </summary>
    internal static void Pump(GameWorld[] worlds, Func<bool> until)
    {
        var sw = Stopwatch.StartNew();
        while (!until())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("the loopback room did not come together");
            }

            foreach (var w in worlds)
            {
                w.Frame(1f / 60f);
            }

            Thread.Sleep(1);
        }
    }
}
