using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>
/// A column of shots: every time the spell is cast it stacks <see cref="times"/> children over
/// itself, 5 units apart from 5 up, and throws each forward and down, heavy and falling.
/// </summary>
public sealed class Arrow1X : Behaviour
{
    /// <summary>The child template.</summary>
    public Rigidbody? ReproduceThis;

    /// <summary>Children per volley.</summary>
    public int times = 3;

    // Fired on the first frame of each cast, once the caster has handed the spell its caster.
    [DontClone] private bool pending;

    public override void OnEnable() => pending = true;

    public override void OnUpdate()
    {
        if (!pending)
        {
            return;
        }

        pending = false;
        var caster = Volleys.CasterOf(this);
        var from = Transform.Position;
        for (var i = 0; i < times; i++)
        {
            Transform.Position = from + new Vector3(0f, 5f + 5f * i, 0f);
            var u = World.Random.Range(-10f, 10.5f);
            Volleys.Throw(Transform, ReproduceThis, caster, new Vector3(u, -35f, 100f), heavy: true);
        }

        Transform.Position = from;
    }
}
