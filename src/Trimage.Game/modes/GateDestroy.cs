using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;

namespace Trimage.Game.modes;

/// <summary>
/// A gate that spells break: every distinct spell object that enters its trigger volume takes a
/// fifth off its health (the y-scale of <see cref="health"/>), and the gate falls when it is gone.
/// </summary>
/// <remarks>
/// A spell that touches the gate twice in a row counts once: it is remembered until another one
/// counts, or until it goes back to the pool. Spells are borrowed from the pool, and the next cast
/// often takes the very object that just burst on the gate: that is a new spell, and it counts.
/// </remarks>
public sealed class GateDestroy : Behaviour
{
    /// <summary>What one spell takes off the health scale.</summary>
    public const float PerSpell = 0.2f;

    /// <summary>Below this health scale the gate falls.</summary>
    public const float BrokenBelow = 0.01f;

    /// <summary>The object whose y-scale is the gate's health, 1 for a whole gate.</summary>
    public SceneObject? health;

    /// <summary>The gate object that is destroyed when the health is gone.</summary>
    public SceneObject? parent;

    /// <summary>The last spell object that counted.</summary>
    public SceneObject? lastGo;

    public override void OnStart() => lastGo = SceneObject;

    public override void OnUpdate()
    {
        if (lastGo != null && lastGo != SceneObject && (lastGo.IsDestroyed || !lastGo.ActiveInHierarchy))
        {
            lastGo = null;
        }
    }

    public override void OnTriggerEnter(Collider other) => Struck(other.SceneObject);

    /// <summary>A touch by <paramref name="o"/>: a spell of an element, other than the last one that counted, wears the gate down.</summary>
    public void Struck(SceneObject o)
    {
        if (o.Tag is not (SpellNames.Fire or SpellNames.Water or SpellNames.Earth) || o == lastGo)
        {
            return;
        }

        lastGo = o;
        if (health == null || health.IsDestroyed)
        {
            return;
        }

        var t = health.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, s.Y - PerSpell, s.Z);
        if (s.Y - PerSpell < BrokenBelow && parent != null && !parent.IsDestroyed)
        {
            World.Destroy(parent);
        }
    }

    /// <summary>Some spells send this to what they hit; a gate counts spells, not damage.</summary>
    public void ApplyDamage(int dmg)
    {
    }

    /// <summary>Some spells send this to what they hit; the gate does not need the tag.</summary>
    public void TagIt(string tag)
    {
    }
}
