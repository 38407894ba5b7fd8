using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>A water emitter of a rain of spells: on "Shoot", about every other time, it drops one drop, scattered sideways.</summary>
public sealed class Water2_5x : Behaviour
{
    /// <summary>The drop template.</summary>
    public Rigidbody? shoot;

    /// <summary>Drops fired so far.</summary>
    public int Fired { get; private set; }

    /// <summary>Receiver of the message "Shoot".</summary>
    public void Shoot()
    {
        if (World.Random.Range(0, 100) <= 50 || shoot == null)
        {
            return;
        }

        var a = World.Random.Range(-100, 100);
        var caster = Volleys.CasterAbove(this);
        if (Volleys.Throw(Transform, shoot, caster, new Vector3(-a, -150f, a), heavy: false) != null)
        {
            Fired++;
        }
    }
}
