using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>
/// A volley of rocks from above: on every cast it stacks <see cref="times"/> children over the
/// caster, 10 units apart from 10 up, and throws each forward and down at the caster's facing,
/// heavy and falling, with a little sideways scatter.
/// </summary>
public sealed class Earth1_9 : VolleySpawner
{
    /// <summary>The child template.</summary>
    public Rigidbody? ReproduceThis;

    /// <summary>Children per volley.</summary>
    public int times = 4;

    /// <summary>Fires one volley.</summary>
    public override void Act()
    {
        if (parentMain == null)
        {
            return;
        }

        var caster = parentMain.Transform;
        for (var i = 0; i < times; i++)
        {
            Transform.Position = caster.Position + new Vector3(0f, 10f + 10f * i, 0f);
            Transform.Rotation = caster.Rotation;
            var u = World.Random.Range(-10f, 10.5f);
            Volleys.Throw(Transform, ReproduceThis, parentMain, new Vector3(u + 5f, -60f, 100f), heavy: true);
        }
    }
}
