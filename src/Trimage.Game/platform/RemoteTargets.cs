namespace Trimage.Game.platform;

/// <summary>Which clients of the room a remote call goes to.</summary>
public enum RemoteTargets
{
    /// <summary>Every client, this one included.</summary>
    All,

    /// <summary>Every other client.</summary>
    Others,

    /// <summary>Every client, and clients that join later.</summary>
    AllBuffered,

    /// <summary>Every other client, and clients that join later.</summary>
    OthersBuffered,
}
