using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.opponents;

/// <summary>
/// A boss's turret: from start it fires a fast shot 3, 6 or 11 seconds after its last one (91 in
/// 100 after 3; of the rest, 51 in 100 after 6; the others after 11), the shot owned by
/// <see cref="parent"/>.
/// </summary>
public sealed class Boss2AutoShot : Behaviour
{
    /// <summary>Launch speed of a shot along the turret's forward axis.</summary>
    public const float ShotSpeed = 150f;

    /// <summary>The shot template, taken from the pool by its name.</summary>
    public Rigidbody? shoot;

    /// <summary>Recorded as the owner of every shot.</summary>
    public SceneObject? parent;

    /// <summary>Shots fired so far, for the scripted checks.</summary>
    public int fired;

    [DontClone] private RoutineHandle turn;

    public override void OnStart() => turn = StartRoutine(Turn());

    /// <summary>Fires one shot and starts the wait for the next from the beginning.</summary>
    public void Shoot()
    {
        Fire();
        StopRoutine(turn);
        turn = StartRoutine(Turn());
    }

    // One run lasts as long as the turret: each shot starts the waits again from the first.
    private IEnumerator<Wait> Turn()
    {
        while (true)
        {
            yield return Wait.Seconds(3f);
            if (World.Random.Range(0, 100) < 91)
            {
                Fire();
                continue;
            }

            yield return Wait.Seconds(3f);
            if (World.Random.Range(0, 100) < 51)
            {
                Fire();
                continue;
            }

            yield return Wait.Seconds(5f);
            Fire();
        }
    }

    private void Fire()
    {
        if (shoot == null)
        {
            return;
        }

        var shot = World.Pool.Take(shoot.SceneObject.Name, Transform.Position, Transform.Rotation);
        if (shot == null)
        {
            return;
        }

        if (shot.GetComponent<Properties>() is { } p)
        {
            p.parent = parent;
        }

        if (shot.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Transform.TransformDirection(new Vector3(0f, 0f, ShotSpeed));
        }

        fired++;
    }
}
