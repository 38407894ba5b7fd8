using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net;

public sealed partial class NetworkClient
{
    private double _nextSendTime;

    /// <summary>Transform updates per second sent for each owned view.</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>How far behind the stream remote objects are shown, in seconds (two updates at 20 per second).</summary>
    public double InterpolationDelay { get; set; } = 0.1;

    private void OnTransformRelayed(ReadOnlySpan<byte> data, ref PacketReader r)
    {
        ReadRelayedTransform(ref r);
        r.ExpectEnd();
    }

    /// <summary>The room's updates of one poll of the server, in one packet: a count, then the bodies.</summary>
    private void OnTransformsRelayed(ref PacketReader r)
    {
        int count = r.ReadUShort();
        if (count == 0 || count > NetProtocol.MaxTransformsPerBatch)
        {
            throw new MalformedPacketException($"{count} transforms in a batch");
        }

        for (var i = 0; i < count; i++)
        {
            ReadRelayedTransform(ref r);
        }

        r.ExpectEnd();
    }

    private void ReadRelayedTransform(ref PacketReader r)
    {
        var epoch = r.ReadUShort();
        var viewId = r.ReadInt();
        var sequence = r.ReadUShort();
        var time = r.ReadFloat();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();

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
