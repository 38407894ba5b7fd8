using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>
/// The magma ultimate: pressed to the ground, it ploughs forward 1.25 units every physics step
/// and erupts under every fighter it runs into.
/// </summary>
public sealed class MagmaUltimate : Behaviour
{
    private const float StepForward = 1.25f;
    private const float PressDown = 10f;

    /// <summary>Kept with the template; the plough does not read it.</summary>
    public float radius = 1f;

    /// <summary>Kept with the template; the plough does not read it.</summary>
    public float power = 1f;

    /// <summary>The eruption spawned under a fighter it touches.</summary>
    public SceneObject? explossion;

    /// <summary>What it leaves behind; kept with the template, not spawned by the plough.</summary>
    public SceneObject? resedue;

    /// <summary>Its own rigid body.</summary>
    public Rigidbody? me;

    [DontClone] private Properties? props;

    public override void OnStart()
    {
        me = GetComponent<Rigidbody>();
        props = GetComponent<Properties>();
    }

    public override void OnPhysicsStep()
    {
        me?.AddForce(new Vector3(0f, -PressDown, 0f), ForceMode.Impulse);
        Transform.Position += Transform.Forward * StepForward;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var x = other.SceneObject;
        if (!Layers.IsTeam(x.Layer) || other.IsTrigger || explossion == null)
        {
            return;
        }

        // Its own caster stands in it at the cast: no eruption there, and the others carry the caster.
        var caster = props?.parent;
        if (x == caster)
        {
            return;
        }

        var eruption = World.Pool.Take(explossion.Name, Transform.Position, Transform.Rotation);
        if (caster != null && eruption?.GetComponent<Properties>() is { } p)
        {
            p.parent = caster;
        }
    }

    /// <summary>Frees the body from its constraints a moment after it is called.</summary>
    public IEnumerator<Wait> Shoot()
    {
        yield return Wait.Seconds(0.1f);
        if (me != null)
        {
            me.Constraints = RigidbodyConstraints.None;
        }
    }
}
