using System.Numerics;
using Trimage.Core;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;

namespace Trimage.Engine.Testing;

/// <summary>
/// The physics load shared by the physics benchmark and tests: hilly terrain (80 x 80 units, 3,200
/// triangles) walled in and scattered with static boxes, dynamic spheres dropped and rolling over it, controllers
/// walking circles, and on request trigger zones and navigation agents. The layout is fixed by a
/// seed, so a raw physics world can be built with exactly the same bodies.
/// </summary>
public sealed class PhysicsLoadScene
{
    public const float SphereRadius = 0.5f;
    public const float ControllerRadius = 0.5f;
    public const float ControllerHeight = 2f;
    public const float WalkRadius = 4f;
    public const float WalkSpeed = 5f;

    private PhysicsLoadScene()
    {
    }

    public HeightField Field { get; private init; } = null!;

    /// <summary>Centre and size of each static box.</summary>
    public IReadOnlyList<(Vector3 Center, Vector3 Size)> Boxes { get; private init; } = [];

    /// <summary>Start position and velocity of each dynamic sphere.</summary>
    public IReadOnlyList<(Vector3 Position, Vector3 Velocity)> Spheres { get; private init; } = [];

    /// <summary>Start position of each controller (its capsule's centre).</summary>
    public IReadOnlyList<Vector3> Controllers { get; private init; } = [];

    /// <summary>Centre and radius of each trigger zone.</summary>
    public IReadOnlyList<(Vector3 Center, float Radius)> Triggers { get; private init; } = [];

    /// <summary>Start position of each navigation agent.</summary>
    public IReadOnlyList<Vector3> Agents { get; private init; } = [];

    public List<Rigidbody> Bodies { get; } = new();

    public List<CharacterController> Walkers { get; } = new();

    public List<NavAgent> NavAgents { get; } = new();

    /// <summary>Lays out a scene (data only).</summary>
    public static PhysicsLoadScene Plan(int spheres = 200, int controllers = 20, int boxes = 50, int triggers = 0, int agents = 0, ulong seed = 12345)
    {
        var random = new SeededRandom(seed);
        const int samples = 41;
        var heights = new float[samples, samples];
        for (var x = 0; x < samples; x++)
        {
            for (var z = 0; z < samples; z++)
            {
                heights[x, z] = 2f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
            }
        }

        var field = new HeightField(heights, 2f, new Vector3(-40f, 0f, -40f));
        // The first four boxes wall the field in, so nothing rolls off its edge.
        var boxList = new List<(Vector3, Vector3)>();
        (Vector3, Vector3)[] walls =
        [
            (new Vector3(0f, 2f, -40.5f), new Vector3(82f, 8f, 1f)),
            (new Vector3(0f, 2f, 40.5f), new Vector3(82f, 8f, 1f)),
            (new Vector3(-40.5f, 2f, 0f), new Vector3(1f, 8f, 82f)),
            (new Vector3(40.5f, 2f, 0f), new Vector3(1f, 8f, 82f)),
        ];
        for (var i = 0; i < Math.Min(4, boxes); i++)
        {
            boxList.Add(walls[i]);
        }

        for (var i = boxList.Count; i < boxes; i++)
        {
            var size = new Vector3(random.Range(1f, 4f), random.Range(2f, 5f), random.Range(1f, 4f));
            var x = random.Range(-35f, 35f);
            var z = random.Range(-35f, 35f);
            boxList.Add((new Vector3(x, field.SampleHeight(x, z) + size.Y * 0.5f - 0.5f, z), size));
        }

        var sphereList = new List<(Vector3, Vector3)>();
        for (var i = 0; i < spheres; i++)
        {
            var x = random.Range(-30f, 30f);
            var z = random.Range(-30f, 30f);
            var y = field.SampleHeight(x, z) + random.Range(3f, 15f);
            sphereList.Add((new Vector3(x, y, z), new Vector3(random.Range(-3f, 3f), 0f, random.Range(-3f, 3f))));
        }

        var controllerList = new List<Vector3>();
        for (var i = 0; i < controllers; i++)
        {
            var x = random.Range(-25f, 25f);
            var z = random.Range(-25f, 25f);
            controllerList.Add(new Vector3(x, field.SampleHeight(x, z) + ControllerHeight * 0.5f + 0.05f, z));
        }

        var triggerList = new List<(Vector3, float)>();
        for (var i = 0; i < triggers; i++)
        {
            var x = random.Range(-30f, 30f);
            var z = random.Range(-30f, 30f);
            triggerList.Add((new Vector3(x, field.SampleHeight(x, z) + 1f, z), random.Range(1.5f, 4f)));
        }

        var agentList = new List<Vector3>();
        for (var i = 0; i < agents; i++)
        {
            var x = random.Range(-30f, 30f);
            var z = random.Range(-30f, 30f);
            agentList.Add(new Vector3(x, field.SampleHeight(x, z), z));
        }

        return new PhysicsLoadScene
        {
            Field = field,
            Boxes = boxList,
            Spheres = sphereList,
            Controllers = controllerList,
            Triggers = triggerList,
            Agents = agentList,
        };
    }

