using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Game.modes;

/// <summary>
/// A destructible object (the survival barrels): spells and blasts wear down its health, and at 0
/// it blows up through its own <see cref="OnTouchExplossion"/>, once, and leaves for the pool.
/// </summary>
/// <remarks>
/// Taken again from the pool it stands whole: the health it started with comes back when it is
/// switched on, so a reused barrel does not go off at the first touch.
/// </remarks>
public sealed class CoverHeath : Behaviour
{
    public float health = 100f;

    [DontClone] private bool measured;

    [DontClone] private float full;

    /// <summary>Explosions set off, for the scripted checks.</summary>
    public int explosions;

    public override void OnEnable()
    {
        if (!measured)
        {
            measured = true;
            full = health;
        }

        health = full;
    }

    public override void OnCollisionBegin(Contact contact) => Hit(contact.OtherObject);

    public override void OnTriggerEnter(Collider other) => Hit(other.SceneObject);

    /// <summary>A touch by <paramref name="o"/>: its damage, if it carries any.</summary>
    public void Hit(SceneObject o)
    {
        // Once blown up it is on its way to the pool; its own blast must not set it off again.
        if (health <= 0f || o.GetComponent<Properties>() is not { } p)
        {
            return;
        }

        health -= p.Damage;
        if (health <= 0f)
        {
            explosions++;
            GetComponent<OnTouchExplossion>()?.ForecedExplossion();
        }
    }
}
