using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

/// <summary>
/// The physical world of one game: rigid bodies, colliders, triggers, layers and queries, on top of
/// the Jitter2 library. Reach it through <see cref="Of"/>.
/// </summary>
/// <remarks>
/// Once per fixed step, after <c>OnPhysicsStep</c> and the physics-step routines, the world reads
/// the transforms that game code moved, steps the simulation (single-threaded), writes the poses
/// of dynamic bodies back to their transforms, and then calls, in this order: <c>OnTriggerExit</c>,
/// <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and <c>OnCollisionBegin</c> on the enabled behaviours
/// of both objects of every pair. A trigger pair is one trigger and any other collider that
/// overlap while at least one of them can move; Stay runs on every step after the entering one.
/// Layers filter every pair through a 32 x 32 matrix (all pairs collide by default).
/// </remarks>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    public const int LayerCount = 32;

    // A kinematic body that jumps farther than this in one step is placed, not swept, so that
    // respawns and pool reuse do not plough through everything on the way.
    private const float TeleportDistance = 5f;

    private readonly GameWorld _game;
    private readonly World _jitter;
    private readonly ContactFilter _filter;
    private readonly uint[] _layerMatrix = new uint[LayerCount];
    private bool _disposed;

    internal PhysicsWorld(GameWorld game)
    {
        _game = game;
        _jitter = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),

            // The regular solver takes contacts in the order the library found them, which follows
            // a hash seeded afresh in every process: the same match would play out differently in
            // another run. This one solves them island by island in the order of their numbers.
            SolveMode = SolveMode.Deterministic,
        };
        Renumber(_jitter.NullBody);
        _filter = new ContactFilter(this);
        _jitter.NarrowPhaseFilter = _filter;
        _jitter.BroadPhaseFilter = _filter;

        // Pairs our rules never let touch are kept out of the library's pair set altogether: the
        // broad-phase filter alone runs on every stored pair every step, and a bot's sensor over
        // terrain overlaps thousands of triangles it will never meet. Rules that change later
        // (layers, excluded layers, the trigger switch) put the shapes in anew, so they are asked again.
        var libraryFilter = _jitter.DynamicTree.Filter;
        _jitter.DynamicTree.Filter = (a, b) => libraryFilter(a, b) && _filter.Admits(a, b);
        Array.Fill(_layerMatrix, uint.MaxValue);
        _beginHandler = OnBeginCollide;
        _endHandler = OnEndCollide;
        _layerChangedHandler = OnLayerChanged;
        _rayFilter = RayFilter;
        _sweepFilter = SweepFilter;
    }

    /// <summary>Acceleration of gravity for bodies that use it; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToV();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>Whether bodies that come to rest leave the simulation until something wakes them (on by default).</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>Bodies in the simulation (static ones included).</summary>
    public int BodyCount => _dynamic.Count + _kinematic.Count + _static.Count;

    /// <summary>Trigger pairs that currently overlap.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    internal World Jitter => _jitter;

    internal GameWorld Game => _game;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public bool LayersCollide(int a, int b) => (_layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    /// <remarks>Touching pairs of those layers are re-tested at once: an ignored pair leaves its trigger overlaps with an exit at the next step.</remarks>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(ignore ? nameof(a) : nameof(b), "Layers run from 0 to 31.");
        }

        if (LayersCollide(a, b) != ignore)
        {
            return;
        }

        if (ignore)
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }

        RefileLayers(a, b);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);

    SystemOrder IWorldSystem.Order => SystemOrder.Physics;

    /// <summary>This world's physics (every world has it).</summary>
    public static PhysicsWorld Of(GameWorld world) => world.PhysicsSystem;

    void IWorldSystem.PhysicsStep(float fixedDelta)
    {
        if (_disposed)
        {
            return;
        }

        _stepIndex++;
        SyncBeforeStep(fixedDelta);
        _seenArbiters.Clear();

        // An empty simulation still costs the library tens of microseconds a step, and every world
        // has physics, menus and tests without a body included.
        if (BodyCount > 0)
        {
            _jitter.Step(fixedDelta, false);
        }

        WriteBack();
        CollectSolidContacts();
        FindKinematicOverlaps();
        CollectTriggerEvents();
        Dispatch();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _jitter.Dispose();
    }

    internal bool Collide(Collider a, Collider b) =>
        a.OwnerKey != b.OwnerKey && (_layerMatrix[a.CachedLayer] & (1u << b.CachedLayer)) != 0
        && (a.ExcludeLayers & (1 << b.CachedLayer)) == 0 && (b.ExcludeLayers & (1 << a.CachedLayer)) == 0;

    /// <summary>Drops our triggers' contacts (recording the overlap) and filters pairs by layer and owner.</summary>
    private sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
    {
        private readonly PhysicsWorld _physics;
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public ContactFilter(PhysicsWorld physics) => _physics = physics;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b)
            {
                var ca = a.Collider;
                var cb = b.Collider;
                if (ca.IsTrigger || cb.IsTrigger)
                {
                    // Swept contacts of fast bodies arrive before the overlap, with a negative depth.
                    if (penetration >= 0f || shapeA.RigidBody.EnableCcd || shapeB.RigidBody.EnableCcd)
                    {
                        _physics.MarkTriggerOverlap(ca, cb);
                    }

                    return false;
                }
            }

            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }

        /// <summary>Whether a pair may enter the library's pair set at all: layers, owners, and triggers kept off terrain.</summary>
        /// <remarks>Triggers meet terrain by its height, not triangle by triangle (see FindKinematicOverlaps).</remarks>
        public bool Admits(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape a || proxyB is not IColliderShape b
            || (_physics.Collide(a.Collider, b.Collider)
                && !(a.Collider.IsTerrain && b.Collider.IsTrigger) && !(b.Collider.IsTerrain && a.Collider.IsTrigger));

        /// <summary>Every step, before the narrow phase: trigger pairs are settled here by a plain overlap test.</summary>
        /// <remarks>
        /// Working out full contacts only to throw them away cost most of a busy frame. Fast bodies
        /// keep the library's swept test, which sees the overlap a plain test would step over.
        /// </remarks>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (!Admits(proxyA, proxyB))
            {
                return false;
            }

            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb
                || sa is not IColliderShape a || sb is not IColliderShape b
                || (!a.Collider.IsTrigger && !b.Collider.IsTrigger))
            {
                return true;
            }

            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba.EnableCcd || bb.EnableCcd)
            {
                return true;
            }

            // Only the pairs the library would test: one side dynamic, one side awake. Pairs at rest stay
            // inside (see CollectTriggerEvents); kinematic and static ones are found after the step (see
            // FindKinematicOverlaps).
            if ((ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic) && (Awake(ba) || Awake(bb)))
            {
                var boxA = sa.WorldBoundingBox;
                var boxB = sb.WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in boxA, in boxB) && Overlaps(sa, sb))
                {
                    _physics.MarkTriggerOverlap(a.Collider, b.Collider);
                }
            }

            return false;
        }

        private static bool Awake(RigidBody body) => body.MotionType != MotionType.Static && body.IsActive;
    }
}