    /// <summary>The horizontal velocity of walker <paramref name="index"/> at <paramref name="time"/>: a circle of <see cref="WalkRadius"/> at <see cref="WalkSpeed"/>.</summary>
    public static Vector3 WalkVelocity(int index, float time)
    {
        var w = WalkSpeed / WalkRadius;
        var phase = index * 0.7f + time * w;
        return new Vector3(-MathF.Sin(phase), 0f, MathF.Cos(phase)) * WalkSpeed;
    }

    /// <summary>Creates the scene's objects in <paramref name="world"/>.</summary>
    public void Build(GameWorld world)
    {
        var ground = world.CreateObject("Terrain");
        ground.AddComponent<TerrainCollider>(t => t.Field = Field);
        for (var i = 0; i < Boxes.Count; i++)
        {
            var o = world.CreateObject("Box" + i);
            o.Transform.Position = Boxes[i].Center;
            var size = Boxes[i].Size;
            o.AddComponent<BoxCollider>(b => b.Size = size);
        }

        for (var i = 0; i < Triggers.Count; i++)
        {
            var o = world.CreateObject("Zone" + i);
            o.Transform.Position = Triggers[i].Center;
            var r = Triggers[i].Radius;
            o.AddComponent<SphereCollider>(c =>
            {
                c.Radius = r;
                c.IsTrigger = true;
            });
        }

        for (var i = 0; i < Spheres.Count; i++)
        {
            var o = world.CreateObject("Ball" + i);
            o.Transform.Position = Spheres[i].Position;
            o.AddComponent<SphereCollider>(c => c.Radius = SphereRadius);
            var rb = o.AddComponent<Rigidbody>();
            rb.Velocity = Spheres[i].Velocity;
            Bodies.Add(rb);
        }

        for (var i = 0; i < Controllers.Count; i++)
        {
            var o = world.CreateObject("Walker" + i);
            o.Transform.Position = Controllers[i];
            var cc = o.AddComponent<CharacterController>(c =>
            {
                c.Radius = ControllerRadius;
                c.Height = ControllerHeight;
            });
            var index = i;
            o.AddComponent<Walker>(w => w.Index = index);
            Walkers.Add(cc);
        }

        for (var i = 0; i < Agents.Count; i++)
        {
            var o = world.CreateObject("Agent" + i);
            o.Transform.Position = Agents[i];
            NavAgents.Add(o.AddComponent<NavAgent>(a => a.Speed = 6f));
        }
    }

    /// <summary>Walks its controller round a circle every physics step, falling under gravity.</summary>
    public sealed class Walker : Behaviour
    {
        public int Index;
        private float _fall;
        private CharacterController? _cc;

        /// <summary>Off: the walker does nothing, so a caller can move the controller itself (and time it).</summary>
        public bool Paused;

        public override void OnStart() => _cc = GetComponent<CharacterController>();

        public override void OnPhysicsStep()
        {
            if (!Paused)
            {
                Walk(World.Time.FixedDeltaTime, World.Time.PhysicsStepCount * World.Time.FixedDeltaTime);
            }
        }

        /// <summary>One step of walking.</summary>
        public void Walk(float dt, float time)
        {
            _cc ??= GetComponent<CharacterController>();
            if (_cc == null)
            {
                return;
            }

            _fall = _cc.IsGrounded ? -2f : MathF.Max(_fall - 20f * dt, -50f);
            _cc.Move(WalkVelocity(Index, time) * dt + new Vector3(0f, _fall * dt, 0f));
        }
    }
}
