using Trimage.Core.Diagnostics;
using Trimage.Core;
using Trimage.Engine.Input;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Net.Server;
using Trimage.Net.Transport;

namespace Trimage.Net.Testing;

/// <summary>
/// A room server and any number of game clients in one process, over the in-memory network, all
/// stepped together on one simulated clock: each step advances the clock by <see cref="Delta"/>,
/// polls the server once and runs one frame of every client's world.
/// </summary>
public sealed class NetTestRig : IDisposable
{
    private readonly List<NetTestClient> _clients = new();
    private readonly List<RawTestPeer> _raw = new();
    private readonly List<RoomServer> _servers = new();
    private readonly IRoomDirectory? _directory;
    private readonly Func<InputMap>? _keys;
    private double _time;

    /// <param name="directory">The room directory of the rig's servers; each server has its own in-process one when null.</param>
    /// <param name="keys">Makes the table of axes and buttons of each client's world (the game's, in the game's tests); none when null.</param>
    public NetTestRig(ServerSettings? settings = null, int port = NetworkSettings.DefaultPort, IRoomDirectory? directory = null, Func<InputMap>? keys = null)
    {
        Port = port;
        _keys = keys;
        Network = new InMemoryNetwork(() => _time, new SeededRandom(11));
        ServerLog = new Log { MinimumLevel = LogLevel.Debug };
        ServerLog.AddSink(ServerLogLines);
        _directory = directory;
        Server = new RoomServer(Network.Listen(port), settings ?? new ServerSettings(), ServerLog, () => _time, directory, new SeededRandom(3));
        _servers.Add(Server);
        Server.Start();
    }

    public InMemoryNetwork Network { get; }

    /// <summary>The first server, on <see cref="Port"/>.</summary>
    public RoomServer Server { get; }

    /// <summary>Every server of the rig, the first one first.</summary>
    public IReadOnlyList<RoomServer> Servers => _servers;

    /// <summary>
    /// Another server process on the same network, sharing the rig's room directory (its own when
    /// the rig was made without one, or <paramref name="directory"/>); it logs to <see cref="ServerLog"/> too.
    /// </summary>
    public RoomServer AddServer(ServerSettings settings, int port, IRoomDirectory? directory = null)
    {
        var server = new RoomServer(Network.Listen(port), settings, ServerLog, () => _time, directory ?? _directory, new SeededRandom((ulong)(3 + _servers.Count)));
        _servers.Add(server);
        server.Start();
        return server;
    }

    public Log ServerLog { get; }

    public MemoryLogSink ServerLogLines { get; } = new();

    public int Port { get; }

    /// <summary>Simulated seconds since the rig was made.</summary>
    public double Time => _time;

    /// <summary>Seconds per step, for the clock and every client's frame.</summary>
    public float Delta { get; set; } = 0.02f;

    public IReadOnlyList<NetTestClient> Clients => _clients;

    /// <summary>Adds a client world with a network client on the in-memory network; <paramref name="setup"/> runs before it connects (to <paramref name="port"/>, the first server's when null).</summary>
    public NetTestClient AddClient(string name, Action<NetTestClient>? setup = null, bool connect = true, int? port = null)
    {
        var tw = new TestWorld(seed: (ulong)(_clients.Count + 1), memoryStore: true, keys: _keys?.Invoke());
        tw.Delta = Delta;
        NetTestClient? client = null;
        var net = new NetworkClient(tw.World, () => client!.Transport = Network.CreateClient());
        client = new NetTestClient(name, tw, net, this);
        _clients.Add(client);
        setup?.Invoke(client);
        if (connect)
        {
            net.Connect("in-memory", port ?? Port);
        }

        return client;
    }

    /// <summary>A bare connection that sends whatever bytes a test gives it.</summary>
    public RawTestPeer AddRawPeer()
    {
        var peer = new RawTestPeer(Network.CreateClient(), Port);
        _raw.Add(peer);
        return peer;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _time += Delta;
            foreach (var raw in _raw)
            {
                raw.Poll();
            }

            foreach (var server in _servers)
            {
                server.Poll();
            }

            foreach (var c in _clients)
            {
                if (!c.Removed && !c.Paused)
                {
                    c.TestWorld.Step();
                }
            }
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails, naming <paramref name="what"/>, after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 500)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                Step();
            }
        }

        throw new TestStepException($"waiting for {what}", new TimeoutException($"Still false after {maxFrames} steps ({_time:0.00} s)."));
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, giving each step a moment of real time: for
    /// directories that answer on other threads (a cluster, the thread pool). Fails after
    /// <paramref name="seconds"/> of real time.
    /// </summary>
    public void RunUntilInRealTime(Func<bool> condition, string what, double seconds = 10)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed.TotalSeconds > seconds)
            {
                throw new TestStepException($"waiting for {what}", new TimeoutException($"Still false after {seconds} s of real time."));
            }

            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The client's link goes dead without a word (see <see cref="InMemoryClientTransport.CutLink"/>); its world runs on.</summary>
    public void CutLink(NetTestClient client) => client.Transport?.CutLink();

    /// <summary>Takes a client out of the rig, closing its world (and so its connection, without a goodbye when <paramref name="graceful"/> is false).</summary>
    public void Remove(NetTestClient client, bool graceful = true)
    {
        if (graceful)
        {
            client.Net.Disconnect();
        }

        client.Removed = true;
        client.TestWorld.Dispose();
    }

    public void Dispose()
    {
        foreach (var c in _clients)
        {
            if (!c.Removed)
            {
                c.TestWorld.Dispose();
            }
        }

        foreach (var server in _servers)
        {
            server.Dispose();
        }
    }
}
