using System.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Scenes;
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net;

/// <summary>
/// The game's side of the multiplayer service: connection, lobby and rooms, players and their
/// properties, network views, networked objects, remote calls and synchronised scene loading.
/// One per world at most, in the network place of the frame (<see cref="SystemOrder.Network"/>).
/// </summary>
/// <remarks>
/// Everything happens on the world's thread. The client receives once per frame, first thing
/// (every callback below is raised then, before any behaviour's update), streams owned transforms
/// late in the frame and sends what the frame queued at its end.
/// </remarks>
public sealed partial class NetworkClient : IWorldSystem, IClientTransportEvents, IDisposable
{
    private readonly GameWorld _world;
    private readonly Func<IClientTransport> _transportFactory;
    private readonly PacketWriter _writer = new(512);
    // What the server sends back is bounded by the server: a room's whole property table or player
    // list can exceed what one client request may carry, so reading it takes wider bounds.
    private readonly NetLimits _limits = NetLimits.Default with { MaxProperties = 4096, MaxArrayLength = 4096 };
    private IClientTransport? _transport;
    private string _host = NetworkSettings.LoopbackAddress;
    private int _port = NetworkSettings.DefaultPort;
    private long _connectStarted;
    private string _requestedRegion = "";
    private bool _disposed;

    /// <param name="transportFactory">Makes the transport for each connection; LiteNetLib UDP when null.</param>
    /// <exception cref="InvalidOperationException">The world already has a client.</exception>
    public NetworkClient(GameWorld world, Func<IClientTransport>? transportFactory = null)
    {
        _world = world;
        _transportFactory = transportFactory ?? (() => new LiteNetClientTransport());
        Settings = NetworkSettings.Load(world.Preferences);
        LocalPlayer = new NetPlayer(this, 0, true, new NetProperties());
        world.AddSystem(this);
        world.Scenes.SceneActivating += OnSceneActivating;
        foreach (var view in world.FindObjectsOfType<NetworkView>())
        {
            view.Adopt(this);
        }
    }

    /// <summary>The world's client, or null for a world that has none (it plays offline).</summary>
    public static NetworkClient? Of(GameWorld world) => world.GetSystem(SystemOrder.Network) as NetworkClient;

    SystemOrder IWorldSystem.Order => SystemOrder.Network;

    public GameWorld World => _world;

    /// <summary>Server address, port and region as stored in the preference store.</summary>
    public NetworkSettings Settings { get; }

    /// <summary>Only clients of the same game version meet: they share lobbies and rooms.</summary>
    public string GameVersion { get; set; } = "1";

    public ClientState State { get; private set; }

    /// <summary>Connected and greeted by the server (rooms can be created and joined), in a room or not.</summary>
    public bool IsConnected => State is ClientState.ConnectedToMaster or ClientState.Joining or ClientState.InRoom;

    /// <summary>The region this connection serves; empty while not connected.</summary>
    public string Region { get; private set; } = "";

    /// <summary>Region codes the server offers.</summary>
    public IReadOnlyList<string> Regions { get; private set; } = [];

    /// <summary>Extra template names announced to the server besides those that carry a network view.</summary>
    public List<string> NetworkTemplates { get; } = new();

    /// <summary>Round-trip time to the server in milliseconds (0 when unknown).</summary>
    public int RoundTripMilliseconds => _transport?.RoundTripMilliseconds ?? 0;

    /// <summary>Seconds a connect may take, from the request to the server's answer, before it counts as failed.</summary>
    public double ConnectTimeout { get; set; } = 10;

    /// <summary>Raised when the transport is connected, before the server's greeting.</summary>
    public event Action? Connected;

    /// <summary>Raised when the server has greeted the client: lobby and rooms are now open to it.</summary>
    public event Action? ConnectedToMaster;

    /// <summary>Raised when the connection ends, with the cause.</summary>
    public event Action<DisconnectCause>? Disconnected;

    /// <summary>Raised when the server turned a request down (someone else's view, a property that is not ours...).</summary>
    internal event Action<MessageType, NetErrorCode, string>? Refused;

