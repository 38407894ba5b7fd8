namespace Trimage.Net.Protocol;

/// <summary>Why the server turned an operation down.</summary>
public enum NetErrorCode : byte
{
    None = 0,
    RoomExists = 1,
    RoomNotFound = 2,
    RoomFull = 3,
    RoomClosed = 4,
    NoRandomRoom = 5,
    TooManyRooms = 6,
    InvalidName = 7,
    AlreadyInRoom = 8,
    NotInRoom = 9,
    NotAllowed = 10,
    LimitReached = 11,
    InvalidArguments = 12,
    UnknownTemplate = 13,
    WrongRoomServer = 14,

    /// <summary>The cluster's room directory did not answer (a process of the cluster is failing): asking again later may work.</summary>
    DirectoryUnavailable = 15,
}
