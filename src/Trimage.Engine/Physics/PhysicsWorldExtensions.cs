namespace Trimage.Engine.Physics;

/// <summary>Access to a world's physics.</summary>
public static class PhysicsWorldExtensions
{
    /// <summary>The world's physics, made and added to its frame on first use.</summary>
    public static PhysicsWorld Physics(this GameWorld world)
    {
        var physics = world.GetService<PhysicsWorld>();
        if (physics == null)
        {
            physics = new PhysicsWorld(world);
            world.SetService(physics);
            world.AddSystem(physics);
        }

        return physics;
    }
}
