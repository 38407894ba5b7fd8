using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

public sealed partial class RoomServer
{
    private readonly List<ViewRecord> _scratchRecords = new();

    // Clients with relayed transforms waiting for the end of this poll.
    private readonly List<ServerPeer> _batching = new();

    // The header of a batch: its type, then the count of bodies.
    private const int BatchHeaderBytes = 3;

    private void OnSetPlayerProperties(ServerPeer peer, ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var actor = r.ReadInt();
        var changes = r.ReadProperties();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null)
        {
            Refuse(peer, MessageType.SetPlayerProperties, NetErrorCode.NotInRoom, "not in a room");
            return;
        }

        var target = room.Member(actor);
        if (target == null)
        {
            Refuse(peer, MessageType.SetPlayerProperties, NetErrorCode.InvalidArguments, $"no player {actor} in the room");
            return;
        }

        if (room.RefusePlayerWrite(peer, target, changes, _masterWritablePlayerKeys) is { } why)
        {
            Refuse(peer, MessageType.SetPlayerProperties, NetErrorCode.NotAllowed, why);
            return;
        }

        if (!PropertyBudget.ForPlayers(Settings).Fits(target.Properties, changes))
        {
            Refuse(peer, MessageType.SetPlayerProperties, NetErrorCode.LimitReached, "too many properties");
            return;
        }

