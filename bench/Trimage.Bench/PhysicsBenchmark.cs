/*
 * Runs one planned scene in two forms, OurWorld through the engine's physics system and RawWorld
 * directly on Jitter2, and compares the median time of a step. Both are built from the same plan
 * and take the same number of steps, first in a shared warm-up and then in alternating measured
 * rounds, so their bodies and clocks stay comparable. Controller moves are timed apart from the
 * engine's step. RunAgents is a separate measurement in its own world, run after the comparison or
 * alone.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trimage.Core;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;

namespace Trimage.Bench;

/// <summary>
/// Our physics step against a raw Jitter2 world stepping the same bodies (200 dynamic spheres, 20
/// walking capsules, 50 static boxes on a 3,200-triangle terrain), both single-threaded with
/// sleeping off, measured in alternating rounds of one run; bytes allocated per step; the cost of
/// one controller move; and 30 navigation agents re-planning once a second.
/// </summary>
public static class PhysicsBenchmark
{
    /// <summary>
    /// Simulated seconds per physics step, shared by both worlds; the 3000 warm-up steps therefore
    /// cover 60 simulated seconds.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>Options: [steps per round] [rounds], or "agents" for the agents alone.</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "agents")
        {
            RunAgents(2000);
            return 0;
        }

        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 7;
        var plan = PhysicsLoadScene.Plan();

        using var ours = new OurWorld(plan);
        using var raw = new RawWorld(plan);

        // Warm up: JIT, tiering, bodies settled onto the ground.
        for (var i = 0; i < 3000; i++)
        {
            ours.Step();
            raw.Step();
        }

        var ourTimes = new List<double>();
        var rawTimes = new List<double>();
        var moveTimes = new List<double>();
        long allocated = 0;
        long rawAllocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var (stepTicks, moveTicks) = ours.Measure(steps);
            // Read before the results are added to the lists, so the growth of those lists is not
            // charged to our step.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            ourTimes.Add(Ms(stepTicks) / steps);
            // One round's move ticks cover every controller in every step: with 500 steps and 20
            // controllers the total is divided by 10,000 moves.
            moveTimes.Add(Ms(moveTicks) / (steps * plan.Controllers.Count));
            before = GC.GetAllocatedBytesForCurrentThread();
            rawTimes.Add(Ms(raw.Measure(steps)) / steps);
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The ratio uses medians so that one round disturbed by other activity on the machine
        // doesn't shift it; the minimum and maximum printed below show the spread.
        var ourMedian = Median(ourTimes);
        var rawMedian = Median(rawTimes);
        Console.WriteLine($"physics: {plan.Spheres.Count} dynamic spheres, {plan.Controllers.Count} controllers, {plan.Boxes.Count} static boxes, terrain of {plan.Field.SamplesX - 1} x {plan.Field.SamplesZ - 1} cells; {rounds} rounds of {steps} steps");
        Console.WriteLine($"physics: our step   median {ourMedian * 1000:0} us (min {ourTimes.Min() * 1000:0}, max {ourTimes.Max() * 1000:0})");
        Console.WriteLine($"physics: raw step   median {rawMedian * 1000:0} us (min {rawTimes.Min() * 1000:0}, max {rawTimes.Max() * 1000:0})");
        Console.WriteLine($"physics: ratio      {ourMedian / rawMedian:0.00} x (goal at most 1.25 x)");
        Console.WriteLine($"physics: allocated  {(double)allocated / (steps * rounds):0.00} bytes per step, moves included (goal 0); the raw world alone {(double)rawAllocated / (steps * rounds):0.00} (the library's own)");
        Console.WriteLine($"physics: controller move median {Median(moveTimes) * 1000:0.0} us");

        // With the default 500 steps this passes 2000 frames, the same load as the "agents"
        // option.
        RunAgents(steps * 4);
        return 0;
    }

    /// <summary>30 agents on the same ground; each picks a new destination once a second, staggered.</summary>
    private static void RunAgents(int frames)
    {
        const int agentCount = 30;
        // Spheres and controllers are set to zero, so the agents are the moving load the plan is
        // asked for.
        var plan = PhysicsLoadScene.Plan(spheres: 0, controllers: 0, agents: agentCount);
        using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log() });
        plan.Build(world);
        var nav = NavigationSystem.Of(world);
        nav.Settings = new NavGridSettings { CellSize = 0.5f };
        var grid = nav.Grid;
        var system = (IWorldSystem)nav;

        // The agents are stepped by hand below, so that only their cost is timed.
        world.RemoveSystem(nav);
        // The fixed seed repeats the same sequence of destinations on each run, which keeps
        // results comparable.
        var random = new SeededRandom(7);
        // Captured by the local function and never reset, so the staggering carries on unbroken
        // from the warm-up through the measured rounds.
        var frame = 0;
        void Frame(bool timed, Stopwatch sw)
        {
            world.Frame(1f / 60f);
            for (var i = 0; i < agentCount; i++)
            {
                // Offsets of 0, 2, up to 58 give each agent its own slot within 60 frames, so one
                // agent gets a destination on each even frame and none on odd ones. Agent 0 is due
                // at frame 0, and agent 29 at frame 2, since 2 + 58 = 60.
                if ((frame + i * 2) % 60 == 0)
                {
                    plan.NavAgents[i].SetDestination(new Vector3(random.Range(-35f, 35f), 0f, random.Range(-35f, 35f)));
                }
            }

            if (timed)
            {
                sw.Start();
            }

            // Only this call runs under the stopwatch; the world frame and the SetDestination
            // calls have finished before it starts.
            system.Update();
            // Stopping a stopwatch that isn't running does nothing, so warm-up frames need no
            // branch here. In timed frames, Start resumes the same stopwatch and the round's total
            // builds up.
            sw.Stop();
            frame++;
        }

        var warm = new Stopwatch();
        for (var i = 0; i < 600; i++)
        {
            Frame(false, warm);
        }

        var times = new List<double>();
        long allocated = 0;
        // Splits the requested frames over five rounds but keeps at least 300 in each, enough for
        // five destinations per agent. 2000 frames give 400 per round, while 400 frames would give
        // 80 and are raised to 300.
        var framesPerRound = Math.Max(300, frames / 5);
        for (var round = 0; round < 5; round++)
        {
            var sw = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesPerRound; i++)
            {
                Frame(true, sw);
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds / framesPerRound);
        }

        // A snapshot taken after the last round, not a total over the run.
        var partial = plan.NavAgents.Count(a => a.PathStatus == NavPathStatus.Partial);
        Console.WriteLine($"agents:  {agentCount} agents re-planning once a second on a {grid.Width} x {grid.Depth} grid ({grid.WalkableCount} walkable cells)");
        Console.WriteLine($"agents:  median {Median(times) * 1000:0.0} us per frame (min {times.Min() * 1000:0.0}, max {times.Max() * 1000:0.0}; goal under 200 us), {partial} partial paths now");
        Console.WriteLine($"agents:  {(double)allocated / (framesPerRound * 5):0.00} bytes allocated per frame, frame and re-planning included");
    }

    /// <summary>
    /// Stopwatch ticks have a machine-dependent length, hence the division by Frequency: at
    /// 10,000,000 ticks a second, 25,000 ticks are 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Needs at least one value. Sorts a copy, leaving the caller's list in round order. Seven
    /// values yield index 3, the true middle; an even count yields the upper of the two middle
    /// values, with no averaging.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The scene in a game world: controllers moved by hand, then the physics step timed alone.</summary>
    private sealed class OurWorld : IDisposable
    {
        private readonly GameWorld _world;
        private readonly IWorldSystem _physics;
        private readonly List<PhysicsLoadScene.Walker> _walkers = new();
        /// <summary>
        /// Simulated time handed to the walkers, advanced after each step. RawWorld keeps its own
        /// copy, and the two agree at the start of every round because both have taken equally many
        /// steps.
        /// </summary>
        private float _time;

        public OurWorld(PhysicsLoadScene plan)
        {
            _world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log() });
            plan.Build(_world);
            var physics = PhysicsWorld.Of(_world);
            // Matches AllowDeactivation in RawWorld. With sleeping on, settled bodies could drop
            // out of the work and the two steps would no longer carry the same load.
            physics.AllowSleeping = false;
            _physics = physics;
            foreach (var cc in plan.Walkers)
            {
                var w = cc.GetComponent<PhysicsLoadScene.Walker>()!;
                // Walkers are paused here and moved through Walk below, which lets Measure time
                // the moves and the physics step separately.
                w.Paused = true;
                _walkers.Add(w);
            }

            // One frame brings everything live; from then on the step is driven by hand.
            _world.Frame(0f);
        }

        public void Step()
        {
            Walk();
            _physics.PhysicsStep(Dt);
            _time += Dt;
        }

        /// <summary>
        /// Returns totals in Stopwatch ticks, not milliseconds. The middle timestamp ends the move
        /// span and opens the step span, so nothing between them is lost or counted twice.
        /// </summary>
        public (long Step, long Move) Measure(int steps)
        {
            long step = 0, move = 0;
            for (var i = 0; i < steps; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                Walk();
                var t1 = Stopwatch.GetTimestamp();
                _physics.PhysicsStep(Dt);
                var t2 = Stopwatch.GetTimestamp();
                move += t1 - t0;
                step += t2 - t1;
                _time += Dt;
            }

            return (step, move);
        }

        public void Dispose() => _world.Dispose();

        private void Walk()
        {
            foreach (var w in _walkers)
            {
                w.Walk(Dt, _time);
            }
        }
    }

    /// <summary>The same bodies straight in the library: capsules driven by velocity.</summary>
    private sealed class RawWorld : IDisposable
    {
        private readonly World _world = new();
        private readonly List<RigidBody> _capsules = new();
        private float _time;

        public RawWorld(PhysicsLoadScene plan)
        {
            _world.Gravity = new JVector(0f, -9.81f, 0f);
            _world.AllowDeactivation = false;
            plan.Field.GetMesh(out var vertices, out var indices);
            var mesh = new TriangleMesh(vertices.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray(), indices, true);
            var ground = _world.CreateRigidBody();
            // Preserve leaves the body's mass and inertia untouched instead of deriving them from
            // the triangles, which have no volume; the body becomes static right after.
            ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
            ground.MotionType = MotionType.Static;
            foreach (var (center, size) in plan.Boxes)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(size.X, size.Y, size.Z));
                b.Position = J(center);
                b.MotionType = MotionType.Static;
            }

            foreach (var (position, velocity) in plan.Spheres)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new SphereShape(PhysicsLoadScene.SphereRadius));
                b.Position = J(position);
                b.Velocity = J(velocity);
                // No linear damping; the angular value is a rate scaled to the step, 0.05 x 0.02 =
                // 0.001, and the clamp keeps it a fraction should Dt grow.
                b.Damping = (0f, Math.Clamp(0.05f * Dt, 0f, 1f));
            }

            foreach (var position in plan.Controllers)
            {
                var b = _world.CreateRigidBody();
                // The library's capsule length excludes the round caps, so both radii come off the
                // full height: a height of 2 with radius 0.5 would leave 1.
                b.AddShape(new CapsuleShape(PhysicsLoadScene.ControllerRadius, PhysicsLoadScene.ControllerHeight - 2f * PhysicsLoadScene.ControllerRadius));
                b.Position = J(position);
                // Kinematic bodies follow their velocity and are not pushed by gravity or
                // contacts, so Drive has to set that velocity before each step.
                b.MotionType = MotionType.Kinematic;
                _capsules.Add(b);
            }
        }

        public void Step()
        {
            Drive();
            _world.Step(Dt, false);
            _time += Dt;
        }

        /// <summary>
        /// Drive stays outside the timed span, just as OurWorld keeps its moves out of the step
        /// time, so the ratio compares the steps alone.
        /// </summary>
        public long Measure(int steps)
        {
            long ticks = 0;
            for (var i = 0; i < steps; i++)
            {
                Drive();
                var t0 = Stopwatch.GetTimestamp();
                _world.Step(Dt, false);
                ticks += Stopwatch.GetTimestamp() - t0;
                _time += Dt;
            }

            return ticks;
        }

        public void Dispose() => _world.Dispose();

        private void Drive()
        {
            for (var i = 0; i < _capsules.Count; i++)
            {
                // The index follows the order of plan.Controllers, in which the constructor added
                // the capsules, so each capsule keeps its own walk pattern.
                _capsules[i].Velocity = J(PhysicsLoadScene.WalkVelocity(i, _time));
            }
        }

        private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    }
}
