using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>Raw peers in a room, and what the server told them.</summary>
internal static class RawPeers
{
    /// <summary>A raw peer greeted and in <paramref name="room"/>, announcing the mage template.</summary>
    public static RawTestPeer RawInRoom(this NetTestRig rig, string room = "1", byte maxPlayers = 4, ushort protocol = NetProtocol.Version)
    {
        var raw = rig.AddRawPeer();
        rig.RunUntil(() => raw.IsConnected, "the raw peer to connect");
        raw.Send(ClientPackets.Hello("1", "", ["Mage"], protocol));
        raw.Send(ClientPackets.JoinOrCreate(room, maxPlayers));
        rig.RunUntil(() => raw.HasReceived(MessageType.Joined), "the raw peer to join");
        return raw;
    }

    public static IEnumerable<MessageType> Refusals(this RawTestPeer raw) =>
        raw.Received.Where(p => p[0] == (byte)MessageType.Refused).Select(p => (MessageType)p[1]);
}
