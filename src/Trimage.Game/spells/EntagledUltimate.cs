using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.spells;

/// <summary>
/// The entangling ultimate: a fighter or monster that enters it is caught. The spell
/// stops where it is, plays its catching clip, and a caught player is stunned; bots and
/// monsters are held by the catch alone.
/// </summary>
public sealed class EntagledUltimate : Behaviour
{
    /// <summary>The spell's own animation.</summary>
    public Anim? anim;

    /// <summary>Played when it catches someone.</summary>
    public AnimationClip? clip;

    /// <summary>Cleared at start, so nothing plays until the catch.</summary>
    public AnimationClip? clip2;

    /// <summary>Its own rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>It has caught someone and stands still.</summary>
    public bool stop;

    [DontClone] private Properties? props;

    public override void OnEnable()
    {
        // A pooled copy cast again flies again: the last cast's catch is over.
        stop = false;
    }

    public override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        props = GetComponent<Properties>();
        if (anim != null)
        {
            anim.Clip = clip2;
            anim.Stop();
            anim.Clip = null;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var x = other.SceneObject;
        if (x.Layer is not (Layers.Blue or Layers.Red or Layers.Monsters or Layers.OfflinePlayer) || x == props?.parent)
        {
            return;
        }

        if (anim != null && clip != null)
        {
            anim.Play(clip);
        }

        stop = true;
        if (x.GetComponent<B1SimpleCharacterControlsBot>() is { } player)
        {
            player.stun = true;
        }
    }

    public override void OnPhysicsStep()
    {
        if (stop && rb != null)
        {
            rb.Velocity = default;
            rb.AngularVelocity = default;
        }
    }
}
