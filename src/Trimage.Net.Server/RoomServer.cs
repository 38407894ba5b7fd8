using System.Collections.Concurrent;
using System.Diagnostics;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

/// <summary>
/// The room server: one process holding the regions, their lobbies and rooms, relaying what the
/// clients of a room say to each other after checking that they may say it.
/// </summary>
/// <remarks>
/// Single-threaded: <see cref="Poll"/> (or <see cref="Run"/>, which loops over it) does all the work
/// on the calling thread, which is also the only thread that touches the transport. A packet the
/// server cannot read, or may not relay, is dropped with a log line; nothing a client sends can
/// throw out of <see cref="Poll"/>.
/// <para>
/// The server itself receives, checks and relays (this file and RoomServer.Relay.cs); its
/// <see cref="Matchmaker"/> places clients in lobbies and rooms, each <see cref="ServerRoom"/> holds
/// its room's rules, and each client's <see cref="ClientGate"/> its packet rate and misbehaviours.
/// </para>
/// </remarks>
public sealed partial class RoomServer : IServerTransportEvents, IDisposable
{
    private readonly IServerTransport _transport;
    private readonly Func<double> _now;
    private readonly Matchmaker _matchmaker;
    private readonly Dictionary<int, ServerPeer> _peers = new();
    private readonly ConcurrentQueue<Action> _deferred = new();
    private readonly HashSet<string> _masterWritablePlayerKeys;
    private readonly HashSet<string> _memberWritableRoomKeys;
    private readonly List<ServerPeer> _scratchPeers = new();
    private double _lastStats;
    private double _lastHousekeeping;
    private bool _started;
    private bool _registered;

    /// <param name="clock">Seconds from any origin; a stopwatch when null (tests pass a simulated one).</param>
    public RoomServer(IServerTransport transport, ServerSettings settings, Log log, Func<double>? clock = null, IRoomDirectory? directory = null, IRandom? random = null)
    {
        _transport = transport;
        Settings = settings;
        Log = log;
        if (clock == null)
        {
            var sw = Stopwatch.StartNew();
            clock = () => sw.Elapsed.TotalSeconds;
        }

        _now = clock;
        Directory = directory ?? new LocalRoomDirectory();
        _matchmaker = new Matchmaker(this, random ?? new SeededRandom((ulong)Stopwatch.GetTimestamp()));
        _masterWritablePlayerKeys = new HashSet<string>(settings.MasterWritablePlayerKeys, StringComparer.Ordinal);
        _memberWritableRoomKeys = new HashSet<string>(settings.MemberWritableRoomKeys, StringComparer.Ordinal);
    }

    public ServerSettings Settings { get; }

    public Log Log { get; }

    public IRoomDirectory Directory { get; }

    public int Port => _transport.Port;

    public int ConnectionCount => _peers.Count;

    public int RoomCount => _matchmaker.RoomCount;

    public int PlayerCount => _matchmaker.PlayerCount;

    /// <summary>Regions times game versions with clients, for tests of what the server keeps.</summary>
    internal int ShardCount => _matchmaker.ShardCount;

    /// <summary>Packets received and sent since start, for the log and the benchmark.</summary>
    public long PacketsIn { get; private set; }

    public long PacketsOut { get; private set; }

    /// <summary>Packets dropped as unreadable, oversized, out of order or over the rate.</summary>
    public long PacketsDropped { get; private set; }

    /// <summary>Well-formed requests turned down (someone else's view, a forbidden property write...).</summary>
    public long Refusals { get; private set; }

    private NetLimits Limits => Settings.Limits;

    /// <summary>The one writer of the server's thread: begun afresh for every packet sent.</summary>
    internal PacketWriter Writer { get; } = new(512);

    /// <summary>Seconds on the server's clock.</summary>
    internal double Now => _now();

