using Trimage.Engine;
using Trimage.Engine.Routines;

namespace Trimage.Game.spells;

/// <summary>
/// The lifetime of a pooled object: each activation goes back to the pool after
/// <see cref="destroyAfter"/> seconds of game time. Cages are held for the same time.
/// </summary>
public sealed class TimelyDeath : Behaviour
{
    public float destroyAfter = 5f;

    // One reusable run per object: a spell is taken from the pool many times a minute.
    [DontClone] private StepRoutine? life;

    public override void OnEnable()
    {
        life ??= new StepRoutine(LifeStep);
        if (!life.IsRunning)
        {
            life.StartOn(this);
        }
    }

    /// <summary>Waits <paramref name="f"/> seconds, then returns the object to the pool.</summary>
    public IEnumerator<Wait> Destroyi(float f)
    {
        yield return Wait.Seconds(f);
        World.Pool.Return(SceneObject);
    }

    private Wait? LifeStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(destroyAfter);
        }

        World.Pool.Return(SceneObject);
        return null;
    }
}
