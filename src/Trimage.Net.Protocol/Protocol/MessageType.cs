namespace Trimage.Net.Protocol;

/// <summary>First byte of every packet. Values below 64 travel from client to server, the rest back.</summary>
internal enum MessageType : byte
{
    Hello = 1,
    JoinLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinOrCreateRoom = 5,
    JoinRandomRoom = 6,
    LeaveRoom = 7,
    SetPlayerProperties = 8,
    SetRoomProperties = 9,
    Instantiate = 10,
    Destroy = 11,
    Call = 12,
    Transform = 13,
    LoadScene = 14,

    Welcome = 64,
    LobbyJoined = 66,
    RoomList = 67,
    Joined = 68,
    OperationFailed = 69,
    PlayerEntered = 70,
    PlayerLeft = 71,
    MasterChanged = 72,
    PlayerPropertiesChanged = 73,
    RoomPropertiesChanged = 74,
    Instantiated = 75,
    Destroyed = 76,
    CallRelayed = 77,
    TransformRelayed = 78,
    SceneLoad = 79,
    LeftRoom = 80,
    Refused = 81,

    /// <summary>The room a request names lives on another server process: connect there and ask again.</summary>
    Redirect = 82,

    /// <summary>Several <see cref="TransformRelayed"/> bodies in one packet: a count, then the bodies one after another.</summary>
    TransformsRelayed = 83,
}
