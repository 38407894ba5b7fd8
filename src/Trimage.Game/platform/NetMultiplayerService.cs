using System.Runtime.CompilerServices;
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Net;
using Trimage.Net.Protocol;
using Trimage.Net.Server;

namespace Trimage.Game.platform;

/// <summary>
/// The multiplayer service on the room client. With no server address stored, the first
/// <see cref="Connect"/> hosts a room server on loopback, so two game windows on one machine
/// meet without setting anything up; an offline game never opens a socket.
/// </summary>
public sealed class NetMultiplayerService : IMultiplayerService, IDisposable
{
    private readonly ConditionalWeakTable<NetworkView, ViewAdapter> _views = new();
    private readonly Log _serverLog;
    private EmbeddedServer? _embedded;

    /// <param name="client">The world's room client.</param>
    /// <param name="serverLog">The embedded server's own log (it writes from its own thread).</param>
    public NetMultiplayerService(NetworkClient client, Log serverLog)
    {
        Client = client;
        _serverLog = serverLog;
    }

    public NetworkClient Client { get; }

    /// <summary>The room server this game hosts, once one was started.</summary>
    public EmbeddedServer? EmbeddedServer => _embedded;

    public bool InRoom => Client.InRoom;

    public INetworkView? ViewOf(SceneObject obj)
    {
        var view = obj.GetComponent<NetworkView>();
        return view == null ? null : _views.GetValue(view, static v => new ViewAdapter(v));
    }

    public bool TryGetLocalPlayerInt(string key, out int value)
    {
        value = 0;
        if (!Client.InRoom || !Client.LocalPlayer.CustomProperties.TryGetValue(key, out var v) || v.IsNull)
        {
            return false;
        }

        value = v.AsInt();
        return true;
    }

    public bool Connect()
    {
        // With no server stored, the game hosts one on loopback at the stored port; another window
        // may already host there, and then this one joins it.
        if (_embedded == null && !Client.Settings.IsConfigured)
        {
            _embedded = EmbeddedServer.TryStart(new ServerSettings { Port = Client.Settings.ServerPort }, _serverLog);
        }

        return Client.ConnectUsingSettings();
    }

    /// <remarks>The world disposes its room client itself.</remarks>
    public void Dispose()
    {
        _embedded?.Dispose();
        _embedded = null;
    }

    /// <summary>Registers the room client (unless the world has one) and this service on a world (the desktop does this at start-up).</summary>
    public static NetMultiplayerService Install(GameWorld world, Log serverLog)
    {
        var service = new NetMultiplayerService(NetworkClient.Of(world) ?? new NetworkClient(world), serverLog);
        online.OnlineTemplates.AnnounceTo(service.Client.NetworkTemplates);
        world.SetService<IMultiplayerService>(service);
        return service;
    }

    private sealed class ViewAdapter : INetworkView
    {
        private readonly NetworkView _view;

        public ViewAdapter(NetworkView view) => _view = view;

        public int ViewId => _view.ViewId;

        public bool IsMine => _view.IsMine;

        public bool IsLocalPlayers => _view.Client is { InRoom: true } client ? _view.OwnerActor == client.LocalPlayer.ActorNumber : _view.IsMine;

        public void RemoteCall(string method, RemoteTargets targets, params object?[] arguments)
        {
            var values = new NetValue[arguments.Length];
            for (var i = 0; i < arguments.Length; i++)
            {
                values[i] = NetValue.FromObject(arguments[i]);
            }

            _view.Rpc(method, (RpcTarget)targets, values);
        }
    }
}
