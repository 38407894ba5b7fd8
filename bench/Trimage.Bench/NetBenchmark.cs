using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Net.Testing;
using Trimage.Net.Transport;

namespace Trimage.Bench;

/// <summary>
/// The room server relaying 20 Hz transform streams of many 4-player rooms over loopback UDP,
/// against a bare LiteNetLib relay of the same traffic in the same run: CPU share of one core on the
/// relaying thread, packets per second delivered, and the latency from send to delivery.
/// </summary>
/// <remarks>
/// Options: <c>net [rooms] [seconds] [poll ms] [rounds] [unbatched]</c>, 250 rooms, 10 measured seconds, 1 ms and
/// 3 rounds by default. Both relays poll the same way (receive and handle, one library update that
/// sends, sleep) with the same library settings; the clients are bare LiteNetLib peers speaking the
/// game's protocol, polled by a few threads of their own, sending on a fixed schedule so that both
/// relays get the same traffic. The relay thread's CPU time (user and kernel, from the OS) over the
/// wall time is its share of a core; on loopback it includes the kernel's delivery of every sent
/// datagram to the receiving socket, which on a real network would fall on the receiving machine.
/// </remarks>
public static class NetBenchmark
{
    private const int PlayersPerRoom = 4;

    private const int Rate = 20;
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public static int Run(string[] args)
    {
        var rooms = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 250;
        var seconds = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 10;
        Console.WriteLine($"net: {rooms} rooms x {PlayersPerRoom} clients, transforms at {Rate} Hz, {seconds} s measured per relay");
        // The machine's load drifts between runs: the two relays take turns and the medians are compared.
        var interval = args.Length > 2 && int.TryParse(args[2], out var ms) ? ms : 1;
        var rounds = args.Length > 3 && int.TryParse(args[3], out var n) ? n : 3;
        // "unbatched" as the fifth option: clients of the protocol before batches, one packet per update.
        var protocol = NetProtocol.Version;
        if (args.Length > 4 && args[4] == "unbatched")
        {
            protocol = NetProtocol.RedirectVersion;
            Console.WriteLine("net: clients of the protocol before batches: one packet per relayed update");
        }

        var raw = new List<(double Delivered, double Cpu)>();
        var ours = new List<(double Delivered, double Cpu)>();
        for (var i = 0; i < rounds; i++)
        {
            // Who goes first alternates, so neither relay always inherits the other's aftermath.
            if (i % 2 == 0)
            {
                raw.Add(Measure($"raw relay ({interval} ms rounds)", new RawRelay(interval), rooms, seconds, protocol));
                ours.Add(Measure($"room server ({interval} ms rounds)", new OurRelay(interval), rooms, seconds, protocol));
            }
            else
            {
                ours.Add(Measure($"room server ({interval} ms rounds)", new OurRelay(interval), rooms, seconds, protocol));
                raw.Add(Measure($"raw relay ({interval} ms rounds)", new RawRelay(interval), rooms, seconds, protocol));
            }
        }

        double Median(IEnumerable<double> values) => values.Order().ElementAt(rounds / 2);
        var (rawDelivered, rawCpu) = (Median(raw.Select(x => x.Delivered)), Median(raw.Select(x => x.Cpu)));
        var (ourDelivered, ourCpu) = (Median(ours.Select(x => x.Delivered)), Median(ours.Select(x => x.Cpu)));
        string Range(List<(double Delivered, double Cpu)> runs) => $"{runs.Min(x => x.Cpu):0.0%}-{runs.Max(x => x.Cpu):0.0%}";
        Console.WriteLine($"net: medians of {rounds}: raw relay {rawDelivered:n0} delivered/s at {rawCpu:0.0%} of a core (range {Range(raw)}); room server {ourDelivered:n0} delivered/s at {ourCpu:0.0%} of a core (range {Range(ours)})");
        Console.WriteLine($"net: room server / raw relay: throughput {ourDelivered / rawDelivered:0.00} x, CPU {ourCpu / Math.Max(rawCpu, 1e-9):0.00} x");
        return 0;
    }

