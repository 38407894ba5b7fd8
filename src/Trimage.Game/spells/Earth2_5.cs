using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>
/// A fan of rocks from the caster's feet: the spawner turns a little further for every child,
/// now to one side, now mirrored to the other, and throws each heavy rock forward and down so
/// it rolls out along the ground.
/// </summary>
public sealed class Earth2_5 : VolleySpawner
{
    /// <summary>The child template.</summary>
    public Rigidbody? ReproduceThis;

    /// <summary>Degrees added per child.</summary>
    public int deviationTimes = 6;

    /// <summary>Extra degrees per child.</summary>
    public float rotation;

    /// <summary>Children per volley.</summary>
    public int times = 5;

    /// <summary>Fires one volley.</summary>
    public override void Act()
    {
        if (parentMain == null)
        {
            return;
        }

        Transform.Position = parentMain.Transform.Position;
        for (var k = 1; k <= times; k++)
        {
            var euler = EngineMath.ToEuler(Transform.Rotation);
            var side = World.Random.Range(0, 10) < 6 ? 1f : -1f;
            Transform.Rotation = EngineMath.Euler(euler.X, side * (euler.Y + deviationTimes * k + rotation), euler.Z);
            Volleys.Throw(Transform, ReproduceThis, parentMain, new Vector3(0f, -60f, 100f), heavy: true);
        }
    }
}
