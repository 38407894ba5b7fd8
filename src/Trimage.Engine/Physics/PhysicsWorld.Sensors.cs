using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // How far a big kinematic volume's remembered box reaches past its own on every side.
    private const float SensorMargin = 8f;

    // The boxes of the latest static changes, by version; a sensor further behind than this gathers anew.
    private const int RecentChanges = 64;

    // Moves on whenever a static collider comes, goes or changes size; the box of the change is kept.
    private int _staticsVersion;
    private readonly JBoundingBox[] _staticChanges = new JBoundingBox[RecentChanges];

    /// <summary>
    /// The static shapes near a big moving volume (a bot's sensor), gathered for a box a margin
    /// larger than the volume's own and gathered again only when the volume leaves that box or a
    /// static collider comes, goes or changes size within it: a sensor is no longer tested against
    /// every static body each step, and a blast growing across the map (blasts are static) makes
    /// only the sensors it reaches look again.
    /// </summary>
    internal sealed class SensorCandidates
    {
        public JBoundingBox Reach;
        public int Version = -1;
        public readonly List<(Collider Collider, RigidBodyShape Shape)> Statics = new();
    }

    private void StaticsChanged(BodyEntry? entry)
    {
        if (entry is not { Kind: Jitter2.Dynamics.MotionType.Static })
        {
            return;
        }

        foreach (var c in entry.Colliders)
        {
            NoteStaticChange(c);
        }
    }

    private void StaticsChanged(BodyEntry? entry, Collider c)
    {
        if (entry is { Kind: Jitter2.Dynamics.MotionType.Static })
        {
            NoteStaticChange(c);
        }
    }

    private void NoteStaticChange(Collider c)
    {
        if (c.Shapes is not { Length: > 0 } shapes)
        {
            return;
        }

        var box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Length; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, other.Min), JVector.Max(box.Max, other.Max));
        }

        _staticsVersion++;
        _staticChanges[(uint)_staticsVersion % RecentChanges] = box;
    }

    // Whether a static change since the sensor last looked could touch what it gathered.
    private bool StaleFor(SensorCandidates near)
    {
        var behind = unchecked(_staticsVersion - near.Version);
        if (behind == 0)
        {
            return false;
        }

        if (near.Version < 0 || behind < 0 || behind >= RecentChanges)
        {
            return true;
        }

        for (var v = near.Version + 1; v != _staticsVersion + 1; v++)
        {
            if (!JBoundingBox.Disjoint(in _staticChanges[(uint)v % RecentChanges], in near.Reach))
            {
                return true;
            }
        }

        // Changes elsewhere only: what was gathered still stands.
        near.Version = _staticsVersion;
        return false;
    }

    private void TestAgainstNearbyStatics(Collider c, RigidBodyShape shape, in JBoundingBox box)
    {
        var near = c.Sensor ??= new SensorCandidates();
        if (StaleFor(near) || !Inside(box, near.Reach))
        {
            Gather(near, box);
        }

        foreach (var (o, other) in near.Statics)
        {
            var ob = other.WorldBoundingBox;
            if (o.Entry != null && !JBoundingBox.Disjoint(in box, in ob))
            {
                TestPair(c, shape, o, other);
            }
        }
    }

    private void Gather(SensorCandidates near, in JBoundingBox box)
    {
        var margin = new JVector(SensorMargin, SensorMargin, SensorMargin);
        near.Reach = new JBoundingBox(box.Min - margin, box.Max + margin);
        near.Version = _staticsVersion;
        near.Statics.Clear();
        ShapesMeeting(_static, near.Reach, near.Statics);
    }

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;
}
