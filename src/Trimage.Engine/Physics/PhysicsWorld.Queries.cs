using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private int _queryMask;
    private bool _queryTriggers;
    private bool _queryStaticOnly;
    private Collider? _querySelf;

    /// <summary>Casts a ray and reports the nearest collider it hits.</summary>
    /// <param name="origin">Start of the ray.</param>
    /// <param name="direction">Direction (any length but zero).</param>
    /// <param name="hit">Point, normal, distance and collider of the nearest hit.</param>
    /// <param name="maxDistance">Longest distance to look.</param>
    /// <param name="layerMask">Layers to hit: bit n for layer n.</param>
    /// <param name="includeTriggers">Whether triggers count as hits.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-20f || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lengthSq);
        var best = MathF.Min(maxDistance, 1e30f);

        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        return RaycastCore(origin, dir, best, layerMask, out hit);
    }

    /// <summary>A ray against static solids only (what never moves), for baking navigation.</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _queryMask = layerMask;
        _queryTriggers = false;
        _queryStaticOnly = true;
        try
        {
            return RaycastCore(origin, Vector3.Normalize(direction), maxDistance, layerMask, out hit);
        }
        finally
        {
            _queryStaticOnly = false;
        }
    }

    private bool RaycastCore(Vector3 origin, Vector3 dir, float best, int layerMask, out RaycastHit hit)
    {
        hit = default;
        Collider? found = null;
        var normal = Vector3.Zero;
        if (_jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), best, _rayFilter, null, out var proxy, out var n, out var lambda)
            && proxy is IColliderShape cs)
        {
            found = cs.Collider;
            best = lambda;
            normal = n.ToV();
        }

        // Terrain is cast against its height field: exact where triangles meet.
        foreach (var terrain in _terrains)
        {
            if ((layerMask & (1 << terrain.CachedLayer)) == 0)
            {
                continue;
            }

            if (terrain.Raycast(origin, dir, best, out var d, out var tn) && d < best)
            {
                found = terrain;
                best = d;
                normal = tn;
            }
        }

        if (found == null)
        {
            return false;
        }

        if (normal.LengthSquared() < 0.5f)
        {
            // The ray started inside the collider.
            normal = -dir;
        }

        hit = new RaycastHit(origin + dir * best, normal, best, found);
        return true;
    }

    /// <summary>Whether a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders that overlap a sphere.</summary>
    /// <returns>How many were found.</returns>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f))
        {
            return 0;
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        var pos = center.ToJ();
        var ident = JQuaternion.Identity;
        var box = new JBoundingBox(pos - new JVector(radius), pos + new JVector(radius));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _jitter.DynamicTree.Query(ref sink, in box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape cs)
            {
                continue;
            }

            var c = cs.Collider;
            if ((layerMask & (1 << c.CachedLayer)) == 0 || (c.IsTrigger && !includeTriggers))
            {
                continue;
            }

            if (c.Shapes!.Length > 1 && results.Contains(c))
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var ob = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in ident, in ob, in pos, in pb))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>The colliders that overlap a sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && !cs.Collider.IsTerrain
        && (_queryMask & (1 << cs.Collider.CachedLayer)) != 0
        && (_queryTriggers || !cs.Collider.IsTrigger)
        && (!_queryStaticOnly || cs.Collider.Entry?.Kind == MotionType.Static);

    /// <summary>Whether a box touches any static solid other than terrain, for baking navigation.</summary>
    internal bool OverlapsStaticBox(Vector3 center, Vector3 halfExtents, int layerMask)
    {
        var box = SupportPrimitives.CreateBox(halfExtents.ToJ());
        var pos = center.ToJ();
        var ident = JQuaternion.Identity;
        var aabb = new JBoundingBox(pos - halfExtents.ToJ(), pos + halfExtents.ToJ());
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _jitter.DynamicTree.Query(ref sink, in aabb);
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape cs)
            {
                continue;
            }

            var c = cs.Collider;
            if (c.IsTrigger || c.IsTerrain || c.Entry?.Kind != MotionType.Static || (layerMask & (1 << c.CachedLayer)) == 0)
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var ob = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(in box, in shape, in ident, in ob, in pos, in pb))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The static solids and terrains of the world (what navigation is baked from).</summary>
    internal void GetStaticColliders(List<Collider> into)
    {
        foreach (var e in _static)
        {
            foreach (var c in e.Colliders)
            {
                if (!c.IsTrigger)
                {
                    into.Add(c);
                }
            }
        }
    }

    /// <summary>The terrains of the world, for exact ground heights.</summary>
    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;

    /// <summary>What stops a character controller: static and kinematic solids it collides with.</summary>
    private bool SweepFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && IsObstacleFor(_querySelf!, cs.Collider);

    // Terrain is left to TerrainFloor: its exact height is far cheaper than sweeping its triangles.
    private bool IsObstacleFor(Collider self, Collider c) =>
        c != self && !c.IsTrigger && !c.IsTerrain && c.Entry is { } e && e.Kind != MotionType.Dynamic && Collide(self, c);

    /// <summary>
    /// The lowest centre height an upright capsule may have over the terrain under it (resting on
    /// the ground's plane there), or negative infinity where no terrain lies under it.
    /// </summary>
    internal float TerrainFloor(Collider self, Vector3 center, float radius, float halfLength, out Vector3 normal)
    {
        var floor = float.NegativeInfinity;
        normal = Vector3.UnitY;
        foreach (var t in _terrains)
        {
            if (!Collide(self, t) || !t.Covers(center))
            {
                continue;
            }

            var n = t.SampleNormal(center);
            var f = t.SampleHeight(center) + radius / MathF.Max(n.Y, 0.2f) + halfLength;
            if (f > floor)
            {
                floor = f;
                normal = n;
            }
        }

        return floor;
    }

    /// <summary>Sweeps an upright capsule; the normal is that of the surface hit, facing the capsule.</summary>
    internal bool SweepCapsule(Collider self, Vector3 center, float radius, float halfLength, Vector3 motion, out float fraction, out Vector3 normal, out Vector3 pointOnCapsule)
    {
        _querySelf = self;
        var orientation = JQuaternion.Identity;
        var pos = center.ToJ();
        var dir = motion.ToJ();
        var hit = _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in pos, in dir, 1f, _sweepFilter, null,
            out _, out var pointA, out _, out var n, out var lambda);
        _querySelf = null;
        fraction = hit ? lambda : 1f;
        normal = hit ? -n.ToV() : Vector3.Zero;
        pointOnCapsule = pointA.ToV();
        return hit;
    }

    /// <summary>Pushes an upright capsule out of the static and kinematic solids it overlaps.</summary>
    /// <returns>The total push applied.</returns>
    internal Vector3 Depenetrate(Collider self, Vector3 center, float radius, float halfLength, float skin)
    {
        var push = Vector3.Zero;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var ident = JQuaternion.Identity;
        var halfSkin = skin * 0.5f;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var pos = (center + push).ToJ();
            var ext = new JVector(radius + skin, halfLength + radius + skin, radius + skin);
            var box = new JBoundingBox(pos - ext, pos + ext);
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            _jitter.DynamicTree.Query(ref sink, in box);
            var deepest = 0f;
            var deepestNormal = Vector3.Zero;
            foreach (var proxy in _candidates)
            {
                if (proxy is not IColliderShape cs || !IsObstacleFor(self, cs.Collider))
                {
                    continue;
                }

                var shape = (RigidBodyShape)proxy;
                var body = shape.RigidBody;
                var ob = body.Orientation;
                var pb = body.Position;
                // Touching counts too: sweeps cannot start from a contact, so the capsule keeps half its skin clear.
                if (NarrowPhase.Collision(in capsule, in shape, in ident, in ob, in pos, in pb, out _, out _, out var n, out var depth)
                    && depth + halfSkin > deepest)
                {
                    deepest = depth + halfSkin;
                    deepestNormal = n.ToV();
                }
            }

            if (deepest <= 1e-5f)
            {
                break;
            }

            // The normal points from the capsule into the obstacle.
            push -= deepestNormal * deepest;
        }

        return push;
    }
}