    /// <summary>Opens the transport; false when the port cannot be bound.</summary>
    public bool Start()
    {
        if (_started)
        {
            return true;
        }

        if (!_transport.Start())
        {
            Log.Error($"Room server could not listen on port {_transport.Port}.");
            return false;
        }

        _started = true;
        _lastStats = _now();
        Log.Info($"Room server listening on port {_transport.Port}, regions {string.Join(",", Settings.Regions)}, protocol {NetProtocol.Version}.");
        RegisterInDirectory();
        return true;
    }

    /// <summary>
    /// Tells the room directory that this process is up and where clients reach it, so that other
    /// processes can send clients here (without a public address they get only the holder's id).
    /// </summary>
    private void RegisterInDirectory()
    {
        ServerEndpoint? address = null;
        if (Settings.PublicAddress.Length > 0)
        {
            if (ServerEndpoint.TryParse(Settings.PublicAddress, out var parsed))
            {
                address = parsed;
            }
            else
            {
                Log.Error($"Room server: public address '{Settings.PublicAddress}' is not host:port; clients will not be sent here.");
            }
        }

        _registered = true;
        Then(Directory.RegisterServerAsync(Settings.ServerId, address), ok =>
        {
            if (!ok)
            {
                Log.Error($"Room server: another live server goes by the id '{Settings.ServerId}'; clients will not be sent here. Give each process its own id.");
            }
            else if (address != null)
            {
                Log.Info($"Room server '{Settings.ServerId}' takes clients sent to {address}.");
            }
        });
    }

    /// <summary>One round: receive and handle everything that arrived, run timers, send what was queued.</summary>
    public void Poll()
    {
        if (!_started)
        {
            return;
        }

        while (_deferred.TryDequeue(out var action))
        {
            Guarded("a directory answer", action);
        }

        _transport.Poll(this);
        FlushRelayedTransforms();
        var now = _now();
        if (now - _lastHousekeeping >= 0.05)
        {
            _lastHousekeeping = now;
            try
            {
                Housekeeping(now);
            }
            catch (Exception e)
            {
                Log.Error($"Room server: error in housekeeping: {e}");
            }
        }

        _transport.Flush();
    }

    /// <summary>Polls until <paramref name="token"/> is cancelled, sleeping <see cref="ServerSettings.PollIntervalMs"/> between rounds; then stops.</summary>
    public void Run(CancellationToken token)
    {
        if (!Start())
        {
            return;
        }

        var sleep = Math.Max(0, Settings.PollIntervalMs);
        while (!token.IsCancellationRequested)
        {
            Poll();
            Thread.Sleep(sleep);
        }

        Stop();
    }

    /// <summary>Tells every client the server is going away and closes the transport.</summary>
    public void Stop()
    {
        if (!_started)
        {
            return;
        }

        _started = false;
        foreach (var peer in _peers.Values.ToArray())
        {
            Drop(peer, DisconnectCause.ServerShutdown, null);
        }

        _transport.Flush();
        _transport.Stop();
        if (_registered)
        {
            _registered = false;
            _ = Directory.UnregisterServerAsync(Settings.ServerId);
        }

        Log.Info($"Room server stopped after {PacketsIn} packets in, {PacketsOut} out, {PacketsDropped} dropped.");
    }

    public void Dispose() => Stop();

    void IServerTransportEvents.OnPeerConnected(int connection)
    {
        // A connection number the server still holds was a client whose end was never reported:
        // it leaves its room and lobby before the number means someone else.
        if (_peers.Remove(connection, out var ghost))
        {
            Log.Warning($"Room server: {ghost} replaced by a new connection on its number; taken out of its room.");
            Guarded("a replaced connection", () => Forget(ghost));
        }

        _peers[connection] = new ServerPeer(connection, _now(), Settings);
    }

