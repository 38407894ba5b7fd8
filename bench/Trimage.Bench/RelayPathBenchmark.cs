using System.Diagnostics;
using System.Numerics;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Bench;

/// <summary>
/// The room server's own share of relaying a transform, without sockets: 250 rooms x 4 players,
/// every player's transform handed straight to the server and every relayed packet counted. What
/// the sockets and the network library cost is measured by <c>net</c>; this is the rest, steady
/// enough on a busy machine to compare one build with the next.
/// </summary>
/// <remarks>Options: <c>relaypath [rooms] [iterations]</c>; one iteration is one transform from every player.</remarks>
public static class RelayPathBenchmark
{
    private const int PlayersPerRoom = 4;

    public static int Run(string[] args)
    {
        var rooms = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 250;
        var iterations = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 2000;
        var players = rooms * PlayersPerRoom;
        var time = 0.0;
        var transport = new DirectTransport();
        var server = new RoomServer(transport, new ServerSettings { MaxRooms = 100_000, StatsInterval = 1e9 },
            new Log { MinimumLevel = LogLevel.Warning }, () => time);
        server.Start();
        for (var i = 0; i < players; i++)
        {
            transport.Connect(i);
        }

        server.Poll();
        for (var i = 0; i < players; i++)
        {
            transport.Deliver(i, ClientPackets.Hello("bench", "", ["BenchMage"]));
            transport.Deliver(i, ClientPackets.JoinOrCreate($"r{i / PlayersPerRoom}", PlayersPerRoom));
        }

        server.Poll();
        var packets = new byte[players][];
        for (var i = 0; i < players; i++)
        {
            var viewId = transport.Actors[i] * NetProtocol.ViewIdsPerActor + 1;
            transport.Deliver(i, ClientPackets.Instantiate("BenchMage", viewId, 1));
            packets[i] = ClientPackets.Transform(viewId, 1, new Vector3(i, 0, 1));
        }

        server.Poll();
        Console.WriteLine($"relaypath: {rooms} rooms x {PlayersPerRoom} players, {iterations} transforms from each, no sockets");
        for (var round = 0; round < 5; round++)
        {
            // Warm-up rounds first, so the measured ones run the optimised code.
            var count = round < 2 ? iterations / 4 : iterations;
            var sentBefore = transport.Sent;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var k = 0; k < count; k++)
            {
                time += 0.05;
                transport.Batch = packets;
                server.Poll();
            }

            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var packetsIn = (double)count * players;
            if (round >= 2)
            {
                Console.WriteLine($"relaypath: {sw.Elapsed.TotalMilliseconds * 1e6 / packetsIn:0.0} ns per transform in ({(transport.Sent - sentBefore) / packetsIn:0.00} relayed), " +
                    $"{allocated / packetsIn:0.00} bytes allocated per transform in, {server.PacketsDropped} dropped, {server.Refusals} refused");
            }
        }

        return 0;
    }

    /// <summary>Hands packets straight to the server and counts what it sends; remembers each connection's actor number.</summary>
    private sealed class DirectTransport : IServerTransport
    {
        private readonly List<int> _connecting = new();
        private readonly List<(int Connection, byte[] Data)> _inbox = new();

        public int[] Actors { get; private set; } = [];

        /// <summary>One packet from every connection, delivered at the next poll.</summary>
        public byte[][]? Batch { get; set; }

        public long Sent { get; private set; }

        public int Port => 0;

        public void Connect(int connection) => _connecting.Add(connection);

        public void Deliver(int connection, byte[] data) => _inbox.Add((connection, data));

        public bool Start() => true;

        public void Stop()
        {
        }

        public void Poll(IServerTransportEvents events)
        {
            foreach (var c in _connecting)
            {
                events.OnPeerConnected(c);
            }

            if (_connecting.Count > 0)
            {
                Actors = new int[_connecting.Max() + 1];
            }

            _connecting.Clear();
            foreach (var (c, data) in _inbox)
            {
                events.OnReceive(c, data, NetDelivery.Reliable);
            }

            _inbox.Clear();
            if (Batch != null)
            {
                for (var c = 0; c < Batch.Length; c++)
                {
                    events.OnReceive(c, Batch[c], NetDelivery.UnreliableSequenced);
                }

                Batch = null;
            }
        }

        public void Send(int connection, ReadOnlySpan<byte> data, NetDelivery delivery)
        {
            Sent++;
            if (data[0] == (byte)MessageType.Joined)
            {
                var r = new PacketReader(data[1..], NetLimits.Default);
                r.ReadBool();
                r.ReadString();
                Actors[connection] = r.ReadInt();
            }
        }

        public void Disconnect(int connection, DisconnectCause cause)
        {
        }

        public void Flush()
        {
        }

        public void Dispose()
        {
        }
    }
}
