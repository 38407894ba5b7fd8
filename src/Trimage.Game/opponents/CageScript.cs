using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.combat;

namespace Trimage.Game.opponents;

/// <summary>
/// The solid part of a cage spell: when it touches a combatant (layers 8 and 9) or a monster or
/// creep (layer 12) other than its caster, it turns solid 0.05 s later and the spell stops dead
/// where it is, so that the one inside is held.
/// </summary>
/// <remarks>Each cast from the pool starts open and flying again.</remarks>
public sealed class CageScript : Behaviour
{
    /// <summary>Seconds from the touch to the closing.</summary>
    public const float ClosesAfter = 0.05f;

    /// <summary>Its solid collider, off until the cage closes.</summary>
    public Collider? mc;

    /// <summary>The caster: the parent of the damage carrier on the cage's parent object.</summary>
    public SceneObject? parent;

    /// <summary>The cage has closed, for the scripted checks.</summary>
    public bool closed;

    [DontClone] private Rigidbody? body;
    [DontClone] private RigidbodyConstraints flying;
    [DontClone] private StepRoutine? close;

    public override void OnStart()
    {
        if (mc == null)
        {
            foreach (var c in SceneObject.GetComponents<Collider>())
            {
                if (!c.IsTrigger)
                {
                    mc = c;
                    break;
                }
            }
        }

        parent = Transform.Parent?.SceneObject.GetComponent<Properties>()?.parent;
        body = NearestBody();
        if (body != null)
        {
            flying = body.Constraints;
        }

        Open();
    }

    public override void OnEnable()
    {
        // A cage that closed in its last cast comes back from the pool open, or it would not fly.
        if (HasStarted)
        {
            Open();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The caster is written on the spell after the pool hands it out: read it as it is now.
        parent = Transform.Parent?.SceneObject.GetComponent<Properties>()?.parent ?? parent;
        var o = other.SceneObject;
        if (closed || (parent != null && (o == parent || o.Transform.IsChildOf(parent.Transform))))
        {
            return;
        }

        if (o.Layer is not (Layers.Blue or Layers.Red or Layers.Monsters))
        {
            return;
        }

        close ??= new StepRoutine(CloseStep);
        if (!close.IsRunning)
        {
            close.StartOn(this);
        }
    }

    private Wait? CloseStep(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(ClosesAfter);
        }

        closed = true;
        if (mc != null)
        {
            mc.Enabled = true;
        }

        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }

        return null;
    }

    private void Open()
    {
        closed = false;
        if (mc != null)
        {
            mc.Enabled = false;
        }

        if (body != null)
        {
            body.Constraints = flying;
        }
    }

    private Rigidbody? NearestBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { } rb)
            {
                return rb;
            }
        }

        return null;
    }
}