    void IServerTransportEvents.OnPeerDisconnected(int connection, DisconnectCause cause)
    {
        if (_peers.Remove(connection, out var peer))
        {
            // A client that vanished without a word (a crash, a lost network) is news for whoever runs the server.
            Log.Write(cause is DisconnectCause.Timeout or DisconnectCause.ConnectionLost ? LogLevel.Info : LogLevel.Debug, $"Room server: {peer} gone ({cause}).");
            Guarded("a disconnect", () => Forget(peer));
        }
    }

    void IServerTransportEvents.OnReceive(int connection, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        PacketsIn++;
        if (!_peers.TryGetValue(connection, out var peer) || peer.Dropped)
        {
            return;
        }

        // Rule: no packet beyond the size limit is even looked at.
        if (data.Length == 0 || data.Length > Limits.MaxMessageBytes)
        {
            Violation(peer, $"packet of {data.Length} bytes");
            return;
        }

        // Rule: each client gets a budget of packets per second; floods are dropped and count against it.
        if (!peer.Gate.TakeToken(_now()))
        {
            Violation(peer, "over the message rate");
            return;
        }

        var type = (MessageType)data[0];
        try
        {
            Handle(peer, type, data, delivery);
        }
        catch (MalformedPacketException e)
        {
            // Rule: malformed or truncated packets are dropped whole; nothing of them is applied.
            Violation(peer, $"malformed {type} ({e.Message})");
        }
        catch (Exception e)
        {
            // Never let one client's packet take the server down.
            Log.Error($"Room server: error handling {type} from {peer}: {e}");
            Violation(peer, $"{type} that could not be handled");
        }
    }

    private void Handle(ServerPeer peer, MessageType type, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        var r = new PacketReader(data[1..], Limits);

        // Rule: nothing but a hello is accepted before the hello.
        if (!peer.Greeted)
        {
            if (type == MessageType.Hello)
            {
                _matchmaker.OnHello(peer, ref r);
            }
            else
            {
                Violation(peer, $"{type} before hello");
            }

            return;
        }

        switch (type)
        {
            case MessageType.Transform:
                OnTransform(peer, data, ref r);
                break;
            case MessageType.Call:
                OnCall(peer, data, ref r);
                break;
            case MessageType.JoinLobby:
                r.ExpectEnd();
                _matchmaker.JoinLobby(peer);
                break;
            case MessageType.CreateRoom:
            case MessageType.JoinOrCreateRoom:
                _matchmaker.OnCreateOrJoin(peer, type, ref r);
                break;
            case MessageType.JoinRoom:
                _matchmaker.OnJoin(peer, ref r);
                break;
            case MessageType.JoinRandomRoom:
                _matchmaker.OnJoinRandom(peer, ref r);
                break;
            case MessageType.LeaveRoom:
                r.ExpectEnd();
                if (peer.Room != null)
                {
                    _matchmaker.Leave(peer);
                    SendSimple(peer, MessageType.LeftRoom);
                    _matchmaker.RejoinLobby(peer);
                }

                break;
            case MessageType.SetPlayerProperties:
                OnSetPlayerProperties(peer, data, ref r);
                break;
            case MessageType.SetRoomProperties:
                OnSetRoomProperties(peer, data, ref r);
                break;
            case MessageType.Instantiate:
                OnInstantiate(peer, data, ref r);
                break;
            case MessageType.Destroy:
                OnDestroy(peer, ref r);
                break;
            case MessageType.LoadScene:
                OnLoadScene(peer, ref r);
                break;
            default:
                // Rule: a client may not send what only the server sends (a relayed call with a sender of its choice, say).
                Violation(peer, $"message type {(byte)type}");
                break;
        }
    }

