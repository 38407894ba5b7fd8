using System.Numerics;

namespace Trimage.Content.scenes;

/// <summary>
/// Where a flag map puts its match: the two flag stands and bases, the respawn points, where the
/// bots start (inside their base, which is where a bot carries the enemy flag), and each team's
/// patrol points, given on the ground. A team's patrol list starts with two points at the other
/// team's flag; the third is reached only by a bot that weighs fights and flags the same.
/// </summary>
public sealed record FlagMapLayout
{
    public required Vector3 BlueFlag { get; init; }

    public required Vector3 RedFlag { get; init; }

    public required Vector3 BlueBase { get; init; }

    public required Vector3 RedBase { get; init; }

    public required Vector3 BlueSpawn { get; init; }

    public required Vector3 RedSpawn { get; init; }

    public required Vector3[] BlueStarts { get; init; }

    public required Vector3[] RedStarts { get; init; }

    public required Vector3[] BluePatrol { get; init; }

    public required Vector3[] RedPatrol { get; init; }

    /// <summary>Captures that win.</summary>
    public int ToWin { get; init; } = 3;

    /// <summary>Which way the bots of each team face at the start, in degrees about the vertical.</summary>
    public float BlueYaw { get; init; }

    public float RedYaw { get; init; } = 180f;
}
