using System.Numerics;

namespace Trimage.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavGrid"/> to a destination: it follows the
/// straightened path, accelerates and brakes, turns towards where it goes, keeps its feet on the
/// ground and steps aside for other agents.
/// </summary>
/// <remarks>
/// The object's position is the agent's feet plus <see cref="BaseOffset"/>. Setting
/// <see cref="Destination"/> plans a path (see <see cref="NavigationSystem"/> for when);
/// <see cref="IsStopped"/> brakes the agent and keeps its path for later.
/// </remarks>
public sealed class NavAgent : SwitchableComponent
{
    private Vector3 _destination;

    [DontClone] private NavPath? _path;
    [DontClone] private int _corner;
    [DontClone] private NavigationSystem? _system;
    [DontClone] internal bool RepathPending;
    [DontClone] internal float LastPlanTime = float.NegativeInfinity;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent gains and loses speed, in units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast it turns, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far before its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the last stretch so as to stop at the destination, not past it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its object towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Room the agent takes; other agents keep this far from its centre.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's position above the agent's feet.</summary>
    public float BaseOffset { get; set; }

    /// <summary>True: the agent brakes to a stop and keeps its path; false: it walks on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Current velocity in units per second; setting it (to zero, say) overrides the present motion.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Where the agent is going: the point on the walkable ground under (or nearest to) what was
    /// set. Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => _path is { Corners.Count: > 0 } p && !RepathPending ? p.Corners[^1] : OnGround(_destination);
        set => SetDestination(value);
    }

    public bool HasPath => _path != null && _path.Corners.Count >= 2;

    /// <summary>True while a new destination waits to be planned.</summary>
    public bool PathPending => RepathPending;

    public NavPathStatus PathStatus => _path?.Status ?? NavPathStatus.Invalid;

    /// <summary>The path being followed (read-only view; change it through <see cref="SetPath"/>).</summary>
    public NavPath? Path => _path;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    /// <remarks>An agent whose first path is still waiting for its turn is as far as the straight line: it has not arrived.</remarks>
    public float RemainingDistance => HasPath ? RemainingFrom(Feet) : RepathPending ? Vector3.Distance(Feet, _destination) : 0f;

    /// <summary>The corner the agent is walking to now.</summary>
    public Vector3 SteeringTarget => HasPath ? _path!.Corners[_corner] : Feet;

    /// <summary>Whether the agent stands on walkable ground of the grid.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && (System.Grid is var g && (g.Width == 0 || g.IsWalkable(Feet)));

    internal Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    private NavigationSystem System => _system ??= NavigationSystem.Of(World);

    /// <summary>Sends the agent to <paramref name="target"/>.</summary>
    /// <returns>False when the agent is not active.</returns>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        if (Vector3.DistanceSquared(target, _destination) < 1e-8f && (HasPath || RepathPending))
        {
            return true;
        }

        // Planned by the navigation system within its budget of plans a frame, never on the spot:
        // a squad told to move at once would otherwise search all its paths in one frame.
        _destination = target;
        RepathPending = true;
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    /// <returns>True when there is a path (complete or partial); <paramref name="path"/> tells its status.</returns>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        if (!IsActiveAndEnabled)
        {
            path.Clear();
            return false;
        }

        return PlanInto(System.Grid, target, path) != NavPathStatus.Invalid;
    }

    /// <summary>Follows <paramref name="path"/> (copied) from its second corner on.</summary>
    public bool SetPath(NavPath path)
    {
        if (!IsActiveAndEnabled || path.Status == NavPathStatus.Invalid || path.Corners.Count == 0)
        {
            return false;
        }

        _path ??= new NavPath();
        _path.CopyFrom(path);
        if (_path.Corners.Count == 1)
        {
            _path.CornerList.Insert(0, Feet);
        }

        _destination = _path.Corners[^1];
        _corner = 1;
        RepathPending = false;
        LastPlanTime = System.Now;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _path?.Clear();
        RepathPending = false;
    }

    /// <summary>Puts the agent at once on the walkable ground nearest <paramref name="position"/>, without a path.</summary>
    /// <returns>False when there is no walkable ground near it (the agent is placed anyway).</returns>
    public bool Warp(Vector3 position)
    {
        var grid = System.Grid;
        var ok = true;
        var feet = position;
        if (grid.Width > 0)
        {
            ok = grid.NearestWalkable(position, 4f * grid.CellSize, out feet);
            if (!ok)
            {
                feet = position;
            }
        }

        Transform.Position = feet + new Vector3(0f, BaseOffset, 0f);
        Velocity = Vector3.Zero;
        ResetPath();
        return ok;
    }

    internal void Plan(NavGrid grid)
    {
        _path ??= new NavPath();
        PlanInto(grid, _destination, _path);
        _corner = 1;
        RepathPending = false;
        LastPlanTime = System.Now;
    }

    private NavPathStatus PlanInto(NavGrid grid, Vector3 target, NavPath path)
    {
        var feet = Feet;
        if (grid.Width == 0)
        {
            // Nothing baked: open ground at the agent's own height.
            path.Clear();
            path.CornerList.Add(feet);
            path.CornerList.Add(new Vector3(target.X, feet.Y, target.Z));
            return path.Status = NavPathStatus.Complete;
        }

        if (grid.Raycast(feet, target))
        {
            // In plain sight: no search needed.
            path.Clear();
            path.CornerList.Add(new Vector3(feet.X, grid.SampleHeight(feet), feet.Z));
            path.CornerList.Add(new Vector3(target.X, grid.SampleHeight(target), target.Z));
            return path.Status = NavPathStatus.Complete;
        }

        return grid.FindPath(feet, target, path);
    }

    /// <summary>One frame of walking: towards the next corner, braking at the end, aside for others.</summary>
    /// <returns>Where the agent's feet are now.</returns>
    internal Vector3 Steer(NavGrid grid, float dt, Vector3 separation)
    {
        var feet = Feet;
        var desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            var corners = _path!.Corners;
            var reach = MathF.Max(MathF.Max(0.05f, Speed * dt), 0.5f * Radius);

            // On to the next corner once this one is reached, or, close to it, as soon as the next is in plain sight.
            while (_corner < corners.Count - 1)
            {
                var toCurrent = FlatDistance(feet, corners[_corner]);
                if (toCurrent > reach && (toCurrent > 2f * Radius + 1f || (grid.Width > 0 && !grid.Raycast(feet, corners[_corner + 1]))))
                {
                    break;
                }

                _corner++;
            }

            var remaining = RemainingFrom(feet);
            var toCorner = corners[_corner] - feet;
            toCorner.Y = 0f;
            var cornerDist = toCorner.Length();
            if (remaining > StoppingDistance + 1e-3f && cornerDist > 1e-4f)
            {
                var speed = Speed;
                if (AutoBraking)
                {
                    speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * (remaining - StoppingDistance)) + 0.05f);
                }

                if (_corner == corners.Count - 1)
                {
                    // Never step past the end in one frame.
                    speed = MathF.Min(speed, (cornerDist - MathF.Min(StoppingDistance, cornerDist)) / dt);
                }

                desired = toCorner / cornerDist * speed;
            }
        }

        if (!IsStopped && desired != Vector3.Zero)
        {
            desired += separation;
        }

        // Speed follows the acceleration; the heading follows the path at once (the body turns at its angular speed).
        var v = Velocity;
        v.Y = 0f;
        var speedNow = v.Length();
        var wanted = desired.Length();
        var step = MathF.Max(Acceleration, 1e-3f) * dt;
        var speedNext = wanted > speedNow ? MathF.Min(wanted, speedNow + step) : MathF.Max(wanted, speedNow - step);
        speedNext = MathF.Min(speedNext, Speed * 1.25f);
        if (wanted > 1e-5f)
        {
            v = desired / wanted * speedNext;
        }
        else if (speedNow > 1e-5f)
        {
            v *= speedNext / speedNow;
        }

        var next = Constrain(grid, feet, feet + v * dt, ref v);
        Transform.Position = next + new Vector3(0f, BaseOffset, 0f);
        Velocity = v;
        if (UpdateRotation && v.LengthSquared() > 1e-4f)
        {
            var want = EngineMath.LookRotation(v, Vector3.UnitY);
            Transform.Rotation = EngineMath.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }

        return next;
    }

    /// <summary>Moves the agent by <paramref name="shift"/> where the ground allows (for keeping agents apart).</summary>
    internal Vector3 Nudge(NavGrid grid, Vector3 shift)
    {
        var feet = Feet;
        var v = Vector3.Zero;
        var next = Constrain(grid, feet, feet + shift, ref v);
        Transform.Position = next + new Vector3(0f, BaseOffset, 0f);
        return next;
    }

    /// <summary>Keeps a step on walkable ground: blocked axes are dropped, and the feet follow the ground's height.</summary>
    private static Vector3 Constrain(NavGrid grid, Vector3 from, Vector3 to, ref Vector3 velocity)
    {
        if (grid.Width == 0)
        {
            return new Vector3(to.X, from.Y, to.Z);
        }

        if (!CanWalk(grid, from, to))
        {
            var alongX = new Vector3(to.X, from.Y, from.Z);
            var alongZ = new Vector3(from.X, from.Y, to.Z);
            if (CanWalk(grid, from, alongX))
            {
                to = alongX;
                velocity.Z = 0f;
            }
            else if (CanWalk(grid, from, alongZ))
            {
                to = alongZ;
                velocity.X = 0f;
            }
            else
            {
                velocity = Vector3.Zero;
                to = from;
            }
        }

        // Off the grid's walkable cells already (placed by hand): walk freely until back on them.
        to.Y = grid.IsWalkable(to) || grid.TryGetCell(to, out _, out _) ? grid.SampleHeight(to) : from.Y;
        return to;
    }

    private static bool CanWalk(NavGrid grid, Vector3 from, Vector3 to) =>
        grid.IsWalkable(to) ? grid.Raycast(from, to) || !grid.IsWalkable(from) : !grid.IsWalkable(from);

    private float RemainingFrom(Vector3 feet)
    {
        var corners = _path!.Corners;
        var sum = Vector3.Distance(feet, corners[_corner]);
        for (var i = _corner + 1; i < corners.Count; i++)
        {
            sum += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return sum;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private Vector3 OnGround(Vector3 p)
    {
        if (OwnerObject == null || !IsActiveAndEnabled)
        {
            return p;
        }

        var grid = System.Grid;
        if (grid.Width == 0)
        {
            return p;
        }

        if (grid.IsWalkable(p))
        {
            return new Vector3(p.X, grid.SampleHeight(p), p.Z);
        }

        return grid.NearestWalkable(p, 4f * grid.CellSize, out var q) ? q : p;
    }

    internal override void InternalEnable()
    {
        _system = NavigationSystem.Of(World);
        _system.Add(this);
    }

    internal override void InternalDisable()
    {
        _system?.Remove(this);
        Velocity = Vector3.Zero;
        ResetPath();
    }

    internal override void InternalDestroy() => _system?.Remove(this);
}
