namespace Trimage.Net.Protocol;

/// <summary>Why a connection to the service ended; travels as one byte in the transport's disconnect data.</summary>
public enum DisconnectCause : byte
{
    None = 0,

    /// <summary>This side asked to disconnect.</summary>
    DisconnectByClient = 1,

    /// <summary>The server is shutting down.</summary>
    ServerShutdown = 2,

    /// <summary>Nothing was heard from the other side for too long.</summary>
    Timeout = 3,

    /// <summary>The server could not be reached.</summary>
    ConnectFailed = 4,

    /// <summary>Client and server speak different protocol versions.</summary>
    ProtocolMismatch = 5,

    /// <summary>The server dropped a client that kept sending what it may not send.</summary>
    Kicked = 6,

    /// <summary>The server has no room for another connection.</summary>
    ServerFull = 7,

    /// <summary>The region code the client asked for is not served here.</summary>
    InvalidRegion = 8,

    /// <summary>The transport refused the connection (wrong key) or the hello was not readable.</summary>
    Refused = 9,

    /// <summary>The connection broke for another reason.</summary>
    ConnectionLost = 10,
}
