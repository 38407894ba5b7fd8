using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(256);
    private readonly Dictionary<long, SolidPair> _solidPairs = new(1024);
    private readonly HashSet<ArbiterKey> _seenArbiters = new();
    private readonly List<ArbiterEvent> _arbiterBegins = new();
    private readonly List<ArbiterKey> _arbiterEnds = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _pendingExits = new();
    private readonly List<long> _scratchKeys = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Action<Arbiter> _beginHandler;
    private readonly Action<Arbiter> _endHandler;
    private int _apartPairs;

    /// <summary>Steps a solid pair may stay apart and still count as one contact.</summary>
    private const int ContactGraceSteps = 5;

    /// <summary>Colliders closer than this still touch, as far as collision begins go.</summary>
    private const float ContactOffset = 0.05f;

    private enum ContactKind : byte
    {
        Exit,
        Enter,
        Stay,
        Begin,
    }

    internal void MarkTriggerOverlap(Collider a, Collider b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, PairKey(a.Id, b.Id), out var exists);
        if (!exists)
        {
            pair = new TriggerPair { A = a, B = b, IdA = a.Id, IdB = b.Id, Entered = false };
        }

        pair.LastSeen = _stepIndex;
    }

    private static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    /// <summary>A collider leaves physics: its overlaps end with an exit at the next step.</summary>
    private void QueueExits(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _scratchKeys.Add(key);
                if (pair.Entered)
                {
                    _pendingExits.Add(new ContactEvent(ContactKind.Exit, pair.A, pair.B, pair.IdA, pair.IdB, default, default, default));
                }
            }
        }

        foreach (var key in _scratchKeys)
        {
            _triggerPairs.Remove(key);
        }
    }

    private void PurgeSolidPairs(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _solidPairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _scratchKeys.Add(key);
            }
        }

        foreach (var key in _scratchKeys)
        {
            _solidPairs.Remove(key);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;

        // Both bodies raise the event for the same arbiter.
        if (!_seenArbiters.Add(key))
        {
            return;
        }

        var relative = arbiter.Body2.Velocity - arbiter.Body1.Velocity;
        _arbiterBegins.Add(new ArbiterEvent(key, arbiter.Body1, relative.ToV()));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var swapped = new ArbiterKey(key.Key2, key.Key1);
        if (!_seenArbiters.Add(swapped))
        {
            return;
        }

        _arbiterEnds.Add(key);
    }

    /// <summary>Turns the library's contact pairs of this step into collision begins, one per pair of colliders.</summary>
    private void CollectSolidContacts()
    {
        _events.Clear();
        if (_pendingExits.Count > 0)
        {
            _events.AddRange(_pendingExits);
            _pendingExits.Clear();
        }

        // Begins first, then ends: a body rolling from one terrain triangle onto the next keeps its contact.
        foreach (var begin in _arbiterBegins)
        {
            if (!_shapeOwners.TryGetValue(begin.Key.Key1, out var a) || !_shapeOwners.TryGetValue(begin.Key.Key2, out var b))
            {
                continue;
            }

            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_solidPairs, PairKey(a.Id, b.Id), out var exists);
            if (!exists)
            {
                pair.A = a;
                pair.B = b;
                pair.Count = 0;
                ContactPoint(begin, a, out var point, out var normal);
                _events.Add(new ContactEvent(ContactKind.Begin, a, b, a.Id, b.Id, point, normal, begin.RelativeVelocity));
            }

            // A pair that parted only a moment ago, or hovers within the contact offset, touches on.
            pair.Count = Math.Max(0, pair.Count) + 1;
        }

        foreach (var end in _arbiterEnds)
        {
            if (!_shapeOwners.TryGetValue(end.Key1, out var a) || !_shapeOwners.TryGetValue(end.Key2, out var b))
            {
                continue;
            }

            var key = PairKey(a.Id, b.Id);
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_solidPairs, key);
            if (!Unsafe.IsNullRef(ref pair) && --pair.Count <= 0)
            {
                // Kept for now: contacts flicker where triangles meet and on tiny hops.
                pair.Count = 0;
                pair.ZeroSince = _stepIndex;
                _apartPairs++;
            }
        }

        _arbiterBegins.Clear();
        _arbiterEnds.Clear();
        if (_apartPairs > 0)
        {
            DropPartedPairs();
        }
    }

    /// <summary>Forgets pairs that have been apart for a while and farther than the contact offset.</summary>
    private void DropPartedPairs()
    {
        _scratchKeys.Clear();
        var apart = 0;
        foreach (var (key, pair) in _solidPairs)
        {
            if (pair.Count > 0)
            {
                continue;
            }

            if (_stepIndex - pair.ZeroSince > ContactGraceSteps && Gap(pair.A, pair.B) > ContactOffset)
            {
                _scratchKeys.Add(key);
            }
            else
            {
                apart++;
            }
        }

        foreach (var key in _scratchKeys)
        {
            _solidPairs.Remove(key);
        }

        _apartPairs = apart;
    }

    /// <summary>The distance between two colliders (0 when they overlap); over terrain, the height of the other's bottom above the ground.</summary>
    private static float Gap(Collider a, Collider b)
    {
        if (a.Entry == null || b.Entry == null)
        {
            return float.MaxValue;
        }

        if (a.IsTerrain || b.IsTerrain)
        {
            var (terrain, other) = a.IsTerrain ? ((TerrainCollider)a, b) : ((TerrainCollider)b, a);
            var bounds = other.Bounds;
            return MathF.Max(0f, bounds.Min.Y - terrain.SampleHeight(bounds.Center));
        }

        var sa = a.Shapes![0];
        var sb = b.Shapes![0];
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Distance(in sa, in sb, in oa, in ob, in pa, in pb, out _, out _, out _, out var distance) ? distance : 0f;
    }

    /// <summary>Where the contact is and its normal from b towards a.</summary>
    private void ContactPoint(in ArbiterEvent begin, Collider a, out Vector3 point, out Vector3 normal)
    {
        var aIsBody1 = a.Entry?.Body == begin.Body1;
        if (_jitter.GetArbiter(begin.Key.Key1, begin.Key.Key2, out var arbiter) && arbiter != null)
        {
            ref var data = ref arbiter.Handle.Data;
            var mask = data.UsageMask;
            ref var c = ref data.Contact0;
            if ((mask & ContactData.MaskContact0) == 0)
            {
                if ((mask & ContactData.MaskContact1) != 0)
                {
                    c = ref data.Contact1;
                }
                else if ((mask & ContactData.MaskContact2) != 0)
                {
                    c = ref data.Contact2;
                }
                else if ((mask & ContactData.MaskContact3) != 0)
                {
                    c = ref data.Contact3;
                }
            }

            point = (arbiter.Body1.Position + c.RelativePosition1).ToV();

            // The library's normal points from body 1 towards body 2 (its impulse pushes body 2 along it).
            var n = c.Normal.ToV();
            if (n.LengthSquared() > 0.5f)
            {
                normal = aIsBody1 ? -n : n;
                return;
            }
        }

        var pa = a.Entry?.Body.Position.ToV() ?? Vector3.Zero;
        var pb = begin.Body1.Position.ToV();
        point = (pa + pb) * 0.5f;
        var d = pa - pb;
        normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    /// <summary>Diffs this step's overlaps with the last: enters, stays and exits.</summary>
    private void CollectTriggerEvents()
    {
        foreach (var (key, _) in _triggerPairs)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
            if (pair.LastSeen != _stepIndex)
            {
                // The library skips resting bodies: a pair of sleeping or static bodies stays inside.
                if (pair.A.Id == pair.IdA && pair.B.Id == pair.IdB && !IsAwake(pair.A) && !IsAwake(pair.B))
                {
                    pair.LastSeen = _stepIndex;
                }
                else
                {
                    if (pair.Entered)
                    {
                        _events.Add(new ContactEvent(ContactKind.Exit, pair.A, pair.B, pair.IdA, pair.IdB, default, default, default));
                    }

                    _triggerPairs.Remove(key);
                    continue;
                }
            }

            _events.Add(new ContactEvent(pair.Entered ? ContactKind.Stay : ContactKind.Enter, pair.A, pair.B, pair.IdA, pair.IdB, default, default, default));
            pair.Entered = true;
        }

        // Order of calls: exits, enters, stays, collision begins.
        SortEvents();
    }

    private static bool IsAwake(Collider c) => c.Entry is { } e && e.Kind != MotionType.Static && e.Body.IsActive;

    /// <summary>Puts this step's events in an order of our own: by kind, then by the two colliders' numbers.</summary>
    /// <remarks>
    /// The library finds pairs in the order of its own hash set, which is seeded afresh in every
    /// process; calls in that order would let the same match play out differently in another run.
    /// </remarks>
    private void SortEvents()
    {
        var span = CollectionsMarshal.AsSpan(_events);
        for (var i = 1; i < span.Length; i++)
        {
            if (CompareEvents(span[i - 1], span[i]) > 0)
            {
                span.Sort(EventOrder);
                return;
            }
        }
    }

    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        // As bytes: an enum's own CompareTo takes an object and would box both kinds on every comparison.
        var byKind = ((byte)x.Kind).CompareTo((byte)y.Kind);
        if (byKind != 0)
        {
            return byKind;
        }

        var byFirst = Math.Min(x.IdA, x.IdB).CompareTo(Math.Min(y.IdA, y.IdB));
        return byFirst != 0 ? byFirst : Math.Max(x.IdA, x.IdB).CompareTo(Math.Max(y.IdA, y.IdB));
    }

    private void Dispatch()
    {
        if (_events.Count == 0)
        {
            return;
        }

        try
        {
            foreach (var ev in _events)
            {
                Deliver(ev.Kind, ev.A, ev.IdA, ev.B, new Contact(ev.A, ev.B, ev.Point, ev.Normal, ev.RelativeVelocity));
                Deliver(ev.Kind, ev.B, ev.IdB, ev.A, new Contact(ev.B, ev.A, ev.Point, -ev.Normal, -ev.RelativeVelocity));
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    /// <summary>Calls one contact callback on the enabled behaviours of <paramref name="self"/>'s object.</summary>
    private void Deliver(ContactKind kind, Collider self, int selfId, Collider other, in Contact contact)
    {
        // A collider that left and came back (pool reuse) is a new one: the old overlap is not its business.
        if (self.Id != selfId && self.Id != 0)
        {
            return;
        }

        var comps = self.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { LiveEnabled: true } b)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactKind.Begin:
                        b.OnCollisionBegin(contact);
                        break;
                    case ContactKind.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactKind.Stay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _game.ReportException(e, $"{b.GetType().Name} {kind} contact on '{self.SceneObject.Name}'");
            }
        }
    }

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public int IdA;
        public int IdB;
        public long LastSeen;
        public bool Entered;
    }

    private struct SolidPair
    {
        public Collider A;
        public Collider B;
        public int Count;
        public long ZeroSince;
    }

    private readonly record struct ArbiterEvent(ArbiterKey Key, RigidBody Body1, Vector3 RelativeVelocity);

    private readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, int IdA, int IdB, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
