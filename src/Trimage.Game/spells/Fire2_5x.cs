using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>A fire emitter of a rain of spells: on "Shoot" it always spits one shot forward, scattered up and sideways.</summary>
public sealed class Fire2_5x : Behaviour
{
    private const float ShotSpeed = 250f;

    /// <summary>The shot template.</summary>
    public Rigidbody? shoot;

    /// <summary>Shots fired so far.</summary>
    public int Fired { get; private set; }

    /// <summary>Receiver of the message "Shoot".</summary>
    public void Shoot()
    {
        if (shoot == null)
        {
            return;
        }

        var r = World.Random.Range(-10, 30);
        var shot = World.Pool.Take(shoot.SceneObject.Name, Transform.Position + new Vector3(0f, r, 0f), Transform.Rotation);
        if (shot?.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Transform.TransformDirection(new Vector3(r, r, ShotSpeed));
        }

        if (shot != null)
        {
            Fired++;
        }
    }
}
