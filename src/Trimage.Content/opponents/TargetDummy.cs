using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// A practice opponent on the battlefield: it takes hits as a battle bot does (spell objects
/// with a damage carrier not cast by itself, double from its weak element), pops the damage
/// number, shows what it has left on its floating bar, falls at zero and stands up again. A
/// sentry also casts its element's basic spell at the player when the player is in range and in sight.
/// </summary>
public sealed class TargetDummy : Behaviour
{

    public float maxHealth = 400f;

    public float health = 400f;

    /// <summary>Seconds it lies down before it stands up with full health.</summary>
    public float standUpAfter = 4f;

    /// <summary>The scene's damage numbers.</summary>
    public FadeAndDie? fnd;

    /// <summary>The floating bar: its x scale is the health left.</summary>
    public Transform? bar;

    /// <summary>A sentry's spell caster (a direct child, so it casts as a bot); none for a plain dummy.</summary>
    public ShootMagicOffline? caster;

    /// <summary>What a sentry shoots at.</summary>
    public Transform? target;

    /// <summary>Height of the target's chest above its feet, aimed at.</summary>
    public float targetHeight = 5f;

    public float range = 170f;

    public float fireEvery = 2.6f;

    /// <summary>The animation with the "Idle" and "Die" clips.</summary>
    public Anim? anim;

    public bool down;

    [DontClone] private float cooldown;

    /// <summary>Hits taken, for the scripted checks.</summary>
    public int hits;

    public override void OnStart()
    {
        health = maxHealth;
        cooldown = fireEvery;
        ShowHealth();
    }

    public override void OnTriggerEnter(Collider other) => Hit(other.SceneObject);

    public override void OnCollisionBegin(Contact contact) => Hit(contact.OtherObject);

    /// <summary>The blast mine's message: a number of damage for whoever walks into it.</summary>
    public void ApplyDamage(float damage) => TakeDamage(damage);

    private void Hit(SceneObject other)
    {
        var p = other.GetComponent<Properties>();
        if (other.Layer != Layers.Spells || p == null || p.parent == SceneObject)
        {
            return;
        }

        TakeDamage(p.Damage * (IsWeakTo(other.Tag) ? 2f : 1f));
    }

    /// <summary>Water beats fire, fire beats earth, earth beats water.</summary>
    public bool IsWeakTo(string spellTag) => ElementWheel.OfMage(SceneObject.Tag) is { } element && spellTag == ElementWheel.StrongAgainst(element);

    private void TakeDamage(float damage)
    {
        if (down || damage <= 0f)
        {
            return;
        }

        hits++;
        health -= damage;
        var at = Transform.Position;
        fnd?.NewDmg(damage, new Vector3(at.X, at.Y + 13f + World.Random.Range(1f, 5f), at.Z));
        ShowHealth();
        if (health <= 0f)
        {
            StartRoutine(FallAndStandUp());
        }
    }

    private IEnumerator<Wait> FallAndStandUp()
    {
        down = true;
        anim?.Play("Die");
        yield return Wait.Seconds(standUpAfter);
        health = maxHealth;
        down = false;
        ShowHealth();
        anim?.CrossFade("Idle", 0.3f);
    }

    private void ShowHealth()
    {
        if (bar != null)
        {
            var s = bar.LocalScale;
            bar.LocalScale = new Vector3(Math.Clamp(health / maxHealth, 0f, 1f), s.Y, s.Z);
        }
    }

    public override void OnUpdate()
    {
        if (anim != null && !down && !anim.IsPlaying)
        {
            anim.CrossFade("Idle", 0.25f);
        }

        if (caster == null || target == null || down)
        {
            return;
        }

        cooldown -= World.Time.DeltaTime;
        if (cooldown > 0f)
        {
            return;
        }

        var aim = target.Position + new Vector3(0f, targetHeight, 0f);
        var from = caster.Transform.Position;
        var to = aim - from;
        var distance = to.Length();
        if (distance > range || distance < 1f)
        {
            return;
        }

        // Only what it can see: level geometry in between blocks the shot.
        if (PhysicsWorld.Of(World).Raycast(from, to / distance, distance, 1))
        {
            cooldown = 0.5f;
            return;
        }

        cooldown = fireEvery;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = EngineMath.LookRotation(flat, Vector3.UnitY);
        }

        // A little spread, so a player on the move is not hit every time.
        var spread = new Vector3(World.Random.Range(-1.5f, 1.5f), World.Random.Range(-1.5f, 1.5f), World.Random.Range(-1.5f, 1.5f));
        caster.Transform.Rotation = EngineMath.LookRotation(aim + spread - from, Vector3.UnitY);
        anim?.Play("Magic");
        caster.shootMagic(SceneObject.Tag);
    }
}
