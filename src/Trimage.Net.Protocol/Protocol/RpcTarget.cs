namespace Trimage.Net.Protocol;

/// <summary>Who receives a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every client in the room, the sender included, in the order the server relays them.</summary>
    All = 0,

    /// <summary>Every client but the sender.</summary>
    Others = 1,

    /// <summary>As <see cref="All"/>, and kept by the server for players who join later.</summary>
    AllBuffered = 2,

    /// <summary>As <see cref="Others"/>, and kept by the server for players who join later.</summary>
    OthersBuffered = 3,

    /// <summary>Only the room's master client.</summary>
    MasterClient = 4,
}
