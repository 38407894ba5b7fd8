using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The library never tests kinematic bodies against static ones or each other, so every
    /// moving kinematic collider looks for triggers (or, being a trigger, for anything) itself.
    /// Terrain is tested against triggers by its height (see <see cref="TouchesTerrain"/>).
    /// </summary>
    private void FindKinematicOverlaps()
    {
        foreach (var e in _kinematic)
        {
            foreach (var c in e.Colliders)
            {
                if (!c.IsTrigger && _nonDynamicTriggers == 0)
                {
                    continue;
                }

                foreach (var shape in c.Shapes!)
                {
                    var box = shape.WorldBoundingBox;
                    if (IsLarge(box))
                    {
                        // A big volume (a bot's sensor) would pull most of the tree: our own lists are shorter.
                        TestAgainstNearbyStatics(c, shape, box);
                        TestAgainst(c, shape, box, _kinematic);
                    }
                    else
                    {
                        QueryBox(box);
                        foreach (var proxy in _candidates)
                        {
                            if (proxy is IColliderShape cs)
                            {
                                TestPair(c, shape, cs.Collider, (RigidBodyShape)proxy);
                            }
                        }
                    }

                    if (c.IsTrigger)
                    {
                        TestTerrains(c, box);
                    }
                }
            }
        }

        // Triggers on dynamic bodies meet terrain here too: the library skips those pairs.
        if (_dynamicTriggers > 0)
        {
            foreach (var e in _dynamic)
            {
                foreach (var c in e.Colliders)
                {
                    if (c.IsTrigger)
                    {
                        foreach (var shape in c.Shapes!)
                        {
                            TestTerrains(c, shape.WorldBoundingBox);
                        }
                    }
                }
            }
        }
    }

    private static bool IsLarge(in JBoundingBox box)
    {
        var size = box.Max - box.Min;
        return size.X * size.Z > LargeQueryArea;
    }

    // Footprint in square units above which a kinematic volume is tested against our lists instead of the tree.
    private const float LargeQueryArea = 400f;

    // Reused by every big volume's search of the kinematic bodies; filled and emptied within one test.
    private readonly List<(Collider Collider, RigidBodyShape Shape)> _nearShapes = new();

    private void TestAgainst(Collider c, RigidBodyShape shape, in JBoundingBox box, List<BodyEntry> list)
    {
        ShapesMeeting(list, box, _nearShapes);
        foreach (var (o, other) in _nearShapes)
        {
            TestPair(c, shape, o, other);
        }

        _nearShapes.Clear();
    }

    /// <summary>Adds to <paramref name="into"/> every shape but terrain of the bodies in <paramref name="list"/> whose box meets <paramref name="box"/>.</summary>
    private static void ShapesMeeting(List<BodyEntry> list, in JBoundingBox box, List<(Collider Collider, RigidBodyShape Shape)> into)
    {
        foreach (var oe in list)
        {
            foreach (var o in oe.Colliders)
            {
                if (o.IsTerrain)
                {
                    continue;
                }

                foreach (var other in o.Shapes!)
                {
                    var ob = other.WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(in box, in ob))
                    {
                        into.Add((o, other));
                    }
                }
            }
        }
    }

    private void TestPair(Collider c, RigidBodyShape shape, Collider o, RigidBodyShape other)
    {
        var oe = o.Entry;
        if (o == c || oe == null || oe.IsDynamic || o.IsTerrain || (!c.IsTrigger && !o.IsTrigger))
        {
            return;
        }

        // Two kinematic colliders that both search would find each other twice.
        if (oe.Kind == MotionType.Kinematic && o.Id < c.Id && (o.IsTrigger || _nonDynamicTriggers > 0))
        {
            return;
        }

        if (!Collide(c, o) || (o.Shapes!.Length > 1 && SeenThisStep(c, o)))
        {
            return;
        }

        if (Overlaps(shape, other))
        {
            MarkTriggerOverlap(c, o);
        }
    }

    private void TestTerrains(Collider trigger, in JBoundingBox box)
    {
        foreach (var t in _terrains)
        {
            if (Collide(trigger, t) && !SeenThisStep(trigger, t) && TouchesTerrain(t, box))
            {
                MarkTriggerOverlap(trigger, t);
            }
        }
    }

    /// <summary>Whether a box reaches down to the ground: its bottom under the highest of five ground heights over its footprint.</summary>
    private static bool TouchesTerrain(TerrainCollider t, in JBoundingBox box)
    {
        var b = t.Bounds;
        if (box.Max.X < b.Min.X || box.Min.X > b.Max.X || box.Max.Z < b.Min.Z || box.Min.Z > b.Max.Z || box.Min.Y > b.Max.Y)
        {
            return false;
        }

        var c = box.Center;
        var high = t.SampleHeight(new Vector3(c.X, 0f, c.Z));
        high = MathF.Max(high, t.SampleHeight(new Vector3(box.Min.X, 0f, box.Min.Z)));
        high = MathF.Max(high, t.SampleHeight(new Vector3(box.Max.X, 0f, box.Min.Z)));
        high = MathF.Max(high, t.SampleHeight(new Vector3(box.Min.X, 0f, box.Max.Z)));
        high = MathF.Max(high, t.SampleHeight(new Vector3(box.Max.X, 0f, box.Max.Z)));
        return box.Min.Y <= high;
    }

    private bool SeenThisStep(Collider a, Collider b) =>
        _triggerPairs.TryGetValue(PairKey(a.Id, b.Id), out var pair) && pair.LastSeen == _stepIndex;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }
}