        target.Properties.Merge(changes);
        var w = Writer.Begin(MessageType.PlayerPropertiesChanged);
        w.PutBytes(data[1..]);
        Broadcast(room, w, null);
    }

    private void OnSetRoomProperties(ServerPeer peer, ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var changes = r.ReadProperties();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null)
        {
            Refuse(peer, MessageType.SetRoomProperties, NetErrorCode.NotInRoom, "not in a room");
            return;
        }

        if (room.RefuseRoomWrite(peer, changes, _memberWritableRoomKeys) is { } why)
        {
            Refuse(peer, MessageType.SetRoomProperties, NetErrorCode.NotAllowed, why);
            return;
        }

        if (!PropertyBudget.ForRooms(Settings).Fits(room.Properties, changes))
        {
            Refuse(peer, MessageType.SetRoomProperties, NetErrorCode.LimitReached, "too many properties");
            return;
        }

        room.Properties.Merge(changes);
        room.Shard.ListDirty = true;
        var w = Writer.Begin(MessageType.RoomPropertiesChanged);
        w.PutBytes(data[1..]);
        Broadcast(room, w, null);
    }

    /// <summary>The age of the scene a packet was sent in; traffic for a scene not loaded yet counts against the sender.</summary>
    private EpochAge CheckEpoch(ServerPeer peer, ServerRoom room, ushort epoch)
    {
        var age = room.AgeOf(epoch);
        if (age == EpochAge.Invalid)
        {
            Violation(peer, $"traffic for scene {epoch} while the room is in scene {room.Epoch}");
        }

        return age;
    }

    private void OnTransform(ServerPeer peer, ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var viewId = r.ReadInt();
        r.ReadUShort();
        r.ReadFloat();
        r.ReadVector3();
        r.ReadQuaternion();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null || CheckEpoch(peer, room, epoch) == EpochAge.Invalid)
        {
            return;
        }

        if (!room.MaySpeakThrough(peer, viewId, true))
        {
            // A stream is not answered: refusing each packet would only double the traffic.
            Refusals++;
            return;
        }

        // A client that reads batches gets the room's updates once per poll in one packet; older
        // clients get each update on its own, as they always did.
        var body = data[1..];
        var w = Writer.Begin(MessageType.TransformRelayed);
        w.PutBytes(body);
        var members = room.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m == peer)
            {
                continue;
            }

            if (m.Protocol >= NetProtocol.BatchVersion)
            {
                AddToBatch(m, body);
            }
            else
            {
                Send(m, w.Written, NetDelivery.UnreliableSequenced);
            }
        }
    }

    private void AddToBatch(ServerPeer to, ReadOnlySpan<byte> body)
    {
        var batch = to.PendingTransforms ??= new byte[BatchHeaderBytes + (NetProtocol.MaxTransformsPerBatch * NetProtocol.TransformBodyBytes)];
        if (to.PendingTransformCount == 0 && !_batching.Contains(to))
        {
            _batching.Add(to);
        }

        body.CopyTo(batch.AsSpan(BatchHeaderBytes + (to.PendingTransformCount * NetProtocol.TransformBodyBytes)));
        to.PendingTransformCount++;
        if (to.PendingTransformCount == NetProtocol.MaxTransformsPerBatch)
        {
            SendBatch(to);
        }
    }

    /// <summary>Sends every client its waiting batch of relayed transforms; the poll calls it once it has read all packets.</summary>
    private void FlushRelayedTransforms()
    {
        for (var i = 0; i < _batching.Count; i++)
        {
            SendBatch(_batching[i]);
        }

        _batching.Clear();
    }

    private void SendBatch(ServerPeer to)
    {
        var count = to.PendingTransformCount;
        to.PendingTransformCount = 0;
        if (count == 0 || to.Dropped || to.PendingTransforms is not { } batch)
        {
            return;
        }

        batch[0] = (byte)MessageType.TransformsRelayed;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(batch.AsSpan(1, 2), (ushort)count);
        Send(to, batch.AsSpan(0, BatchHeaderBytes + (count * NetProtocol.TransformBodyBytes)), NetDelivery.UnreliableSequenced);
    }

    private void OnCall(ServerPeer peer, ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var target = (RpcTarget)r.ReadByte();
        var viewId = r.ReadInt();
        var method = r.ReadName();
        int argc = r.ReadByte();

        // Rule: calls carry a bounded number of arguments, each bounded by the reader's limits.
        if (argc > Limits.MaxCallArguments)
        {
            throw new MalformedPacketException("too many arguments");
        }

        for (var i = 0; i < argc; i++)
        {
            r.ReadValue();
        }

        r.ExpectEnd();
        if (target > RpcTarget.MasterClient)
        {
            throw new MalformedPacketException("unknown target");
        }

        var room = peer.Room;
        if (room == null)
        {
            Refuse(peer, MessageType.Call, NetErrorCode.NotInRoom, "not in a room");
            return;
        }

        var age = CheckEpoch(peer, room, epoch);
        if (age == EpochAge.Invalid)
        {
            return;
        }

        if (!room.MaySpeakThrough(peer, viewId, false))
        {
            Refuse(peer, MessageType.Call, NetErrorCode.NotAllowed, $"'{method}' through view {viewId}, which is not this player's");
            return;
        }

        // The sender is stamped here, from the connection: a client cannot speak for another.
        var w = Writer.Begin(MessageType.CallRelayed);
        w.PutUShort(epoch);
        w.PutInt(peer.Actor);
        w.PutBytes(data[4..]);
        if ((target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered) && age == EpochAge.Current)
        {
            if (!room.CanKeepCall(peer, w.Length, Settings))
            {
                Refuse(peer, MessageType.Call, NetErrorCode.LimitReached, "the room keeps no more buffered calls from this player");
                return;
            }

            room.AddCall(new CacheEntry(CacheKind.Call, w.Written.ToArray(), peer.Actor, viewId, epoch), peer);
        }

        switch (target)
        {
            case RpcTarget.All:
            case RpcTarget.AllBuffered:
                Broadcast(room, w, null);
                break;
            case RpcTarget.Others:
            case RpcTarget.OthersBuffered:
                Broadcast(room, w, peer);
                break;
            case RpcTarget.MasterClient:
                var master = room.Member(room.MasterActor);
                if (master != null)
                {
                    Send(master, w, NetDelivery.Reliable);
                }

                break;
        }
    }

    private void OnInstantiate(ServerPeer peer, ReadOnlySpan<byte> data, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var roomObject = r.ReadBool();
        var template = r.ReadName();
        r.ReadVector3();
        r.ReadQuaternion();
        var firstViewId = r.ReadInt();
        int count = r.ReadByte();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null)
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.NotInRoom, "not in a room");
            return;
        }

        // Objects of a scene the room has left would only be destroyed again.
        if (CheckEpoch(peer, room, epoch) != EpochAge.Current)
        {
            PacketsDropped++;
            return;
        }

        // Rule: only templates the client announced at connect, so a client cannot spawn whatever it likes.
        if (!peer.Templates.Contains(template))
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.UnknownTemplate, $"template '{template}' was not announced");
            return;
        }

        // Rule: room objects outlive their creator and follow the master, so only the master makes them.
        if (roomObject && !room.IsMaster(peer))
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.NotAllowed, "only the master creates room objects");
            return;
        }

        // Rule: view ids come from the sender's own range and are not in use.
        var last = (long)firstViewId + count - 1;
        if (count < 1 || count > NetProtocol.MaxViewsPerObject || firstViewId <= 0 || last > int.MaxValue
            || NetProtocol.ActorOfViewId(firstViewId) != peer.Actor || NetProtocol.ActorOfViewId((int)last) != peer.Actor)
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.InvalidArguments, $"view ids {firstViewId}+{count} are not this player's");
            return;
        }

        if (!room.ViewIdsFree(firstViewId, last, out var taken))
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.InvalidArguments, $"view id {taken} is in use");
            return;
        }

        // Rule: a set number of live networked objects per client, and a bounded cache per room.
        if (peer.LiveInstances >= Settings.MaxInstancesPerClient)
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.LimitReached, $"at most {Settings.MaxInstancesPerClient} networked objects");
            return;
        }

        var owner = roomObject ? NetProtocol.RoomActor : peer.Actor;
        var w = Writer.Begin(MessageType.Instantiated);
        w.PutUShort(epoch);
        w.PutInt(owner);
        w.PutInt(peer.Actor);
        w.PutBytes(data[4..]);
        if (!room.CanKeep(w.Length, Settings))
        {
            Refuse(peer, MessageType.Instantiate, NetErrorCode.LimitReached, "the room keeps no more objects");
            return;
        }

        var entry = new CacheEntry(CacheKind.Instantiation, w.Written.ToArray(), peer.Actor, firstViewId, epoch);
        room.AddObject(entry, new ViewRecord(owner, peer.Actor, firstViewId, count, entry), peer);
        Broadcast(room, w, peer);
    }

    private void OnDestroy(ServerPeer peer, ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var viewId = r.ReadInt();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null || CheckEpoch(peer, room, epoch) != EpochAge.Current)
        {
            return;
        }

        // Rule: an object is destroyed over the network only by its owner (room objects by the master).
        if (!room.Views.TryGetValue(viewId, out var record) || record.FirstViewId != viewId || !room.MaySpeakThrough(peer, viewId, false))
        {
            Refuse(peer, MessageType.Destroy, NetErrorCode.NotAllowed, $"object {viewId} is not this player's");
            return;
        }

        _scratchRecords.Add(record);
        RemoveObjects(room, _scratchRecords, 0, peer);
    }

    private void OnLoadScene(ServerPeer peer, ref PacketReader r)
    {
        var scene = r.ReadName();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null)
        {
            Refuse(peer, MessageType.LoadScene, NetErrorCode.NotInRoom, "not in a room");
            return;
        }

        // Rule: the master decides the room's scene.
        if (!room.IsMaster(peer))
        {
            Refuse(peer, MessageType.LoadScene, NetErrorCode.NotAllowed, "only the master loads scenes for the room");
            return;
        }

        room.LoadScene(scene);

        var w = Writer.Begin(MessageType.SceneLoad);
        w.PutString(scene);
        w.PutUShort(room.Epoch);
        Broadcast(room, w, peer);
    }

    /// <summary>A leaving player's objects and buffered calls go, and everyone still there is told.</summary>
    internal void RemoveObjectsOf(ServerRoom room, int actor)
    {
        room.CollectObjectsOf(actor, _scratchRecords);
        RemoveObjects(room, _scratchRecords, actor, null);
    }

    /// <summary>Removes objects (and calls through their views, and calls by <paramref name="callsOf"/>) and tells the room.</summary>
    private void RemoveObjects(ServerRoom room, List<ViewRecord> records, int callsOf, ServerPeer? except)
    {
        room.RemoveObjects(records, callsOf);
        foreach (var record in records)
        {
            var w = Writer.Begin(MessageType.Destroyed);
            w.PutUShort(room.Epoch);
            w.PutInt(record.FirstViewId);
            Broadcast(room, w, except);
        }

        records.Clear();
    }
}
