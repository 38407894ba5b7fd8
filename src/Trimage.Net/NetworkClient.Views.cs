using System.Numerics;
using Trimage.Engine;
using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net;

public sealed partial class NetworkClient
{
    private readonly Dictionary<int, NetworkView> _views = new();
    private readonly List<NetworkView> _viewList = new();
    private readonly Dictionary<int, SceneObject> _instantiated = new();
    private readonly List<NetworkView> _scratchViews = new();
    private List<byte[]> _held = new();
    private List<byte[]> _draining = new();
    private int _nextViewId = 1;
    private int _nextOfflineViewId = NetProtocol.ViewIdsPerActor - 1;
    private ushort _epoch;
    private int _pendingEpoch = -1;
    private string? _pendingScene;
    private double _nextSendTime;

    /// <summary>Clients follow the master's scene loads (on by default).</summary>
    public bool AutomaticallySyncScene { get; set; } = true;

    /// <summary>Transform updates per second sent for each owned view.</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>How far behind the stream remote objects are shown, in seconds (two updates at 20 per second).</summary>
    public double InterpolationDelay { get; set; } = 0.1;

    /// <summary>Registered views, for diagnostics.</summary>
    public int ViewCount => _viewList.Count;

    /// <summary>The view with that id, if this client knows it.</summary>
    public NetworkView? GetView(int viewId) => _views.TryGetValue(viewId, out var v) ? v : null;

