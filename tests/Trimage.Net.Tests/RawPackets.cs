/*
 * Builds client messages field by field with a PacketWriter and gets raw peers into a room to send
 * them. Each builder begins with the message type, puts the fields in the order they are read on
 * the wire, and returns a copy of the written bytes as an array. Nothing checks the values, so a
 * test may pass ids, senders or counts that do not belong to the peer. A new field in a message
 * has to be added here at the same position, or the ones after it shift.
 */
using System.Numerics;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>Hand-built client packets, for peers that do what the client library never would.</summary>
internal static class RawPackets
{
    /// <summary>
    /// Only the name and the player limit vary: the flags and the two null property sets are fixed,
    /// so a test that needs other room options has to write its own packet.
    /// </summary>
    public static byte[] JoinOrCreate(string room, byte maxPlayers = 4)
    {
        var w = new PacketWriter().Begin(MessageType.JoinOrCreateRoom);
        w.PutString(room);
        w.PutByte(maxPlayers);
        w.PutBool(true);
        w.PutBool(true);
        w.PutBool(true);
        w.PutProperties(null);
        w.PutBool(false);
        w.PutProperties(null);
        return w.Written.ToArray();
    }

    public static byte[] Call(int viewId, string method, RpcTarget target, params NetValue[] args)
    {
        var w = new PacketWriter().Begin(MessageType.Call);
        w.PutUShort(0);
        w.PutByte((byte)target);
        w.PutInt(viewId);
        w.PutString(method);
        // The count travels as one byte ahead of the values, so a call built here can describe 255
        // arguments at most.
        w.PutByte((byte)args.Length);
        foreach (var a in args)
        {
            w.PutValue(a);
        }

        return w.Written.ToArray();
    }

    /// <summary>What a relayed call looks like: a client sending this pretends to be the server speaking for <paramref name="sender"/>.</summary>
    public static byte[] ForgedRelay(int sender, int viewId, string method, params NetValue[] args)
    {
        var w = new PacketWriter().Begin(MessageType.CallRelayed);
        w.PutUShort(0);
        w.PutInt(sender);
        w.PutInt(viewId);
        w.PutString(method);
        w.PutByte((byte)args.Length);
        foreach (var a in args)
        {
            w.PutValue(a);
        }

        return w.Written.ToArray();
    }

    public static byte[] Transform(int viewId, ushort sequence, Vector3 position)
    {
        var w = new PacketWriter().Begin(MessageType.Transform);
        w.PutUShort(0);
        w.PutInt(viewId);
        w.PutUShort(sequence);
        // The float rises by 0.05 for each sequence number, so sequence 20 carries about 1.0 and
        // packets numbered in order also carry rising values.
        w.PutFloat(sequence * 0.05f);
        w.PutVector3(position);
        w.PutQuaternion(Quaternion.Identity);
        return w.Written.ToArray();
    }

    public static byte[] Instantiate(string template, int firstViewId, byte count = 2, bool roomObject = false)
    {
        var w = new PacketWriter().Begin(MessageType.Instantiate);
        w.PutUShort(0);
        w.PutBool(roomObject);
        w.PutString(template);
        w.PutVector3(Vector3.Zero);
        w.PutQuaternion(Quaternion.Identity);
        w.PutInt(firstViewId);
        w.PutByte(count);
        return w.Written.ToArray();
    }

    /// <summary>
    /// The actor number is the caller's choice, so a peer can name a player other than itself.
    /// Passing NetValue.Null as the value asks for the key's removal.
    /// </summary>
    public static byte[] SetPlayerProperties(int actor, string key, NetValue value)
    {
        var w = new PacketWriter().Begin(MessageType.SetPlayerProperties);
        w.PutInt(actor);
        w.PutProperties(new NetProperties().Set(key, value));
        return w.Written.ToArray();
    }

    /// <summary>A raw peer greeted and in <paramref name="room"/>, announcing the mage template.</summary>
    public static RawTestPeer RawInRoom(this NetTestRig rig, string room = "1")
    {
        var raw = rig.AddRawPeer();
        rig.RunUntil(() => raw.IsConnected, "the raw peer to connect");
        raw.SendHello("1", "", "Mage");
        raw.Send(JoinOrCreate(room));
        rig.RunUntil(() => raw.HasReceived(MessageType.Joined), "the raw peer to join");
        return raw;
    }

    /// <summary>
    /// The first byte of a packet is its type and the second byte of a refusal is the type refused.
    /// The query is lazy: each enumeration reads Received again and sees packets that came in
    /// since.
    /// </summary>
    public static IEnumerable<MessageType> Refusals(this RawTestPeer raw) =>
        raw.Received.Where(p => p[0] == (byte)MessageType.Refused).Select(p => (MessageType)p[1]);
}
