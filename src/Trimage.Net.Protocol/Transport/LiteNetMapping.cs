/*
 * Converts delivery modes both ways and turns the library's disconnect details into a
 * DisconnectCause, for both transports.
 */
using LiteNetLib;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>Translations between LiteNetLib's terms and the transport seam's.</summary>
internal static class LiteNetMapping
{
    public static DeliveryMethod ToMethod(NetDelivery delivery) =>
        delivery == NetDelivery.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced;

    /// <summary>
    /// Modes that ToMethod never yields are folded in as well, so any other reliable mode counts as
    /// Reliable.
    /// </summary>
    public static NetDelivery FromMethod(DeliveryMethod method) =>
        method is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable ? NetDelivery.UnreliableSequenced : NetDelivery.Reliable;

    /// <summary>The cause of a disconnect: the one byte a server sends with it, otherwise the library's reason.</summary>
    public static DisconnectCause Cause(DisconnectInfo info, bool serverSide)
    {
        if (info.AdditionalData != null && info.AdditionalData.AvailableBytes >= 1)
        {
            var b = info.AdditionalData.GetByte();
            // A byte that is no defined cause falls through to the library's reason. IsDefined
            // throws when the value's type differs from the enum's underlying type, so
            // DisconnectCause must stay a byte enum.
            if (Enum.IsDefined(typeof(DisconnectCause), b))
            {
                return (DisconnectCause)b;
            }
        }

        // Reached only without a usable byte: a full server's rejection carries ServerFull and
        // returns above, while a bare one becomes Refused. A remote close means the client left
        // when seen by the server, and a shutdown when seen by the client.
        return info.Reason switch
        {
            DisconnectReason.ConnectionFailed => DisconnectCause.ConnectFailed,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.RemoteConnectionClose => serverSide ? DisconnectCause.DisconnectByClient : DisconnectCause.ServerShutdown,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.DisconnectByClient,
            DisconnectReason.ConnectionRejected => DisconnectCause.Refused,
            _ => DisconnectCause.ConnectionLost,
        };
    }
}