    private static (double Delivered, double Cpu) Measure(string label, IRelay relay, int rooms, int seconds, ushort protocol)
    {
        using var stop = new CancellationTokenSource();
        var measuring = new MeasureWindow();
        var server = new Thread(() => relay.Loop(stop.Token, measuring)) { Name = label, IsBackground = true };
        relay.Start();
        server.Start();

        var clients = new List<BenchClient>();
        for (var i = 0; i < rooms * PlayersPerRoom; i++)
        {
            clients.Add(new BenchClient(i, relay.Port, relay.SpeaksProtocol, $"r{i / PlayersPerRoom}", protocol));
        }

        var threads = Math.Clamp(Environment.ProcessorCount / 3, 2, 6);
        var groups = clients.GroupBy(c => c.Index % threads).Select(g => g.ToArray()).ToArray();
        var clientThreads = groups.Select(g => new Thread(() => ClientLoop(g, stop.Token)) { IsBackground = true }).ToList();
        clientThreads.ForEach(t => t.Start());

        var setup = Stopwatch.StartNew();
        while (clients.Any(c => !c.Streaming) && setup.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(50);
        }

        var ready = clients.Count(c => c.Streaming);
        Thread.Sleep(2000);
        foreach (var c in clients)
        {
            c.ResetCounters();
        }

        measuring.Begin();
        var wall = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        measuring.End();
        var elapsed = wall.Elapsed.TotalSeconds;
        var received = clients.Sum(c => c.Received);
        var sent = clients.Sum(c => c.Sent);
        var latencies = new long[LatencyBuckets];
        foreach (var c in clients)
        {
            c.AddLatencies(latencies);
        }

        stop.Cancel();
        clientThreads.ForEach(t => t.Join());
        server.Join();
        foreach (var c in clients)
        {
            c.Dispose();
        }

        relay.Stop();
        var delivered = received / elapsed;
        var expected = sent * (PlayersPerRoom - 1) / elapsed;
        var cpu = measuring.CpuSeconds / elapsed;
        Console.WriteLine($"net: {label}: {ready}/{clients.Count} clients streaming; {sent / elapsed:n0} packets/s in, {delivered:n0} delivered/s ({delivered / Math.Max(expected, 1):0.0%} of sent x 3); " +
            $"relay thread {cpu:0.0%} of one core ({measuring.CpuSeconds * 1e6 / Math.Max(1.0, sent):0.00} us per packet in, {measuring.Rounds / elapsed:n0} rounds/s), {measuring.BytesAllocated / Math.Max(1.0, sent):0.0} bytes allocated per packet in; latency median {Percentile(latencies, 0.5):0.00} ms, 99th {Percentile(latencies, 0.99):0.00} ms");
        return (delivered, cpu);
    }

