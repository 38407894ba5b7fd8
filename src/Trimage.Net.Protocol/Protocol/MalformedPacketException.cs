namespace Trimage.Net.Protocol;

/// <summary>Thrown by <see cref="PacketReader"/> when a packet is truncated, oversized or otherwise not readable.</summary>
internal sealed class MalformedPacketException(string message) : Exception(message);
