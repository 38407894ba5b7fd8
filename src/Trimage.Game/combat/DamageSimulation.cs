using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.combat;

/// <summary>
/// A practice target: every spell that enters its volume pops a damage number above it, as a
/// hit on a real opponent would. It shows numbers only and has no health to lose.
/// </summary>
public sealed class DamageSimulation : Behaviour
{
    /// <summary>The damage-number display to use.</summary>
    public FadeAndDie? fnd;

    public override void OnTriggerEnter(Collider other) => ApplyDmg(other);

    /// <summary>Shows a number for the object of <paramref name="collider"/>: its damage give or take a fifth, 14 to 18 units up.</summary>
    public void ApplyDmg(Collider collider)
    {
        var p = collider.SceneObject.GetComponent<Properties>();
        if (p == null || fnd == null)
        {
            return;
        }

        var shown = World.Random.Range(0.8f * p.Damage, 1.2f * p.Damage);
        var rise = World.Random.Range(1f, 5f);
        var at = Transform.Position;
        fnd.NewDmg(shown, new Vector3(at.X, at.Y + 13f + rise, at.Z));
    }
}
