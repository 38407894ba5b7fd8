using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Navigation;

/// <summary>How a scene's walkable grid is baked. Scenes set these; the defaults suit mage-sized walkers.</summary>
public sealed record NavGridSettings
{
    /// <summary>Edge of one square cell in world units.</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>Walkers keep this far from walls: cells closer to a static solid are not walkable.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Clear height above walkable ground.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Largest height difference between neighbouring cells that a walker steps over.</summary>
    public float MaxClimb { get; init; } = 0.5f;

    /// <summary>The ground area to cover (X and Z; Y gives the height range to probe); null covers every static collider.</summary>
    public (Vector3 Min, Vector3 Max)? Area { get; init; }

    /// <summary>Layers whose static colliders count as ground and walls.</summary>
    public int LayerMask { get; init; } = PhysicsWorld.AllLayers;

    /// <summary>Cells a path search may open before it settles for a partial path.</summary>
    public int MaxSearchNodes { get; init; } = 200_000;
}
