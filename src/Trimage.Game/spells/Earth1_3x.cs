using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>
/// A rock that shoves: a fighter or monster it runs into is thrown back, tagged with the rock's
/// element and sent the blow; the first time the rock bursts as well.
/// </summary>
public sealed class Earth1_3x : Behaviour
{
    private const float OnlineDelay = 0.1f;

    /// <summary>Its own rigid body.</summary>
    public Rigidbody? me;

    /// <summary>The burst of its first hit.</summary>
    public SceneObject? explossion;

    public float radius = 5f;

    public float power = 50f;

    /// <summary>It goes back to the pool when it hits.</summary>
    public bool destroyable;

    /// <summary>An online copy leaves a moment later, so every client sees the hit.</summary>
    public bool onlineMode;

    private bool exploded;

    [DontClone] private StepRoutine? leaving;

    public override void OnTriggerEnter(Collider other)
    {
        var x = other.SceneObject;
        if (x.Layer is not (Layers.Blue or Layers.Red or Layers.Monsters) || x == GetComponent<Properties>()?.parent)
        {
            return;
        }

        x.GetComponent<Rigidbody>()?.AddExplosionForce(power, Transform.Position, radius, 3f);
        if (!exploded)
        {
            exploded = true;
            if (explossion != null)
            {
                World.Pool.Take(explossion.Name, Transform.Position, Transform.Rotation);
            }
        }

        x.SendMessage("TagIt", SceneObject.Tag);
        x.SendMessage("ApplyDamage", SceneObject);
        if (!destroyable)
        {
            return;
        }

        if (!onlineMode)
        {
            World.Pool.Return(SceneObject);
            return;
        }

        leaving ??= new StepRoutine(step => step == 0 ? Wait.Seconds(OnlineDelay) : Leave());
        if (!leaving.IsRunning)
        {
            leaving.StartOn(this);
        }
    }

    private Wait? Leave()
    {
        World.Pool.Return(SceneObject);
        return null;
    }
}