    private void Housekeeping(double now)
    {
        foreach (var peer in _peers.Values)
        {
            if (!peer.Greeted && !peer.Dropped && now - peer.ConnectedAt > Settings.HelloTimeout)
            {
                _scratchPeers.Add(peer);
            }
        }

        foreach (var peer in _scratchPeers)
        {
            Log.Warning($"Room server: {peer} sent no hello in {Settings.HelloTimeout:0} s; dropped.");
            Drop(peer, DisconnectCause.Refused, null);
        }

        _scratchPeers.Clear();
        _matchmaker.SendDueRoomLists(now);

        if (now - _lastStats >= Settings.StatsInterval)
        {
            var seconds = now - _lastStats;
            _lastStats = now;
            Log.Info($"Room server: {RoomCount} rooms, {PlayerCount} players in rooms, {_peers.Count} connections; {PacketsIn} packets in, {PacketsOut} out, {PacketsDropped} dropped, {Refusals} refused so far.");
        }
    }

    /// <summary>
    /// Counts a misbehaviour: the packet is dropped with a log line (the first few per client, then
    /// quietly), and a client past the limit is disconnected.
    /// </summary>
    private void Violation(ServerPeer peer, string what)
    {
        PacketsDropped++;
        if (peer.Gate.Violation(peer, what, _now(), Log))
        {
            Drop(peer, DisconnectCause.Kicked, null);
        }
    }

    /// <summary>A well-formed request that is not allowed: refused, the client told why, and the client kept.</summary>
    private void Refuse(ServerPeer peer, MessageType type, NetErrorCode code, string reason)
    {
        Refusals++;
        Log.Debug($"Room server: refused {type} from {peer}: {reason}.");
        var w = Writer.Begin(MessageType.Refused);
        w.PutByte((byte)type);
        w.PutByte((byte)code);
        w.PutString(reason);
        Send(peer, w, NetDelivery.Reliable);
    }

    internal void Drop(ServerPeer peer, DisconnectCause cause, string? why)
    {
        if (peer.Dropped)
        {
            return;
        }

        if (why != null)
        {
            Log.Info($"Room server: {peer} turned away: {why}.");
        }

        peer.Dropped = true;
        _transport.Disconnect(peer.Connection, cause);
        _peers.Remove(peer.Connection);
        Forget(peer);
    }

    /// <summary>Takes a gone client out of its room and lobby.</summary>
    private void Forget(ServerPeer peer)
    {
        peer.Dropped = true;
        _matchmaker.Forget(peer);
    }

    internal void Send(ServerPeer peer, PacketWriter w, NetDelivery delivery)
    {
        PacketsOut++;
        _transport.Send(peer.Connection, w.Written, delivery);
    }

    internal void Send(ServerPeer peer, ReadOnlySpan<byte> packet, NetDelivery delivery)
    {
        PacketsOut++;
        _transport.Send(peer.Connection, packet, delivery);
    }

    internal void SendSimple(ServerPeer peer, MessageType type) => Send(peer, Writer.Begin(type), NetDelivery.Reliable);

    /// <summary>Sends the writer's packet to every member of the room but <paramref name="except"/>.</summary>
    internal void Broadcast(ServerRoom room, PacketWriter w, ServerPeer? except, NetDelivery delivery = NetDelivery.Reliable)
    {
        var members = room.Members;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] != except)
            {
                Send(members[i], w.Written, delivery);
            }
        }
    }

    private void Guarded(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Room server: error in {what}: {e}");
        }
    }

    /// <summary>
    /// Continues with a directory answer at once when it is ready, otherwise on a later poll. When
    /// the directory fails, <paramref name="failed"/> runs on the server's thread instead, so that a
    /// client's request is answered even then.
    /// </summary>
    internal void Then<T>(ValueTask<T> task, Action<T> next, Action? failed = null)
    {
        if (task.IsCompletedSuccessfully)
        {
            next(task.Result);
            return;
        }

        task.AsTask().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                _deferred.Enqueue(() => next(t.Result));
            }
            else
            {
                _deferred.Enqueue(() =>
                {
                    Log.Error($"Room server: the room directory failed: {t.Exception?.GetBaseException().Message}");
                    failed?.Invoke();
                });
            }
        }, TaskScheduler.Default);
    }
}
