using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>
/// A wide spray of drops: on every cast <see cref="times"/> children start scattered around
/// the spell, on a diagonal across its path, and fly on straight ahead at 150.
/// </summary>
public sealed class Water1_4 : VolleySpawner
{
    /// <summary>The child template.</summary>
    public Rigidbody? ReproduceThis;

    /// <summary>Children per volley.</summary>
    public int times = 4;

    /// <summary>Fires one volley.</summary>
    public override void Act()
    {
        var from = Transform.Position;
        for (var i = 0; i < times; i++)
        {
            var a = World.Random.Range(-50, 70);
            Transform.Position = from + new Vector3(a, 0f, a);
            var u = World.Random.Range(-10f, 10.5f);
            Volleys.Throw(Transform, ReproduceThis, parentMain, new Vector3(u, 0f, 150f), heavy: false);
        }

        Transform.Position = from;
    }
}
