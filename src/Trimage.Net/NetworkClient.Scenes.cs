using Trimage.Net.Protocol;

namespace Trimage.Net;

public sealed partial class NetworkClient
{
    private List<byte[]> _held = new();
    private List<byte[]> _draining = new();
    private ushort _epoch;
    private int _pendingEpoch = -1;
    private string? _pendingScene;

    /// <summary>Clients follow the master's scene loads (on by default).</summary>
    public bool AutomaticallySyncScene { get; set; } = true;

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
}
