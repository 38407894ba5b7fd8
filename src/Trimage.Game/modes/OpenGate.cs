using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;

namespace Trimage.Game.modes;

/// <summary>
/// A gate that opens for its own side: a collider on the gate's own layer that enters its trigger
/// volume opens it ("openGate" on its animator); it shuts 1.5 seconds after a collider leaves.
/// </summary>
/// <remarks>
/// It stays open while one of its own side is still inside when those 1.5 seconds are up: a spell
/// or a monster passing through the doorway must not shut the gate on the mage standing in it.
/// </remarks>
public sealed class OpenGate : Behaviour
{
    /// <summary>The animator's bool parameter that opens the gate.</summary>
    public const string OpenParameter = "openGate";

    /// <summary>Seconds from a collider leaving to the gate shutting.</summary>
    public const float ShutAfter = 1.5f;

    /// <summary>The gate's animator.</summary>
    public Animator? anim;

    // The gate's own side inside the doorway now; changed only on enter and exit.
    [DontClone] private readonly List<Collider> inside = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != SceneObject.Layer)
        {
            return;
        }

        if (!inside.Contains(other))
        {
            inside.Add(other);
        }

        anim?.SetBool(OpenParameter, true);
    }

    public override void OnTriggerExit(Collider other)
    {
        inside.Remove(other);
        StartRoutine(ShutLater());
    }

    /// <summary>Whether the gate stands open now.</summary>
    public bool IsOpen => anim != null && anim.GetBool(OpenParameter);

    private IEnumerator<Wait> ShutLater()
    {
        yield return Wait.Seconds(ShutAfter);
        inside.RemoveAll(c => c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy);
        if (inside.Count == 0)
        {
            anim?.SetBool(OpenParameter, false);
        }
    }

    /// <summary>Some spells send this to what they hit; this gate is not broken by damage.</summary>
    public void ApplyDamage(int dmg)
    {
    }

    /// <summary>Some spells send this to what they hit; the gate does not need the tag.</summary>
    public void TagIt(string tag)
    {
    }
}
