using Trimage.Engine;

namespace Trimage.Game.combat;

/// <summary>
/// The damage carrier on every spell object, explosion and status effect: how hard it hits,
/// what it cost, whether it is held, and who cast it. Receivers read it in their own contact
/// handlers; nothing here lowers anyone's health.
/// </summary>
public sealed class Properties : Behaviour
{
    /// <summary>Damage of one hit before defence and element factor.</summary>
    public float Damage;

    /// <summary>Mana per cast, or per frame of holding for a held spell.</summary>
    public float mana;

    /// <summary>Cast by holding the button.</summary>
    public bool holdable;

    /// <summary>The combatant that cast it; its own hits on that combatant are ignored.</summary>
    public SceneObject? parent;

    /// <summary>Set (by the object's own animation or behaviour) to send the object back to the pool.</summary>
    public bool killed;

    /// <summary>The object is a cage: opponents it touches stop and are held.</summary>
    public bool caged;

    public override void OnUpdate()
    {
        if (killed)
        {
            Kill();
        }
    }

    /// <summary>Puts the object back into the object pool at once (a hook for animation events).</summary>
    /// <summary>Takes every value of <paramref name="other"/> (a template's), as a new copy of it would have them.</summary>
    public void TakeValuesOf(Properties other)
    {
        Damage = other.Damage;
        mana = other.mana;
        holdable = other.holdable;
        parent = other.parent;
        killed = other.killed;
        caged = other.caged;
    }

    public void Kill()
    {
        // Cleared on the way back, or the next take of this pooled object would be sent straight back.
        killed = false;
        World.Pool.Return(SceneObject);
    }
}