    private static void ClientLoop(BenchClient[] clients, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            foreach (var c in clients)
            {
                c.Tick();
            }

            Thread.Sleep(1);
        }
    }

    // Latency histogram: 10-microsecond buckets up to 500 ms.
    private const int LatencyBuckets = 50_000;

    private static double Percentile(long[] buckets, double p)
    {
        var total = buckets.Sum();
        var target = (long)Math.Ceiling(total * p);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= target && total > 0)
            {
                return i * 0.01;
            }
        }

        return double.NaN;
    }

    private static double Now() => Clock.Elapsed.TotalSeconds;

    /// <summary>Marks the measured window; the relay thread reads its own CPU time at both ends.</summary>
    private sealed class MeasureWindow
    {
        private volatile int _state;
        private double _startCpu;
        private long _startBytes;
        private long _rounds;

        public double CpuSeconds { get; private set; }

        public long BytesAllocated { get; private set; }

        /// <summary>Relay rounds (receive, handle, send) in the window.</summary>
        public long Rounds { get; private set; }

        public void Begin() => _state = 1;

        public void End()
        {
            _state = 2;
            while (_state != 3)
            {
                Thread.Sleep(1);
            }
        }

        /// <summary>Called by the relay thread every round.</summary>
        public void Check()
        {
            if (_state == 1)
            {
                _startCpu = ThreadCpu.Seconds();
                _startBytes = GC.GetAllocatedBytesForCurrentThread();
                _rounds = 0;
                _state = 4;
            }
            else if (_state == 4)
            {
                _rounds++;
            }
            else if (_state == 2)
            {
                CpuSeconds = ThreadCpu.Seconds() - _startCpu;
                BytesAllocated = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
                Rounds = _rounds + 1;
                _state = 3;
            }
        }
    }

    private interface IRelay
    {
        int Port { get; }

        bool SpeaksProtocol { get; }

        void Start();

        void Loop(CancellationToken stop, MeasureWindow window);

        void Stop();
    }

    /// <summary>The game's room server on LiteNetLib, polled like its dedicated loop.</summary>
    private sealed class OurRelay(int interval) : IRelay
    {
        private readonly RoomServer _server = new(
            // Every benchmark client comes from loopback.
            new LiteNetServerTransport(IPAddress.Loopback, 0, new ServerTransportLimits { MaxConnectionsPerAddress = int.MaxValue }),
            new ServerSettings { Port = 0, MaxRooms = 100_000, StatsInterval = 1e9, PollIntervalMs = interval },
            new Log { MinimumLevel = LogLevel.Warning });

        public int Port => _server.Port;

        public bool SpeaksProtocol => true;

        public void Start() => _server.Start();

        public void Loop(CancellationToken stop, MeasureWindow window)
        {
            while (!stop.IsCancellationRequested)
            {
                _server.Poll();
                window.Check();
                Thread.Sleep(_server.Settings.PollIntervalMs);
            }
        }

        public void Stop() => _server.Stop();
    }

    /// <summary>A bare LiteNetLib relay: every packet goes to the other peers of its group of four, nothing checked.</summary>
    private sealed class RawRelay : LiteNetEndpoint, IRelay
    {
        private readonly int _interval;
        private readonly Dictionary<int, NetPeer> _peers = new();
        private readonly Dictionary<int, int> _group = new();
        private readonly Dictionary<int, List<NetPeer>> _members = new();
        private int _joined;

        public RawRelay(int interval)
            : base(5000)
        {
            _interval = interval;
            Manager.IPv6Enabled = false;
        }

        public int Port => Manager.LocalPort;

        public bool SpeaksProtocol => false;

        public void Start() => Manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);

        public void Loop(CancellationToken stop, MeasureWindow window)
        {
            var sw = Stopwatch.StartNew();
            long last = 0;
            while (!stop.IsCancellationRequested)
            {
                // The room server's round: receive and relay, then one update (timers and sends).
                Manager.PollEvents();
                var now = sw.ElapsedTicks;
                Manager.ManualUpdate((float)((now - last) * 1000.0 / Stopwatch.Frequency));
                last = now;
                window.Check();
                Thread.Sleep(_interval);
            }
        }

        public void Stop() => Manager.Stop();

        public override void OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(NetProtocol.ConnectionKey);

        public override void OnPeerConnected(NetPeer peer)
        {
            var group = _joined++ / PlayersPerRoom;
            _peers[peer.Id] = peer;
            _group[peer.Id] = group;
            if (!_members.TryGetValue(group, out var list))
            {
                _members[group] = list = new List<NetPeer>();
            }

            list.Add(peer);
        }

        public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
        {
            var data = reader.GetRemainingBytesSpan();
            foreach (var other in _members[_group[peer.Id]])
            {
                if (other != peer)
                {
                    other.Send(data, DeliveryMethod.Sequenced);
                }
            }

            reader.Recycle();
        }

        public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
        }
    }

    /// <summary>One streaming player: a bare LiteNetLib peer that greets, joins its room, spawns its view and sends transforms.</summary>
    private sealed class BenchClient : LiteNetEndpoint, IDisposable
    {
        private readonly bool _protocol;
        private readonly ushort _helloProtocol;
        private readonly string _room;
        private readonly PacketWriter _writer = new(64);
        private readonly long[] _latencies = new long[LatencyBuckets];
        private readonly double _phase;
        private NetPeer? _peer;
        private int _viewId;
        private double _nextSend;
        private long _lastUpdate;
        private ushort _sequence;
        private volatile bool _reset;

        public BenchClient(int index, int port, bool protocol, string room, ushort helloProtocol)
            : base(30_000)
        {
            Index = index;
            _protocol = protocol;
            _helloProtocol = helloProtocol;
            _room = room;
            // Players' frame loops run independently, so their send ticks sit at unrelated moments of
            // the 50 ms period: a fixed spread (golden-ratio steps), the same in every run and for both relays.
            _phase = (index * 0.6180339887498949 % 1.0) / Rate;
            Manager.IPv6Enabled = false;
            Manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
            _peer = Manager.Connect("127.0.0.1", port, NetProtocol.ConnectionKey);
        }

        public int Index { get; }

        public bool Streaming { get; private set; }

        public long Sent { get; private set; }

        public long Received { get; private set; }

        public void ResetCounters() => _reset = true;

        public void AddLatencies(long[] into)
        {
            for (var i = 0; i < into.Length; i++)
            {
                into[i] += _latencies[i];
            }
        }

        public void Tick()
        {
            if (_reset)
            {
                _reset = false;
                Sent = 0;
                Received = 0;
                Array.Clear(_latencies);
            }

            var ms = Clock.ElapsedMilliseconds;
            Manager.ManualUpdate((int)(ms - _lastUpdate));
            _lastUpdate = ms;
            Manager.PollEvents();
            var now = Now();
            if (Streaming && now >= _nextSend)
            {
                _nextSend = NextSlot(_nextSend + 1.0 / Rate, now);
                var w = _writer.Begin(MessageType.Transform);
                w.PutUShort(0);
                w.PutInt(_viewId);
                w.PutUShort(_sequence++);
                w.PutFloat((float)now);
                w.PutVector3(new System.Numerics.Vector3(_sequence, 0, Index));
                w.PutQuaternion(System.Numerics.Quaternion.Identity);
                _peer!.Send(w.Written, DeliveryMethod.Sequenced);
                Sent++;
                Manager.ManualUpdate(0);
            }
        }

        public override void OnPeerConnected(NetPeer peer)
        {
            if (!_protocol)
            {
                StartStreaming(Index + 1);
                return;
            }

            peer.Send(ClientPackets.Hello("bench", "", ["BenchMage"], _helloProtocol), DeliveryMethod.ReliableOrdered);
            peer.Send(ClientPackets.JoinOrCreate(_room, PlayersPerRoom), DeliveryMethod.ReliableOrdered);
        }

        public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
        {
            var data = reader.GetRemainingBytesSpan();
            if (data.Length >= 13 && (data[0] == (byte)MessageType.TransformRelayed || data[0] == (byte)MessageType.Transform))
            {
                Arrived(BitConverter.ToSingle(data.Slice(9, 4)));
            }
            else if (data.Length >= 3 && data[0] == (byte)MessageType.TransformsRelayed)
            {
                // A batch: a count, then the bodies; each body's send time sits 8 bytes in.
                int count = BitConverter.ToUInt16(data.Slice(1, 2));
                for (var i = 0; i < count && 3 + ((i + 1) * NetProtocol.TransformBodyBytes) <= data.Length; i++)
                {
                    Arrived(BitConverter.ToSingle(data.Slice(3 + (i * NetProtocol.TransformBodyBytes) + 8, 4)));
                }
            }
            else if (data.Length > 0 && data[0] == (byte)MessageType.Joined)
            {
                var r = new PacketReader(data[1..], NetLimits.Default);
                r.ReadBool();
                r.ReadString();
                var actor = r.ReadInt();
                var viewId = actor * NetProtocol.ViewIdsPerActor + 1;
                peer.Send(ClientPackets.Instantiate("BenchMage", viewId, 1), DeliveryMethod.ReliableOrdered);
                StartStreaming(viewId);
            }

            reader.Recycle();
        }

        private void Arrived(float sentAt)
        {
            var bucket = (int)((Now() - sentAt) * 100_000);
            _latencies[Math.Clamp(bucket, 0, LatencyBuckets - 1)]++;
            Received++;
        }

        /// <summary>
        /// The first send tick at or after <paramref name="from"/> that is not already in the past:
        /// ticks sit at this client's phase on the shared clock, so when a client starts (or falls
        /// behind) never changes which clients' packets arrive together.
        /// </summary>
        private double NextSlot(double from, double now)
        {
            if (from >= now)
            {
                return from;
            }

            var periods = Math.Ceiling((now - _phase) * Rate);
            return _phase + periods / Rate;
        }

        private void StartStreaming(int viewId)
        {
            _viewId = viewId;
            _nextSend = NextSlot(_phase, Now());
            Streaming = true;
        }

        public void Dispose() => Manager.Stop();

        public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => Streaming = false;

        public override void OnConnectionRequest(ConnectionRequest request) => request.Reject();
    }
}
