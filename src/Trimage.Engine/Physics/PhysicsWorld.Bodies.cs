using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<BodyEntry> _dynamic = new();
    private readonly List<BodyEntry> _kinematic = new();
    private readonly List<BodyEntry> _static = new();
    private readonly Stack<BodyEntry> _freeEntries = new();

    // Bodies of objects that left physics, kept in the library's world without shapes for the
    // next object: pooled spells come and go many times a second, and a new library body costs
    // several allocations.
    private readonly Stack<RigidBody> _freeBodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<TerrainCollider> _terrains = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Action<SceneObject> _layerChangedHandler;
    private int _nextColliderId = 1;

    /// <summary>Registered triggers on static or kinematic bodies; without them solid kinematic bodies skip their overlap search.</summary>
    private int _nonDynamicTriggers;

    /// <summary>Registered triggers on dynamic bodies, which meet terrain through our own test.</summary>
    private int _dynamicTriggers;

    internal void Register(Collider c)
    {
        if (c.Entry != null || c.IsDestroyed || _disposed)
        {
            return;
        }

        var obj = c.SceneObject;
        Rigidbody? rb = null;
        if (c is not CharacterController)
        {
            // A body enabled in the same pass as its colliders is made first, so the colliders
            // never get a body of their own only to move at once.
            rb = obj.GetComponent<Rigidbody>();
            if (rb != null && rb.Entry == null && obj.IsLive && obj.ActiveInHierarchy)
            {
                Register(rb);
            }
        }

        c.Physics = this;
        c.Id = _nextColliderId++;
        c.CachedLayer = obj.Layer;
        c.CachedScale = obj.Transform.LossyScale;
        c.OwnerKey = OwnerKeyOf(obj);
        c.EnsureShapes();
        c.ApplySize();

        BodyEntry entry;
        if (c is CharacterController cc)
        {
            entry = NewEntry(obj, MotionType.Kinematic, upright: true);
            entry.Controller = cc;
        }
        else if (rb?.Entry != null)
        {
            entry = rb.Entry;
        }
        else
        {
            entry = NewEntry(obj, MotionType.Static, upright: false);
        }

        // One subscription per object: the handler refiles all of its colliders, and a second
        // subscriber would make the event allocate a combined delegate on every reuse.
        if (!HasOtherLiveCollider(obj, c))
        {
            obj.LayerChanged += _layerChangedHandler;
        }

        Attach(entry, c);
        if (c is TerrainCollider t)
        {
            _terrains.Add(t);
        }
    }

    internal void Unregister(Collider c)
    {
        var entry = c.Entry;
        if (entry == null)
        {
            return;
        }

        if (_disposed)
        {
            // The library's world is gone with everything in it.
            c.Entry = null;
            c.Id = 0;
            return;
        }

        QueueExits(c);
        PurgeSolidPairs(c);
        Detach(c);
        if (!HasOtherLiveCollider(c.SceneObject, c))
        {
            c.SceneObject.LayerChanged -= _layerChangedHandler;
        }

        if (c is TerrainCollider t)
        {
            _terrains.Remove(t);
        }

        c.Id = 0;
        if (entry.Rigidbody == null && entry.Colliders.Count == 0)
        {
            DestroyEntry(entry);
        }
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Entry != null || rb.IsDestroyed || _disposed)
        {
            return;
        }

        rb.Physics = this;
        var obj = rb.SceneObject;
        var entry = NewEntry(obj, rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic, upright: false);
        entry.Rigidbody = rb;
        rb.Entry = entry;
        var body = entry.Body;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetection == CollisionDetection.Continuous;
        ApplyDamping(rb);
        ApplyConstraints(rb);

        // Colliders of the object that were already live move onto the body.
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider col and not CharacterController && col.Entry is { Rigidbody: null } old)
            {
                MoveCollider(col, old, entry);
            }
        }

        ApplyMass(rb);
        if (entry.IsDynamic)
        {
            body.Velocity = rb.Velocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        var entry = rb.Entry;
        if (entry == null)
        {
            return;
        }

        if (_disposed)
        {
            rb.Entry = null;
            return;
        }

        var obj = rb.SceneObject;
        var leaving = obj.IsDestroyed || !obj.IsLive || !obj.ActiveInHierarchy;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(entry.Colliders);
        foreach (var col in _scratchColliders)
        {
            if (leaving)
            {
                // The object goes away: its colliders would follow within this same pass.
                Unregister(col);
            }
            else
            {
                MoveCollider(col, entry, NewEntry(obj, MotionType.Static, upright: false));
            }
        }

        _scratchColliders.Clear();
        rb.Entry = null;
        rb.ResetMotion();
        DestroyEntry(entry);
    }

    /// <summary>The trigger switch is about to change.</summary>
    internal void ColliderModeChanging(Collider c)
    {
        if (c.Entry is { } entry)
        {
            CountTrigger(entry, c, -1);
        }
    }

    /// <summary>The trigger switch changed: the collider's pairs start afresh.</summary>
    internal void ColliderModeChanged(Collider c)
    {
        var entry = c.Entry;
        if (entry == null)
        {
            return;
        }

        CountTrigger(entry, c, +1);
        PurgeSolidPairs(c);
        ReAddShapes(c);
        UpdateMinRadius(entry);
    }

    /// <summary>A size or centre changed: the shapes' boxes in the tree follow at once.</summary>
    internal void ShapesResized(Collider c)
    {
        // Where it was and where it is now: a sensor near either looks again.
        StaticsChanged(c.Entry, c);
        var entry = c.Entry;
        if (entry == null || c.Shapes == null)
        {
            return;
        }

        foreach (var shape in c.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            _jitter.DynamicTree.Update(shape);
        }

        StaticsChanged(entry, c);

        UpdateMinRadius(entry);
    }

    /// <summary>A collider's excluded layers changed: the library drops the pairs it has accepted.</summary>
    internal void LayerRulesChanged(Collider c)
    {
        if (c.Entry == null)
        {
            return;
        }

        PurgeSolidPairs(c);
        ReAddShapes(c);
    }

    private static bool HasOtherLiveCollider(SceneObject obj, Collider except)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { Entry: not null } other && other != except)
            {
                return true;
            }
        }

        return false;
    }

    private void OnLayerChanged(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { Entry: not null } col && col.CachedLayer != obj.Layer)
            {
                col.CachedLayer = obj.Layer;

                // The library keeps pairs it has already accepted, so the shapes go out and back in.
                PurgeSolidPairs(col);
                ReAddShapes(col);
            }
        }
    }

    private void RefileLayers(int a, int b)
    {
        RefileLayers(_dynamic, a, b);
        RefileLayers(_kinematic, a, b);
        RefileLayers(_static, a, b);
    }

    private void RefileLayers(List<BodyEntry> list, int a, int b)
    {
        foreach (var entry in list)
        {
            foreach (var col in entry.Colliders)
            {
                if (col.CachedLayer == a || col.CachedLayer == b)
                {
                    PurgeSolidPairs(col);
                    ReAddShapes(col);
                }
            }
        }
    }

    private void ReAddShapes(Collider c)
    {
        var body = c.Entry!.Body;
        foreach (var shape in c.Shapes!)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    private static int OwnerKeyOf(SceneObject obj)
    {
        // Colliders under one rigid body or controller are parts of one thing and never touch each other.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Rigidbody>() != null || o.GetComponent<CharacterController>() != null)
            {
                return o.InstanceId;
            }
        }

        return obj.InstanceId;
    }

    private void Attach(BodyEntry entry, Collider c)
    {
        entry.Colliders.Add(c);
        c.Entry = entry;
        var body = entry.Body;
        Renumber(c.Shapes!);
        foreach (var shape in c.Shapes!)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = c;
        }

        CountTrigger(entry, c, +1);
        UpdateMinRadius(entry);
        if (entry.Rigidbody is { } rb && entry.IsDynamic)
        {
            ApplyMass(rb);
        }

        StaticsChanged(entry, c);
    }

    private void Detach(Collider c)
    {
        StaticsChanged(c.Entry, c);
        var entry = c.Entry!;
        var body = entry.Body;
        foreach (var shape in c.Shapes!)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(shape.ShapeId);
        }

        CountTrigger(entry, c, -1);
        entry.Colliders.Remove(c);
        c.Entry = null;
        UpdateMinRadius(entry);
        if (entry.Rigidbody is { } rb && entry.IsDynamic)
        {
            ApplyMass(rb);
        }
    }

    /// <summary>Moves a collider to another body, keeping its identity and its trigger overlaps.</summary>
    private void MoveCollider(Collider c, BodyEntry from, BodyEntry to)
    {
        PurgeSolidPairs(c);
        Detach(c);
        Attach(to, c);
        if (from.Rigidbody == null && from.Colliders.Count == 0)
        {
            DestroyEntry(from);
        }
    }

    private static void UpdateMinRadius(BodyEntry entry)
    {
        var min = float.MaxValue;
        foreach (var c in entry.Colliders)
        {
            if (!c.IsTrigger)
            {
                min = MathF.Min(min, c.MinRadius);
            }
        }

        entry.MinRadius = min;
    }

    private void CountTriggers(BodyEntry entry, int sign)
    {
        foreach (var c in entry.Colliders)
        {
            CountTrigger(entry, c, sign);
        }
    }

    private void CountTrigger(BodyEntry entry, Collider c, int sign)
    {
        if (!c.IsTrigger)
        {
            return;
        }

        if (entry.IsDynamic)
        {
            _dynamicTriggers += sign;
        }
        else
        {
            _nonDynamicTriggers += sign;
        }
    }

    private BodyEntry NewEntry(SceneObject obj, MotionType kind, bool upright)
    {
        var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new BodyEntry();
        var reused = _freeBodies.Count > 0;
        RigidBody body;
        if (reused)
        {
            body = _freeBodies.Pop();
        }
        else
        {
            body = _jitter.CreateRigidBody();
            Renumber(body);
        }

        var t = obj.Transform;
        var position = t.Position;
        var rotation = upright ? Quaternion.Identity : t.Rotation;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        body.MotionType = kind;
        body.Damping = (0f, 0f);
        body.Tag = entry;
        body.BeginCollide += _beginHandler;
        body.EndCollide += _endHandler;
        if (reused && kind != MotionType.Static)
        {
            // A new library body starts awake.
            body.SetActivationState(true);
        }

        entry.Body = body;
        entry.Object = obj;
        entry.Kind = kind;
        entry.SyncedPosition = position;
        entry.SyncedRotation = rotation;
        entry.Scale = t.LossyScale;
        AddToList(entry);
        return entry;
    }

    private void DestroyEntry(BodyEntry entry)
    {
        RemoveFromList(entry);
        var body = entry.Body;
        foreach (var c in entry.Colliders)
        {
            foreach (var shape in c.Shapes!)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                _shapeOwners.Remove(shape.ShapeId);
            }

            c.Entry = null;
        }

        body.BeginCollide -= _beginHandler;
        body.EndCollide -= _endHandler;
        Park(body);
        entry.Reset();
        _freeEntries.Push(entry);
    }

    /// <summary>Puts a body without shapes back to how the library makes it, asleep, for reuse.</summary>
    private void Park(RigidBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }

        body.AffectedByGravity = true;
        body.EnableCcd = false;
        body.AllowedMotion = MotionAxes.All;
        body.Damping = (0f, 0f);
        body.Tag = null;
        _freeBodies.Push(body);
    }

    private List<BodyEntry> ListOf(MotionType kind) => kind switch
    {
        MotionType.Dynamic => _dynamic,
        MotionType.Kinematic => _kinematic,
        _ => _static,
    };

    private void AddToList(BodyEntry entry)
    {
        StaticsChanged(entry);
        var list = ListOf(entry.Kind);
        entry.ListIndex = list.Count;
        list.Add(entry);
    }

    private void RemoveFromList(BodyEntry entry)
    {
        StaticsChanged(entry);
        var list = ListOf(entry.Kind);
        var i = entry.ListIndex;
        if (i < 0 || i >= list.Count || list[i] != entry)
        {
            return;
        }

        var last = list[^1];
        list[i] = last;
        last.ListIndex = i;
        list.RemoveAt(list.Count - 1);
        entry.ListIndex = -1;
    }
}
