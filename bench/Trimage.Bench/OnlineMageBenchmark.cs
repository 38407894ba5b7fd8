using System.Diagnostics;
using System.Numerics;
using Trimage.Content.Testing;
using Trimage.Content.online;
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Game.platform;
using Trimage.Net;
using Trimage.Net.Server;

namespace Trimage.Bench;

/// <summary>
/// A steady frame of the online mage: two game worlds in one room over loopback, each with its
/// own networked player running back and forth and casting its basic spell twice a second, and
/// the other's copy moved by the stream, animated by the clip sync and casting its copies of the
/// spells. Reports the cost and the bytes allocated per world frame, running and casting.
/// </summary>
public static class OnlineMageBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        foreach (var casting in new[] { false, true })
        {
            using var server = EmbeddedServer.TryStart(new ServerSettings { Port = 0 }, new Log()) ?? throw new InvalidOperationException("no loopback port");
            var inputs = new[] { new ScriptedInput(), new ScriptedInput() };
            var worlds = new[] { MakeWorld(server.Port, inputs[0]), MakeWorld(server.Port, inputs[1]) };
            NetClientBenchmark.Pump(worlds, () => worlds.All(w => NetworkClient.Of(w)!.IsConnected));
            NetworkClient.Of(worlds[0])!.CreateRoom("bench", new RoomOptions { MaxPlayers = 4 });
            NetClientBenchmark.Pump(worlds, () => NetworkClient.Of(worlds[0])!.InRoom);
            NetworkClient.Of(worlds[1])!.JoinRoom("bench");
            NetClientBenchmark.Pump(worlds, () => NetworkClient.Of(worlds[1])!.InRoom);
            NetworkClient.Of(worlds[0])!.Instantiate(OnlinePlayerMage.BlueTemplate, new Vector3(-20f, 0.05f, 0f), Quaternion.Identity);
            NetworkClient.Of(worlds[1])!.Instantiate(OnlinePlayerMage.RedTemplate, new Vector3(20f, 0.05f, 0f), Quaternion.Identity);
            NetClientBenchmark.Pump(worlds, () => worlds.All(w => w.FindObjectsOfType<CharacterControllsOnline>().Count == 2));

            var frame = 0;
            void Step()
            {
                frame++;
                foreach (var input in inputs)
                {
                    // Two seconds forward, two back: the mage runs, stops, turns its clip over and runs again.
                    if (frame % 240 == 0)
                    {
                        input.Release(Key.S).Hold(Key.W);
                    }
                    else if (frame % 240 == 120)
                    {
                        input.Release(Key.W).Hold(Key.S);
                    }

                    if (casting && frame % 30 == 0)
                    {
                        input.Tap(MouseButton.Left);
                    }
                }

                foreach (var w in worlds)
                {
                    w.Frame(1f / 60f);
                }
            }

            for (var i = 0; i < 1200; i++)
            {
                Step();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                Step();
            }

            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var worldFrames = frames * worlds.Length;
            var name = casting ? "onlinemage, casting" : "onlinemage, running";
            Console.WriteLine($"{name}: {worldFrames} world frames, each world with its own mage and the other's copy, over loopback");
            Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds * 1000 / worldFrames:0.0} us per world frame, {(double)allocated / worldFrames:0.00} bytes allocated per frame");
            foreach (var w in worlds)
            {
                w.Dispose();
            }
        }

        return 0;
    }

    private static GameWorld MakeWorld(int port, ScriptedInput input)
    {
        var world = new GameWorld(new GameWorldOptions { Log = new Log(), Keys = DesktopKeys.Map(), InputBackend = input, Seed = 3 });
        var net = new NetworkClient(world);
        world.SetService<IMultiplayerService>(new NetMultiplayerService(net, new Log()));
        OnlineMageStage.Build(world, net);
        net.Connect("127.0.0.1", port);
        return world;
    }
}
