using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>A boulder driven on at a steady <see cref="speed"/>: it bursts under everything it runs into and rolls on.</summary>
public sealed class Earth2_2 : Behaviour
{

    public float speed = 350f;

    /// <summary>Its own rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>Its own damage carrier.</summary>
    public Properties? prop;

    /// <summary>The burst left under what it runs into.</summary>
    public SceneObject? explossion;

    public override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        prop = GetComponent<Properties>();
    }

    public override void OnPhysicsStep() => Launch();

    /// <summary>Sets the velocity to <see cref="speed"/> along its forward axis.</summary>
    public void Launch()
    {
        if (rb != null)
        {
            rb.Velocity = Transform.Forward * speed;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var x = other.SceneObject;
        if (explossion == null || x == prop?.parent || x.Layer == Layers.Spells || other.IsTrigger)
        {
            return;
        }

        World.Pool.Take(explossion.Name, Transform.Position, Transform.Rotation);
    }
}
