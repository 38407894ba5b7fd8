namespace Trimage.Net.Server;

/// <summary>A packet kept for late joiners, exactly as it was relayed.</summary>
internal sealed class CacheEntry
{
    public CacheEntry(CacheKind kind, byte[] packet, int sender, int viewId, ushort epoch)
    {
        Kind = kind;
        Packet = packet;
        Sender = sender;
        ViewId = viewId;
        Epoch = epoch;
    }

    public CacheKind Kind { get; }

    public byte[] Packet { get; }

    public int Sender { get; }

    /// <summary>The object's first view id (instantiations) or the called view (calls).</summary>
    public int ViewId { get; }

    public ushort Epoch { get; }
}
