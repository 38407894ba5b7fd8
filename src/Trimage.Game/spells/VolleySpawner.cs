using Trimage.Engine;

namespace Trimage.Game.spells;

/// <summary>
/// The firing rhythm shared by the volley spells: the first volley at start, and one more at
/// every later cast of the same pooled object, each handing its children the caster of that cast.
/// </summary>
public abstract class VolleySpawner : Behaviour
{
    /// <summary>The caster of the current cast.</summary>
    protected SceneObject? parentMain;

    /// <summary>The first volley has been fired at start.</summary>
    protected bool started;

    // The caster hands a reused spell its caster just after the pool has enabled it: the volley waits for that.
    [DontClone] private bool pending;

    public override void OnStart()
    {
        parentMain = Volleys.CasterOf(this);
        if (!started)
        {
            started = true;
            Act();
        }
    }

    public override void OnEnable() => pending = started;

    public override void OnUpdate()
    {
        if (pending)
        {
            pending = false;
            parentMain = Volleys.CasterOf(this);
            Act();
        }
    }

    /// <summary>Fires one volley.</summary>
    public abstract void Act();
}
