using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>
/// A burst of fast darts stacked over the caster: each further dart is a coin toss, so a cast
/// throws anything from none to <see cref="times"/> of them, stopping at the first miss.
/// </summary>
public sealed class Water1_6 : VolleySpawner
{
    /// <summary>The child template.</summary>
    public Rigidbody? ReproduceThis;

    /// <summary>At most this many children per volley.</summary>
    public int times = 5;

    /// <summary>Kept with the template; the volley does not read it.</summary>
    public int shootAfterEvery = 10;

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
            if (World.Random.Range(0, 100) > 50)
            {
                return;
            }

            Transform.Position = caster.Position + new Vector3(0f, 5f + 5f * i, 0f);
            Transform.Rotation = caster.Rotation;
            var u = World.Random.Range(-10f, 10.5f);
            Volleys.Throw(Transform, ReproduceThis, parentMain, new Vector3(u, -30f, 350f), heavy: false);
        }
    }
}
