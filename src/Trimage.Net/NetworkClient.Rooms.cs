using Trimage.Net.Protocol;

namespace Trimage.Net;

public sealed partial class NetworkClient
{
    private List<RoomInfo> _roomList = new();

    /// <summary>Raised when the client has joined its region's lobby (room list updates follow).</summary>
    public event Action? JoinedLobby;

    /// <summary>Raised with the lobby's visible rooms whenever the list changes.</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    /// <summary>Raised when this client created the room it is joining; <see cref="JoinedRoom"/> follows.</summary>
    public event Action? CreatedRoom;

    /// <summary>Raised when this client is in a room, with the room's players and properties known.</summary>
    public event Action? JoinedRoom;

    public event Action? LeftRoom;

    /// <summary>Raised when a create failed (the name is taken, too many rooms, a bad name), with the reason.</summary>
    public event Action<NetErrorCode, string>? CreateRoomFailed;

    /// <summary>Raised when a join or a join-or-create failed (no such room, full, closed), with the reason.</summary>
    public event Action<NetErrorCode, string>? JoinRoomFailed;

    public event Action<NetErrorCode, string>? JoinRandomFailed;

    public event Action<NetPlayer>? PlayerEnteredRoom;

    public event Action<NetPlayer>? PlayerLeftRoom;

    /// <summary>Raised with the new master when the master client left.</summary>
    public event Action<NetPlayer>? MasterClientSwitched;

    /// <summary>Raised with the player and the confirmed changes.</summary>
    public event Action<NetPlayer, NetProperties>? PlayerPropertiesUpdated;

    public event Action<NetProperties>? RoomPropertiesUpdated;

    public bool InLobby { get; private set; }

    /// <summary>The lobby's visible rooms, as last sent.</summary>
    public IReadOnlyList<RoomInfo> RoomList => _roomList;

    public bool InRoom => State == ClientState.InRoom && CurrentRoom != null;

    public NetRoom? CurrentRoom { get; private set; }

    /// <summary>This client's player: in a room, its member; before, the holder of the properties that go with the next join.</summary>
    public NetPlayer LocalPlayer { get; }

    /// <summary>The room's players in room order; empty outside a room.</summary>
    public IReadOnlyList<NetPlayer> PlayerList => CurrentRoom?.Players ?? [];

    public bool IsMasterClient => InRoom && CurrentRoom!.MasterClientId == LocalPlayer.ActorNumber;

