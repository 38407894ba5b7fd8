using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;

namespace Trimage.Game.spells;

/// <summary>
/// A dispenser: every <see cref="seconds"/> it may throw a health or a mana pickup out of the
/// object it sits on. Four turns in ten it throws; a turn it skips costs a second period.
/// </summary>
public sealed class ShootOutEvery : Behaviour
{
    /// <summary>The health pickup, taken from the pool by its name.</summary>
    public Rigidbody? health;

    /// <summary>The mana pickup, taken from the pool by its name.</summary>
    public Rigidbody? mana;

    /// <summary>The period.</summary>
    public float seconds = 5f;

    [DontClone] private StepRoutine? turns;
    [DontClone] private bool skipped;

    /// <summary>How many pickups it has thrown.</summary>
    public int Thrown { get; private set; }

    public override void OnStart()
    {
        turns ??= new StepRoutine(Turn);
        if (!turns.IsRunning)
        {
            skipped = false;
            turns.StartOn(this);
        }
    }

    public override void OnEnable()
    {
        // Deactivating the object stops its routines; the dispenser runs again when it comes back.
        if (turns != null && !turns.IsRunning)
        {
            skipped = false;
            turns.StartOn(this);
        }
    }

    private Wait? Turn(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(seconds);
        }

        // A skipped turn waits once more before the dispenser starts over with its own wait.
        if (skipped)
        {
            skipped = false;
            return Wait.Seconds(seconds);
        }

        var random = World.Random;
        if (random.Range(0, 10) < 6)
        {
            skipped = true;
            return Wait.Seconds(seconds);
        }

        var pickup = random.Range(0, 10) < 5 ? mana : health;
        var local = random.Range(0, 10) < 5 ? new Vector3(random.Range(0f, 26f), 100f, 2f) : new Vector3(30f, 100f, 0f);
        if (pickup != null && World.Pool.Take(pickup.SceneObject.Name, Transform.Position, Transform.Rotation) is { } thrown)
        {
            Thrown++;
            if (thrown.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Transform.TransformDirection(local);
            }
        }

        return Wait.Seconds(seconds);
    }
}
