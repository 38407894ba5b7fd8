/*
 * Brings test clients to a known state by stepping the rig until the client reports it. InLobby
 * and InRoom both start from Connected, so a returned client has finished each earlier stage and
 * can be used at once.
 */
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>Steps every test needs: connected clients, clients in a room.</summary>
internal static class Rigs
{
    /// <summary>
    /// The setup is handed over when the client is added, before any room is requested, so
    /// properties set in it are there when the client joins.
    /// </summary>
    public static NetTestClient Connected(this NetTestRig rig, string name, Action<NetTestClient>? setup = null, int? port = null)
    {
        var c = rig.AddClient(name, setup, port: port);
        rig.RunUntil(() => c.Net.IsConnected, $"{name} to connect");
        return c;
    }

    public static NetTestClient InLobby(this NetTestRig rig, string name, int? port = null)
    {
        var c = rig.Connected(name, port: port);
        c.Net.JoinLobby();
        rig.RunUntil(() => c.Net.InLobby, $"{name} to join the lobby");
        return c;
    }

    /// <summary>
    /// The first caller to name a room creates it and later callers join it, so the order of calls
    /// decides who is master and which actor number each client gets.
    /// </summary>
    public static NetTestClient InRoom(this NetTestRig rig, string name, string room, RoomOptions? options = null, Action<NetTestClient>? setup = null, int? port = null)
    {
        var c = rig.Connected(name, setup, port);
        c.Net.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 4 });
        rig.RunUntil(() => c.Net.InRoom, $"{name} to be in room {room}");
        return c;
    }

    /// <summary>Lets the traffic of a few frames settle.</summary>
    public static void Settle(this NetTestRig rig, int frames = 5) => rig.Step(frames);
}
