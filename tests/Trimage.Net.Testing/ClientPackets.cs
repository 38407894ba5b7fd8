using System.Numerics;
using Trimage.Net.Protocol;

namespace Trimage.Net.Testing;

/// <summary>
/// Client packets built by hand, byte for byte as the client library sends them: for tests of what
/// the server does with what no honest client sends, and for load generators that need no game world.
/// </summary>
public static class ClientPackets
{
    /// <summary>A hello: protocol version, game version, region and the templates the client may instantiate.</summary>
    public static byte[] Hello(string gameVersion, string region, IReadOnlyCollection<string> templates, ushort protocol = NetProtocol.Version)
    {
        var w = new PacketWriter().Begin(MessageType.Hello);
        w.PutUShort(protocol);
        w.PutString(gameVersion);
        w.PutString(region);
        w.PutStrings(templates);
        return w.Written.ToArray();
    }

    /// <summary>A join-or-create with the room's options and the joiner's properties.</summary>
    public static byte[] JoinOrCreate(string room, RoomOptions options, NetProperties? player = null)
    {
        var w = new PacketWriter().Begin(MessageType.JoinOrCreateRoom);
        w.PutString(room);
        options.Write(w);
        w.PutProperties(player);
        return w.Written.ToArray();
    }

    public static byte[] SetRoomProperties(NetProperties changes)
    {
        var w = new PacketWriter().Begin(MessageType.SetRoomProperties);
        w.PutProperties(changes);
        return w.Written.ToArray();
    }

    public static byte[] JoinLobby() => new PacketWriter().Begin(MessageType.JoinLobby).Written.ToArray();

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

    public static byte[] SetPlayerProperties(int actor, string key, NetValue value)
    {
        var w = new PacketWriter().Begin(MessageType.SetPlayerProperties);
        w.PutInt(actor);
        w.PutProperties(new NetProperties().Set(key, value));
        return w.Written.ToArray();
    }
}