    /// <summary>Connects with the stored settings: the stored server (loopback when none is stored) and region.</summary>
    public bool ConnectUsingSettings()
    {
        var host = Settings.IsConfigured ? Settings.ServerAddress : NetworkSettings.LoopbackAddress;
        return Connect(host, Settings.ServerPort, Settings.Region);
    }

    /// <summary>Reconnects to the last server (or the stored one), asking for the region <paramref name="code"/>.</summary>
    public bool ConnectToRegion(string code)
    {
        if (_transport == null && State == ClientState.Disconnected && _host == NetworkSettings.LoopbackAddress && Settings.IsConfigured)
        {
            _host = Settings.ServerAddress;
            _port = Settings.ServerPort;
        }

        return Connect(_host, _port, code ?? "");
    }

    /// <summary>Starts connecting; <see cref="ConnectedToMaster"/> or <see cref="Disconnected"/> follows.</summary>
    /// <returns>False when the client is already connected or connecting (disconnect first).</returns>
    public bool Connect(string host, int port, string region = "")
    {
        if (State != ClientState.Disconnected)
        {
            _world.Log.Warning($"Network: connect to {host}:{port} ignored, the client is {State}.");
            return false;
        }

        _host = host;
        _port = port;
        _requestedRegion = region ?? "";
        _transport?.Dispose();
        _transport = _transportFactory();
        State = ClientState.Connecting;
        _connectStarted = Stopwatch.GetTimestamp();
        _transport.Connect(host, port);
        return true;
    }

    /// <summary>Closes the connection (leaving any room); <see cref="Disconnected"/> is raised at once.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected)
        {
            return;
        }

