namespace Trimage.Net;

/// <summary>Where the client is in its life with the service.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected and greeted by the server: rooms can be created and joined.</summary>
    ConnectedToMaster,
    Joining,
    InRoom,
}
