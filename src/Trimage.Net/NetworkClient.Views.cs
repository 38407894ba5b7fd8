/*
 * Creates, numbers, finds and destroys networked objects, and carries remote calls between their
 * views. Instantiate reserves a block of view ids, has Spawn clone the template with those ids,
 * then sends the message that OnInstantiated answers with the same Spawn on the receiving side.
 * Views enter the shared tables through RegisterView, UnregisterView and ReindexView, and incoming
 * calls are looked up there. The three packet handlers read their packet to the end before asking
 * Gate, which may keep the raw bytes until the scene has loaded, so reading must change no state.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Net.Protocol;

namespace Trimage.Net;

public sealed partial class NetworkClient
{
    /// <summary>
    /// Holds views with a nonzero id only; a view with id 0 is found in _viewList but never here.
    /// </summary>
    private readonly Dictionary<int, NetworkView> _views = new();
    private readonly List<NetworkView> _viewList = new();
    /// <summary>
    /// Keyed by the first view id of each spawned object, which is also the InstantiationId that
    /// destroy messages carry.
    /// </summary>
    private readonly Dictionary<int, SceneObject> _instantiated = new();
    private readonly List<NetworkView> _scratchViews = new();
    private const int MaxUnknownCallsLogged = 16;
    private readonly HashSet<string> _unknownCalls = new(StringComparer.Ordinal);
    /// <summary>
    /// OnJoined sets this to actor * ViewIdsPerActor + 1, so each player numbers from its own range
    /// and no id has to be asked of the server.
    /// </summary>
    private int _nextViewId = 1;
    /// <summary>
    /// Counts down, while the ids of a room count up from another range. With N for
    /// ViewIdsPerActor, a first offline object of three views takes N-3 to N-1 and leaves N-4 here.
    /// </summary>
    private int _nextOfflineViewId = NetProtocol.ViewIdsPerActor - 1;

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
        // Checks the last id of the block, not the first: a block that starts in this player's
        // range but runs past its end would use ids that ActorOfViewId gives to someone else.
        if (count > NetProtocol.MaxViewsPerObject || NetProtocol.ActorOfViewId(firstId + count - 1) != actor)
        {
            _world.Log.Error($"Network: '{templateName}' cannot be instantiated: {count} views, or this player's view ids are used up.");
            return null;
        }

        // Advanced before Spawn, because the copy's callbacks run inside it and may instantiate
        // again; they must get the ids after this block.
        _nextViewId += count;
        var obj = Spawn(template, position, rotation, firstId, count, roomObject ? NetProtocol.RoomActor : actor, actor);
        // Begun only after Spawn has returned, since callbacks during the clone can write messages
        // of their own with the same _writer.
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
        // A template without views still counts as one, so that it uses up an id and its key in
        // _instantiated stays unique.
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
        // A list of its own rather than _scratchViews: a callback that instantiates during the
        // clone would clear the shared list, and the restore below would fail.
        var views = new List<NetworkView>();
        template.GetComponentsInChildren(views, true);
        var saved = new (int, int, int, int)[views.Count];
        for (var i = 0; i < views.Count; i++)
        {
            var v = views[i];
            saved[i] = (v.ViewId, v.OwnerActor, v.CreatorActor, v.InstantiationId);
            // Views beyond the sender's count get 0 and stay out of _views. With firstId 41, count
            // 2 and three views here, the ids are 41, 42 and 0.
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
            // Restores the template even when the clone throws, so it does not keep the ids of a
            // copy.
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
        // Objects without a view, scene views and anything outside a room are destroyed locally
        // only; no message is sent.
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
    /// A view without an id is still listed, and ReindexView can index it once it has one.
    /// </summary>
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
        // The entry may belong to a newer view that took over the same id; removing it blindly
        // would make that one unreachable.
        if (_views.TryGetValue(view.ViewId, out var known) && known == view)
        {
            _views.Remove(view.ViewId);
        }

        // Only the view with the block's first id stands for the whole object; losing one of its
        // other views keeps the entry.
        if (view.InstantiationId == view.ViewId && view.ViewId != 0)
        {
            _instantiated.Remove(view.ViewId);
        }
    }

    /// <summary>
    /// Expects view.ViewId to hold the new id already; oldId serves only to drop the stale entry,
    /// and only if it still points to this view.
    /// </summary>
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

    /// <summary>
    /// Only sends; the method is not invoked here. The view id, method name and current epoch let
    /// the receiver find the view in the right scene.
    /// </summary>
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
        // With _epoch 2 and scene 3 loading, a call of epoch 3 is held and comes back through
        // DrainHeld, one of epoch 2 goes on, and one of epoch 1 is dropped.
        if (!Gate(epoch, data))
        {
            return;
        }

        if (!_views.TryGetValue(viewId, out var view) || view.IsDestroyed)
        {
            _world.Log.Debug($"Network: '{method}' for view {viewId}, which is not here.");
            return;
        }

        DeliverOrWait(view, method, args, sender);
    }

    /// <summary>
    /// Says once per name that a call found no method, and for so many names only: a peer that
    /// makes names up fills neither the log nor the memory.
    /// </summary>
    private void WarnUnknownCall(string method, int argc, NetworkView view)
    {
        // The count is tested first, so a full set takes no more names. The argument count is not
        // part of the key: a name is logged once, whatever arguments come later.
        if (_unknownCalls.Count >= MaxUnknownCallsLogged || !_unknownCalls.Add(method))
        {
            return;
        }

        // Add has already counted this name, so the 16th distinct one carries the closing note and
        // the 17th is silent.
        var last = _unknownCalls.Count == MaxUnknownCallsLogged ? "; further unknown calls are not logged" : "";
        _world.Log.Warning($"Network: no remote-call method '{method}' taking those {argc} arguments on {view.SceneObject}{last}.");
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
        // A first id that is already present means the object exists here, so a repeated message
        // makes no second copy.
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

        // A mismatch only warns and the object is still created. Spawn gets the sender's count, so
        // the ids given out never run past the sender's block.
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

        // An id that is not in the table is ignored, as when the object is already gone here. Held
        // packets replay in arrival order, so a held creation comes before its destruction.
        if (_instantiated.Remove(firstId, out var obj))
        {
            _world.Destroy(obj);
        }
    }
}
