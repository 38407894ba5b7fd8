using System.Numerics;

namespace Trimage.Content.modes;

/// <summary>
/// The layout of the tower-defence meadow, in world units on flat ground (y = 0), north at +Z:
/// five creep gates on the far edges whose roads wind south and join into one road to the keep,
/// the building slots beside the roads, the line at the keep's gate where a creep costs a life,
/// and where the player and the health well start.
/// </summary>
public static class TowerDefenceMap
{
    /// <summary>Radius of the flat meadow; hills rise beyond it.</summary>
    public const float Radius = 250f;

    /// <summary>Width of a road.</summary>
    public const float RoadWidth = 14f;

    /// <summary>Radius of a building slot's pad, and of the volume that offers the build.</summary>
    public const float SlotRadius = 6f;

    /// <summary>The road every path ends on: from the meeting point to inside the keep, the last waypoint behind the gate.</summary>
    private static readonly Vector2[] Trunk = [new(0, 40), new(0, -20), new(-40, -60), new(-40, -100), new(0, -125), new(0, -150), new(0, -192)];

    /// <summary>The waypoints of the five paths (x, z), in the releasers' order: north, north-west, north-east, west, east.</summary>
    public static readonly Vector2[][] Paths =
    [
        [new(0, 205), new(0, 150), new(45, 115), new(45, 75), .. Trunk],
        [new(-135, 195), new(-130, 140), new(-70, 100), new(-30, 70), .. Trunk],
        [new(135, 195), new(130, 140), new(70, 100), new(30, 70), .. Trunk],
        [new(-215, 40), new(-150, 40), new(-110, -10), new(-80, -60), .. Trunk[2..]],
        [new(215, 40), new(150, 40), new(110, 0), new(60, -20), .. Trunk[1..]],
    ];

    /// <summary>The building slots, each turned to face its nearest road.</summary>
    public static readonly Vector2[] Slots =
    [
        new(22, 10), new(-22, 15), new(-18, -80), new(-65, -85), new(25, -110), new(-25, -140),
        new(68, 62), new(-70, 130), new(-110, 30), new(110, 30), new(-22, 135), new(60, -45),
    ];

    /// <summary>Where a creep costs a life: a band across the road in front of the keep's gate.</summary>
    public static readonly Vector3 LifeLine = new(0f, 0f, -165f);

    public static readonly Vector3 LifeLineSize = new(34f, 24f, 10f);

    /// <summary>The keep's gate, over the road's end.</summary>
    public static readonly Vector3 Keep = new(0f, 0f, -180f);

    public static readonly Vector3 PlayerStart = new(25f, 0.5f, -152f);

    public static readonly Vector3 HealthWell = new(-48f, 0f, -162f);

    /// <summary>The shortest distance from <paramref name="p"/> to the middle line of any road.</summary>
    public static float DistanceToRoad(Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var path in Paths)
        {
            for (var i = 1; i < path.Length; i++)
            {
                best = MathF.Min(best, DistanceToSegment(p, path[i - 1], path[i]));
            }
        }

        return best;
    }

    /// <summary>The point on the roads nearest to <paramref name="p"/>.</summary>
    public static Vector2 NearestRoadPoint(Vector2 p)
    {
        var best = float.MaxValue;
        var at = p;
        foreach (var path in Paths)
        {
            for (var i = 1; i < path.Length; i++)
            {
                var q = Closest(p, path[i - 1], path[i]);
                var d = Vector2.Distance(p, q);
                if (d < best)
                {
                    best = d;
                    at = q;
                }
            }
        }

        return at;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, Closest(p, a, b));

    private static Vector2 Closest(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    /// <summary>World position of a map point on the flat ground.</summary>
    public static Vector3 At(Vector2 p, float y = 0f) => new(p.X, y, p.Y);
}
