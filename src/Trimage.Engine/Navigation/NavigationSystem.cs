using System.Numerics;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Navigation;

/// <summary>
/// The scene's walkable grid and the agents that walk it. Reach it through <see cref="Of"/>.
/// </summary>
/// <remarks>
/// The grid is baked on first use after a scene load or a change of <see cref="Settings"/>, from
/// the static colliders and terrains live at that moment; <see cref="Rebake"/> asks for a new one.
/// Agents move once per frame, after <c>OnUpdate</c> and the frame's routines, by the scaled frame
/// time (so they stand still while the game is paused). New destinations are planned at once for
/// an agent without a path and otherwise within a few frames: an agent re-plans at most every
/// <see cref="RepathInterval"/> seconds and at most <see cref="PlansPerFrame"/> agents plan per frame.
/// </remarks>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly RegistryList<NavAgent> _agents = new();
    private Vector3[] _feet = new Vector3[16];
    private NavGridSettings _settings = new();
    private NavGrid? _grid;
    private bool _dirty = true;

    internal NavigationSystem(GameWorld world)
    {
        _world = world;
        world.Scenes.SceneLoaded += _ => _dirty = true;
    }

    /// <summary>How the grid is baked; setting it bakes a new grid on next use.</summary>
    public NavGridSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            _dirty = true;
        }
    }

    /// <summary>The current grid, baked now if it is due.</summary>
    public NavGrid Grid
    {
        get
        {
            if (_dirty || _grid == null)
            {
                _dirty = false;
                _grid = NavGrid.Bake(PhysicsWorld.Of(_world), _settings);
            }

            return _grid;
        }
    }

    /// <summary>Shortest time between two plans of one agent, in seconds of game time.</summary>
    public float RepathInterval { get; set; } = 0.1f;

    /// <summary>Most agents that plan in one frame; the others wait for the next.</summary>
    public int PlansPerFrame { get; set; } = 8;

    public int AgentCount => _agents.Count;

    SystemOrder IWorldSystem.Order => SystemOrder.Navigation;

    /// <summary>This world's navigation (every world has it).</summary>
    public static NavigationSystem Of(GameWorld world) => world.NavigationSystem;

    /// <summary>Bakes the grid again on next use (after the scene's static geometry changed).</summary>
    public void Rebake() => _dirty = true;

    /// <summary>Computes a path on the current grid; see <see cref="NavGrid.FindPath"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path) => Grid.FindPath(from, to, path);

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    internal float Now => _world.Time.Time;

    // Where the next frame's planning starts in the list of agents.
    private int _planCursor;

    void IWorldSystem.Update()
    {
        var dt = _world.Time.DeltaTime;
        if (_agents.Count == 0 || dt <= 0f)
        {
            return;
        }

        var grid = Grid;
        PlanWithinBudget(grid);

        if (_feet.Length < _agents.Count)
        {
            _feet = new Vector3[Math.Max(_agents.Count, _feet.Length * 2)];
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _feet[i] = _agents[i].Feet;
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _feet[i] = _agents[i].Steer(grid, dt, Separation(i));
        }

        Spread(grid);
    }

    /// <summary>
    /// At most <see cref="PlansPerFrame"/> plans: first for agents standing without a path, then
    /// re-plans that are due. Each pass starts where the last frame's stopped, so no agent waits
    /// behind the same others for ever.
    /// </summary>
    private void PlanWithinBudget(NavGrid grid)
    {
        var budget = PlansPerFrame;
        var now = Now;
        var count = _agents.Count;
        var start = _planCursor % count;
        for (var pass = 0; pass < 2 && budget > 0; pass++)
        {
            for (var k = 0; k < count && budget > 0; k++)
            {
                var i = (start + k) % count;
                var agent = _agents[i];
                var due = pass == 0 ? !agent.HasPath : agent.HasPath && now - agent.LastPlanTime >= RepathInterval;
                if (agent.RepathPending && due)
                {
                    agent.Plan(grid);
                    budget--;
                    _planCursor = i + 1;
                }
            }
        }
    }

    /// <summary>A push away from close neighbours, so that agents walk around each other.</summary>
    private Vector3 Separation(int index)
    {
        var agent = _agents[index];
        var p = _feet[index];
        var push = Vector3.Zero;
        for (var j = 0; j < _agents.Count; j++)
        {
            if (j == index)
            {
                continue;
            }

            var dx = p.X - _feet[j].X;
            var dz = p.Z - _feet[j].Z;
            var reach = 2f * agent.Radius + _agents[j].Radius;
            var distSq = dx * dx + dz * dz;
            if (distSq >= reach * reach || distSq < 1e-12f)
            {
                continue;
            }

            var dist = MathF.Sqrt(distSq);
            push += new Vector3(dx, 0f, dz) / dist * ((reach - dist) / reach);
        }

        return push * agent.Speed;
    }

    /// <summary>Agents that still overlap after moving are pushed apart, half each, where the ground allows.</summary>
    private void Spread(NavGrid grid)
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            for (var j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                var d = _feet[i] - _feet[j];
                d.Y = 0f;
                var min = a.Radius + b.Radius;
                var distSq = d.LengthSquared();
                if (distSq >= min * min)
                {
                    continue;
                }

                var dist = MathF.Sqrt(distSq);

                // Two agents on the very same spot part along a fixed axis, the same on every run.
                var dir = dist > 1e-5f ? d / dist : (i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
                var shift = dir * ((min - dist) * 0.5f);
                _feet[i] = a.Nudge(grid, shift);
                _feet[j] = b.Nudge(grid, -shift);
            }
        }
    }
}
