namespace Trimage.Net.Transport;

/// <summary>
/// What the in-memory network does to packets on their way, one direction at a time: a base delay,
/// a random extra delay, and loss of unreliable packets. Reliable packets are never lost and keep
/// their order; unreliable ones may overtake each other (and the older is then dropped on arrival).
/// </summary>
public sealed record LinkConditions
{
    /// <summary>One-way delay in seconds.</summary>
    public double Latency { get; init; }

    /// <summary>Largest extra one-way delay in seconds, drawn uniformly per packet.</summary>
    public double Jitter { get; init; }

    /// <summary>Chance from 0 to 1 that an unreliable packet is lost.</summary>
    public double Loss { get; init; }

    public static LinkConditions Perfect { get; } = new();
}
