namespace Trimage.Net.Transport;

/// <summary>How a packet travels.</summary>
public enum NetDelivery : byte
{
    /// <summary>Arrives once, in the order sent.</summary>
    Reliable = 0,

    /// <summary>May be lost; an older packet arriving after a newer one is dropped.</summary>
    UnreliableSequenced = 1,
}