    public NetPlayer? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);

    public bool JoinLobby()
    {
        if (!IsConnected)
        {
            return false;
        }

        _wantsLobby = true;
        SendReliable(_writer.Begin(MessageType.JoinLobby));
        return true;
    }

    /// <summary>Creates a room and joins it; a null or empty name lets the server pick a unique one.</summary>
    public bool CreateRoom(string? name, RoomOptions? options = null) => RoomRequest(MessageType.CreateRoom, name ?? "", options ?? new RoomOptions());

    public bool JoinRoom(string name) => RoomRequest(MessageType.JoinRoom, name, null);

    /// <summary>Joins the room, creating it with <paramref name="options"/> when it does not exist.</summary>
    public bool JoinOrCreateRoom(string name, RoomOptions? options = null) => RoomRequest(MessageType.JoinOrCreateRoom, name, options ?? new RoomOptions());

    /// <summary>Joins the oldest open room with space; <see cref="JoinRandomFailed"/> when there is none.</summary>
    public bool JoinRandomRoom() => RoomRequest(MessageType.JoinRandomRoom, null, null);

    public bool LeaveRoom()
    {
        if (!InRoom)
        {
            return false;
        }

        SendReliable(_writer.Begin(MessageType.LeaveRoom));
        return true;
    }

    private bool RoomRequest(MessageType type, string? name, RoomOptions? options)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            _world.Log.Warning($"Network: {type} needs a connection outside a room; the client is {State}.");
            return false;
        }

        var w = _writer.Begin(type);
        if (name != null)
        {
            w.PutString(name);
        }

        options?.Write(w);
        w.PutProperties(LocalPlayer.Properties);
        SendReliable(w);
        RememberRequest(w);
        State = ClientState.Joining;
        return true;
    }

    internal bool SetPlayerProperties(NetPlayer player, NetProperties changes)
    {
        if (!InRoom)
        {
            if (!player.IsLocal)
            {
                return false;
            }

            player.Properties.Merge(changes);
            return true;
        }

        var w = _writer.Begin(MessageType.SetPlayerProperties);
        w.PutInt(player.ActorNumber);
        w.PutProperties(changes);
        SendReliable(w);
        return true;
    }

    internal bool SetRoomProperties(NetProperties changes)
    {
        if (!InRoom)
        {
            return false;
        }

        var w = _writer.Begin(MessageType.SetRoomProperties);
        w.PutProperties(changes);
        SendReliable(w);
        return true;
    }

    private void OnRoomList(ref PacketReader r)
    {
        int count = r.ReadUShort();
        var list = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var name = r.ReadString();
            int players = r.ReadByte();
            int max = r.ReadByte();
            var open = r.ReadBool();
            list.Add(new RoomInfo(name, players, max, open, r.ReadProperties()));
        }

        r.ExpectEnd();
        _roomList = list;
        RoomListUpdated?.Invoke(list);
    }

    private void OnJoined(ref PacketReader r)
    {
        var created = r.ReadBool();
        var name = r.ReadString();
        var actor = r.ReadInt();
        var master = r.ReadInt();
        int max = r.ReadByte();
        var visible = r.ReadBool();
        var open = r.ReadBool();
        var cleanup = r.ReadBool();
        var props = r.ReadProperties();
        var scene = r.ReadString();
        var epoch = r.ReadUShort();
        int count = r.ReadUShort();
        var room = new NetRoom(this, name, max, visible, open, cleanup, props) { MasterClientId = master, Scene = scene, Epoch = epoch };
        var players = new List<(int Actor, NetProperties Properties)>(count);
        for (var i = 0; i < count; i++)
        {
            players.Add((r.ReadInt(), r.ReadProperties()));
        }

        r.ExpectEnd();

        // The local player stays the same object from before the join, now with its number and
        // the properties as the server took them.
        LocalPlayer.ActorNumber = actor;
        foreach (var (a, p) in players)
        {
            if (a == actor)
            {
                LocalPlayer.Properties = p;
                room.Add(LocalPlayer);
            }
            else
            {
                room.Add(new NetPlayer(this, a, false, p));
            }
        }

        CurrentRoom = room;
        InLobby = false;
        State = ClientState.InRoom;
        _request = null;
        _nextViewId = actor * NetProtocol.ViewIdsPerActor + 1;
        EnterRoomScene(room);
        if (created)
        {
            CreatedRoom?.Invoke();
        }

        JoinedRoom?.Invoke();
    }

    private void OnOperationFailed(ref PacketReader r)
    {
        var op = (MessageType)r.ReadByte();
        var code = (NetErrorCode)r.ReadByte();
        var message = r.ReadString();
        r.ExpectEnd();
        FailRequest(op, code, message);
    }

    private void OnPlayerEntered(ref PacketReader r)
    {
        var actor = r.ReadInt();
        var props = r.ReadProperties();
        r.ExpectEnd();
        if (!InRoom || CurrentRoom!.GetPlayer(actor) != null)
        {
            return;
        }

        var player = new NetPlayer(this, actor, false, props);
        CurrentRoom.Add(player);
        PlayerEnteredRoom?.Invoke(player);
    }

    private void OnPlayerLeft(ref PacketReader r)
    {
        var actor = r.ReadInt();
        r.ExpectEnd();
        var player = CurrentRoom?.GetPlayer(actor);
        if (player == null)
        {
            return;
        }

        CurrentRoom!.Remove(player);
        PlayerLeftRoom?.Invoke(player);
    }

    private void OnMasterChanged(ref PacketReader r)
    {
        var actor = r.ReadInt();
        r.ExpectEnd();
        if (CurrentRoom == null)
        {
            return;
        }

        CurrentRoom.MasterClientId = actor;
        var master = CurrentRoom.GetPlayer(actor);
        if (master != null)
        {
            MasterClientSwitched?.Invoke(master);
        }
    }

    private void OnPlayerPropertiesChanged(ref PacketReader r)
    {
        var actor = r.ReadInt();
        var changes = r.ReadProperties();
        r.ExpectEnd();
        var player = CurrentRoom?.GetPlayer(actor);
        if (player == null)
        {
            return;
        }

        player.Properties.Merge(changes);
        PlayerPropertiesUpdated?.Invoke(player, changes);
    }

    private void OnRoomPropertiesChanged(ref PacketReader r)
    {
        var changes = r.ReadProperties();
        r.ExpectEnd();
        if (CurrentRoom == null)
        {
            return;
        }

        CurrentRoom.Properties.Merge(changes);
        RoomPropertiesUpdated?.Invoke(changes);
    }

    /// <summary>Forgets the room; networked objects stay in the scene as plain objects.</summary>
    private void ClearRoom()
    {
        // Local properties outlive the room and go with the next join.
        LocalPlayer.ActorNumber = 0;
        CurrentRoom = null;
        _held.Clear();
        ForgetWaitingCalls();
        _pendingEpoch = -1;
        _pendingScene = null;
        _epoch = 0;
    }
}
