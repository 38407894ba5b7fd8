using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Trimage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The library numbers bodies and shapes from one counter for the whole process and orders its
    // contact pairs by those numbers, so a second world, or a world built after a test in the same
    // process, would solve the same scene in another order. Each world numbers its own instead.
    private ulong _lastLibraryId;

    private void Renumber(RigidBody body) => BodyIdOf(body) = ++_lastLibraryId;

    /// <summary>Gives shapes that are about to enter the simulation this world's next numbers.</summary>
    private void Renumber(RigidBodyShape[] shapes)
    {
        foreach (var shape in shapes)
        {
            ShapeIdOf(shape) = ++_lastLibraryId;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RigidBodyId")]
    private static extern ref ulong BodyIdOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);
}
