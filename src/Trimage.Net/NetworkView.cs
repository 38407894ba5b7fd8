using System.Numerics;
using Trimage.Engine;
using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>
/// Makes an object known to every client of the room under one view id: remote calls go through
/// it, and the owner's client streams the object's transform to the others, who move their copy
/// smoothly behind it.
/// </summary>
/// <remarks>
/// Scene objects get their view id from the scene (1 to 99,999; the room owns them, every member may
/// call through them, the master streams their transform). Objects made with
/// <see cref="NetworkClient.Instantiate"/> get ids from their creator's range and belong to it.
/// Outside a room every view counts as the local player's own, and calls to all run locally.
/// </remarks>
public sealed class NetworkView : Behaviour
{
    private int _viewId;
    [DontClone] private NetworkClient? _client;
    [DontClone] private bool _registered;

    [DontClone] private SnapshotBuffer? _snapshots;
    [DontClone] internal Vector3 LastSentPosition;
    [DontClone] internal Quaternion LastSentRotation;
    [DontClone] internal double LastSentTime = double.NegativeInfinity;
    [DontClone] internal ushort SendSequence;
    [DontClone] internal bool RestSent;

    // Calls of this view that the client keeps until the object's behaviours have started.
    [DontClone] internal int WaitingCalls;

    /// <summary>Transform samples received for this view (clones start with their own, empty).</summary>
    internal SnapshotBuffer Snapshots => _snapshots ??= new SnapshotBuffer();

    /// <summary>The id every client knows this view by; 0 until one is given.</summary>
    public int ViewId
    {
        get => _viewId;
        set
        {
            if (_viewId == value)
            {
                return;
            }

            var old = _viewId;
            _viewId = value;
            if (_registered)
            {
                _client!.ReindexView(this, old);
            }
        }
    }

    /// <summary>The owning player's actor number; 0 for the room (scene views, room objects).</summary>
    public int OwnerActor { get; internal set; }

    /// <summary>Who created the object over the network; 0 for scene views.</summary>
    public int CreatorActor { get; internal set; }

    /// <summary>The first view id of the networked object this view belongs to; 0 for scene views.</summary>
    public int InstantiationId { get; internal set; }

    /// <summary>Whether the owner streams this object's position and rotation (20 times a second by default).</summary>
    public bool SyncTransform { get; set; } = true;

    /// <summary>True on the client that drives this view: its owner, or the master for room-owned views, or everyone offline.</summary>
    public bool IsMine
    {
        get
        {
            var client = Client;
            if (client == null || !client.InRoom)
            {
                return true;
            }

            return OwnerActor == NetProtocol.RoomActor ? client.IsMasterClient : OwnerActor == client.LocalPlayer.ActorNumber;
        }
    }

    public bool IsSceneView => InstantiationId == 0;

    /// <summary>The owning player, when it is a player still in the room.</summary>
    public NetPlayer? Owner => Client?.CurrentRoom?.GetPlayer(OwnerActor);

    /// <summary>The world's network client, if it has one.</summary>
    public NetworkClient? Client => _client ?? (IsAttached ? NetworkClient.Of(World) : null);

    /// <summary>
    /// Calls <paramref name="method"/> (a <see cref="RemoteCallAttribute"/> method on this view's object)
    /// on the clients of <paramref name="target"/>. Calls to all go through the server, so every
    /// client, the sender included, runs them in the same order; buffered ones also reach later joiners.
    /// </summary>
    public void Rpc(string method, RpcTarget target, params NetValue[] args)
    {
        var client = Client;
        if (client != null && client.InRoom)
        {
            client.SendCall(this, method, target, args);
            return;
        }

        // Offline: there are no others; calls meant for everyone (or the master) run here.
        if (target != RpcTarget.Others && target != RpcTarget.OthersBuffered)
        {
            RemoteCallDispatch.Invoke(this, method, args, new CallInfo(client?.LocalPlayer.ActorNumber ?? 0, this));
        }
    }

    public override void OnCreate() => Adopt(NetworkClient.Of(World));

    // A view made before the world had a client joins it when the client appears or the object wakes.
    public override void OnEnable() => Adopt(NetworkClient.Of(World));

    internal void Adopt(NetworkClient? client)
    {
        if (_registered || client == null || IsDestroyed)
        {
            return;
        }

        _client = client;
        _client.RegisterView(this);
        _registered = true;
    }

    public override void OnDestroy()
    {
        if (_registered)
        {
            _registered = false;
            _client!.UnregisterView(this);
        }
    }

    public override string ToString() => $"view {_viewId} on {(IsAttached ? SceneObject.Name : "(detached)")}";
}