        _transport?.Disconnect();
        Lost(DisconnectCause.DisconnectByClient);
    }

    void IWorldSystem.BeginFrame()
    {
        // Calls that waited for their views' behaviours to start go first, ahead of anything newer.
        DeliverWaitingCalls();
        if (_held.Count > 0 && _pendingEpoch < 0)
        {
            DrainHeld();
        }

        _transport?.Poll(this);
        if (State == ClientState.Connecting && Stopwatch.GetElapsedTime(_connectStarted).TotalSeconds > ConnectTimeout)
        {
            // The transport's own attempts give up by themselves at frame rates of a monitor, but
            // not always at a few hundred frames a second; a server that never answers is given up here.
            _world.Log.Warning($"Network: no answer from {_host}:{_port} within {ConnectTimeout:0} s.");
            _transport?.Disconnect();
            Lost(DisconnectCause.ConnectFailed);
        }

        if (_redirectTarget != null)
        {
            FollowRedirect();
        }

        ApplyRemoteTransforms();
    }

    void IWorldSystem.LateUpdate() => StreamOwnedTransforms();

    void IWorldSystem.EndFrame() => _transport?.Flush();

    void IClientTransportEvents.OnTransportConnected()
    {
        var w = _writer.Begin(MessageType.Hello);
        w.PutUShort(NetProtocol.Version);
        w.PutString(GameVersion);
        w.PutString(_requestedRegion);
        w.PutStrings(AnnouncedTemplates());
        SendReliable(w);
        if (!_redirecting)
        {
            Connected?.Invoke();
        }
    }

    void IClientTransportEvents.OnTransportDisconnected(DisconnectCause cause) => Lost(cause);

    void IClientTransportEvents.OnTransportReceive(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (data.Length == 0)
        {
            return;
        }

        try
        {
            Handle(data);
        }
        catch (MalformedPacketException e)
        {
            _world.Log.Warning($"Network: unreadable {(MessageType)data[0]} from the server dropped ({e.Message}).");
        }
    }

    private void Handle(ReadOnlySpan<byte> data)
    {
        var type = (MessageType)data[0];
        var r = new PacketReader(data[1..], _limits);
        switch (type)
        {
            case MessageType.TransformRelayed:
                OnTransformRelayed(data, ref r);
                break;
            case MessageType.TransformsRelayed:
                OnTransformsRelayed(ref r);
                break;
            case MessageType.CallRelayed:
                OnCallRelayed(data, ref r);
                break;
            case MessageType.Welcome:
                OnWelcome(ref r);
                break;
            case MessageType.LobbyJoined:
                // A client that followed a redirect rejoins the lobby there without being told twice.
                var wasInLobby = InLobby;
                InLobby = true;
                if (!wasInLobby)
                {
                    JoinedLobby?.Invoke();
                }

                break;
            case MessageType.RoomList:
                OnRoomList(ref r);
                break;
            case MessageType.Joined:
                OnJoined(ref r);
                break;
            case MessageType.OperationFailed:
                OnOperationFailed(ref r);
                break;
            case MessageType.LeftRoom:
                ClearRoom();
                State = ClientState.ConnectedToMaster;
                LeftRoom?.Invoke();
                break;
            case MessageType.PlayerEntered:
                OnPlayerEntered(ref r);
                break;
            case MessageType.PlayerLeft:
                OnPlayerLeft(ref r);
                break;
            case MessageType.MasterChanged:
                OnMasterChanged(ref r);
                break;
            case MessageType.PlayerPropertiesChanged:
                OnPlayerPropertiesChanged(ref r);
                break;
            case MessageType.RoomPropertiesChanged:
                OnRoomPropertiesChanged(ref r);
                break;
            case MessageType.Instantiated:
                OnInstantiated(data, ref r);
                break;
            case MessageType.Destroyed:
                OnDestroyed(data, ref r);
                break;
            case MessageType.SceneLoad:
                OnSceneLoad(ref r);
                break;
            case MessageType.Redirect:
                OnRedirect(ref r);
                break;
            case MessageType.Refused:
                var refusedType = (MessageType)r.ReadByte();
                var code = (NetErrorCode)r.ReadByte();
                var reason = r.ReadString();
                // Refusals are part of normal play (every lobby client writes every player's team;
                // only the master's write counts), so they are news, not trouble.
                _world.Log.Info($"Network: the server refused {refusedType}: {reason}.");
                Refused?.Invoke(refusedType, code, reason);
                break;
            default:
                _world.Log.Warning($"Network: unknown message {(byte)type} from the server dropped.");
                break;
        }
    }

    private void OnWelcome(ref PacketReader r)
    {
        Region = r.ReadString();
        Regions = r.ReadNames(_limits.MaxArrayLength);
        r.ExpectEnd();
        if (_redirecting)
        {
            ResumeAfterRedirect();
            return;
        }

        State = ClientState.ConnectedToMaster;
        ConnectedToMaster?.Invoke();
    }

    private void Lost(DisconnectCause cause)
    {
        var wasConnected = State != ClientState.Disconnected;
        ClearRoom();
        ForgetRedirect();
        InLobby = false;
        State = ClientState.Disconnected;
        Region = "";
        _transport?.Dispose();
        _transport = null;
        if (wasConnected)
        {
            _world.Log.Info($"Network: disconnected ({cause}).");
            Disconnected?.Invoke(cause);
        }
    }

    /// <summary>Templates that carry a network view, and the extra names: the only ones the server lets this client instantiate.</summary>
    private List<string> AnnouncedTemplates()
    {
        var roots = new List<SceneObject>();
        _world.TemplateStore.CollectRoots(roots);
        var names = new HashSet<string>(NetworkTemplates, StringComparer.Ordinal);
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<NetworkView>(true) != null)
            {
                names.Add(root.Name);
            }
        }

        return names.Take(_limits.MaxTemplates).ToList();
    }

    private void SendReliable(PacketWriter w) => _transport?.Send(w.Written, NetDelivery.Reliable);

    private void OnSceneActivating(Scene scene)
    {
        if (_pendingEpoch >= 0 && scene.Name == _pendingScene)
        {
            _epoch = (ushort)_pendingEpoch;
            _pendingEpoch = -1;
            _pendingScene = null;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Disconnect();
        _world.Scenes.SceneActivating -= OnSceneActivating;
        _world.RemoveSystem(this);
    }
}
