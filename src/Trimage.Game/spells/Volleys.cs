using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>What every volley does with each child it throws.</summary>
internal static class Volleys
{
    /// <summary>Heavy enough that a child ploughs through whatever it meets instead of bouncing off.</summary>
    public const float HeavyMass = 99999f;

    /// <summary>
    /// Takes one child of <paramref name="template"/> from the pool at the spawner's place and
    /// turn, hands it the caster, and throws it with <paramref name="localVelocity"/> in the
    /// spawner's axes; <paramref name="heavy"/> children fall and weigh <see cref="HeavyMass"/>.
    /// </summary>
    public static SceneObject? Throw(Transform spawner, Rigidbody? template, SceneObject? caster, Vector3 localVelocity, bool heavy)
    {
        if (template == null)
        {
            return null;
        }

        var child = spawner.SceneObject.World.Pool.Take(template.SceneObject.Name, spawner.Position, spawner.Rotation);
        if (child == null)
        {
            return null;
        }

        // Children of a volley carry its caster; pieces that a spell only sheds keep their template's.
        if (caster != null && child.GetComponent<Properties>() is { } p)
        {
            p.parent = caster;
        }

        if (child.GetComponent<Rigidbody>() is { } rb)
        {
            if (heavy)
            {
                rb.UseGravity = true;
                rb.Mass = HeavyMass;
            }

            rb.Velocity = spawner.TransformDirection(localVelocity);
        }

        return child;
    }

    /// <summary>The caster of a spell object: the parent of its damage carrier.</summary>
    public static SceneObject? CasterOf(Behaviour b) => b.GetComponent<Properties>()?.parent;

    /// <summary>The caster of the spell object one level up: emitters and showers sit below the carrier.</summary>
    public static SceneObject? CasterAbove(Behaviour b) => b.Transform.Parent?.SceneObject.GetComponent<Properties>()?.parent;
}
