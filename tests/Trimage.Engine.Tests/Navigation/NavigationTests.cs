/*
 * Exercises the walkable grid and the agents that move over it. Scenes are built from physics
 * colliders, NavigationSystem.Of gives the world's navigation system with its settings and grid,
 * and the tests either query the grid directly or add NavAgent components and step the scene.
 * SetDestination only asks for a path; the system plans it during a later step, so path results
 * are read after stepping. Colliders and settings are put in place before a test uses the grid or
 * adds an agent, and new tests should keep that order.
 */
using System.Numerics;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Tests.Physics;

namespace Trimage.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Shared by the scenes made by Arena. The distances checked below, such as 1.5 and 6.5 around
    /// the wall, rest on the radius of 0.5.
    /// </summary>
    private static readonly NavGridSettings Settings = new() { CellSize = 0.5f, AgentRadius = 0.5f };

    /// <summary>A 40 x 40 floor around the origin with a 2 x 2 x 12 wall across the middle.</summary>
    private static PhysicsScene Arena(bool wall = true)
    {
        var s = new PhysicsScene();
        // The box is 1 high and centred at -0.5, so the floor's surface lies at y = 0, the height
        // that the tests use for points on it.
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        if (wall)
        {
            s.Box("Wall", new Vector3(0, 1, 0), new Vector3(2, 2, 12));
        }

        NavigationSystem.Of(s.World).Settings = Settings;
        return s;
    }

    private static NavAgent Agent(PhysicsScene s, string name, Vector3 at, Action<NavAgent>? configure = null)
    {
        var o = s.World.CreateObject(name);
        // The position is set before the component is added, so the agent starts its life where it
        // is meant to stand.
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => configure?.Invoke(a));
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_on_walkable_ground()
    {
        using var s = Arena();
        var grid = NavigationSystem.Of(s.World).Grid;
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(-8, 0, 0), new Vector3(8, 0, 1), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(path.Corners.Count >= 3, "a straight line would cross the wall");
        Assert.Equal(new Vector3(-8, 0, 0), path.Corners[0]);
        Assert.Equal(new Vector3(8, 0, 1), path.Corners[^1]);
        // The straight line is about 16.03 long, so 16.1 rules it out. Rounding the wall at (-1.5,
        // 6.5) and (1.5, 6.5) takes about 20.7, which leaves room below 24 for the grid's
        // coarseness.
        Assert.InRange(path.Length, 16.1f, 24f);
        for (var i = 1; i < path.Corners.Count; i++)
        {
            // Raycast returns true when the straight leg stays on walkable ground, so corners
            // alone are not enough: what lies between them is checked too.
            Assert.True(grid.Raycast(path.Corners[i - 1], path.Corners[i]), $"leg {i} leaves walkable ground");
        }

        // Walkers keep their radius from the wall (x in [-1, 1], z in [-6, 6]).
        foreach (var c in path.Corners)
        {
            // The limits are the wall's half sizes plus the agent radius: 1 + 0.5 and 6 + 0.5.
            Assert.False(MathF.Abs(c.X) < 1.5f && MathF.Abs(c.Z) < 6.5f, $"corner {c} hugs the wall");
        }
    }

    [Fact]
    public void A_goal_inside_a_closed_pen_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var s = Arena(wall: false);
        // The four walls overlap at the corners and form a closed ring with outer edges at x 6 to
        // 14 and z 6.5 to 13.5, the same limits as in the check on the end point.
        s.Box("PenN", new Vector3(10, 1, 13), new Vector3(8, 2, 1));
        s.Box("PenS", new Vector3(10, 1, 7), new Vector3(8, 2, 1));
        s.Box("PenE", new Vector3(13.5f, 1, 10), new Vector3(1, 2, 7));
        s.Box("PenW", new Vector3(6.5f, 1, 10), new Vector3(1, 2, 7));
        var grid = NavigationSystem.Of(s.World).Grid;
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), path));
        var end = path.Corners[^1];
        Assert.False(end.X > 6 && end.X < 14 && end.Z > 6.5f && end.Z < 13.5f, $"the path ended inside the pen at {end}");
        // The nearest outer face is 3.5 from the goal, and the radius adds 0.5, so the best
        // reachable point is about 4 away.
        Assert.InRange(Vector3.Distance(end, new Vector3(10, 0, 10)), 3f, 5.5f);

        // The floor ends at 20, so 100 lies off it. A start without ground makes the path invalid,
        // while a goal without ground still gives a partial one.
        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(100, 0, 100), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-10, 0, -10), new Vector3(100, 0, 0), path));
    }

    [Fact]
    public void Steep_ground_and_ledges_higher_than_the_climb_limit_are_not_walked()
    {
        using var s = Arena(wall: false);
        s.Box("Ledge", new Vector3(10, 0.5f, 0), new Vector3(6, 1, 6));
        s.Box("Kerb", new Vector3(-10, 0.2f, 0), new Vector3(6, 0.4f, 6));
        s.Box("Cliff", new Vector3(0, 2, 10), new Vector3(8, 0.5f, 6), rotation: EngineMath.Euler(0, 0, 60));
        var grid = NavigationSystem.Of(s.World).Grid;

        // The ledge's top at y = 1 is walkable in itself but cut off from the floor, while the
        // kerb at 0.4 is joined to it; the climb limit lies between the two.
        Assert.True(grid.IsWalkable(new Vector3(10, 1, 0)));
        Assert.False(grid.Connected(new Vector3(0, 0, 0), new Vector3(10, 1, 0)));
        Assert.True(grid.Connected(new Vector3(0, 0, 0), new Vector3(-10, 0.4f, 0)));
        // The query is made at y = 0, and the answer is the top of the kerb, not the floor beneath
        // it.
        Assert.Equal(0.4f, grid.SampleHeight(new Vector3(-10, 0, 0)), 3);
        // The tilted slab passes over this point, and its surface is too steep to stand on.
        Assert.False(grid.IsWalkable(new Vector3(0.3f, 0, 10)));
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_stops_within_its_stopping_distance()
    {
        using var s = Arena();
        var agent = Agent(s, "Bot", new Vector3(-8, 0, 0), a =>
        {
            a.Speed = 6f;
            a.StoppingDistance = 2f;
        });
        var goal = new Vector3(8, 0, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending, "the plan waits for the navigation system's turn");
        s.Step();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(goal, agent.Destination);

        // Distance alone would be met while the agent is still braking, so the speed must have
        // died down as well.
        s.Test.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance + 0.01f && agent.Velocity.Length() < 0.05f, 600, "the bot to stop");

        var d = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(d, 1.8f, 2.1f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        s.Step(20);
        // Twenty more steps must not make the agent creep nearer or drift away.
        Assert.Equal(d, Vector3.Distance(agent.Transform.Position, goal), 2);
    }

    [Fact]
    public void Stopping_zeroing_the_velocity_and_warping_take_effect_at_once()
    {
        using var s = Arena(wall: false);
        // The very high acceleration brings the agent to speed within a few frames, so the effects
        // of stopping stand out clearly.
        var agent = Agent(s, "Bot", new Vector3(-10, 0, 0), a => a.Acceleration = 1000f);
        agent.SetDestination(new Vector3(10, 0, 0));
        s.Step(10);
        Assert.True(agent.Velocity.Length() > 3f);

        agent.IsStopped = true;
        var x = agent.Transform.Position.X;
        s.Step(10);
        // A short coast of up to 0.2 is allowed, but no movement backwards.
        Assert.InRange(agent.Transform.Position.X - x, 0f, 0.2f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, so clearing the flag lets the agent walk on without a new
        // destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        s.Step(2);
        agent.Velocity = Vector3.Zero;
        Assert.Equal(Vector3.Zero, agent.Velocity);

        Assert.True(agent.Warp(new Vector3(5, 3, 5)));
        // The warp was asked for at y = 3, and the agent is put on the ground below it.
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Having no path reads as zero distance left, unlike an agent that still waits for its
        // plan.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Agents_sent_to_one_point_crowd_round_it_without_merging()
    {
        using var s = Arena(wall: false);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 6; i++)
        {
            // The agents start 1.5 apart in x and alternate between z = -8 and z = -6, so none
            // overlap before they set off.
            agents.Add(Agent(s, "Bot" + i, new Vector3(-10 + i * 1.5f, 0, -8 + (i % 2) * 2f), a => a.Speed = 5f));
        }

        foreach (var a in agents)
        {
            a.SetDestination(new Vector3(5, 0, 5));
        }

        s.Step(300);
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 15 pairs for 6 agents, and never an agent
            // with itself.
            for (var j = i + 1; j < agents.Count; j++)
            {
                var d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d > 0.9f, $"{agents[i].SceneObject.Name} and {agents[j].SceneObject.Name} are {d} apart");
            }

            // Keeping apart must not scatter them: each still has to end up within 3 of the shared
            // goal.
            Assert.True(Vector3.Distance(agents[i].Transform.Position, new Vector3(5, 0, 5)) < 3f);
        }
    }

    [Fact]
    public void An_agent_follows_the_terrain_height_and_calculates_paths_without_moving()
    {
        using var s = new PhysicsScene();
        // 41 samples at a spacing of 1 from -20 cover the ground up to 20 in both directions, with
        // heights between -1.5 and 1.5.
        var heights = new float[41, 41];
        for (var x = 0; x < 41; x++)
        {
            for (var z = 0; z < 41; z++)
            {
                heights[x, z] = 1.5f * MathF.Sin(x * 0.25f) * MathF.Cos(z * 0.2f);
            }
        }

        var ground = s.World.CreateObject("Ground");
        var terrain = ground.AddComponent<TerrainCollider>(t => t.Field = new HeightField(heights, 1f, new Vector3(-20, 0, -20)));
        NavigationSystem.Of(s.World).Settings = new NavGridSettings { CellSize = 1f };
        var agent = Agent(s, "Skel", new Vector3(-15, 5, -15), a =>
        {
            a.BaseOffset = 1f;
            a.Speed = 8f;
        });
        var path = new NavPath();

        // CalculatePath fills the caller's path within the call, with no step needed, and leaves
        // the agent without a path of its own.
        Assert.True(agent.CalculatePath(new Vector3(15, 0, 15), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.False(agent.HasPath);

        agent.SetDestination(new Vector3(15, 0, 15));
        for (var i = 0; i < 400; i++)
        {
            s.Step();
            var p = agent.Transform.Position;
            // Checked after each step, not only at the end: the agent begins at y = 5 but must sit
            // exactly its base offset of 1 above the terrain from the first frame on.
            Assert.Equal(terrain.SampleHeight(p) + 1f, p.Y, 3);
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(15, terrain.SampleHeight(new Vector3(15, 0, 15)) + 1f, 15)) < 0.5f);
    }

    [Fact]
    public void An_agent_copied_from_a_template_walks_like_one_made_in_the_scene()
    {
        using var s = Arena(wall: false);
        var template = s.World.CreateTemplate("Walker");
        template.AddComponent<NavAgent>(a => a.Speed = 5f);
        var agent = s.World.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity).GetComponent<NavAgent>()!;
        var second = s.World.Instantiate(template, new Vector3(-10, 0, 5), Quaternion.Identity).GetComponent<NavAgent>()!;

        agent.SetDestination(new Vector3(10, 0, 0));
        second.SetDestination(new Vector3(10, 0, 5));
        s.Step(100);

        // Only the two copies count as agents; the template they came from must not be registered.
        Assert.Equal(2, NavigationSystem.Of(s.World).AgentCount);
        Assert.True(agent.Transform.Position.X > -6f, $"the copy stood at {agent.Transform.Position}");
        Assert.True(second.Transform.Position.X > -6f, $"the second copy stood at {second.Transform.Position}");
    }

    [Fact]
    public void A_squad_sent_off_at_once_is_planned_within_the_budget_of_plans_a_frame_and_nobody_is_left_out()
    {
        using var s = Arena();
        var nav = NavigationSystem.Of(s.World);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 20; i++)
        {
            agents.Add(Agent(s, "Bot" + i, new Vector3(-8, 0, -9 + i * 0.9f)));
        }

        // One frame passes before the orders are given, so the frames counted below begin with the
        // requests.
        s.Step();
        foreach (var a in agents)
        {
            a.SetDestination(new Vector3(8, 0, 0));
            // If a waiting agent reported 0, game code comparing the distance with its stopping
            // distance would take it for arrived.
            Assert.True(a.RemainingDistance > 10f, "an agent waiting for its plan has not arrived");
        }

        var planned = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            s.Step();
            // HasPath stays true once an agent is planned, so these are running totals and not the
            // plans of one frame.
            planned.Add(agents.Count(a => a.HasPath));
        }

        // With 20 agents this list can only hold for a budget of 7 to 10 plans a frame: two full
        // frames must fit in 20 and the third must finish the rest. Another budget needs another
        // squad size or number of frames.
        Assert.Equal([nav.PlansPerFrame, 2 * nav.PlansPerFrame, 20], planned);
        Assert.All(agents, a => Assert.Equal(NavPathStatus.Complete, a.PathStatus));
    }
}
