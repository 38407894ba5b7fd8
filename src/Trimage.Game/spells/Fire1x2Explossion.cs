using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Game.spells;

/// <summary>
/// The burning status effect: clings to the first fighter or monster it touches and follows it,
/// while its trigger volume jumps up and down every frame so that the target keeps entering it
/// again and takes the burn's damage for as long as it lives.
/// </summary>
public sealed class Fire1x2Explossion : Behaviour
{
    /// <summary>What it clings to; empty until its first qualifying contact in each activation.</summary>
    public SceneObject? target;

    /// <summary>Its own sphere-shaped trigger volume.</summary>
    public SphereCollider? sc;

    /// <summary>The caster, who is never clung to.</summary>
    public SceneObject? parent;

    [DontClone] private Collider? targetCollider;
    [DontClone] private Properties? props;

    public override void OnEnable()
    {
        // A burn taken from the pool again starts free: the last activation's target is not this one's.
        target = null;
        targetCollider = null;
    }

    public override void OnStart()
    {
        props = GetComponent<Properties>();
        parent = props?.parent;
        sc = GetComponent<SphereCollider>();
        if (World.Preferences.Power2On() && GetComponent<TimelyDeath>() is { } life)
        {
            life.destroyAfter *= 2f;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (target != null)
        {
            return;
        }

        RefreshCaster();
        var x = other.SceneObject;
        if (x != parent && !other.IsTrigger && x.Layer is Layers.Red or Layers.Blue or Layers.Monsters)
        {
            target = x;
            targetCollider = other;
        }
    }

    public override void OnLateUpdate()
    {
        RefreshCaster();
        if (target != null && !target.IsDestroyed && target != parent && targetCollider != null)
        {
            Transform.Position = targetCollider.Bounds.Center;
        }

        if (sc != null)
        {
            var c = sc.Center;
            sc.Center = new Vector3(c.X, World.Random.Range(-50, 50), c.Z);
        }
    }

    /// <summary>The caster of this activation: the pool hands the same burn to different casters.</summary>
    private void RefreshCaster()
    {
        if (props?.parent != null)
        {
            parent = props.parent;
        }
    }
}
