using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.profile;

namespace Trimage.Game.combat;

public partial class B1SimpleCharacterControlsBot
{
    /// <summary>Where the blue team respawns on the battlefield map (on its raised base).</summary>
    public static readonly Vector3 BlueRespawn = new(195.6362f, 60.88f, 698.572f);

    /// <summary>Where the red team respawns on the battlefield map (on its raised base).</summary>
    public static readonly Vector3 RedRespawn = new(407.19f, 60.88f, 128.31f);

    /// <summary>Where this character comes back on the blue side (the scene may move it clear of the base's pillars and roof).</summary>
    public Vector3 blueRespawnAt = BlueRespawn;

    /// <summary>Where this character comes back on the red side.</summary>
    public Vector3 redRespawnAt = RedRespawn;

    [DontClone] private string? ownName;

    /// <summary>The name the caster gives to this character's held spells: its instance identifier as text.</summary>
    protected string OwnName => ownName ??= SceneObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a hit from <paramref name="hitter"/>: its damage less the defence (at least 2),
    /// weighed by the element factor. Objects without a damage carrier and own spells do nothing.
    /// </summary>
    public void ApplyDamagex(SceneObject? hitter)
    {
        var p = hitter?.GetComponent<Properties>();
        if (!TakesHits || p == null || p.parent == SceneObject || health1 == null)
        {
            return;
        }

        // Defence is read at every hit: a perk bought mid-match counts at once.
        var raw = p.Damage - World.Preferences.CombatantDefence();
        if (raw <= 0f)
        {
            raw = 2f;
        }

        SetHealth(health1.Current - raw * multiplier(hitter!.Tag));
        Hit(p);
        Struck();
    }

    /// <summary>
    /// Stores health within 0 and its maximum: a bar that read "-6 / 100" after a heavy hit or
    /// "101 / 100" after the refill told the player a number the rules never meant.
    /// </summary>
    protected void SetHealth(float value) => health1?.Update(Math.Clamp(value, 0f, MathF.Max(0f, maxHealth)), maxHealth);

    /// <summary>Stores mana within 0 and its maximum, for the same reason as health.</summary>
    protected void SetMana(float value) => mana?.Update(Math.Clamp(value, 0f, MathF.Max(0f, maxMana)), maxMana);

    /// <summary>A hit flashes and sounds at once, whether or not its damage number is seen in the fight.</summary>
    private void Struck() => GetComponent<HitFlash>()?.Flash();

    /// <summary>The element factor of a spell tag on this mage: 0.7 for its own element, 1.5 from the element strong against it, 0.5 from the weak one.</summary>
    public float multiplier(string tag)
    {
        var own = SceneObject.Tag;
        if (own.Contains(tag, StringComparison.Ordinal))
        {
            return 0.7f;
        }

        if (ElementWheel.OfMage(own) is not { } mine)
        {
            return 1f;
        }

        // A spell tag of no element weighs as fire; the mage's own element gets here only from a
        // tag that is not part of the mage's, and weighs 0.6.
        var spell = tag is SpellNames.Water or SpellNames.Earth ? tag : SpellNames.Fire;
        return spell == mine ? 0.6f : ElementWheel.Beats(spell, mine) ? 1.5f : 0.5f;
    }

    /// <summary>Spells that touch the character tell it their element.</summary>
    public void TagIt(string tag) => tagged = tag;

    /// <summary>Damage reaches the player only through contacts; the message is accepted and ignored.</summary>
    public void ApplyDamage(SceneObject hitter)
    {
    }

    public override void OnCollisionBegin(Contact contact)
    {
        jumping = false;
        var other = contact.OtherObject;
        if (!IsOwnSpellByName(other))
        {
            ApplyDamagex(other);
        }
    }

    public override void OnTriggerEnter(Collider other) => ApplyDamagex(other.SceneObject);

    public override void OnTriggerStay(Collider other)
    {
        // A spell lingering inside the character hurts it on about one physics step in five (one in ten online).
        if (other.SceneObject.Layer == Layers.Spells && World.Random.Range(0, 10) > LingeringHitAbove)
        {
            ApplyDamagex(other.SceneObject);
        }
    }

    /// <summary>Respawns on the team's base and refills health from where it stands.</summary>
    public virtual void Spawn()
    {
        if (mapCode == 0)
        {
            Transform.Position = World.Preferences.TeamNumber() == 1 ? blueRespawnAt : redRespawnAt;
        }

        reviving = true;
    }

    /// <summary>Ends the match as lost.</summary>
    public virtual void GameOver() => World.Find("Canvas")?.GetComponent<GameOverController>()?.GameOver(false, "Game Over");

    /// <summary>After a second, puts <paramref name="obj"/> and all its descendants (inactive ones too) on <paramref name="layer"/>.</summary>
    public IEnumerator<Wait> SetLayerRecursivelyx(SceneObject obj, int layer)
    {
        yield return Wait.Seconds(1f);
        obj.SetLayerInHierarchy(layer);
    }

    /// <summary>Clears the stun two seconds after it was started.</summary>
    public IEnumerator<Wait> unStun()
    {
        yield return Wait.Seconds(2f);
        stun = false;
    }

    /// <summary>Death: the clip, a second's wait, then a respawn, a comeback with the revival perk, or the end of the match.</summary>
    public IEnumerator<Wait> dying()
    {
        yield return Wait.Seconds(die?.Length ?? 0f);
        yield return Wait.Seconds(1f);
        if (canRevive)
        {
            Spawn();
        }
        else if (World.Preferences.HasRevival() && World.Random.Range(0, 100) > 70)
        {
            SetHealth(0.3f * maxHealth);
            dead = false;
        }
        else
        {
            GameOver();
        }
    }

    private void DeathCheck()
    {
        if (dead || health1 == null || health1.Current > 0f)
        {
            return;
        }

        dead = true;
        if (anim != null)
        {
            anim.Stop();
            anim.Clip = die;
            anim.Play();
            ClipStarted();
        }

        StartRoutine(dying());
    }

    /// <summary>While dead after a respawn: health climbs by a hundredth of its maximum every frame.</summary>
    private void Revive()
    {
        if (!reviving || health1 == null)
        {
            return;
        }

        if (health1.Current < maxHealth)
        {
            SetHealth(health1.Current + maxHealth / 100f);
            return;
        }

        reviving = false;
        dead = false;
        attacking = false;
        m_isGrounded = true;
        Revived();
    }
}
