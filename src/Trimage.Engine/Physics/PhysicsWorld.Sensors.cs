using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // How far a big kinematic volume's remembered box reaches past its own on every side.
    private const float SensorMargin = 8f;

    // Moves on whenever a static collider comes, goes or changes size: remembered candidates are stale then.
    private int _staticsVersion;

    /// <summary>
    /// The static shapes near a big moving volume (a bot's sensor), gathered for a box a margin
    /// larger than the volume's own and gathered again only when the volume leaves that box or the
    /// static colliders change: a sensor is no longer tested against every static body each step.
    /// </summary>
    internal sealed class SensorCandidates
    {
        public JBoundingBox Reach;
        public int Version = -1;
        public readonly List<(Collider Collider, RigidBodyShape Shape)> Statics = new();
    }

    private void StaticsChanged(BodyEntry? entry)
    {
        if (entry is { Kind: Jitter2.Dynamics.MotionType.Static })
        {
            _staticsVersion++;
        }
    }

    private void TestAgainstNearbyStatics(Collider c, RigidBodyShape shape, in JBoundingBox box)
    {
        var near = c.Sensor ??= new SensorCandidates();
        if (near.Version != _staticsVersion || !Inside(box, near.Reach))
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