    /// <summary>
    /// Creates <paramref name="templateName"/> here and on every client of the room (and for later
    /// joiners), owned by this player. Every copy gets the same view ids, in the template's tree order.
    /// </summary>
    /// <returns>The local copy, or null (with a log line) for an unknown template.</returns>
    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation) => Instantiate(templateName, position, rotation, false);

    /// <summary>As <see cref="Instantiate(string, Vector3, Quaternion)"/>, owned by the room: it stays when its creator leaves and the master drives it. Master only.</summary>
    public SceneObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation) => Instantiate(templateName, position, rotation, true);

    private SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, bool roomObject)
    {
        var template = _world.FindTemplate(templateName);
        if (template == null)
        {
            _world.Log.Error($"Network: no template '{templateName}' to instantiate.");
            return null;
        }

        var count = CountViews(template);
        if (!InRoom)
        {
            var first = _nextOfflineViewId - count + 1;
            _nextOfflineViewId -= count;
            return Spawn(template, position, rotation, first, count, 0, 0);
        }

        if (roomObject && !IsMasterClient)
        {
            _world.Log.Error($"Network: only the master creates room objects ('{templateName}').");
            return null;
        }

        var actor = LocalPlayer.ActorNumber;
        var firstId = _nextViewId;
        if (count > NetProtocol.MaxViewsPerObject || NetProtocol.ActorOfViewId(firstId + count - 1) != actor)
        {
            _world.Log.Error($"Network: '{templateName}' cannot be instantiated: {count} views, or this player's view ids are used up.");
            return null;
        }

        _nextViewId += count;
        var obj = Spawn(template, position, rotation, firstId, count, roomObject ? NetProtocol.RoomActor : actor, actor);
        var w = _writer.Begin(MessageType.Instantiate);
        w.PutUShort(_epoch);
        w.PutBool(roomObject);
        w.PutString(templateName);
        w.PutVector3(position);
        w.PutQuaternion(rotation);
        w.PutInt(firstId);
        w.PutByte((byte)count);
        SendReliable(w);
        return obj;
    }

    private int CountViews(SceneObject template)
    {
        _scratchViews.Clear();
        template.GetComponentsInChildren(_scratchViews, true);
        var count = Math.Max(_scratchViews.Count, 1);
        _scratchViews.Clear();
        return count;
    }

    /// <summary>
    /// Clones a template with its views already numbered: the ids are written on the template's own
    /// views for the moment of the copy, so the copy's callbacks see them from its first OnCreate.
    /// </summary>
    private SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, int firstId, int count, int owner, int creator)
    {
        var views = new List<NetworkView>();
        template.GetComponentsInChildren(views, true);
        var saved = new (int, int, int, int)[views.Count];
        for (var i = 0; i < views.Count; i++)
        {
            var v = views[i];
            saved[i] = (v.ViewId, v.OwnerActor, v.CreatorActor, v.InstantiationId);
            v.ViewId = i < count ? firstId + i : 0;
            v.OwnerActor = owner;
            v.CreatorActor = creator;
            v.InstantiationId = firstId;
        }

        SceneObject obj;
        try
        {
            obj = _world.Instantiate(template, position, rotation);
        }
        finally
        {
            for (var i = 0; i < views.Count; i++)
            {
                (views[i].ViewId, views[i].OwnerActor, views[i].CreatorActor, views[i].InstantiationId) = saved[i];
            }
        }

        _instantiated[firstId] = obj;
        return obj;
    }

    /// <summary>Destroys a networked object here and on every client; only its owner (the master for room objects) may.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        var view = obj.GetComponentInChildren<NetworkView>(true);
        if (view == null || view.IsSceneView || !InRoom)
        {
            _world.Destroy(obj);
            return;
        }

        if (!view.IsMine)
        {
            _world.Log.Warning($"Network: {obj} is not this player's to destroy.");
            return;
        }

        var w = _writer.Begin(MessageType.Destroy);
        w.PutUShort(_epoch);
        w.PutInt(view.InstantiationId);
        SendReliable(w);
        _instantiated.Remove(view.InstantiationId);
        _world.Destroy(obj);
    }

    /// <summary>
    /// Loads a scene for the whole room: the master loads it and every client follows, then the new
    /// scene's networked objects and buffered calls replay on each. Outside a room it is a plain load.
    /// </summary>
    /// <returns>False when this client is in a room but not its master, or the scene is unknown.</returns>
    public bool LoadLevel(string sceneName)
    {
        if (!_world.Scenes.Exists(sceneName))
        {
            _world.Log.Error($"Network: scene '{sceneName}' is not in the build list.");
            return false;
        }

        if (!InRoom)
        {
            return _world.Scenes.Load(sceneName);
        }

        if (!IsMasterClient)
        {
            _world.Log.Warning($"Network: only the master loads scenes for the room ('{sceneName}').");
            return false;
        }

        var w = _writer.Begin(MessageType.LoadScene);
        w.PutString(sceneName);
        SendReliable(w);
        var room = CurrentRoom!;
        room.Epoch++;
        room.Scene = sceneName;
        _pendingEpoch = room.Epoch;
        _pendingScene = sceneName;
        return _world.Scenes.Load(sceneName);
    }

    private void OnSceneLoad(ref PacketReader r)
    {
        var scene = r.ReadString();
        var epoch = r.ReadUShort();
        r.ExpectEnd();
        if (CurrentRoom == null)
        {
            return;
        }

        CurrentRoom.Scene = scene;
        CurrentRoom.Epoch = epoch;
        FollowScene(scene, epoch, false);
    }

    /// <summary>On joining: a room that is already in a scene is followed into it.</summary>
    private void EnterRoomScene(NetRoom room)
    {
        if (room.Epoch == 0 || room.Scene.Length == 0)
        {
            _epoch = room.Epoch;
            return;
        }

        FollowScene(room.Scene, room.Epoch, true);
    }

    private void FollowScene(string scene, ushort epoch, bool skipIfLoaded)
    {
        var alreadyThere = skipIfLoaded && _world.Scenes.ActiveScene.Name == scene;
        if (!AutomaticallySyncScene || alreadyThere || !_world.Scenes.Exists(scene))
        {
            if (AutomaticallySyncScene && !alreadyThere)
            {
                _world.Log.Error($"Network: the room's scene '{scene}' is not in the build list.");
            }

            _epoch = epoch;
            _pendingEpoch = -1;
            return;
        }

        // What the room does in the new scene waits here until the scene has loaded.
        _pendingEpoch = epoch;
        _pendingScene = scene;
        _world.Scenes.Load(scene);
    }

    /// <summary>
    /// Whether traffic of scene <paramref name="epoch"/> is handled now: traffic of the current scene
    /// is, traffic of the scene being loaded waits for it, anything older is stale.
    /// </summary>
    private bool Gate(ushort epoch, ReadOnlySpan<byte> packet)
    {
        if (_pendingEpoch >= 0 && epoch == _pendingEpoch)
        {
            _held.Add(packet.ToArray());
            return false;
        }

        return epoch == _epoch && InRoom;
    }

    private void DrainHeld()
    {
        (_held, _draining) = (_draining, _held);
        foreach (var packet in _draining)
        {
            try
            {
                Handle(packet);
            }
            catch (MalformedPacketException e)
            {
                _world.Log.Warning($"Network: unreadable held {(MessageType)packet[0]} dropped ({e.Message}).");
            }
        }

        _draining.Clear();
    }

    internal void RegisterView(NetworkView view)
    {
        _viewList.Add(view);
        if (view.ViewId != 0)
        {
            Index(view);
        }
    }

    internal void UnregisterView(NetworkView view)
    {
        _viewList.Remove(view);
        if (_views.TryGetValue(view.ViewId, out var known) && known == view)
        {
            _views.Remove(view.ViewId);
        }

        if (view.InstantiationId == view.ViewId && view.ViewId != 0)
        {
            _instantiated.Remove(view.ViewId);
        }
    }

    internal void ReindexView(NetworkView view, int oldId)
    {
        if (_views.TryGetValue(oldId, out var known) && known == view)
        {
            _views.Remove(oldId);
        }

        if (view.ViewId != 0)
        {
            Index(view);
        }
    }

    private void Index(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewId, out var other) && other != view && !other.IsDestroyed)
        {
            _world.Log.Warning($"Network: view id {view.ViewId} of {view.SceneObject} is already used by {other.SceneObject}; the newer one wins.");
        }

        _views[view.ViewId] = view;
    }

    internal void SendCall(NetworkView view, string method, RpcTarget target, NetValue[] args)
    {
        if (view.ViewId == 0)
        {
            _world.Log.Error($"Network: '{method}' through a view without an id on {view.SceneObject}.");
            return;
        }

        if (args.Length > _limits.MaxCallArguments)
        {
            _world.Log.Error($"Network: '{method}' has {args.Length} arguments; at most {_limits.MaxCallArguments} travel.");
            return;
        }

        var w = _writer.Begin(MessageType.Call);
        w.PutUShort(_epoch);
        w.PutByte((byte)target);
        w.PutInt(view.ViewId);
        w.PutString(method);
        w.PutByte((byte)args.Length);
        foreach (var a in args)
        {
            w.PutValue(a);
        }

        SendReliable(w);
    }

    private void OnCallRelayed(ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var sender = r.ReadInt();
        var viewId = r.ReadInt();
        var method = r.ReadName();
        int argc = r.ReadByte();
        var args = new NetValue[argc];
        for (var i = 0; i < argc; i++)
        {
            args[i] = r.ReadValue();
        }

        r.ExpectEnd();
        if (!Gate(epoch, data))
        {
            return;
        }

        if (!_views.TryGetValue(viewId, out var view) || view.IsDestroyed)
        {
            _world.Log.Debug($"Network: '{method}' for view {viewId}, which is not here.");
            return;
        }

        if (!RemoteCallDispatch.Invoke(view, method, args, new CallInfo(sender, view)))
        {
            _world.Log.Warning($"Network: no remote-call method '{method}' taking those {argc} arguments on {view.SceneObject}.");
        }
    }

    private void OnInstantiated(ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var owner = r.ReadInt();
        var creator = r.ReadInt();
        var templateName = r.ReadName();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var firstId = r.ReadInt();
        int count = r.ReadByte();
        r.ExpectEnd();
        if (!Gate(epoch, data) || _instantiated.ContainsKey(firstId))
        {
            return;
        }

        var template = _world.FindTemplate(templateName);
        if (template == null)
        {
            _world.Log.Error($"Network: player {creator} instantiated '{templateName}', which this game does not have.");
            return;
        }

        if (CountViews(template) != count)
        {
            _world.Log.Warning($"Network: '{templateName}' has {CountViews(template)} views here and {count} on player {creator}'s side.");
        }

        Spawn(template, position, rotation, firstId, count, owner, creator);
    }

    private void OnDestroyed(ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var firstId = r.ReadInt();
        r.ExpectEnd();
        if (!Gate(epoch, data))
        {
            return;
        }

        if (_instantiated.Remove(firstId, out var obj))
        {
            _world.Destroy(obj);
        }
    }

    private void OnTransformRelayed(ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var viewId = r.ReadInt();
        var sequence = r.ReadUShort();
        var time = r.ReadFloat();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        r.ExpectEnd();

        // A stream is never held for a scene still loading: the next update will do.
        if (epoch != _epoch || _pendingEpoch >= 0 || !_views.TryGetValue(viewId, out var view) || view.IsMine)
        {
            return;
        }

        view.Snapshots.Add(sequence, time, _world.Time.RealTimeAsDouble, position, rotation);
    }

    /// <summary>Moves every remote copy to where its stream says it is now.</summary>
    private void ApplyRemoteTransforms()
    {
        if (!InRoom)
        {
            return;
        }

        var now = _world.Time.RealTimeAsDouble;
        for (var i = 0; i < _viewList.Count; i++)
        {
            var view = _viewList[i];
            if (!view.SyncTransform || !view.Snapshots.HasSamples || view.IsMine)
            {
                continue;
            }

            view.Snapshots.Sample(now, InterpolationDelay, out var position, out var rotation);
            view.Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Sends the pose of every owned, moving view, <see cref="SendRate"/> times a second.</summary>
    private void StreamOwnedTransforms()
    {
        if (!InRoom || _transport == null || _pendingEpoch >= 0)
        {
            return;
        }

        var now = _world.Time.RealTimeAsDouble;
        if (now < _nextSendTime)
        {
            return;
        }

        var interval = 1.0 / Math.Max(1, SendRate);
        _nextSendTime = Math.Max(_nextSendTime + interval, now - interval);
        for (var i = 0; i < _viewList.Count; i++)
        {
            var view = _viewList[i];
            if (!view.SyncTransform || view.ViewId == 0 || !view.IsMine || !view.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var t = view.Transform;
            var position = t.Position;
            var rotation = t.Rotation;

            // A pose that stopped changing is sent once more (so copies see the object come to rest
            // rather than carry on at its last speed), then once a second for late joiners.
            var unchanged = position == view.LastSentPosition && rotation == view.LastSentRotation;
            if (unchanged && view.RestSent && now - view.LastSentTime < 1.0)
            {
                continue;
            }

            view.RestSent = unchanged;
            view.LastSentPosition = position;
            view.LastSentRotation = rotation;
            view.LastSentTime = now;
            var w = _writer.Begin(MessageType.Transform);
            w.PutUShort(_epoch);
            w.PutInt(view.ViewId);
            w.PutUShort(view.SendSequence++);
            w.PutFloat((float)now);
            w.PutVector3(position);
            w.PutQuaternion(rotation);
            _transport.Send(w.Written, NetDelivery.UnreliableSequenced);
        }
    }
}
