using System.Numerics;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests.Physics;

/// <summary>A test world with helpers that build the usual physical objects.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// The Test property is initialised before this body runs, so World is ready here. Gravity is
    /// off so that bodies move only by what a test gives them; tests of falling set it themselves.
    /// </summary>
    public PhysicsScene() => PhysicsWorld.Of(World).Gravity = Vector3.Zero;

    public TestWorld Test { get; } = new();

    public GameWorld World => Test.World;

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>
    /// Position is the centre of the box. It gets no Rigidbody, so it serves as fixed scenery.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Quaternion? rotation = null)
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, bool body = false, int layer = 0)
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
        if (body)
        {
            // Only a sphere with a body is moved by physics, and it uses Discrete detection; tests
            // of very fast bodies build their own.
            o.AddComponent<Rigidbody>(r => r.CollisionDetection = CollisionDetection.Discrete);
        }

        return o;
    }

    /// <summary>
    /// With the default height of 2, the feet are 1 below the given position.
    /// </summary>
    public CharacterController Controller(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent<CharacterController>(c =>
        {
            c.Radius = radius;
            c.Height = height;
        });
    }

    /// <summary>
    /// Returns the log already there, so repeated calls for one object read the same counters.
    /// </summary>
    public static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();

    public void Step(int frames = 1) => Test.Step(frames);

    public void Dispose() => Test.Dispose();
}
