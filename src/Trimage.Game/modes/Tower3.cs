using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.modes;

/// <summary>
/// The beam tower: while a creep that entered its volume is its target, its "Magic" is shown
/// and turned towards the creep every frame; without one it is hidden. It fires nothing: what
/// the beam carries does the hurting.
/// </summary>
public sealed class Tower3 : Behaviour
{
    public SceneObject? attacker;

    public bool attacked;

    public float attackHeight = 100f;

    /// <summary>The creep the beam points at.</summary>
    public SceneObject? target;

    public override void OnStart()
    {
        attacker = SceneObject.FindChild("Magic") ?? attacker;
        attacker?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == Layers.Monsters)
        {
            target = other.SceneObject;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject == target)
        {
            target = null;
        }
    }

    public override void OnUpdate()
    {
        if (target != null && target.IsDestroyed)
        {
            target = null;
        }

        if (attacker == null)
        {
            return;
        }

        if (target == null)
        {
            if (attacker.ActiveSelf)
            {
                attacker.SetActive(false);
            }

            return;
        }

        if (!attacker.ActiveSelf)
        {
            attacker.SetActive(true);
        }

        var to = target.Transform.Position + new Vector3(0f, 4f, 0f) - attacker.Transform.Position;
        if (to.LengthSquared() > 1e-6f)
        {
            attacker.Transform.Rotation = EngineMath.LookRotation(to, Vector3.UnitY);
        }
    }
}
