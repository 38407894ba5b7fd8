using System.Globalization;
using Trimage.Engine;
using Trimage.Game.platform;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.online;

/// <summary>
/// A connector for trying a scene online on its own: connects, joins any open room or makes one
/// for four. Its game version carries the scene's build index, so only testers of the same scene meet.
/// </summary>
public class ConnectAndJoinDebug : Behaviour
{
    public bool AutoConnect = true;

    public byte Version = 1;

    private NetworkClient? _net;

    public override void OnStart()
    {
        if (!AutoConnect)
        {
            return;
        }

        _net = NetworkClient.Of(World);
        if (_net == null)
        {
            World.Log.Info("ConnectAndJoinDebug: no multiplayer service in this game.");
            return;
        }

        _net.ConnectedToMaster += JoinAny;
        _net.JoinedLobby += JoinAny;
        _net.JoinRandomFailed += CreateOne;
        _net.JoinedRoom += Joined;
        _net.Disconnected += Disconnected;
        _net.GameVersion = Version.ToString(CultureInfo.InvariantCulture) + "." + World.Scenes.ActiveScene.BuildIndex.ToString(CultureInfo.InvariantCulture);
        World.Multiplayer().Connect();
    }

    public override void OnDestroy()
    {
        if (_net == null)
        {
            return;
        }

        _net.ConnectedToMaster -= JoinAny;
        _net.JoinedLobby -= JoinAny;
        _net.JoinRandomFailed -= CreateOne;
        _net.JoinedRoom -= Joined;
        _net.Disconnected -= Disconnected;
    }

    private void JoinAny()
    {
        if (_net is { State: ClientState.ConnectedToMaster })
        {
            _net.JoinRandomRoom();
        }
    }

    private void CreateOne(NetErrorCode code, string reason) => _net?.CreateRoom(null, new RoomOptions { MaxPlayers = 4 });

    private void Joined() => World.Log.Info($"ConnectAndJoinDebug: in {_net?.CurrentRoom}.");

    private void Disconnected(DisconnectCause cause) => World.Log.Info($"ConnectAndJoinDebug: disconnected ({cause}).");
}
